/*
 * Runs one level of nested states inside the state machine: it keeps sub-states by name, has at
 * most one current, and passes ticks on to it. Init has to run before OnEnter, which looks up the
 * default sub-state and enters it. A "parent::child" request instead reaches OnStateChange
 * directly from the machine, without OnEnter running here. OnExit leaves the current sub-state and
 * clears it.
 */
using Engine.Runtime;

namespace Veltro.Zarnik.Foundation.StateMachine;

/// <summary>A state that holds sub-states of its own, addressed as "parent::child".</summary>
public class CompositeState<T> : ISubStateHost
{
    protected readonly T owner;
    protected readonly HierarchicalStateMachine hsm;
    private readonly string name;
    private readonly Dictionary<string, IState> nameDictionary = new(StringComparer.Ordinal);
    private string? defaultState;
    private IState? currentState;

    public CompositeState(T owner, HierarchicalStateMachine hsm)
        : this(owner, hsm, null)
    {
    }

    public CompositeState(T owner, HierarchicalStateMachine hsm, string? name)
    {
        this.owner = owner;
        this.hsm = hsm;
        // GetType gives the runtime class, so an unnamed subclass is registered under its own
        // class name.
        this.name = name ?? StateNaming.Of(GetType());
    }

    public string Name => name;

    /// <summary>
    /// With name "Move" and current sub-state "Run" this gives "Move::Run"; a composite child adds
    /// its own level in turn.
    /// </summary>
    public string HierachicalName => currentState is null ? Name : string.Format("{0}::{1}", Name, currentState.HierachicalName);

    public IState? CurrentState => currentState;

    public bool IsCompositeState => true;

    public override string ToString() => HierachicalName;

    /// <summary>Registers the sub-states by name; a duplicate name is a set-up error.</summary>
    public void Init(IEnumerable<IState> states, string defaultStateName)
    {
        foreach (var state in states)
        {
            nameDictionary.Add(state.Name, state);
        }

        // Only stored here; an unknown name surfaces as a logged error in OnEnter.
        defaultState = defaultStateName;
    }

    public IState? GetStateByName(string stateName) => nameDictionary.GetValueOrDefault(stateName);

    public virtual void OnEnter()
    {
        currentState = defaultState is null ? null : GetStateByName(defaultState);
        if (currentState is null)
        {
            Log.Error("Invalid state name: " + defaultState, hsm.Owner);
            return;
        }

        if (hsm.EnableDebug)
        {
            Log.Debug("CompositeState::OnEnter " + currentState, hsm.Owner);
        }

        // Assigned before this call, so the sub-state's OnEnter already sees itself in
        // HierachicalName.
        currentState.OnEnter();
    }

    public virtual void OnExit()
    {
        if (currentState is not null)
        {
            currentState.OnExit();
            if (hsm.EnableDebug)
            {
                Log.Debug("CompositeState::OnExit " + currentState, hsm.Owner);
            }
        }

        // Cleared last because the exit call and log line still need it; ticks then do nothing.
        currentState = null;
    }

    /// <summary>Switches sub-state; an unknown name is logged and the current sub-state kept.</summary>
    public void OnStateChange(string stateName)
    {
        var next = GetStateByName(stateName);
        if (next is null)
        {
            Log.Error("Invalid state name: " + stateName, hsm.Owner);
            return;
        }

        var previous = currentState;
        // Null when no sub-state was entered yet; naming the current sub-state exits and re-enters
        // it.
        previous?.OnExit();
        if (hsm.EnableDebug)
        {
            Log.Debug("Change sub state from " + previous + " to " + next, hsm.Owner);
        }

        currentState = next;
        next.OnEnter();
    }

    public virtual void Tick() => currentState?.Tick();

    public virtual void PhysicsTick() => currentState?.PhysicsTick();
}
