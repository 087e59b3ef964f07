/*
 * Plays a new player's forced tutorial from the first tap on the main menu to the story level,
 * then reloads the menu to check that the guidance is over. Between taps the test steps the host
 * so the menu can react, then checks which widget is lifted, what the hand says or which stage the
 * service reports. Later steps build on the progress of earlier ones, so their order matters.
 */
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.App.Tutorial;
using Veltro.Zarnik.Scenes;
using Veltro.Zarnik.Screens.Level;
using Veltro.Zarnik.Screens.Rows;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.App.Tutorial;

public sealed class TutorialMenuTests
{
    [Fact]
    public void FreshPlayerIsGuidedFromTheStartButtonThroughEveryStageIntoTheStoryLevelAndTheTutorialThenStaysOff()
    {
        using var menu = new MenuHost();
        var tutorial = TutorialGuideManager.Instance!;
        Assert.Equal(GuideStageType.NewPlayerGetAvatar, tutorial.CurrentStage);
        AssertLifted("StartButton", "Tap to begin!");

        // The first start opens the help, then the match; the stage goes on at the roster.
        menu.Tap("StartButton");
        menu.Host.Step(2);
        // Tapping start returns the button to its own panel but stores no progress yet: the
        // service still answers 0, and 2 after the roster button is tapped.
        Assert.Equal(0, StoredStage(menu));
        Assert.Equal(GuideStageType.NewPlayerGetAvatar, tutorial.CurrentStage);
        Assert.Equal("MainMenuPanel", SceneObject.Find("StartButton")!.Transform.Parent!.SceneObject.Name);

        // Back from the match: the roster button, then its way back as a low step.
        menu.ReloadMenu();
        menu.Host.Step(2);
        AssertLifted("RoleButton", "You got a new outfit! Tap to collect it.");
        menu.Tap("RoleButton");
        menu.Host.Step(2);
        Assert.Equal(2, StoredStage(menu));
        // The back button sits under Bottom, not on the overlay, so AssertLifted would fail for
        // this step.
        Assert.Equal("Bottom", SceneObject.Find("RoleBackButton")!.Transform.Parent!.SceneObject.Name);
        menu.Tap("RoleBackButton");
        menu.Host.Step(2);

        // The story road: the mode button, the first level, its start box's Start.
        AssertLifted("LevelButton", "Tap here to pick a mode.");
        menu.Tap("LevelButton");
        menu.Host.StepSeconds(0.8f);
        var node = LiftedNode(GuideStepType.StoryLevelNode1);
        // The node was found by its step alone, so its data context is checked to prove that the
        // row is level 1.
        Assert.Equal(1, ((LevelItemModel)node.SceneObject.GetComponent<Veltro.DataBinding.DataContext>()!.Source!).LevelID);
        AssertLifted(node.SceneObject, "Start with the first level.");
        node.SceneObject.GetComponent<Button>()!.Click();
        menu.Host.StepSeconds(0.5f);
        Assert.Equal(LevelBeginViewModel.LevelBeginMessagebox, menu.Boxes.CurrentOpenMSG);
        AssertLifted("LevelStartButton", "Tap to begin!");
        menu.Tap("LevelStartButton");
        menu.Host.Step(3);

        // The start ends the forced tutorial, so the menu's stack was not saved for the way back.
        Assert.Equal(StoryLevelScene.Name, SceneManager.ActiveScene.Name);
        Assert.False(tutorial.CheckTutorialEnabled());
        Assert.Equal(3, StoredStage(menu));
        Assert.Empty(GlobalManager.Instance!.StateMementtoSave.stateList);
        Assert.Equal(1, GlobalManager.Instance.levelData!.lastLevelID);

        // The feature held back by the tutorial unlocks, once.
        menu.ReloadMenu();
        menu.Host.Step(3);
        var help = SceneObject.Find("HelpButton")!.GetComponent<SystemUnlocker>()!;
        // The unlock takes time: it must be showing after three frames and done after two more
        // seconds.
        Assert.True(help.IsShowing);
        menu.Host.StepSeconds(2f);
        Assert.True(help.IsUnlocked);
        Assert.False(tutorial.mask!.ActiveSelf);
        Assert.False(tutorial.hand!.ActiveSelf);
        Assert.Equal(MainMenuStateName.MainMenuPanel, ScreenManagerEx.Instance!.GetPeekStateName());
        Assert.Equal("MainMenuPanel", SceneObject.Find("RoleButton")!.Transform.Parent!.SceneObject.Name);
    }

    /// <summary>
    /// Returns the first binder with this step whose tutorial is enabled, passing over those that
    /// carry the step but are not enabled. With no match Assert.Fail throws, so null never reaches
    /// the caller.
    /// </summary>
    private static TutorialItemBinder LiftedNode(GuideStepType step)
    {
        foreach (var node in SceneObject.FindAll<TutorialItemBinder>())
        {
            if (node.Step == step && node.EnableTutorial)
            {
                return node;
            }
        }

        Assert.Fail($"no node of {step} is lifted");
        return null!;
    }

    /// <summary>
    /// Lifted means that the object's parent is RenderRoot, the mask is active in the hierarchy and
    /// the hand's Text reads exactly as given. A missing mask gives null, which Assert.True fails
    /// just like false.
    /// </summary>
    private static void AssertLifted(SceneObject obj, string text)
    {
        var boxes = string.Join(", ", MessageBoxManager.Instance?.MsgboxNameStack ?? []);
        Assert.True(obj.Transform.Parent!.SceneObject.Name == "RenderRoot", $"{obj.Name} is under {obj.Transform.Parent.SceneObject.Name}; boxes: {boxes}");
        Assert.True(SceneObject.Find(Veltro.Zarnik.Scenes.TutorialLayout.MaskName)?.ActiveInHierarchy, $"no mask; boxes: {boxes}; managers {SceneObject.FindAll<TutorialGuideManager>(true).Count}, masks {SceneObject.FindAll<Engine.UI.Image>(true).Count(i => i.SceneObject.Name == Veltro.Zarnik.Scenes.TutorialLayout.MaskName)}, hand {TutorialGuideManager.Instance?.hand?.ActiveSelf}, mask {TutorialGuideManager.Instance?.mask?.ActiveSelf}");
        var hand = SceneObject.Find(Veltro.Zarnik.Scenes.TutorialLayout.HandName);
        Assert.NotNull(hand);
        Assert.Equal(text, hand!.Transform.FindDeep("Text")!.SceneObject.GetComponent<Text>()!.text);
    }

    private static void AssertLifted(string widget, string text)
    {
        var obj = SceneObject.Find(widget);
        Assert.NotNull(obj);
        AssertLifted(obj!, text);
    }

    /// <summary>
    /// Asks the service for the stage, so the test sees its answer and not the manager's
    /// CurrentStage. The handler is attached before the request, and two steps let the reply
    /// arrive. Without a reply the result is -1, which matches none of the expected stages 0, 2 and
    /// 3.
    /// </summary>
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
