using Veltro;
using Veltro.Zarnik.Foundation.Data;

namespace Veltro.Zarnik;

/// <summary>A mission with levels.</summary>
public sealed class AchievementMissionData
{
    [ValueRange(0, 1_000_000)]
    public int MissionID;

    public string AchievmentName = string.Empty;

    /// <summary>A format whose {0} is the current level's target.</summary>
    public string Description = string.Empty;

    /// <summary>Levels run from 0 to MaxLevel - 1.</summary>
    [ValueRange(1, 1000)]
    public int MaxLevel;

    public KPIType Type;

    [ValueRange(0, 1_000_000_000)]
    public int InitialValue;

    [ValueRange(0, 1_000_000_000_000)]
    public ListDataColumn<long> TargetValues = new();

    [ValueRange(0, 1_000_000)]
    public ListDataColumn<int> ActivityScores = new();

    public List<Reward> RewardIDList = new();

    public string? GotoWayItemID;
}
