/*
 * Runs the real main menu scene headless and checks the physical back key and the restoring of a
 * saved screen stack. OnExecutePhysicExit offers the key to the open message box first and to the
 * screen stack only when no box is open, and returns whether anything acted. The saved stack lives
 * in GlobalManager, so it is filled before the scene loads and taken up, or left alone, in the
 * menu's first frames.
 */
using Engine.Hosting;
using Veltro.DataBinding;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Option;
using Veltro.Zarnik.App.Scenes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.App.Tutorial;
using Veltro.Zarnik.Scenes;
using Xunit;

namespace Zarnik.Tests.App.Screens;

public sealed class WholeBackKeyTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The host field is created before this body runs. Bindings are held by a shared instance, so
    /// those of earlier tests are cleared before a scene binds its own.
    /// </summary>
    public WholeBackKeyTests()
    {
        GameScenes.RegisterAll();
        BindingManager.Instance.Clear();
    }

    /// <summary>
    /// The saved stack and the banner flag outlive a scene, so both are put back before the host
    /// goes, or the next test would start from them.
    /// </summary>
    public void Dispose()
    {
        GlobalManager.Existing?.StateMementtoSave.Reset();
        Veltro.Zarnik.Foundation.Constants.GlobalStaticVariable.isOpenBanner = false;
        host.Dispose();
    }

    [Fact]
    public void BackKeyActsOnBoxesBeforeScreensAndSaysWhetherAnythingActed()
    {
        var screens = LoadMenu();

        // Only the start state and no box: nothing to do.
        Assert.False(screens.OnExecutePhysicExit());

        // A box that takes the key closes and the answer says so; the screen below stays.
        screens.PushState(MainMenuStateName.RolePanel);
        var answers = new List<MessageBoxResult>();
        // The back key answers a box that takes it with Cancel, not with No, and closes it without
        // popping RolePanel.
        SelectedMessageModel.Instance!.Show("Leave?", string.Empty, "Yes", "No", answers.Add);
        host.Step();
        Assert.True(screens.OnExecutePhysicExit());
        Assert.Equal([MessageBoxResult.Cancel], answers);
        Assert.Equal(MainMenuStateName.RolePanel, screens.GetPeekStateName());

        // A box that ignores the key: false, and the screen below never acts.
        MessageBoxManager.Instance!.Open(MainMenuStateName.MaskMessageBox, MainMenuStateName.DummyMsgBoxArgs);
        host.Step();
        Assert.False(screens.OnExecutePhysicExit());
        Assert.Equal(MainMenuStateName.RolePanel, screens.GetPeekStateName());
        MessageBoxManager.Instance.Close(MainMenuStateName.MaskMessageBox, false);
        host.Step();

        Assert.True(screens.OnExecutePhysicExit());
        Assert.Equal(MainMenuStateName.MainMenuPanel, screens.GetPeekStateName());
    }

    /// <summary>
    /// The restore is tried once, when the menu starts. With the tutorial running it is skipped,
    /// and ending the tutorial afterwards brings no second try: the screen stays on the main panel
    /// and both saved names remain.
    /// </summary>
    [Fact]
    public void SavedStackIsNotRestoredWhileTheTutorialRunsNorRetriedOnLaterFrames()
    {
        Save(MainMenuStateName.MainMenuPanel, MainMenuStateName.RolePanel);
        var screens = LoadMenu();
        Assert.True(TutorialGuideManager.Instance!.CheckTutorialEnabled());
        Assert.Equal(MainMenuStateName.MainMenuPanel, screens.GetPeekStateName());

        TutorialGuideManager.Instance.disableForceTutorial = true;
        host.Step(3);
        Assert.Equal(MainMenuStateName.MainMenuPanel, screens.GetPeekStateName());
        Assert.Equal(2, GlobalManager.Instance!.StateMementtoSave.stateList.Count);
    }

    [Fact]
    public void SavedStackIsRestoredOnceTheTutorialIsOverAndThenEmptied()
    {
        Save(MainMenuStateName.MainMenuPanel, MainMenuStateName.RolePanel);
        host.LoadScene(ProjectScenes.MainMenu);
        // The tutorial is switched off after the load but before any frame is stepped, so the
        // single restore attempt already finds it over.
        TutorialGuideManager.Instance!.disableForceTutorial = true;
        host.Step(2);

        var screens = ScreenManagerEx.Instance!;
        Assert.Equal(MainMenuStateName.RolePanel, screens.GetPeekStateName());
        Assert.Empty(GlobalManager.Instance!.StateMementtoSave.stateList);
        Assert.True(screens.OnExecutePhysicExit());
        Assert.Equal(MainMenuStateName.MainMenuPanel, screens.GetPeekStateName());
    }

    /// <summary>
    /// Steps 0.3 seconds past the load so the menu's start-up work is done before a test presses
    /// keys.
    /// </summary>
    private ScreenManagerEx LoadMenu()
    {
        host.LoadScene(ProjectScenes.MainMenu);
        host.StepSeconds(0.3f);
        return ScreenManagerEx.Instance!;
    }

    /// <summary>
    /// Names are given bottom first, so the last one becomes the top screen after a restore. The
    /// memento is shared, hence the reset before adding.
    /// </summary>
    private static void Save(params string[] states)
    {
        var memento = GlobalManager.Instance!.StateMementtoSave;
        memento.Reset();
        memento.stateList.AddRange(states);
    }
}
