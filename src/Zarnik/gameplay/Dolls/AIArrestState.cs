using Veltro.Zarnik.Foundation.StateMachine;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>A computer doll lifting the rival it grabbed; once the lift is complete it patrols on, carrying.</summary>
public sealed class AIArrestState : DollLiftState
{
    public AIArrestState(Doll owner, HierarchicalStateMachine hsm)
        : base(owner, hsm)
    {
    }
}
