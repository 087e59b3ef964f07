/*
 * Describes a level task as a KPI type with a target value, plus its icon name and text.
 */
using Veltro.Zarnik.Foundation.Data;

namespace Veltro.Zarnik;

public sealed class LevelTaskData
{
    [ValueRange(0, 1_000_000)]
    public int TaskID;

    public KPIType TaskType;

    [ValueRange(0, 1_000_000_000)]
    public int TaskTargetValue;

    public string TaskTypeIconName = string.Empty;

    public string TaskTypeDescription = string.Empty;
}
