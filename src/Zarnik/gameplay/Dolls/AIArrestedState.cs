/*
 * Holds a carried doll with its input off while a random delay runs; when the delay ends it raises
 * EscapeSuccessEvent, which the patrol state listens for. OnExit kills the delay, so no escape is
 * announced once the doll has left this state.
 */
using Engine.Tweening;
using Veltro.GameEvent;
using Veltro.Zarnik.Foundation.Constants;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Foundation.StateMachine;
using Veltro.Zarnik.Foundation.Utilities;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>A carried computer doll: it breaks free after a random time unless it is thrown first.</summary>
public sealed class AIArrestedState : State<Doll>
{
    private readonly RepeatableDelay escapeAnim;

    public AIArrestedState(Doll owner, HierarchicalStateMachine hsm)
        : base(owner, hsm)
    {
        var escaped = new EscapeSuccessEvent { doll = owner };
        escapeAnim = new RepeatableDelay(() => EventManager.Instance?.TriggerEvent(escaped));
    }

    public override void OnEnter()
    {
        owner.CurDollController?.SetEnableInput(false);
        escapeAnim.Start(BrindleUtility.RangeWithVector2(GlobalStaticVariable.AIEscapeTimeRange));
    }

    public override void Tick()
    {
        // The escape ends on landing: a living doll, already marked as escaped, at or below its
        // default root height with floor beneath it.
        if (owner.PickUpDoll is { IsEscapeSuccess: true } pickUp && !owner.IsDeath
            && owner.Transform.Position.Y <= owner.DefaultRootPos.Y && DollGround.HasFloorBelow(owner))
        {
            pickUp.EscapeSuccessOnGround();
        }
    }

    public override void OnExit()
    {
        escapeAnim.Kill();
    }
}
