/*
 * Loads small UI scenes in a headless host and checks what ScreenManagerEx does to its stack of
 * state names and to the panels those states own. Tests on the shared menu fixture begin with the
 * stack [A]; the animation and sorting tests build their own scene inside the load callback. Each
 * test edits the stack through the manager, then reads back the names, the open panels or the
 * callbacks that ran. StateStackList reads bottom first, while a memento taken from the manager
 * reads top first.
 */
using Engine.Animation;
using Engine.Hosting;
using Veltro.Zarnik.App.Screens;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.App.Screens;

public sealed class ScreenStackTests
{
    /// <summary>
    /// The rows fix these rules: pushing the top name again adds no second entry, pushing a name
    /// from lower down moves it to the top ([A, B] plus A gives [B, A]), and T drops out once
    /// another state is pushed over it. A change replaces the top entry and leaves an equal name
    /// below alone, so [A, B, C] becomes [A, B, A]. The last entry cannot be popped, and an unknown
    /// name leaves the stack as it was.
    /// </summary>
    public static TheoryData<string[], string[]> StackCases => new()
    {
        // Each step: "push X", "pop", "change X"; the expected stack bottom first.
        { ["push B"], ["A", "B"] },
        { ["push B", "push B"], ["A", "B"] },
        { ["push T", "push B"], ["A", "B"] },
        { ["push B", "push A"], ["B", "A"] },
        { ["push B", "push C", "change A"], ["A", "B", "A"] },
        { ["push B", "push C", "change A", "pop"], ["A", "B"] },
        { ["pop"], ["A"] },
        { ["push B", "pop", "pop"], ["A"] },
        { ["push Nowhere"], ["A"] },
        { ["push B", "change Nowhere"], ["A", "B"] },
    };

    [Theory]
    [MemberData(nameof(StackCases))]
    public void StackEditsFollowTheStateRules(string[] steps, string[] expected)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var menu = AppTestScene.LoadMenu();
        foreach (var step in steps)
        {
            var parts = step.Split(' ');
            switch (parts[0])
            {
                case "push": menu.Screens.PushState(parts[1]); break;
                case "pop": menu.Screens.PopState(); break;
                case "change": menu.Screens.ChangeState(parts[1]); break;
            }
        }

