/*
 * Checks a daily mission's current value against a target fixed at construction, which the base
 * class also uses when combining reports.
 */
using Veltro.Zarnik.Foundation.Logging;

namespace Veltro.Zarnik;

/// <summary>The objective of a daily mission: one measured value against one target.</summary>
public sealed class Mission : MissionObjective
{
    private static readonly ILogger MissionLogger = new EngineLogger(typeof(Mission));

    private readonly int targetValue;

    public Mission(IMissionMessage message, KPIType type, KPIValueOperation valueOperation, KPICompleteFunction completeFunction, int targetValue)
        : base(message, type, valueOperation, completeFunction, MissionLogger)
    {
        this.targetValue = targetValue;
    }

    /// <summary>
    /// Worked out afresh from the value, not from State: with GreaterEqual and target 10, 9 is
    /// false and 10 true.
    /// </summary>
    public override bool Completed => ObjectiveRules.Reached(CompleteFunction, CurrentValue, targetValue, Logger);

    protected override long CountingTarget => targetValue;
}
