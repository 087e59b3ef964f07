namespace Veltro.Zarnik;

/// <summary>A daily mission.</summary>
public sealed class DailyMissionData
{
    public int MissionID;

    public DailyMissionType MissionType;

    public string Description = string.Empty;

    public KPIType Type;

    public int TargetValue;

    public int ActivityScore;

    public List<Reward> Rewards = new();

    public string? GotoWayItemID;
}
