using Engine.Tweening;
using Veltro.GameEvent;
using Veltro.Zarnik.Foundation.Constants;
using Veltro.Zarnik.Foundation.StateMachine;
using Veltro.Zarnik.Foundation.Utilities;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>
/// The player's doll running free: a tap grabs the rival in front of it or, while carrying, throws the carried doll;
/// the throw's landing and a carried doll's escape end the carry.
/// </summary>
public sealed class PatrolState : State<Doll>
{
    private const float ReleaseFade = 0.5f;
    private const float EscapeRearm = 0.1f;

    private readonly EventDelegate<ClickEvent> onClick;
    private readonly EventDelegate<DropSuccessEvent> onDropSuccess;
    private readonly EventDelegate<EscapeSuccessEvent> onEscapeSuccess;
    private readonly RepeatableDelay attachCDTween;
    private readonly RepeatableDelay escapeRearm;
    private readonly IKReleaseFade releaseFade;
    private EventManager? eventManager;
    private bool isDroping;
    private bool attachCD;
    private Doll? releasedRival;

    public PatrolState(Doll owner, HierarchicalStateMachine hsm)
        : base(owner, hsm)
    {
        onClick = OnClickEventHandle;
        onDropSuccess = OnDropSuccessHandle;
        onEscapeSuccess = OnEscapeSuccessHandle;
        attachCDTween = new RepeatableDelay(() => attachCD = false);
        escapeRearm = new RepeatableDelay(() => isDroping = false);
        releaseFade = new IKReleaseFade(OnReleaseFaded);
    }

    public bool IsDroping => isDroping;

    public override void OnEnter()
    {
        owner.CurDollController?.SetEnableInput(true);
        eventManager = EventManager.Instance;
        if (eventManager is { } events)
        {
            events.AddListener(onClick);
            events.AddListener(onDropSuccess);
            events.AddListener(onEscapeSuccess);
        }
    }

    public override void OnExit()
    {
        attachCD = false;
        attachCDTween.Kill();
        if (eventManager is { IsDestroyed: false } events)
        {
            events.RemoveListener(onClick);
            events.RemoveListener(onDropSuccess);
            events.RemoveListener(onEscapeSuccess);
        }
    }

    private void OnClickEventHandle(ClickEvent e)
    {
        if (owner.RivalDoll is { } rival && owner.IsInvincible)
        {
            if (!isDroping)
            {
                isDroping = true;
                rival.PickUpDoll?.DropDollAction();
            }

            return;
        }

        if (owner.IsAttachCD || attachCD || owner.IsAttached)
        {
            return;
        }

        owner.AttackHanle(false);
        attachCD = true;
        attachCDTween.Start(BrindleUtility.RangeWithVector2(GlobalStaticVariable.PlayerAttachCDTime));
    }

    private void OnDropSuccessHandle(DropSuccessEvent e)
    {
        if (owner.RivalDoll is not { } rival || e.doll != rival.PickUpDoll)
        {
            return;
        }

        releasedRival = rival;
        releaseFade.Start(owner.PickUpDoll?.ik, rival.PickUpDoll?.ik, ReleaseFade);
    }

    private void OnReleaseFaded()
    {
        if (releasedRival is not { } rival)
        {
            return;
        }

        releasedRival = null;
        isDroping = false;
        owner.FinishRelease(rival);
    }

    private void OnEscapeSuccessHandle(EscapeSuccessEvent e)
    {
        if (owner.RivalDoll is not { } rival || e.doll != rival || isDroping)
        {
            return;
        }

        isDroping = true;
        owner.SetInvincible(true, true);
        owner.ClearRivalEffector();
        if (rival.PickUpDoll is { } pickUp)
        {
            pickUp.IsEscapeSuccess = true;
        }

        rival.IsAttached = false;
        owner.RivalDoll = null;
        escapeRearm.Start(EscapeRearm);
    }
}
