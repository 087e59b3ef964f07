namespace Veltro.Zarnik.Foundation.StateMachine;

/// <summary>A leaf state driving an owner of type <typeparamref name="T"/>; named after its class unless told otherwise.</summary>
public class State<T> : IState
{
    protected readonly T owner;
    protected readonly HierarchicalStateMachine hsm;
    private readonly string name;

    public State(T owner, HierarchicalStateMachine hsm)
        : this(owner, hsm, null)
    {
    }

    public State(T owner, HierarchicalStateMachine hsm, string? name)
    {
        this.owner = owner;
        this.hsm = hsm;
        this.name = name ?? StateNaming.Of(GetType());
    }

    public string Name => name;

    public string HierachicalName => Name;

    public override string ToString() => name;

    public virtual void OnEnter()
    {
    }

    public virtual void OnExit()
    {
    }

    public virtual void Tick()
    {
    }

    public virtual void PhysicsTick()
    {
    }

    /// <summary>A leaf state has no sub-states.</summary>
    public void OnStateChange(string stateName) => throw new NotImplementedException();
}
