/*
 * Describes a daily mission as a KPI with a target value, plus the activity score and rewards
 * attached to it.
 */
using Veltro.Zarnik.Foundation.Data;

namespace Veltro.Zarnik;

/// <summary>A daily mission.</summary>
public sealed class DailyMissionData
{
    [ValueRange(0, 1_000_000)]
    public int MissionID;

    public DailyMissionType MissionType;

    public string Description = string.Empty;

    public KPIType Type;

    [ValueRange(0, 1_000_000_000)]
    public int TargetValue;

    [ValueRange(0, 1_000_000)]
    public int ActivityScore;

    public List<Reward> Rewards = new();

    /// <summary>
    /// May be null, unlike Description, which starts as an empty string.
    /// </summary>
    public string? GotoWayItemID;
}
