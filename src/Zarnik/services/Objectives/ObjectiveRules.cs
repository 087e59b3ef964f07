using Veltro.Zarnik.Foundation.Logging;

namespace Veltro.Zarnik;

/// <summary>How objectives combine a reported value with their current one, and when a target counts as reached.</summary>
internal static class ObjectiveRules
{
    /// <summary>The new current value after a report of <paramref name="value"/>.</summary>
    public static int Combine(KPIValueOperation operation, int current, int value, long target) => operation switch
    {
        KPIValueOperation.Add => current + value,
        KPIValueOperation.Overwrite => value,
        KPIValueOperation.OverTop => value > current ? value : current,
        KPIValueOperation.EqualOverwrite => value == target ? value : current,
        _ => current,
    };

    public static bool Reached(KPICompleteFunction function, long current, long target, ILogger logger)
    {
        switch (function)
        {
            case KPICompleteFunction.Never:
                return false;
            case KPICompleteFunction.Less:
                return current < target;
            case KPICompleteFunction.LessEqual:
                return current <= target;
            case KPICompleteFunction.Greater:
                return current > target;
            case KPICompleteFunction.GreaterEqual:
                return current >= target;
            case KPICompleteFunction.Equal:
                return current == target;
            case KPICompleteFunction.NotEqual:
                return current != target;
            case KPICompleteFunction.Always:
                return true;
            default:
                logger.Error("Unsupported function {0}", function);
                return false;
        }
    }

    /// <summary>Marks the mission Completed; a mission that was not open is warned about and completed anyway.</summary>
    public static void Complete(IMissionMessage message, ILogger logger)
    {
        if (message.State != MissionState.Uncompleted)
        {
            logger.Warn("Invalid mission state {0}", message.State);
        }

        message.State = MissionState.Completed;
    }
}
