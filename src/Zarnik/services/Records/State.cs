namespace Veltro.Zarnik;

/// <summary>
/// The server's state record, stored as "State.json": ad offers, daily and achievement missions, and the tutorial
/// progress, which is stored but never pushed.
/// </summary>
public sealed class State : MarkableObject
{
    private readonly StateMessageEx message = new();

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

    internal StateMessageEx Message => message;

    public MissionMessage? GetDailyMission(int missionID) => message.DailyMissions.GetValueOrDefault(missionID);

    /// <summary>A new buffer holding the changes since the previous push.</summary>
    public BitBuffer GetMessageBuffer()
    {
        var buffer = new BitBuffer();
        message.Serialize(buffer);
        return buffer;
    }

    public BitBuffer GetMessageBuffer(BitBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        buffer.Clear();
        message.Serialize(buffer);
        return buffer;
    }

    /// <summary>Makes the next push a full one, as for a receiver that holds nothing yet.</summary>
    /// <summary>Appends the changes since the previous push to a buffer (after a message code, for instance).</summary>
    public void WriteChanges(BitBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        message.Serialize(buffer);
    }

    internal void MarkAllChanged() => message.MarkAllChanged();
}
