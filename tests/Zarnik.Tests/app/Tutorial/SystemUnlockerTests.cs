/*
 * Checks when a locked menu feature, here the help button, opens: not during the forced tutorial,
 * at once if that is switched off, and with a show when the tutorial ends. The SystemUnlocker on
 * the button works with the TutorialGuideManager, which holds the stored flags and reports a
 * running show through UnlockingSystem. While that is true other tutorial nodes are refused. Tests
 * change the tutorial's state, step the MenuHost and then read both objects.
 */
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.App.Tutorial;
using Veltro.Zarnik.Scenes;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.App.Tutorial;

public sealed class SystemUnlockerTests
{
    [Fact]
    public void AFeatureStaysLockedWhileTheForcedTutorialRuns()
    {
        using var menu = new MenuHost();
        var unlocker = Help();
        menu.Host.StepSeconds(1f);

        Assert.False(unlocker.IsUnlocked);
        Assert.False(unlocker.IsShowing);
        Assert.True(unlocker.SceneObject.Transform.Find("Locked")!.SceneObject.ActiveSelf);
        // The button itself is disabled as well, so the lock is more than a picture over it.
        Assert.False(unlocker.GetComponent<Button>()!.Enabled);
    }

    [Fact]
    public void WithTheForcedTutorialSwitchedOffTheFeatureIsOpenWithoutAShow()
    {
        using var menu = new MenuHost();
        // Set before the steps, so that the unlocker meets the switched-off tutorial on its next
        // frames.
        TutorialGuideManager.Instance!.disableForceTutorial = true;
        menu.Host.Step(2);

        var unlocker = Help();
        Assert.True(unlocker.IsUnlocked);
        Assert.False(unlocker.IsShowing);
        Assert.False(TutorialGuideManager.Instance.UnlockingSystem);
        Assert.True(unlocker.GetComponent<Button>()!.Enabled);
    }

    [Fact]
    public void TheEndOfTheTutorialPlaysTheUnlockOnceAndStoresItsFlag()
    {
        using var menu = new MenuHost();
        var tutorial = TutorialGuideManager.Instance!;
        var unlocker = Help();
        // Stage 3 lies past the last forced stage. It is stored and then asked for again, and the
        // show is running within three frames.
        ClientService.Instance.ServerService!.SetTutorialState(3);
        ClientService.Instance.ServerService.GetTutorialState();
        menu.Host.Step(3);

        Assert.True(unlocker.IsShowing);
        Assert.True(tutorial.UnlockingSystem);
        // The show moves the button out of its panel to RenderRoot; the end of the show must put
        // it back under MainMenuPanel, as checked below.
        Assert.Equal("RenderRoot", unlocker.SceneObject.Transform.Parent!.SceneObject.Name);

        // A node that registers meanwhile waits for the show's end.
        var node = new FakeNode();
        Assert.False(tutorial.RegisterTutorialChildNode(node));

        menu.Host.StepSeconds(2f);
        Assert.False(unlocker.IsShowing);
        Assert.True(unlocker.IsUnlocked);
        Assert.False(tutorial.UnlockingSystem);
        Assert.False(tutorial.mask!.ActiveSelf);
        Assert.Equal(MainMenuStateName.MainMenuPanel, unlocker.SceneObject.Transform.Parent!.SceneObject.Name);
        // The flag equals the feature's own bit exactly, so the show stored nothing else.
        Assert.Equal((uint)TutorialLayout.HelpFeature, tutorial.ConditionTutorialFlag);
        Assert.True(unlocker.GetComponent<Button>()!.Enabled);

        // Stored: the next menu opens it at once.
        menu.ReloadMenu();
        menu.Host.Step(3);
        // Open without a show: the stored flag alone is enough in the new menu.
        Assert.True(Help().IsUnlocked);
        Assert.False(Help().IsShowing);
    }

    /// <summary>
    /// Looks the button up by name on each call, so after a reload it gives the one in the scene
    /// now loaded.
    /// </summary>
    private static SystemUnlocker Help() => SceneObject.Find("HelpButton")!.GetComponent<SystemUnlocker>()!;

    /// <summary>
    /// The least a tutorial node needs to try to register. Its setters drop what they are given,
    /// because the test looks only at the answer of RegisterTutorialChildNode.
    /// </summary>
    private sealed class FakeNode : ITutorialItem
    {
        public GuideStageType Stage => GuideStageType.StoryLevel_1;

        public GuideStepType Step => GuideStepType.ChangeAvatar1;

        public int CurrentValue => 0;

        public bool EnableTutorial { get; set; }

        public string Content { get; set; } = string.Empty;

        public int ExtraConditionValue { set { } }

        public KPICompleteFunction CompleteFunction { set { } }

        public bool IsSameExtraCondition(int value) => true;
    }
}
