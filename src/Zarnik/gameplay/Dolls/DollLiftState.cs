using Veltro.GameEvent;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Foundation.StateMachine;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>
/// A doll lifting the rival it grabbed: the carry pose and effectors are set, and once the lift is complete the
/// carrier goes back to its patrol state, carrying, and the rival to its carried state.
/// </summary>
public abstract class DollLiftState : State<Doll>
{
    private readonly EventDelegate<CaptureSuccessEvent> onCaptureSuccess;
    private EventManager? eventManager;

    protected DollLiftState(Doll owner, HierarchicalStateMachine hsm)
        : base(owner, hsm)
    {
        onCaptureSuccess = OnCaptureSuccessHandle;
    }

    public override void OnEnter()
    {
        owner.CurDollController?.SetEnableInput(false);
        owner.SetPickUpEffector();
        owner.SetRivalInterData();
        owner.PickUpDollAction();
        owner.SetRivalEffector();
        eventManager = EventManager.Instance;
        eventManager?.AddListener(onCaptureSuccess);
        OnLiftBegun();
    }

    /// <summary>Called once the lift has started; the player's doll cries out here.</summary>
    protected virtual void OnLiftBegun()
    {
    }

    public override void OnExit()
    {
        if (eventManager is { IsDestroyed: false } events)
        {
            events.RemoveListener(onCaptureSuccess);
        }
    }

    private void OnCaptureSuccessHandle(CaptureSuccessEvent e)
    {
        if (owner.RivalDoll is not { } rival || e.doll != rival.PickUpDoll)
        {
            return;
        }

        owner.SetInvincible(true, false);
        hsm.ChangeState(owner.StateSet.PatrolState);
        rival.Hsm?.ChangeState(rival.StateSet.ArrestedState);
    }
}
