/*
 * Runs the presentation demo scene on the shipped content and follows the gold counter from 1200
 * to 1450 as icons fly in, then checks that models and emoji pictures have loaded. Character
 * templates and scenes are registered before the scene is loaded from them.
 */
using Engine.Runtime;
using Veltro.Zarnik.App.Emoji;
using Veltro.Zarnik.App.Fly;
using Veltro.Zarnik.App.Models;
using Veltro.Zarnik.Scenes;
using Xunit;
using Zarnik.Tests.TestSupport;
using UiText = Engine.UI.Text;

namespace Zarnik.Tests.Scenes;

/// <summary>The presentation demo run headless: the burst lands, the wallet counts, the models and pictures show.</summary>
public sealed class PresentationDemoSceneTests : IDisposable
{
    // The shipped content, whatever an earlier test left loaded, and the figures registered from it.
    private readonly ContentScope content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void BurstLandsAndTheWalletCountsUpWhileModelsAndPicturesShow()
    {
        var host = content.Host;
        // At 30 frames a second, Step(45) covers 1.5 seconds and Step(60) two.
        host.FrameDelta = 1f / 30f;
        Veltro.Zarnik.Scenes.Characters.CharacterTemplates.RegisterFromContent();
        GameScenes.RegisterAll();
        host.LoadScene(PresentationDemoScene.Name);
        host.Step(45);
        var manager = UIItemFlyManager.Instance!;
        var gold = SceneObject.Find("GoldCounter")!.GetComponentInChildren<UiText>()!;
        Assert.Equal("1200", gold.text);
        // Icons must be in flight before the counter leaves 1200. The two seconds after its first
        // change let the counting finish, so the exact total, 250 more, can be compared.
        Assert.True(host.StepUntil(() => manager.ActiveIcons.Count > 0, 60));
        Assert.True(host.StepUntil(() => gold.text != "1200", 120));
        host.Step(60);
        Assert.Equal("1450", gold.text);

        Assert.NotNull(SceneObject.FindFirst<ModelLoaderHelper>()!.Model);
        var rows = SceneObject.FindAll<UI3DModelItem>();
        Assert.Equal(4, rows.Count);
        Assert.All(rows, r => Assert.NotNull(r.TargetItem));
        var emoji = SceneObject.FindFirst<EmojiEffect>()!;
        Assert.Equal(3, emoji.Tags.Count);
        Assert.All(emoji.Tags, t => Assert.NotNull(t.image));
    }
}
