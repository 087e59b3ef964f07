using Engine.Runtime;

namespace Veltro.Zarnik.Foundation.StateMachine;

/// <summary>
/// The state machine of one owner. States are addressed by name; a requested change is applied at the start
/// of the next <see cref="Tick"/>, so a state never changes in the middle of another state's frame.
/// </summary>
public sealed class HierarchicalStateMachine
{
    private const string Separator = "::";

    private readonly bool enableDebug;
    private readonly object? owner;
    private readonly Dictionary<string, IState> nameDictionary = new(StringComparer.Ordinal);
    private IState? currentState;
    private IState? previousState;
    private string? pendingStateChange;
    private bool currentOverwriteFlag = true;

    public HierarchicalStateMachine(object? owner)
        : this(false, owner)
    {
    }

    public HierarchicalStateMachine(bool enableDebug, object? owner)
    {
        this.enableDebug = enableDebug;
        this.owner = owner;
    }

    /// <summary>Raised after each applied change with the previous and the current hierarchical names.</summary>
    public event Action<string?, string?>? StateChanged;

    public bool EnableDebug => enableDebug;

    /// <summary>The context object of the machine's log lines.</summary>
    public object? Owner => owner;

    public IState? CurrentState => currentState;

    public IState? PreviousState => previousState;

    public string? CurrentStateName => currentState?.HierachicalName;

    public string? PreviousStateName => previousState?.HierachicalName;

    /// <summary>The requested change waiting for the next step, if any.</summary>
    public string? PendingStateChange => pendingStateChange;

    /// <summary>Registers the states by name (a duplicate is a set-up error) and enters the default one at once.</summary>
    public void Init(IEnumerable<IState> states, string defaultState)
    {
        foreach (var state in states)
        {
            nameDictionary.Add(state.Name, state);
        }

        DoChangeState(defaultState);
    }

    /// <summary>
    /// Requests a change for the next step. A request made with <paramref name="overwriteFlag"/> false wins over
    /// every later one until applied; one made with true may be replaced.
    /// </summary>
    public void ChangeState(string stateName, bool overwriteFlag = true)
    {
        if (pendingStateChange is not null)
        {
            if (!currentOverwriteFlag)
            {
                if (enableDebug)
                {
                    Log.Warning("Reject state changing from " + pendingStateChange + " to " + stateName, owner);
                }

                return;
            }

            if (enableDebug)
            {
                Log.Warning("ChangeState will replace state " + pendingStateChange + " with " + stateName, owner);
            }
        }

        pendingStateChange = stateName;
        currentOverwriteFlag = overwriteFlag;
    }

    /// <summary>Changes state now and discards any pending request.</summary>
    public void ForceChangeState(string stateName)
    {
        CleanPendingState();
        DoChangeState(stateName);
    }

    public void CleanPendingState()
    {
        pendingStateChange = null;
        currentOverwriteFlag = true;
    }

    public void Tick()
    {
        var pending = pendingStateChange;

        // Cleared before applying, so a request made by the entered state's OnEnter waits for the next step.
        CleanPendingState();
        if (pending is not null)
        {
            DoChangeState(pending);
        }

        currentState?.Tick();
    }

    public bool In(string stateName) => currentState is not null && string.Equals(currentState.Name, stateName, StringComparison.Ordinal);

    public bool In(string a, string b) => In(a) || In(b);

    public bool In(string a, string b, string c) => In(a) || In(b) || In(c);

    public bool In(string a, string b, string c, string d) => In(a) || In(b) || In(c) || In(d);

    public bool In(string a, string b, string c, string d, string e) => In(a) || In(b) || In(c) || In(d) || In(e);

    public bool In(params string[] stateNames)
    {
        foreach (var stateName in stateNames)
        {
            if (In(stateName))
            {
                return true;
            }
        }

        return false;
    }

    public IState? GetStateByName(string stateName) => nameDictionary.GetValueOrDefault(stateName);

    private void DoChangeState(string stateName)
    {
        // A plain name, the usual case, is taken whole without splitting it.
        if (!string.IsNullOrEmpty(stateName) && !stateName.Contains(Separator, StringComparison.Ordinal))
        {
            ChangeToState(stateName);
            return;
        }

        var pieces = (stateName ?? string.Empty).Split(Separator, StringSplitOptions.RemoveEmptyEntries);
        switch (pieces.Length)
        {
            case 1:
                ChangeToState(stateName!);
                break;
            case 2:
                ChangeToSubState(stateName!, pieces[0], pieces[1]);
                break;
            default:
                Log.Error("Invalid state name: " + stateName, owner);
                break;
        }
    }

    private void ChangeToState(string stateName)
    {
        // Looked up before anything is exited: an unknown name leaves the machine in its current state.
        var next = GetStateByName(stateName);
        if (next is null)
        {
            Log.Error("Invalid state name: " + stateName, owner);
            return;
        }

        var previous = currentState;
        previous?.OnExit();
        if (enableDebug)
        {
            Log.Debug("Change state from " + previous + " to " + next, owner);
        }

        previousState = previous;
        currentState = next;
        next.OnEnter();
        RaiseStateChanged();
    }

    private void ChangeToSubState(string stateName, string parentName, string childName)
    {
        if (GetStateByName(parentName) is not ISubStateHost parent || parent.GetStateByName(childName) is null)
        {
            Log.Error("Invalid state name: " + stateName, owner);
            return;
        }

        var previous = currentState;
        if (!ReferenceEquals(parent, previous))
        {
            previous?.OnExit();
            Log.Warning("Transfer to internal state" + previous?.Name, owner);

            // The parent becomes current so that the machine never holds a state it has exited.
            currentState = parent;
        }

        previousState = previous;
        parent.OnStateChange(childName);
        RaiseStateChanged();
    }

    private void RaiseStateChanged() => StateChanged?.Invoke(previousState?.HierachicalName, currentState?.HierachicalName);
}
