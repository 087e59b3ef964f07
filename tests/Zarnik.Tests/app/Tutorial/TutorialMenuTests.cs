using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.App.Tutorial;

public sealed class TutorialMenuTests
{
    [Fact]
    public void FreshPlayerIsGuidedFromTheStartButtonThroughEveryStageAndTheTutorialThenStaysOff()
    {
        using var menu = new MenuHost();
        var tutorial = TutorialGuideManager.Instance!;
        Assert.Equal(GuideStageType.NewPlayerGetAvatar, tutorial.CurrentStage);
        AssertLifted("StartButton", "Tap to begin!");

        menu.Tap("StartButton");
        menu.Host.Step(2);
        Assert.Equal(2, StoredStage(menu));
        Assert.Equal("MainMenuPanel", SceneObject.Find("StartButton")!.Transform.Parent!.SceneObject.Name);

        // Back from the match: the second stage points at the roster, then at its way back.
        menu.ReloadMenu();
        menu.Host.Step(2);
        AssertLifted("RoleButton", "You got a new outfit! Tap to collect it.");
        menu.Tap("RoleButton");
        menu.Host.Step(2);

        // Only a low step was left, so the stage counts as done and the reply ends the tutorial.
        Assert.Equal(3, StoredStage(menu));
        Assert.False(tutorial.CheckTutorialEnabled());
        Assert.Equal("Bottom", SceneObject.Find("RoleBackButton")!.Transform.Parent!.SceneObject.Name);
        menu.Tap("RoleBackButton");
        menu.Host.Step(2);

        Assert.False(tutorial.hand!.ActiveSelf);
        menu.ReloadMenu();
        menu.Host.Step(2);
        Assert.False(tutorial.mask!.ActiveSelf);
        Assert.Equal("MainMenuPanel", SceneObject.Find("RoleButton")!.Transform.Parent!.SceneObject.Name);
    }

    private static void AssertLifted(string widget, string text)
    {
        var obj = SceneObject.Find(widget);
        Assert.NotNull(obj);
        Assert.Equal("RenderRoot", obj!.Transform.Parent!.SceneObject.Name);
        Assert.True(SceneObject.Find(Veltro.Zarnik.Scenes.TutorialLayout.MaskName)?.ActiveInHierarchy);
        var hand = SceneObject.Find(Veltro.Zarnik.Scenes.TutorialLayout.HandName);
        Assert.NotNull(hand);
        Assert.Equal(text, hand!.Transform.FindDeep("Text")!.SceneObject.GetComponent<Text>()!.text);
    }

    private static int StoredStage(MenuHost menu)
    {
        var stored = -1;
        void OnReply(int stage) => stored = stage;
        ClientService.Instance.ReplyGetTutorialStateEvent += OnReply;
        ClientService.Instance.ServerService!.GetTutorialState();
        menu.Host.Step(2);
        ClientService.Instance.ReplyGetTutorialStateEvent -= OnReply;
        return stored;
    }
}
