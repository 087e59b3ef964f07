/*
 * Describes an avatar mission as a KPI with an initial and a target value, plus its texts.
 */
using Veltro.Zarnik.Foundation.Data;

namespace Veltro.Zarnik;

public sealed class AvatarMissionData
{
    [ValueRange(0, 1_000_000)]
    public int MissionID;

    public string AchievmentName = string.Empty;

    public string Description = string.Empty;

    public KPIType Type;

    [ValueRange(0, 1_000_000_000)]
    public int InitialValue;

    [ValueRange(0, 1_000_000_000)]
    public int TargetValue;

    /// <summary>
    /// Held apart from TargetValue, so the two numbers can differ.
    /// </summary>
    [ValueRange(0, 1_000_000_000)]
    public int DisPlayTargetValue;
}
