using Veltro.GameEvent;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Foundation.StateMachine;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>
/// The player's doll thrown to the ground: the escape bar fills by itself over 6 s and faster with each tap; when it
/// is full the doll gets up, runs on and is invincible for a moment.
/// </summary>
public sealed class HelpSelfState : State<Doll>
{
    private readonly EventDelegate<ClickEvent> onClick;
    private readonly EventDelegate<EscapeLogicEvent> onEscapeLogic;
    private EventManager? eventManager;

    public HelpSelfState(Doll owner, HierarchicalStateMachine hsm)
        : base(owner, hsm)
    {
        onClick = OnClickEventHandle;
        onEscapeLogic = OnEscapeLogicHandle;
    }

    private IDollBattlePanel? Bpm => owner.Manager?.Panel;

    public override void OnEnter()
    {
        // A doll that died in flight is thrown into this state half a second later: it stays dead, with no bar.
        if (owner.IsDeath)
        {
            hsm.ChangeState(owner.StateSet.DeathState);
            return;
        }

        owner.CurDollController?.SetEnableInput(false);
        if (Bpm is { } bpm)
        {
            bpm.IsShowScapeProgress = true;
            bpm.ResetClickEscape(true);
        }

        eventManager = EventManager.Instance;
        if (eventManager is { } events)
        {
            events.AddListener(onClick);
            events.AddListener(onEscapeLogic);
        }
    }

    public override void OnExit()
    {
        if (eventManager is { IsDestroyed: false } events)
        {
            events.RemoveListener(onClick);
            events.RemoveListener(onEscapeLogic);
        }

        eventManager = null;
    }

    private void OnClickEventHandle(ClickEvent e) => Bpm?.ClickEscapeHandle(EscapeTaps.KillGap(owner));

    private void OnEscapeLogicHandle(EscapeLogicEvent e)
    {
        if (Bpm is { } bpm)
        {
            bpm.IsShowScapeProgress = false;
        }

        owner.DisableRagdoll();
        hsm.ChangeState(owner.StateSet.PatrolState);
        owner.SetInvincible(true, true);
    }
}
