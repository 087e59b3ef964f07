namespace Veltro.Zarnik.Foundation.StateMachine;

/// <summary>One state of a <see cref="HierarchicalStateMachine"/>.</summary>
public interface IState
{
    string Name { get; }

    /// <summary>The name including the current sub-state, joined with "::".</summary>
    string HierachicalName { get; }

    void OnEnter();

    void OnExit();

    /// <summary>Switches to the named sub-state (composite states only).</summary>
    void OnStateChange(string stateName);

    void Tick();

    void PhysicsTick();
}
