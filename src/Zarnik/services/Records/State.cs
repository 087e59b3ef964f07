using Veltro.Zarnik.Services.Records;

namespace Veltro.Zarnik;

/// <summary>
/// The server's state record, stored as "State.json": ad offers, daily and achievement missions, and the tutorial
/// progress, which is stored but never pushed.
/// </summary>
public sealed class State : ServerRecord<StateMessageEx>
{
    public int TutorialState { get; set; }

    public uint TutorialFlag { get; set; }

    public Dictionary<string, AdvertisementItemState> AdItemStates
    {
        get => message.AdItemStates;
        set => SetProperty(message.AdItemStates, value, message, static (m, v) => m.AdItemStates = v, 0);
    }

    public Dictionary<int, MissionMessage> DailyMissions
    {
        get => message.DailyMissions;
        set => SetProperty(message.DailyMissions, value, message, static (m, v) => m.DailyMissions = v, 1);
    }

    public Dictionary<int, LevelMissionMessage> AchievementMissions
    {
        get => message.AchievementMissions;
        set => SetProperty(message.AchievementMissions, value, message, static (m, v) => m.AchievementMissions = v, 2);
    }

    public MissionMessage? GetDailyMission(int missionID) => message.DailyMissions.GetValueOrDefault(missionID);

    internal override void MarkAllChanged() => message.MarkAllChanged();
}
