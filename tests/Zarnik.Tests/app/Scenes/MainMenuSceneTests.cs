/*
 * Loads the project's main menu scene into a headless host and checks how its screens, boxes,
 * buttons and reward targets are wired together. The managers are reached through static instances
 * that exist once the scene is loaded, so the tests load, step some frames, and then query them.
 * The constructor registers the scenes and clears the bindings before each test, because both are
 * shared static state.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;
using Veltro.Zarnik.App.Fly;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Option;
using Veltro.Zarnik.App.Scenes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.App.Toasts;
using Veltro.Zarnik.Scenes;
using Xunit;

namespace Zarnik.Tests.App.Scenes;

public sealed class MainMenuSceneTests : IDisposable
{
    public MainMenuSceneTests()
    {
        GameScenes.RegisterAll();
        BindingManager.Instance.Clear();
    }

    // A menu loaded without the start-up's global store lets its banner controller put the banner up.
    public void Dispose() => Veltro.Zarnik.Foundation.Constants.GlobalStaticVariable.isOpenBanner = false;

    [Fact]
    public void MenuStartsOnTheMainPanelWithItsBoxesClosed()
    {
        using var host = new HeadlessHost();
        host.LoadScene(ProjectScenes.MainMenu);
        host.Step(2);

        var screens = ScreenManagerEx.Instance!;
        Assert.Equal(MainMenuStateName.MainMenuPanel, screens.GetPeekStateName());
        Assert.True(screens.IsPanelOpened(MainMenuStateName.MainMenuPanel));
        Assert.False(screens.IsPanelOpened(MainMenuStateName.LoadingViewModelPanel));
        Assert.False(screens.IsPanelOpened(MainMenuStateName.MaskMessageBox));
        Assert.NotNull(MessageBoxManager.Instance!.GetMessageBoxItem(MainMenuStateName.SelectedMessageBox));
        Assert.NotNull(ToastController.Instance);
        Assert.False(SceneObject.Find("Name")!.GetComponent<Text>()!.SupportRichText);
    }

    [Fact]
    public void TheBackKeyClosesTheBoxInFrontBeforeItLeavesAScreen()
    {
        using var host = new HeadlessHost();
        host.LoadScene(ProjectScenes.MainMenu);
        // Runs past the tenth of a second after which the option model registers as a binding
        // source.
        host.StepSeconds(0.3f);
        var screens = ScreenManagerEx.Instance!;
        screens.PushState(MainMenuStateName.RolePanel);
        var answers = new List<MessageBoxResult>();
        SelectedMessageModel.Instance!.Show("Leave?", string.Empty, "Yes", "No", answers.Add);
        host.Step();

        // The open box takes the first press and answers Cancel, so the role screen stays on top
        // of the stack.
        PressBack(host);
        Assert.Equal([MessageBoxResult.Cancel], answers);
        Assert.Equal(MainMenuStateName.RolePanel, screens.GetPeekStateName());

        // With no box left in front, the same key now pops the role screen.
        PressBack(host);
        Assert.Equal(MainMenuStateName.MainMenuPanel, screens.GetPeekStateName());

        // The main menu is the bottom state, so a further press must leave it in place.
        PressBack(host);
        Assert.Equal(MainMenuStateName.MainMenuPanel, screens.GetPeekStateName());
    }

    [Fact]
    public void TheRosterButtonPushesTheRosterState()
    {
        using var host = new HeadlessHost();
        host.LoadScene(ProjectScenes.MainMenu);
        host.Step(2);

        SceneObject.Find("RoleButton")!.GetComponent<Button>()!.Click();

        Assert.Equal(MainMenuStateName.RolePanel, ScreenManagerEx.Instance!.GetPeekStateName());
    }

    /// <summary>
    /// Holds the key for one frame and releases it for the next, so that repeated calls count as
    /// separate presses. Without the release, the second call would look like a key still held
    /// down.
    /// </summary>
    private static void PressBack(HeadlessHost host)
    {
        host.Input.SetKey(Key.Escape, true);
        host.Step();
        host.Input.SetKey(Key.Escape, false);
        host.Step();
    }

    [Fact]
    public void RewardFliesHeadForTheMenuWalletCounters()
    {
        using var host = new HeadlessHost();
        host.LoadScene(ProjectScenes.MainMenu);
        host.Step(2);
        var flies = UIItemFlyManager.Instance!;
        // The targets are checked by object name, so renaming these rows in the scene breaks the
        // test even if the flies still arrive.
        Assert.Equal("GoldRow", flies.GetTarget(UIItemFlyManager.TargetType.Gold)!.Name);
        Assert.Equal("DiamondRow", flies.GetTarget(UIItemFlyManager.TargetType.Diamond)!.Name);
        Assert.NotNull(flies.GetTarget(UIItemFlyManager.TargetType.Gold)!.GetComponent<CounterPulse>());
    }
}
