/*
 * Names the kinds of mission; DailyMissionType is a separate grouping of daily ones.
 */
namespace Veltro.Zarnik;

public enum MissionType
{
    Storyline = 0,
    Level = 1,
    Daily = 2,
    Star = 3,
    Activity = 4,
}
