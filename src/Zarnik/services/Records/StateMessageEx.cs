/*
 * Holds the server's side of the state push in three replaceable dictionaries, each paired with a
 * snapshot of what the receiver is known to hold. Serialize writes the differences through
 * StateDeltas, in the order the reader expects. MarkAllChanged empties that knowledge instead of
 * setting mask bits.
 */
using Veltro.Zarnik.Services.Codec;

namespace Veltro.Zarnik.Services.Records;

/// <summary>The server's state message: ad offers, daily and achievement missions in plain dictionaries.</summary>
[MessageCodeGeneration]
public sealed class StateMessageEx : MessageObject
{
    /// <summary>
    /// Snapshots are readonly and outlive a replaced dictionary, so a new one is still compared
    /// with what was last sent.
    /// </summary>
    private readonly DictionarySnapshot<string, AdvertisementItemState> _adItemStates = new();
    private readonly DictionarySnapshot<int, MissionMessage> _dailyMissions = new();
    private readonly DictionarySnapshot<int, LevelMissionMessage> _achievementMissions = new();
    private Dictionary<string, AdvertisementItemState> adItemStates = new(StringComparer.Ordinal);
    private Dictionary<int, MissionMessage> dailyMissions = new();
    private Dictionary<int, LevelMissionMessage> achievementMissions = new();

    public Dictionary<string, AdvertisementItemState> AdItemStates
    {
        get => adItemStates;
        // Neither marks nor announces; the next Serialize finds the difference. The ordinal
        // comparer applies only to the empty replacement for null, while a supplied dictionary
        // keeps its own.
        set => adItemStates = value ?? new Dictionary<string, AdvertisementItemState>(StringComparer.Ordinal);
    }

    public Dictionary<int, MissionMessage> DailyMissions
    {
        get => dailyMissions;
        set => dailyMissions = value ?? new Dictionary<int, MissionMessage>();
    }

    public Dictionary<int, LevelMissionMessage> AchievementMissions
    {
        get => achievementMissions;
        set => achievementMissions = value ?? new Dictionary<int, LevelMissionMessage>();
    }

    public override void Serialize(BitBuffer buffer)
    {
        dirtyFlags = 0;
        StateDeltas.Write(buffer, (adItemStates, _adItemStates), (dailyMissions, _dailyMissions), (achievementMissions, _achievementMissions));
    }

    public override void Deserialize(BitBuffer buffer) => StateDeltas.Read(buffer, adItemStates, dailyMissions, achievementMissions);

    /// <summary>Forgets what the other side holds, so that the next push sends every element in full.</summary>
    internal void MarkAllChanged()
    {
        // The live dictionaries stay as they are. All three snapshots must be forgotten, or the
        // one left out would still be sent as a difference.
        _adItemStates.Forget();
        _dailyMissions.Forget();
        _achievementMissions.Forget();
    }
}
