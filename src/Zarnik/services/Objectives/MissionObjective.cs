/*
 * Keeps a mission's progress in its message rather than in fields of its own, so changes made
 * through the objective show in the message and the reverse. ReceiveEvent updates the value,
 * subclasses judge it through Completed, and the caller then calls OnComplete, since receiving a
 * value completes nothing by itself.
 */
using Veltro.Zarnik.Foundation.Logging;

namespace Veltro.Zarnik;

/// <summary>
/// The common part of the mission objectives: the mission message they read and write, the kind of value they
/// count and how, and their final completion.
/// </summary>
public abstract class MissionObjective : IObjective
{
    private readonly IMissionMessage message;
    private readonly KPIType type;
    private readonly KPIValueOperation valueOperation;
    private readonly ILogger logger;

    protected MissionObjective(
        IMissionMessage message,
        KPIType type,
        KPIValueOperation valueOperation,
        KPICompleteFunction completeFunction,
        ILogger logger)
    {
        this.message = message;
        this.type = type;
        this.valueOperation = valueOperation;
        this.logger = logger;
        CompleteFunction = completeFunction;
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

    public abstract bool Completed { get; }

    protected KPICompleteFunction CompleteFunction { get; }

    protected IMissionMessage Message => message;

    protected ILogger Logger => logger;

    /// <summary>The target a reported value is combined against.</summary>
    protected abstract long CountingTarget { get; }

    public void ReceiveEvent(KPIType type, int value)
    {
        // Reports of another kind are ignored.
        if (type == this.type)
        {
            // From a current value of 5, a report of 3 gives 8 with Add, 3 with Overwrite and 5
            // with OverTop; the target matters only to EqualOverwrite.
            CurrentValue = ObjectiveRules.Combine(valueOperation, CurrentValue, value, CountingTarget);
        }
    }

    public void OnComplete()
    {
        // Marks the message first, so MissionCompleted handlers already read State as Completed.
        ObjectiveRules.Complete(message, logger);
        MissionCompleted?.Invoke();
        logger.Info("Mission {0} completed", MissionID);
    }
}
