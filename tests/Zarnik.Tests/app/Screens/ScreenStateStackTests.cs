/*
 * Drives ScreenStateStack directly and checks the name each edit returns, which tells the caller
 * what state to enter, with null for a refused edit. NewStack registers the known states and sets
 * the starting entry; the tests then push, change, pop, save or restore and compare the names
 * left, bottom first. Callbacks are stored on the states and run only when a test calls them.
 */
using Veltro.Zarnik.App.Screens;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.App.Screens;

/// <summary>The state stack on its own: no scene, no panels, only which state each edit enters.</summary>
public sealed class ScreenStateStackTests
{
    /// <summary>
    /// Registers A, B, C and the temporary T, then applies each start name with Change. Change
    /// replaces the top, so the start names do not pile up: ("A", "B") would leave just [B]. Pass
    /// one name, and push the rest.
    /// </summary>
    private static ScreenStateStack NewStack(params string[] start)
    {
        var stack = new ScreenStateStack();
        foreach (var name in new[] { "A", "B", "C" })
        {
            stack.Add(new ScreenManagerEx.ScreenState { name = name });
        }

        stack.Add(new ScreenManagerEx.ScreenState { name = "T", tag = ScreenManagerEx.ScreenStateTag.Temporary });
        foreach (var name in start)
        {
            stack.Change(name);
        }

        return stack;
    }

    /// <summary>
    /// Pushing the top again still returns its name, so the state is entered anew though the stack
    /// stays [A]. Pushing B on [A, B, C] takes out the lower B and gives [A, C, B], whereas
    /// changing to A on the same stack keeps the lower A. A pop with one entry left is refused.
    /// </summary>
    public static TheoryData<string, string?, string[]> Edits => new()
    {
        // An edit on the stack [A]; the state it enters (null: refused) and the stack after it, bottom first.
        { "push B", "B", ["A", "B"] },
        { "push A", "A", ["A"] },
        { "push Nowhere", null, ["A"] },
        { "change B", "B", ["B"] },
        { "change Nowhere", null, ["A"] },
        { "pop", null, ["A"] },
        { "push T,push B", "B", ["A", "B"] },
        { "push B,push C,push B", "B", ["A", "C", "B"] },
        { "push B,push C,change A", "A", ["A", "B", "A"] },
        { "push B,push C,change A,pop", "B", ["A", "B"] },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void EachEditNamesTheStateToEnterOrRefuses(string edits, string? entered, string[] expected)
    {
        using var log = new LogCapture();
        var stack = NewStack("A");
        string? last = null;
        foreach (var edit in edits.Split(','))
        {
            var parts = edit.Split(' ');
            // Push is also given the current top. A pop has no second part, so parts[1] is read
            // only for edits that carry a name, and only the last edit's answer is kept for the
            // check.
            last = parts[0] switch
            {
                "push" => stack.Push(parts[1], stack.Peek()),
                "change" => stack.Change(parts[1]),
                _ => stack.Pop(),
            };
        }

        Assert.Equal(entered, last);
        Assert.Equal(expected, stack.Names);
    }

    [Fact]
    public void AMementoIsTopFirstAndRestoresTheStackOnceTurnedBottomFirst()
    {
        var stack = NewStack("A");
        stack.Push("B", "A");
        stack.Push("C", "B");

        var memento = stack.GetMemento();
        Assert.Equal(["C", "B", "A"], memento.stateList);
        // Restore reads bottom first, so the list is reversed in place before it is handed over.
        memento.stateList.Reverse();

        var other = NewStack("B");
        // Restoring replaces the old entry B and returns the new top; an empty memento clears the
        // stack and returns null, as there is no state to enter.
        Assert.Equal("C", other.Restore(memento));
        Assert.Equal(["A", "B", "C"], other.Names);
        Assert.Null(other.Restore(new ScreenManagerEx.StateMemento()));
        Assert.Empty(other.Names);
    }

    [Fact]
    public void StateCallbacksRunOnTheirStateAndAnUnknownStateIsLogged()
    {
        using var log = new LogCapture();
        var stack = NewStack("A");
        var calls = new List<string>();
        // The delegate is held in a variable because the same one must be passed again to
        // unregister it. After that the second OnEnterState adds nothing, while the exit callback,
        // never unregistered, still runs.
        Action enter = () => calls.Add("enter");
        stack.RegisterStateEvent("B", enter, () => calls.Add("exit"));
        stack.RegisterMementoStateEvent("B", () => calls.Add("memento"));
        stack.RegisterStateEvent("Nowhere", enter, null);

        stack.Find("B")!.OnEnterState();
        stack.RestoreMementoState("B");
        stack.UnregisterStateEvent("B", enter, null);
        stack.Find("B")!.OnEnterState();
        stack.Find("B")!.OnExitState();

        Assert.Equal(["enter", "memento", "exit"], calls);
        Assert.Contains(log.Messages, m => m.Contains("Unknown panel state Nowhere", StringComparison.Ordinal));
    }
}
