/*
 * Describes a ladder mission as a KPI with a target value and rewards, plus the icon and texts to
 * show.
 */
using Veltro.Zarnik.Foundation.Data;

namespace Veltro.Zarnik;

public sealed class LadderMissionData
{
    /// <summary>
    /// A string, as is LadderGroupData.MissionID, whereas daily and avatar missions use integer
    /// ids.
    /// </summary>
    public string MissionID = string.Empty;

    public string Description = string.Empty;

    public string TypeIconName = string.Empty;

    public KPIType Type;

    public string TypeFormatDescription = string.Empty;

    [ValueRange(0, 1_000_000_000)]
    public int TargetValue;

    public List<Reward> Rewards = new();
}
