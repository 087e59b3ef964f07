/*
 * Registers character rows with CharacterTemplates, then loads the resulting templates from
 * Resources and looks at the components their instances carry. Skin rows lead to a display model
 * and a battle doll, while head and body rows lead to equipment only. Tests that build scene
 * objects or register templates open a HeadlessHost first; the colour test needs none. The last
 * test runs the same registration over the real roster table.
 */
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Rigging;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Scenes.Characters;
using Xunit;

namespace Zarnik.Tests.Scenes;

public sealed class CharacterTemplatesTests
{
    [Fact]
    public void ASkinRowGetsItsModelAndItsBattleDoll()
    {
        using var host = new HeadlessHost();
        // Boy names a separate battle asset, so its doll is found at Character/BoyBattle. Girl
        // uses one name for both, so Character/Girl is the model and the doll moves to
        // Character/Battle/Girl.
        CharacterTemplates.Register(new[]
        {
            new CharacterItemData { ItemID = "A", type = CharacterType.Skin, AssetName = "Boy", BattleAssetName = "BoyBattle", NormalMaterialName = "#E74C3C" },
            new CharacterItemData { ItemID = "B", type = CharacterType.Skin, AssetName = "Girl", BattleAssetName = "Girl", NormalMaterialName = "#5DADE2" },
        });

        var model = SceneObject.Instantiate(Resources.LoadTemplate("Character/Boy")!);
        var doll = SceneObject.Instantiate(Resources.LoadTemplate("Character/BoyBattle")!);
        var shared = SceneObject.Instantiate(Resources.LoadTemplate("Character/Girl")!);
        var sharedDoll = SceneObject.Instantiate(Resources.LoadTemplate("Character/Battle/Girl")!);
        host.Step();

        Assert.Null(model.GetComponent<CharacterController>());
        Assert.NotNull(doll.GetComponent<CharacterController>());
        Assert.NotNull(doll.GetComponent<InteractionSystem>());
        Assert.NotNull(doll.GetComponentInChildren<InteractionTrigger>());
        // The shared name must give the plain model here, not the doll that would otherwise claim
        // the same path.
        Assert.Null(shared.GetComponent<CharacterController>());
        Assert.NotNull(sharedDoll.GetComponent<RagdollUtility>());
        // This template is registered along with the rows, although neither row names it.
        Assert.True(Resources.HasTemplate("Character/" + CharacterTemplates.AdjustDoll));
        // The material name "#E74C3C" must reach the torso as the bytes E7, 4C and 3C.
        var torso = doll.GetComponent<DollModel>()!.Body.Find("Torso")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(Color.FromBytes(0xE7, 0x4C, 0x3C), torso.Material.Color);
    }

    [Fact]
    public void HeadAndBodyRowsGetEquipmentAndNoDecorationIsEmpty()
    {
        using var host = new HeadlessHost();
        CharacterTemplates.Register(new[]
        {
            new CharacterItemData { ItemID = "Head_0", type = CharacterType.Head, AssetName = "Head_0", NormalMaterialName = "#00000000" },
            new CharacterItemData { ItemID = "Head_3", type = CharacterType.Head, AssetName = "Head_3", NormalMaterialName = "#D4A15A" },
            new CharacterItemData { ItemID = "Body_1", type = CharacterType.Body, AssetName = "Body_1", NormalMaterialName = "#4E7D4B" },
        });

        var none = SceneObject.Instantiate(Resources.LoadTemplate("Character/Head_0")!);
        var hat = SceneObject.Instantiate(Resources.LoadTemplate("Character/Head_3")!);
        var bag = SceneObject.Instantiate(Resources.LoadTemplate("Character/Body_1")!);

        // The Head_0 row still needs a template that can be loaded, but its instance draws
        // nothing.
        Assert.Empty(none.GetComponentsInChildren<MeshRenderer>());
        Assert.NotEmpty(hat.GetComponentsInChildren<MeshRenderer>());
        Assert.NotEmpty(bag.GetComponentsInChildren<MeshRenderer>());
        // Equipment gets no battle variant of its own, unlike a skin that shares its name.
        Assert.False(Resources.HasTemplate("Character/Battle/Head_3"));
    }

    [Fact]
    public void TheSameMaterialNameAlwaysGivesTheSameLook()
    {
        // A name in "#" form is read as the colour itself. For other names the colour follows the
        // material name and not the first argument: "a" and "b" agree on Mat_Blue, while Mat_Blue
        // and Mat_Green differ.
        Assert.Equal(Color.FromBytes(0x58, 0xD6, 0x8D), CharacterLook.FromMaterialName("a", "#58D68D").Body);
        Assert.Equal(CharacterLook.FromMaterialName("a", "Mat_Blue").Body, CharacterLook.FromMaterialName("b", "Mat_Blue").Body);
        Assert.NotEqual(CharacterLook.FromMaterialName("a", "Mat_Blue").Body, CharacterLook.FromMaterialName("a", "Mat_Green").Body);
    }

    [Fact]
    public void EveryRowOfTheRosterTableGetsItsTemplates()
    {
        using var host = new HeadlessHost();
        CharacterTemplates.RegisterFromContent();

        // The loop below would pass on an empty table, so the table is checked first.
        Assert.NotEmpty(GameDataSet.Instance.characterItemsList);
        foreach (var row in GameDataSet.Instance.characterItemsList)
        {
            // The item ID is the failure message, so it tells which row lacks its template.
            Assert.True(Resources.HasTemplate("Character/" + row.AssetName), row.ItemID);
        }
    }
}
