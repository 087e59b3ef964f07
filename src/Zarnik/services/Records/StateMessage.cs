/*
 * Keeps the client's ad offers and missions in three observable dictionaries whose instances never
 * change, so listeners can stay subscribed while pushes edit the contents. Reading and writing are
 * left to StateDeltas, which fixes the order of the three parts.
 */
using Veltro.DataBinding;
using Veltro.Zarnik.Services.Codec;

namespace Veltro.Zarnik.Services.Records;

/// <summary>The client's state message: observable dictionaries that drive the ad-offer and mission rows.</summary>
[MessageCodeGeneration]
public sealed class StateMessage : MessageObject
{
    /// <summary>
    /// The underscored snapshots record what the other side is known to hold, and Serialize
    /// compares the live dictionaries with them.
    /// </summary>
    private readonly DictionarySnapshot<string, AdvertisementItemState> _adItemStates = new();
    private readonly DictionarySnapshot<int, MissionMessage> _dailyMissions = new();
    private readonly DictionarySnapshot<int, LevelMissionMessage> _achievementMissions = new();
    private readonly ObservableDictionary<string, AdvertisementItemState> adItemStates = new();
    private readonly ObservableDictionary<int, MissionMessage> dailyMissions = new();
    private readonly ObservableDictionary<int, LevelMissionMessage> achievementMissions = new();

    public ObservableDictionary<string, AdvertisementItemState> AdItemStates => adItemStates;

    public ObservableDictionary<int, MissionMessage> DailyMissions => dailyMissions;

    public ObservableDictionary<int, LevelMissionMessage> AchievementMissions => achievementMissions;

    public override void Serialize(BitBuffer buffer)
    {
        // No mask is written for this message; changes are found by comparison, so the flags are
        // simply reset.
        dirtyFlags = 0;
        StateDeltas.Write(buffer, (adItemStates, _adItemStates), (dailyMissions, _dailyMissions), (achievementMissions, _achievementMissions));
    }

    public override void Deserialize(BitBuffer buffer) => StateDeltas.Read(buffer, adItemStates, dailyMissions, achievementMissions);
}
