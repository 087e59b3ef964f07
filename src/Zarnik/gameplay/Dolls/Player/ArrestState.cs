using Veltro.GameEvent;
using Veltro.Zarnik.Foundation.StateMachine;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>The player's doll lifting the rival it grabbed; once the lift is complete it runs on, carrying.</summary>
public sealed class ArrestState : State<Doll>
{
    private readonly EventDelegate<CaptureSuccessEvent> onCaptureSuccess;
    private EventManager? eventManager;

    public ArrestState(Doll owner, HierarchicalStateMachine hsm)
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
        DollVoices.PlayThrice(AudioName.Voice_Hit);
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
