using Veltro.GameEvent;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Foundation.StateMachine;
using Veltro.Zarnik.Gameplay.Audio;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>
/// The player's doll carried by a rival: every release of the finger is an escape tap on the battle panel's bar;
/// a full bar breaks it free, and it runs on once it has landed.
/// </summary>
public sealed class ArrestedState : State<Doll>
{
    private static readonly EscapeSuccessEvent Escaped = new();

    private readonly EventDelegate<ClickEvent> onClick;
    private readonly EventDelegate<EscapeLogicEvent> onEscapeLogic;
    private readonly EventDelegate<DropBeginEvent> onDropBegin;
    private EventManager? eventManager;

    public ArrestedState(Doll owner, HierarchicalStateMachine hsm)
        : base(owner, hsm)
    {
        onClick = OnClickEventHandle;
        onEscapeLogic = OnEscapeLogicHandle;
        onDropBegin = OnDropGeginHandle;
    }

    private IDollBattlePanel? Bpm => owner.Manager?.Panel;

    public override void OnEnter()
    {
        owner.CurDollController?.SetEnableInput(false);
        if (Bpm is { } bpm)
        {
            bpm.IsShowScapeProgress = true;
            bpm.ResetClickEscape(false);
        }

        eventManager = EventManager.Instance;
        if (eventManager is { } events)
        {
            events.AddListener(onClick);
            events.AddListener(onEscapeLogic);
            events.AddListener(onDropBegin);
        }

        DollVoices.PlayThrice(AudioName.Voice_Catch);
    }

    public override void Tick()
    {
        // Ends where it landed: on higher ground it keeps that height instead of sinking to where it started.
        if (owner.PickUpDoll is { IsEscapeSuccess: true } pickUp && !owner.IsDeath && EscapeTaps.HasLanded(owner))
        {
            pickUp.EscapeSuccessOnGround(keepHeight: true);
        }
    }

    public override void OnExit()
    {
        if (eventManager is { IsDestroyed: false } events)
        {
            events.RemoveListener(onClick);
            events.RemoveListener(onEscapeLogic);
            events.RemoveListener(onDropBegin);
        }
    }

    private void OnClickEventHandle(ClickEvent e) => Bpm?.ClickEscapeHandle(EscapeTaps.KillGap(owner));

    private void OnEscapeLogicHandle(EscapeLogicEvent e)
    {
        if (Bpm is { } bpm)
        {
            bpm.IsShowScapeProgress = false;
        }

        Escaped.doll = owner;
        eventManager?.TriggerEvent(Escaped);
    }

    private void OnDropGeginHandle(DropBeginEvent e)
    {
        if (e.doll == owner.PickUpDoll && Bpm is { } bpm)
        {
            bpm.IsShowScapeProgress = false;
        }
    }
}
