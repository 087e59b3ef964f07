using Engine.Runtime;
using Engine.Tweening;
using Veltro.GameEvent;
using Veltro.Zarnik.Foundation.Constants;
using Veltro.Zarnik.Foundation.Events;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>
/// Runs a doll battle where no battle panel is in the scene: it has the spawner create the dolls on its first
/// frame, starts them when the 3.5 s countdown is over, and keeps what the battle reports (dolls left, the
/// player's kills, rank, game over, the escape bar) so the battle runs and is tested on its own.
/// </summary>
public sealed class DollBattleConductor : Component, IDollBattlePanel
{
    /// <summary>The spawn time handed to the spawner; the rivals arrive within 0.8 of it.</summary>
    public const float SpawnTime = 3f;

    /// <summary>From the first frame to the start of the dolls: three steps of 1 s and a further 0.5 s.</summary>
    public const float CountDown = 3.5f;

    private int residueNum = 10;
    private bool started;

    public int ResidueNum
    {
        get => residueNum;
        set => residueNum = value;
    }

    public int KillNum { get; set; }

    public int Rank { get; set; }

    public bool IsGameOver { get; set; }

    public bool IsShowScapeProgress { get; set; }

    public float EscapeProgress { get; private set; }

    /// <summary>Game time at which the dolls were started; negative before.</summary>
    public float StartedAt { get; private set; } = -1f;

    public void ResetClickEscape(bool isAutoProgress) => EscapeProgress = 0f;

    public void ClickEscapeHandle(int disLevel)
    {
        var before = EscapeProgress;
        EscapeProgress += 1f / (Math.Max(0, disLevel) + GlobalStaticVariable.BaseEscapeClickCount);
        if (before < 1f && EscapeProgress >= 1f)
        {
            EventManager.Instance?.TriggerEvent(new EscapeLogicEvent());
        }
    }

    protected override void OnCreate()
    {
        if (DollManager.Instance is { } manager)
        {
            manager.Panel ??= this;
        }
    }

    protected override void OnUpdate()
    {
        if (started)
        {
            return;
        }

        started = true;
        BirthplaceManager.Instance?.CreatePlayer(SpawnTime);
        Tween.DelayedCall(CountDown, () =>
        {
            StartedAt = Time.TimeSinceStart;
            BirthplaceManager.Instance?.InitDollState();
        });
    }
}
