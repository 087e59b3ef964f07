/*
 * Keeps the daily mission rows and the levelled achievement rows together.
 */
namespace Veltro.Zarnik;

public sealed class MissionContainer
{
    public List<DailyMissionData> DailyMissions = new();

    public List<AchievementMissionData> AchievementMissions = new();
}
