using Engine.Hosting;
using Engine.Physics;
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
    public void EveryRowGetsItsModelAndBattleDollUnderTheCharacterPath()
    {
        using var host = new HeadlessHost();
        CharacterTemplates.Register(new[] { new CharacterItemData { ItemID = "1001", AssetName = "Boy", BattleAssetName = "BoyBattle", NormalMaterialName = "Red" } });

        var model = SceneObject.Instantiate(Resources.LoadTemplate("Character/Boy")!);
        var doll = SceneObject.Instantiate(Resources.LoadTemplate("Character/BoyBattle")!);
        host.Step();

        Assert.NotNull(model.GetComponent<DollModel>());
        Assert.Null(model.GetComponent<CharacterController>());
        Assert.NotNull(doll.GetComponent<CharacterController>());
        Assert.NotNull(doll.GetComponent<InteractionSystem>());
        Assert.NotNull(doll.GetComponentInChildren<InteractionTrigger>());
        Assert.True(Resources.HasTemplate("Character/" + CharacterTemplates.AdjustDoll));
    }

    [Fact]
    public void TheSameMaterialNameAlwaysGivesTheSameLook()
    {
        Assert.Equal(CharacterLook.FromMaterialName("a", "Mat_Blue").Body, CharacterLook.FromMaterialName("b", "Mat_Blue").Body);
        Assert.NotEqual(CharacterLook.FromMaterialName("a", "Mat_Blue").Body, CharacterLook.FromMaterialName("a", "Mat_Green").Body);
    }
}
