using Veltro;

namespace Veltro.Zarnik;

/// <summary>A mission with levels.</summary>
public sealed class AchievementMissionData
{
    public int MissionID;

    public string AchievmentName = string.Empty;

    /// <summary>A format whose {0} is the current level's target.</summary>
    public string Description = string.Empty;

    /// <summary>Levels run from 0 to MaxLevel - 1.</summary>
    public int MaxLevel;

    public KPIType Type;

    public int InitialValue;

    public ListDataColumn<long> TargetValues = new();

    public ListDataColumn<int> ActivityScores = new();

    public List<Reward> RewardIDList = new();

    public string? GotoWayItemID;
}
