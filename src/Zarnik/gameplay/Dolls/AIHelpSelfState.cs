using Engine.Tweening;
using Veltro.Zarnik.Foundation.Constants;
using Veltro.Zarnik.Foundation.StateMachine;
using Veltro.Zarnik.Foundation.Utilities;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>A thrown computer doll lying on the ground: it gets up after a random time.</summary>
public sealed class AIHelpSelfState : State<Doll>
{
    private readonly Action getUp;
    private Sequence? selfHelpAnim;

    public AIHelpSelfState(Doll owner, HierarchicalStateMachine hsm)
        : base(owner, hsm)
    {
        getUp = () =>
        {
            selfHelpAnim = null;
            owner.DisableRagdoll();
            hsm.ChangeState(owner.StateSet.PatrolState);
            owner.SetInvincible(true, true);
        };
    }

    public override void OnEnter()
    {
        if (owner.IsDeath)
        {
            hsm.ChangeState(owner.StateSet.DeathState);
            return;
        }

        owner.CurDollController?.SetEnableInput(false);
        selfHelpAnim?.Kill();
        selfHelpAnim = Tween.DelayedCall(BrindleUtility.RangeWithVector2(GlobalStaticVariable.AIHelpSelfTime), getUp);
    }

    public override void OnExit()
    {
        selfHelpAnim?.Kill();
        selfHelpAnim = null;
    }
}
