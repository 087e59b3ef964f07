using Engine.Animation;
using Engine.Runtime;
using Engine.Tweening;
using Veltro.Zarnik.Foundation.StateMachine;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>
/// A dead computer doll: straightened up unless it lies limp, frozen at once on an instant kill zone (otherwise
/// it falls on), and removed 2 s after its death.
/// </summary>
public sealed class AIDeathState : State<Doll>
{
    /// <summary>Seconds from death to the removal of the doll's object.</summary>
    public const float RemoveDelay = 2f;

    public AIDeathState(Doll owner, HierarchicalStateMachine hsm)
        : base(owner, hsm)
    {
    }

    public override void OnEnter()
    {
        // A doll frozen by an instant zone stays as it froze; straightening it would lift it out of the zone.
        if (!owner.isRagdoll && !owner.IsDieRightNow)
        {
            owner.DisableRagdoll();
        }

        owner.CurDollController?.SetEnableInput(false);
        owner.SetNavMeshState(false);
        if (owner.GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = true;
        }

        DollDeath.Settle(owner);
        var doll = owner.SceneObject;
        Tween.DelayedCall(RemoveDelay, () =>
        {
            if (!doll.IsDestroyed)
            {
                SceneObject.Destroy(doll);
            }
        });
    }
}
