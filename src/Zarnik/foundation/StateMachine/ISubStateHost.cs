namespace Veltro.Zarnik.Foundation.StateMachine;

/// <summary>A state that holds sub-states; lets the machine check a "parent::child" name before acting on it.</summary>
internal interface ISubStateHost : IState
{
    IState? GetStateByName(string stateName);
}
