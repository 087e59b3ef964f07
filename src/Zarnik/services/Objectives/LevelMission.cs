using Veltro.Zarnik.Foundation.Logging;

namespace Veltro.Zarnik;

/// <summary>
/// The objective of an achievement with levels: the current level's target marks it Completed while it keeps
/// counting; reaching the last level's target completes it for good.
/// </summary>
public sealed class LevelMission : MissionObjective, ILevelObjective
{
    private static readonly ILogger LevelMissionLogger = new EngineLogger(typeof(LevelMission));

    private readonly long maxTargetValue;

    public LevelMission(
        IMissionMessage message,
        KPIType type,
        KPIValueOperation valueOperation,
        KPICompleteFunction completeFunction,
        long maxTargetValue,
        long currentTargetValue)
        : base(message, type, valueOperation, completeFunction, LevelMissionLogger)
    {
        this.maxTargetValue = maxTargetValue;
        CurrentTargetValue = currentTargetValue;
    }

    public event Action? CurrentLevelMissionCompleted;

    /// <summary>The target of the achievement's current level.</summary>
    public long CurrentTargetValue { get; set; }

    public override bool Completed => ObjectiveRules.Reached(CompleteFunction, CurrentValue, maxTargetValue, Logger);

    public bool CurrentLevelCompleted =>
        State != MissionState.Completed && ObjectiveRules.Reached(CompleteFunction, CurrentValue, CurrentTargetValue, Logger);

    protected override long CountingTarget => CurrentTargetValue;

    public void OnCurrentComplete()
    {
        ObjectiveRules.Complete(Message, Logger);
        CurrentLevelMissionCompleted?.Invoke();
    }
}
