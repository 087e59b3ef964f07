/*
 * Checks the counted material swap of SetMaterial and how it gives way to the locked look of
 * SetLockedItemMaterial. Item builds a house with a one-slot renderer and a three-slot child, and
 * Look turns a renderer's materials into a string of names, so one comparison covers both the
 * slots and their order.
 */
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Veltro.Zarnik.Gameplay.Scenery;
using Xunit;

namespace Zarnik.Tests.Gameplay.Scenery;

public sealed class SetMaterialTests
{
    private static readonly Material Glass = new("Glass", Color.White) { Transparent = true };
    private static readonly Material Locked = new("Locked", Color.Black);

    /// <summary>An item with a one-slot renderer and a three-slot child renderer.</summary>
    private static (SceneObject Item, MeshRenderer One, MeshRenderer Three) Item(bool withLocked = false)
    {
        var item = new SceneObject("House");
        // Kept inactive until the renderers have their materials and the swap components their
        // special material, so that enabling finds the item complete.
        item.SetActive(false);
        var one = item.AddComponent<MeshRenderer>();
        one.SharedMaterials = [new Material("Wall", Color.White)];
        var child = new SceneObject("Roof", item.Transform);
        var three = child.AddComponent<MeshRenderer>();
        three.SharedMaterials = [new Material("A", Color.White), new Material("B", Color.White), new Material("C", Color.White)];
        item.AddComponent<SetMaterial>().specialMaterial = Glass;
        if (withLocked)
        {
            item.AddComponent<SetLockedItemMaterial>().specialMaterial = Locked;
        }

        item.SetActive(true);
        return (item, one, three);
    }

    private static string Look(MeshRenderer r) => string.Join(",", r.SharedMaterials.Select(m => m.Name));

    // Steps: + raise, - release. Expected: the look after the last step.
    [Theory]
    [InlineData("+", true)]
    [InlineData("++-", true)]
    [InlineData("++--", false)]
    [InlineData("-", false)]
    [InlineData("-+", true)]
    [InlineData("--+", true)]
    [InlineData("---++-", true)]
    [InlineData("+--+", true)]
    public void RequestsAreCountedAndSurplusReleasesNeverLeaveTheCountBelowZero(string steps, bool seeThrough)
    {
        using var host = new HeadlessHost();
        var (item, one, three) = Item();
        var swap = item.GetComponent<SetMaterial>()!;
        // For "---++-" the count goes 0, 0, 0, 1, 2, 1 and the item ends see-through; if surplus
        // releases were stored, it would end at -2 and keep its plain look.
        foreach (var step in steps)
        {
            swap.SetSpecialMaterial(step == '+');
            // Checked after each step, because a dip below zero could be hidden by a later raise.
            Assert.True(swap.currentTrueFlags >= 0);
        }

        Assert.Equal(seeThrough ? "Glass" : "Wall", Look(one));
        Assert.Equal(seeThrough ? "Glass,Glass,Glass" : "A,B,C", Look(three));
    }

    [Fact]
    public void EndingTheSeeThroughLookBringsBackTheLockedLookWhenItIsOn()
    {
        using var host = new HeadlessHost();
        var (item, one, three) = Item(withLocked: true);
        var locked = item.GetComponent<SetLockedItemMaterial>()!;
        // Init runs before the locked look is first asked for.
        locked.Init();
        locked.SetLockedMaterial(true);
        var swap = item.GetComponent<SetMaterial>()!;

        swap.SetSpecialMaterial(true);
        Assert.Equal("Glass,Glass,Glass", Look(three));
        swap.SetSpecialMaterial(false);
        Assert.Equal("Locked", Look(one));
        Assert.Equal("Locked,Locked,Locked", Look(three));

        // With the lock off, another raise and release must lead back to the original materials,
        // so the locked look seen earlier is not what gets restored.
        locked.SetLockedMaterial(false);
        swap.SetSpecialMaterial(true);
        swap.SetSpecialMaterial(false);
        Assert.Equal("A,B,C", Look(three));
    }
}
