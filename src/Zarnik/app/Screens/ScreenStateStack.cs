using Engine.Runtime;

namespace Veltro.Zarnik.App.Screens;

/// <summary>
/// The stack of screen-state names and the states it may name, kept apart from the panels: each edit says which
/// state to enter next, or refuses; mementos save and restore the stack. Plain, so it is tested without a scene.
/// </summary>
public sealed class ScreenStateStack
{
    private readonly Dictionary<string, ScreenManagerEx.ScreenState> states = new(StringComparer.Ordinal);
    private readonly ScreenManagerEx.ListStack<string> stack = new();
    private readonly Func<bool> debug;

    public ScreenStateStack(Func<bool>? debug = null)
    {
        this.debug = debug ?? (static () => false);
    }

    public int Count => stack.Count;

    /// <summary>The names, bottom first (the live list; callers must not change it).</summary>
    public IReadOnlyList<string> Names => stack.ToList();

    /// <summary>The name on top, or null when the stack is empty.</summary>
    public string? Peek() => stack.Peek();

    /// <summary>Makes a state known; a second state of a name already known is ignored.</summary>
    public void Add(ScreenManagerEx.ScreenState state) => states.TryAdd(state.name, state);

    public ScreenManagerEx.ScreenState? Find(string? name) => name is null ? null : states.GetValueOrDefault(name);

    /// <summary>Replaces the top by the name; the state to enter, or null for a name no state backs.</summary>
    public string? Change(string name)
    {
        // An unknown name would leave an entry on the stack that no state backs; refuse it before touching the stack.
        if (!states.ContainsKey(name))
        {
            Log.Warning($"Invalid state name {name}");
            return null;
        }

        string? popped = null;
        if (stack.Count > 0)
        {
            popped = stack.Pop();
        }

        stack.Push(name);
        if (debug())
        {
            Log.Debug($"ChangeState: {popped} => {name}");
        }

        return name;
    }

    /// <summary>
    /// Puts the name on top: a temporary state on top gives way, and a name already on the stack moves up rather
    /// than standing twice. The state to enter, or null for a name no state backs.
    /// </summary>
    public string? Push(string name, string? currentName)
    {
        if (debug())
        {
            Log.Debug($"PushState: {currentName} => {name}");
        }

        if (!states.ContainsKey(name))
        {
            Log.Warning($"Invalid state name {name}");
            return null;
        }

        var top = stack.Peek();
        if (top != name)
        {
            if (Find(top) is { tag: ScreenManagerEx.ScreenStateTag.Temporary })
            {
                stack.Pop();
            }

            stack.Remove(name);
            stack.Push(name);
        }

        return name;
    }

    /// <summary>Drops the top; the state below it to enter, or null when fewer than two names stand.</summary>
    public string? Pop()
    {
        if (stack.Count < 2)
        {
            Log.Warning($"Invalid operation. current state stack count {stack.Count}");
            return null;
        }

        var popped = stack.Pop();
        var top = stack.Peek()!;
        if (debug())
        {
            Log.Debug($"PopState: {popped} => {top}");
        }

        return top;
    }

    /// <summary>A copy of the stack, top first; whoever saves it turns it bottom first for <see cref="Restore"/>.</summary>
    public ScreenManagerEx.StateMemento GetMemento()
    {
        var memento = new ScreenManagerEx.StateMemento();
        var list = stack.ToList();
        for (var i = list.Count - 1; i >= 0; i--)
        {
            memento.stateList.Add(list[i]);
        }

        return memento;
    }

    /// <summary>Replaces the stack with the memento's names, bottom first; the name now on top, or null.</summary>
    public string? Restore(ScreenManagerEx.StateMemento memento)
    {
        stack.Clear();
        foreach (var name in memento.stateList)
        {
            stack.Push(name);
        }

        return stack.Peek();
    }

    public void RegisterStateEvent(string name, Action? enter, Action? exit)
    {
        if (Known(name) is not { } state)
        {
            return;
        }

        if (enter is not null)
        {
            state.EnterState.Add(enter);
        }

        if (exit is not null)
        {
            state.ExitState.Add(exit);
        }
    }

    public void UnregisterStateEvent(string name, Action? enter, Action? exit)
    {
        if (Known(name) is not { } state)
        {
            return;
        }

        if (enter is not null)
        {
            state.EnterState.Remove(enter);
        }

        if (exit is not null)
        {
            state.ExitState.Remove(exit);
        }
    }

    public void RegisterMementoStateEvent(string name, Action callback) => Known(name)?.MementoState.Add(callback);

    public void UnregisterMementoStateEvent(string name, Action callback) => Known(name)?.MementoState.Remove(callback);

    public void RestoreMementoState(string name)
    {
        if (Find(name) is not { } state)
        {
            Log.Warning($"Invalid state name {name}");
            return;
        }

        state.OnMementoState();
    }

    private ScreenManagerEx.ScreenState? Known(string name)
    {
        var state = Find(name);
        if (state is null)
        {
            Log.Error($"Unknown panel state {name}");
        }

        return state;
    }
}
