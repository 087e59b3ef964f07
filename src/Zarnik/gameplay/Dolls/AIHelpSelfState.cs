/*
 * Waits a random time with input off, then ends the ragdoll, returns the doll to patrol and makes
 * it invincible; leaving the state earlier kills the wait.
 */
using Engine.Tweening;
using Veltro.Zarnik.Foundation.Constants;
using Veltro.Zarnik.Foundation.StateMachine;
using Veltro.Zarnik.Foundation.Utilities;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>A thrown computer doll lying on the ground: it gets up after a random time.</summary>
public sealed class AIHelpSelfState : State<Doll>
{
    private readonly RepeatableDelay selfHelpAnim;

    public AIHelpSelfState(Doll owner, HierarchicalStateMachine hsm)
        : base(owner, hsm)
    {
        selfHelpAnim = new RepeatableDelay(() =>
        {
            owner.DisableRagdoll();
            hsm.ChangeState(owner.StateSet.PatrolState);
            owner.SetInvincible(true, true);
        });
    }

    public override void OnEnter()
    {
        if (owner.IsDeath)
        {
            hsm.ChangeState(owner.StateSet.DeathState);
            // Without this return the wait would still be started and could later send a dead doll
            // back to patrol.
            return;
        }

        owner.CurDollController?.SetEnableInput(false);
        selfHelpAnim.Start(BrindleUtility.RangeWithVector2(GlobalStaticVariable.AIHelpSelfTime));
    }

    public override void OnExit()
    {
        selfHelpAnim.Kill();
    }
}
