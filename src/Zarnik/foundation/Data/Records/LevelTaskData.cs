namespace Veltro.Zarnik;

public sealed class LevelTaskData
{
    public int TaskID;

    public KPIType TaskType;

    public int TaskTargetValue;

    public string TaskTypeIconName = string.Empty;

    public string TaskTypeDescription = string.Empty;
}
