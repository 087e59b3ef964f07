using Veltro.Zarnik.Foundation.Logging;

namespace Veltro.Zarnik;

/// <summary>
/// The objective of an achievement with levels: the current level's target marks it Completed while it keeps
/// counting; reaching the last level's target completes it for good.
/// </summary>
public sealed class LevelMission : IObjective, ILevelObjective
{
    private static readonly ILogger Logger = new EngineLogger(typeof(LevelMission));

    private readonly KPICompleteFunction completeFunction;
    private readonly IMissionMessage message;
    private readonly KPIType type;
    private readonly KPIValueOperation valueOperation;
    private readonly long maxTargetValue;

    public LevelMission(
        IMissionMessage message,
        KPIType type,
        KPIValueOperation valueOperation,
        KPICompleteFunction completeFunction,
        long maxTargetValue,
        long currentTargetValue)
    {
        this.message = message;
        this.type = type;
        this.valueOperation = valueOperation;
        this.completeFunction = completeFunction;
        this.maxTargetValue = maxTargetValue;
        CurrentTargetValue = currentTargetValue;
    }

    public event Action? CurrentLevelMissionCompleted;

    public event Action? MissionCompleted;

    /// <summary>The target of the achievement's current level.</summary>
    public long CurrentTargetValue { get; set; }

    public object Tag => message;

    public int MissionID
    {
        get => message.MissionID;
        set => message.MissionID = value;
    }

    public int CurrentValue
    {
        get => message.CurrentValue;
        set => message.CurrentValue = value;
    }

    public MissionState State
    {
        get => message.State;
        set => message.State = value;
    }

    public bool Completed => ObjectiveRules.Reached(completeFunction, CurrentValue, maxTargetValue, Logger);

    public bool CurrentLevelCompleted =>
        State != MissionState.Completed && ObjectiveRules.Reached(completeFunction, CurrentValue, CurrentTargetValue, Logger);

    public void ReceiveEvent(KPIType type, int value)
    {
        if (type == this.type)
        {
            CurrentValue = ObjectiveRules.Combine(valueOperation, CurrentValue, value, CurrentTargetValue);
        }
    }

    public void OnCurrentComplete()
    {
        ObjectiveRules.Complete(message, Logger);
        CurrentLevelMissionCompleted?.Invoke();
    }

    public void OnComplete()
    {
        ObjectiveRules.Complete(message, Logger);
        MissionCompleted?.Invoke();
        Logger.Info("Mission {0} completed", MissionID);
    }
}
