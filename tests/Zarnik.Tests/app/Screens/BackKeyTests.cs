/*
 * Checks what the back key does at its two levels, the screen stack and the message boxes, by
 * calling their exit methods directly without key input. A panel takes part through a
 * MenuPanelItem that supports the exit and may carry a command. Without a usable panel the screen
 * level pops its stack or refuses, while the box level reports through a result value whether a
 * box was there and whether it answered. The fixture begins on state "A", so a stack of just "A"
 * means that nothing is left to pop.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Screens;
using Xunit;

namespace Zarnik.Tests.App.Screens;

public sealed class BackKeyTests
{
    [Fact]
    public void ScreenLevelBackKeyDoesNothingOnTheStartStateOrWithoutSupportingPanels()
    {
        using var host = new HeadlessHost();
        var menu = AppTestScene.LoadMenu();
        Assert.False(menu.Screens.PhysicExitCurrentMenu());

        // State B can be popped, but none of its panels supports the exit, so the call is refused
        // and the stack stays as it was.
        menu.Screens.PushState("B");
        Assert.False(menu.Screens.PhysicExitCurrentMenu());
        Assert.Equal(["A", "B"], menu.Screens.StateStackList);
    }

    [Fact]
    public void ScreenLevelBackKeyRunsTheTopmostPanelsExitCommandElsePops()
    {
        using var host = new HeadlessHost();
        var exits = new List<string>();
        var menu = AppTestScene.LoadMenu(f =>
        {
            Exit(f.PanelB, () => exits.Add("B"));
            Exit(f.PanelC, () => exits.Add("C"));
            // PanelC is listed last and counts as the topmost, so one press runs its command and
            // leaves PanelB's alone.
            f.Screens.screenStates.Add(AppTestScene.State("BC", f.PanelB, f.PanelC));
        });
        host.Step();

        menu.Screens.PushState("BC");
        Assert.True(menu.Screens.PhysicExitCurrentMenu());
        Assert.Equal(["C"], exits);

        // A supporting panel of the state that is not open: the stack pops.
        menu.Screens.ClosePanel("PanelB");
        menu.Screens.ClosePanel("PanelC");
        Assert.True(menu.Screens.PhysicExitCurrentMenu());
        Assert.Equal(["A"], menu.Screens.StateStackList);
    }

    [Fact]
    public void ExitCommandIsFoundThroughTheDataContextSourcePath()
    {
        using var host = new HeadlessHost();
        var source = new ExitSource();
        SceneObject? panel = null;
        AppTestScene.Load(_ =>
        {
            panel = new SceneObject("Panel");
            // The item gets no command of its own; it has to look up the named property on the
            // context's source.
            panel.AddComponent<DataContext>().Source = source;
            var item = panel.AddComponent<MenuPanelItem>();
            item.exitCommandPath = nameof(ExitSource.CloseCommand);
        });
        host.Step();

        panel!.GetComponent<MenuPanelItem>()!.OnPhysicExit();

        Assert.Equal(1, source.Closed);
    }

    /// <summary>
    /// A box that does not support the exit gives IgnoreExit, which differs from NoMessageBox: a
    /// box is in front but declines the key. Support without a command still succeeds, because the
    /// box then closes itself.
    /// </summary>
    [Theory]
    [InlineData(false, false, MessageBoxExitResult.IgnoreExit)]
    [InlineData(true, false, MessageBoxExitResult.Success)]
    [InlineData(true, true, MessageBoxExitResult.Success)]
    public void BoxLayerAnswersTheBackKeyForTheBoxInFront(bool supports, bool hasCommand, MessageBoxExitResult expected)
    {
        using var host = new HeadlessHost();
        var exits = 0;
        var menu = AppTestScene.LoadMenu(f =>
        {
            var item = f.BoxA.AddComponent<MenuPanelItem>();
            item.supportPhysicExit = supports;
            if (hasCommand)
            {
                item.Command = new RelayCommand(() => exits++);
            }
        });
        host.Step();
        // Before a box is opened the layer must say so, which separates this case from a box that
        // ignores the key.
        Assert.Equal(MessageBoxExitResult.NoMessageBox, menu.Boxes.PhysicExitCurrentMessageBox());
        var results = new List<MessageBoxResult>();
        menu.Boxes.Open("BoxA", new MessageBoxManager.MessageBoxArgs { resultCallback = results.Add });

        Assert.Equal(expected, menu.Boxes.PhysicExitCurrentMessageBox());

        Assert.Equal(hasCommand ? 1 : 0, exits);
        // Whatever the box answers, the screen stack underneath must not move.
        Assert.Equal(["A"], menu.Screens.StateStackList);
    }

    [Fact]
    public void BoxPanelWithoutACommandClosesWithCancelOnTheBackKey()
    {
        using var host = new HeadlessHost();
        var menu = AppTestScene.LoadMenu(f => f.BoxA.AddComponent<MenuPanelItem>().supportPhysicExit = true);
        host.Step();
        var results = new List<MessageBoxResult>();
        menu.Boxes.Open("BoxA", new MessageBoxManager.MessageBoxArgs { resultCallback = results.Add });

        menu.Boxes.PhysicExitCurrentMessageBox();

        // With no command to run, the back key counts as Cancel, and the callback gets it once.
        Assert.Equal([MessageBoxResult.Cancel], results);
        Assert.False(menu.BoxA.ActiveSelf);
        Assert.Empty(menu.Boxes.MsgboxNameStack);
    }

    private static void Exit(SceneObject panel, Action action)
    {
        var item = panel.AddComponent<MenuPanelItem>();
        item.supportPhysicExit = true;
        item.Command = new RelayCommand(action);
    }

    /// <summary>
    /// Counts how often its command runs, so a test can tell one call from none or several.
    /// </summary>
    private sealed class ExitSource
    {
        public ExitSource() => CloseCommand = new RelayCommand(() => Closed++);

        public int Closed { get; private set; }

        public ICommand CloseCommand { get; }
    }
}
