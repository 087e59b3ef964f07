/*
 * Checks that tagged items between the camera and the local player's doll turn see-through and get
 * their look back afterwards. The constructor sets up the camera, the doll and the ItemTransparent
 * under test, and Wall builds the obstacles. Each test steps frames so the component can cast
 * along the line, then reads the wall's material and its count of open requests. The doll is
 * supplied through a static delegate, which Dispose clears.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using Veltro.Zarnik.Gameplay.Scenery;
using Xunit;

namespace Zarnik.Tests.Gameplay.Scenery;

/// <summary>A camera at z = -10 looking down +z at the doll at the origin; walls are placed along that line.</summary>
public sealed class ItemTransparentTests : IDisposable
{
    private static readonly Material Glass = new("Glass", Color.White);
    private readonly HeadlessHost host = new();
    private readonly SceneObject doll;
    private readonly ItemTransparent aid;

    public ItemTransparentTests()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        doll = new SceneObject("Doll");
        ItemTransparent.LocalPlayerDollSource = () => doll.Transform;
        aid = new SceneObject("SeeThrough").AddComponent<ItemTransparent>();
    }

    public void Dispose()
    {
        ItemTransparent.LocalPlayerDollSource = null;
        host.Dispose();
    }

    /// <summary>A tagged wall at z with its see-through swap; two colliders when asked.</summary>
    private static SetMaterial Wall(float z, int colliders = 1, string tag = ItemTransparent.BuildingItemTag)
    {
        var wall = new SceneObject($"Wall{z}") { Tag = tag };
        // Built inactive, so SetMaterial is first enabled when the renderer, its brick material
        // and the special material are all in place.
        wall.SetActive(false);
        wall.Transform.Position = new Vector3(0f, 0f, z);
        wall.AddComponent<MeshRenderer>().SharedMaterials = [new Material("Brick", Color.White)];
        for (var i = 0; i < colliders; i++)
        {
            var box = wall.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 2f, 0.2f);
            // A second collider sits 0.5 further along z, so the line from camera to doll passes
            // through both.
            box.Center = new Vector3(0f, 0f, i * 0.5f);
        }

        wall.AddComponent<SetMaterial>().specialMaterial = Glass;
        wall.SetActive(true);
        return wall.GetComponent<SetMaterial>()!;
    }

    private static bool SeeThrough(SetMaterial item) => item.GetComponent<MeshRenderer>()!.Material == Glass;

    [Fact]
    public void NothingSwitchesUntilTheDollExistsThenAnItemInTheWayTurnsAndTurnsBack()
    {
        ItemTransparent.LocalPlayerDollSource = () => null;
        var wall = Wall(-5f);
        host.Step(3);
        Assert.False(SeeThrough(wall));

        ItemTransparent.LocalPlayerDollSource = () => doll.Transform;
        host.Step();
        // The first frame with a doll changes nothing yet; the switch shows on the second.
        Assert.False(SeeThrough(wall));
        host.Step();
        Assert.True(SeeThrough(wall));

        // Ten units sideways clears the line, as the box reaches only one unit to each side.
        wall.Transform.Position = new Vector3(10f, 0f, -5f);
        host.Step();
        Assert.False(SeeThrough(wall));
        Assert.Equal(0, wall.currentTrueFlags);
    }

    [Fact]
    public void AnItemHitByTwoOfItsCollidersHoldsOneRequest()
    {
        var wall = Wall(-5f, colliders: 2);
        host.Step(3);
        // The line crosses two colliders of one item, yet one request is counted; the single
        // release on leaving the line is then enough to restore the look.
        Assert.Equal(1, wall.currentTrueFlags);
        Assert.Single(aid.lastMats);

        wall.Transform.Position = new Vector3(10f, 0f, -5f);
        host.Step();
        Assert.False(SeeThrough(wall));
    }

    [Fact]
    public void ScenerBehindTheDollOrUntaggedKeepsItsLook()
    {
        var behind = Wall(5f);
        var untagged = Wall(-5f, tag: "Untagged");
        host.Step(3);
        Assert.False(SeeThrough(behind));
        Assert.False(SeeThrough(untagged));
    }

    [Fact]
    public void AnItemHeldByTheTriggerAndTheRayStaysSeeThroughUntilBothRelease()
    {
        var wall = Wall(-5f);
        // The part has no SetMaterial of its own, so a trigger contact with it has to count for
        // the wall above it.
        var part = new SceneObject("Part", wall.Transform) { Tag = ItemTransparent.BuildingItemTag };
        var partCollider = part.AddComponent<SphereCollider>();
        ITriggerHandler trigger = aid;
        host.Step(3);

        trigger.OnTriggerEnter(partCollider);
        Assert.Equal(2, wall.currentTrueFlags);
        wall.Transform.Position = new Vector3(10f, 0f, -5f);
        // The ray lets go and the count falls from 2 to 1, which keeps the wall see-through until
        // the trigger exit brings it to 0.
        host.Step();
        Assert.True(SeeThrough(wall));

        trigger.OnTriggerExit(partCollider);
        Assert.False(SeeThrough(wall));
    }
}