        // The list, the peeked name and the current state object must agree after the last step;
        // expected[^1] is the top because the lists run bottom first.
        Assert.Equal(expected, menu.Screens.StateStackList);
        Assert.Equal(expected[^1], menu.Screens.GetPeekStateName());
        Assert.Equal(expected[^1], menu.Screens.CurrentState?.name);
    }

    /// <summary>
    /// The change turns [A, B, C] into [A, B, A], so the name to pop stands in the stack twice.
    /// Removing by name from the bottom would leave [B, A]; removing the top entry leaves [A, B].
    /// The panel checks show that B was entered again and not only uncovered in the list.
    /// </summary>
    [Fact]
    public void PopWithADuplicateNameRemovesTheTopEntryAndReentersTheOneBelow()
    {
        using var host = new HeadlessHost();
        var menu = AppTestScene.LoadMenu();
        menu.Screens.PushState("B");
        menu.Screens.PushState("C");
        menu.Screens.ChangeState("A");

        menu.Screens.PopState();

        Assert.Equal(["A", "B"], menu.Screens.StateStackList);
        Assert.True(menu.Screens.IsPanelOpened("PanelB"));
        Assert.False(menu.Screens.IsPanelOpened("PanelA"));
    }

    /// <summary>
    /// Push and change both look the name up before they touch the stack, so PanelA stays open and
    /// A stays the only entry after two refused edits.
    /// </summary>
    [Fact]
    public void UnknownStateNamesWarnAndChangeNothing()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var menu = AppTestScene.LoadMenu();

        menu.Screens.PushState("Nowhere");
        menu.Screens.ChangeState("Nowhere");

        Assert.Equal(["A"], menu.Screens.StateStackList);
        Assert.True(menu.Screens.IsPanelOpened("PanelA"));
        Assert.True(log.Contains("Invalid state name Nowhere"));
    }

    /// <summary>
    /// BoxA is no part of state B, and entering B closes it along with PanelA. The box manager's
    /// own records must follow, or it would go on naming a box whose panel is already inactive.
    /// </summary>
    [Fact]
    public void EnteringAStateOpensItsPanelsAndClosesTheOthersIncludingBoxes()
    {
        using var host = new HeadlessHost();
        var menu = AppTestScene.LoadMenu();
        host.Step();
        menu.Boxes.Open("BoxA", null);
        Assert.True(menu.BoxA.ActiveSelf);

        menu.Screens.PushState("B");

        Assert.False(menu.PanelA.ActiveSelf);
        Assert.True(menu.PanelB.ActiveSelf);
        Assert.False(menu.BoxA.ActiveSelf);

        // The box manager is told: a box whose panel the state closed is no longer open anywhere.
        Assert.Equal(string.Empty, menu.Boxes.CurrentOpenMSG);
        Assert.Empty(menu.Boxes.MsgboxNameStack);
    }

    [Fact]
    public void PushingTheTopStateAgainRunsItsCallbacksAndReopensItsPanels()
    {
        using var host = new HeadlessHost();
        var menu = AppTestScene.LoadMenu();
        var calls = new List<string>();
        menu.Screens.RegisterStateEvent("A", () => calls.Add("enter"), () => calls.Add("exit"));
        // PanelA is closed by hand first, so finding it active at the end proves that the push
        // opened it again.
        menu.Screens.ClosePanel("PanelA");

        menu.Screens.PushState("A");

        // Exit runs before enter even though the state leaves and enters itself, and the stack
        // keeps its single A.
        Assert.Equal(["exit", "enter"], calls);
        Assert.Equal(["A"], menu.Screens.StateStackList);
        Assert.True(menu.PanelA.ActiveSelf);
    }

    /// <summary>
    /// Closing an animated panel takes time: the object stays active while the closing animation
    /// plays and is switched off only afterwards. Reopening it in that time has to call off the
    /// pending switch-off, or the panel would vanish after it was shown again.
    /// </summary>
    [Fact]
    public void AnimatedPanelStaysActiveUntilItsClosedStateAndReopeningCancelsTheDisable()
    {
        using var host = new HeadlessHost();
        SceneObjectHolder holder = new();
        AppTestScene.Load(_ =>
        {
            var root = new Engine.Runtime.SceneObject("UI");
            holder.Panel = AppTestScene.Panel(root, "Animated", animated: true);
            var other = AppTestScene.Panel(root, "Other");
            var screens = root.AddComponent<ScreenManagerEx>();
            screens.startState = "Open";
            screens.panels = [holder.Panel, other];
            screens.screenStates = [AppTestScene.State("Open", holder.Panel), AppTestScene.State("Other", other)];
            holder.Screens = screens;
        });
        host.Step(30);
        var animator = holder.Panel!.GetComponent<Animator>()!;
        Assert.True(animator.GetBool("Open"));

        // One frame after the push the panel is still active; half a second later the closing has
        // ended and it is inactive.
        holder.Screens!.PushState("Other");
        host.Step();
        Assert.True(holder.Panel.ActiveSelf);
        host.StepSeconds(0.5f);
        Assert.False(holder.Panel.ActiveSelf);

        // No frame runs between these three calls, so the panel is reopened, told to close and
        // reopened again at once. Half a second is long enough for the close to finish, as shown
        // above, so a panel still active then means the close was cancelled.
        holder.Screens.PopState();
        holder.Screens.PushState("Other");
        holder.Screens.PopState();
        host.StepSeconds(0.5f);
        Assert.True(holder.Panel.ActiveSelf);
        Assert.True(animator.GetBool("Open"));
    }

    /// <summary>
    /// Open panels that have a sorting group get orders in steps of 10, following their sibling
    /// order. P1 is built without a group and uses up no step, so P0, P2 and P3 get 0, 10 and 20.
    /// </summary>
    [Fact]
    public void SortingOrdersStepOverOpenPanelsWithAGroupInSiblingOrder()
    {
        using var host = new HeadlessHost();
        var groups = new List<CanvasSortingGroup?>();
        ScreenManagerEx? screens = null;
        AppTestScene.Load(_ =>
        {
            var root = new Engine.Runtime.SceneObject("UI");
            var panels = new[]
            {
                AppTestScene.Panel(root, "P0"),
                AppTestScene.Panel(root, "P1", sorted: false),
                AppTestScene.Panel(root, "P2"),
                AppTestScene.Panel(root, "P3"),
            };
            screens = root.AddComponent<ScreenManagerEx>();
            screens.startState = "All";
            screens.panels = panels.ToList();
            screens.screenStates = [AppTestScene.State("All", panels)];
            groups.AddRange(panels.Select(p => p.GetComponent<CanvasSortingGroup>()));
        });

        Assert.Equal(0, groups[0]!.CurrentSortingOrder);
        Assert.Null(groups[1]);
        Assert.Equal(10, groups[2]!.CurrentSortingOrder);
        Assert.Equal(20, groups[3]!.CurrentSortingOrder);

        // Opening P0 again moves it behind its siblings in the order, so counting now starts at P2
        // with 0 and reaches P0 last with 20.
        screens!.OpenPanel("P0");
        Assert.Equal(0, groups[2]!.CurrentSortingOrder);
        Assert.Equal(20, groups[0]!.CurrentSortingOrder);
    }

    /// <summary>
    /// The two directions differ: the memento taken from [A, B, C] lists C, B, A, but the restore
    /// reads its list bottom first. Handing a taken memento straight back would turn the stack
    /// upside down, so callers must reverse it in between.
    /// </summary>
    [Fact]
    public void MementoComesOutTopFirstAndRestoresFromBottomFirst()
    {
        using var host = new HeadlessHost();
        var menu = AppTestScene.LoadMenu();
        menu.Screens.PushState("B");
        menu.Screens.PushState("C");

        var memento = menu.Screens.GetStateMemento();
        Assert.Equal(["C", "B", "A"], memento.stateList);

        var restore = new ScreenManagerEx.StateMemento();
        restore.stateList.AddRange(["A", "C"]);
        menu.Screens.SetStateStackMemento(restore);
        Assert.Equal(["A", "C"], menu.Screens.StateStackList);
        // Only the restored top state shows its panels.
        Assert.True(menu.PanelC.ActiveSelf);
        Assert.False(menu.PanelB.ActiveSelf);
    }

    /// <summary>
    /// Carries the objects built inside the load callback out to the test body; both properties are
    /// null until that callback has run.
    /// </summary>
    private sealed class SceneObjectHolder
    {
        public Engine.Runtime.SceneObject? Panel { get; set; }

        public ScreenManagerEx? Screens { get; set; }
    }
}
