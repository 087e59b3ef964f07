/*
 * Turns tap events into grabs and throws while the player's doll runs free. OnEnter enables input
 * and subscribes three handlers, and OnExit removes them. A tap either throws the rival through
 * the shared CarryRelease or starts a grab, which a cooldown then spaces out. Drop and escape
 * events go to the same CarryRelease, whose dropping flag IsDroping exposes.
 */
using Engine.Tweening;
using Veltro.GameEvent;
using Veltro.Zarnik.Foundation.Constants;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Foundation.StateMachine;
using Veltro.Zarnik.Foundation.Utilities;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>
/// The player's doll running free: a tap grabs the rival in front of it or, while carrying, throws the carried doll;
/// the throw's landing and a carried doll's escape end the carry.
/// </summary>
public sealed class PatrolState : State<Doll>
{
    private const float EscapeRearm = 0.1f;

    private readonly EventDelegate<ClickEvent> onClick;
    private readonly EventDelegate<DropSuccessEvent> onDropSuccess;
    private readonly EventDelegate<EscapeSuccessEvent> onEscapeSuccess;
    private readonly RepeatableDelay attachCDTween;
    private readonly RepeatableDelay escapeRearm;
    private readonly CarryRelease release;
    private EventManager? eventManager;
    private bool attachCD;

    public PatrolState(Doll owner, HierarchicalStateMachine hsm)
        : base(owner, hsm)
    {
        onClick = OnClickEventHandle;
        release = new CarryRelease(owner);
        onDropSuccess = release.OnDropSuccess;
        onEscapeSuccess = OnEscapeSuccessHandle;
        attachCDTween = new RepeatableDelay(() => attachCD = false);
        escapeRearm = new RepeatableDelay(() => release.IsDropping = false);
    }

    public bool IsDroping => release.IsDropping;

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
        // The flag is reset by hand because the killed delay will not do it; left set, it would
        // refuse grabs after the next entry.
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
        // The throw is tested first and returns, so a grab cooldown never blocks it and a throw
        // starts none.
        if (owner.RivalDoll is { } rival && owner.IsInvincible)
        {
            release.Throw(rival);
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

    private void OnEscapeSuccessHandle(EscapeSuccessEvent e)
    {
        // Only an escape that CarryRelease answers with a non-null result schedules the clearing
        // of IsDropping, 0.1 after it.
        if (release.OnEscape(e) is not null)
        {
            escapeRearm.Start(EscapeRearm);
        }
    }
}
