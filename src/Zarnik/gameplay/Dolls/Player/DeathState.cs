using Engine.Animation;
using Engine.Runtime;
using Engine.Tweening;
using Veltro.Zarnik.Foundation.StateMachine;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>The player's dead doll: the escape bar hidden, straightened up unless it lies limp, removed 2 s after death.</summary>
public sealed class DeathState : State<Doll>
{
    public DeathState(Doll owner, HierarchicalStateMachine hsm)
        : base(owner, hsm)
    {
    }

    public override void OnEnter()
    {
        // A doll frozen by an instant zone stays as it froze (see the computer's death state).
        if (!owner.isRagdoll && !owner.IsDieRightNow)
        {
            owner.DisableRagdoll();
        }

        owner.CurDollController?.SetEnableInput(false);
        if (owner.Manager?.Panel is { } bpm)
        {
            bpm.IsShowScapeProgress = false;
        }

        if (owner.GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = true;
        }

        DollDeath.Settle(owner);
        var doll = owner.SceneObject;
        Tween.DelayedCall(AIDeathState.RemoveDelay, () =>
        {
            if (!doll.IsDestroyed)
            {
                SceneObject.Destroy(doll);
            }
        });
    }
}
