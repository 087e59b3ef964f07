using Veltro.Zarnik.Foundation.Logging;

namespace Veltro.Zarnik;

/// <summary>The objective of a daily mission: one measured value against one target.</summary>
public sealed class Mission : IObjective
{
    private static readonly ILogger Logger = new EngineLogger(typeof(Mission));

    private readonly IMissionMessage message;
    private readonly KPIType type;
    private readonly KPIValueOperation valueOperation;
    private readonly KPICompleteFunction completeFunction;
    private readonly int targetValue;

    public Mission(IMissionMessage message, KPIType type, KPIValueOperation valueOperation, KPICompleteFunction completeFunction, int targetValue)
    {
        this.message = message;
        this.type = type;
        this.valueOperation = valueOperation;
        this.completeFunction = completeFunction;
        this.targetValue = targetValue;
    }

    public event Action? MissionCompleted;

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

    public bool Completed => ObjectiveRules.Reached(completeFunction, CurrentValue, targetValue, Logger);

    public void ReceiveEvent(KPIType type, int value)
    {
        if (type == this.type)
        {
            CurrentValue = ObjectiveRules.Combine(valueOperation, CurrentValue, value, targetValue);
        }
    }

    public void OnComplete()
    {
        ObjectiveRules.Complete(message, Logger);
        MissionCompleted?.Invoke();
        Logger.Info("Mission {0} completed", MissionID);
    }
}
