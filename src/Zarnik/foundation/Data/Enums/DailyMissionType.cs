namespace Veltro.Zarnik;

/// <summary>Group from which the day's missions are drawn.</summary>
public enum DailyMissionType
{
    Game = 0,
    Level = 1,
    Collect = 2,
}
