using Veltro.Zarnik.Services.Codec;

namespace Veltro.Zarnik.Services.Records;

/// <summary>
/// The state push shared by the server's and the client's state messages: the deltas of the ad offers, the daily
/// missions and the achievement missions, in that order. Reading checks all three before applying any.
/// </summary>
internal static class StateDeltas
{
    public static void Write(
        BitBuffer buffer,
        (IDictionary<string, AdvertisementItemState> Live, DictionarySnapshot<string, AdvertisementItemState> Known) ads,
        (IDictionary<int, MissionMessage> Live, DictionarySnapshot<int, MissionMessage> Known) daily,
        (IDictionary<int, LevelMissionMessage> Live, DictionarySnapshot<int, LevelMissionMessage> Known) achievements)
    {
        buffer.WriteMessageDictionaryDelta(ads.Live, ads.Known);
        buffer.WriteMessageDictionaryDelta(daily.Live, daily.Known);
        buffer.WriteMessageDictionaryDelta(achievements.Live, achievements.Known);
    }

    public static void Read(
        BitBuffer buffer,
        IDictionary<string, AdvertisementItemState> ads,
        IDictionary<int, MissionMessage> daily,
        IDictionary<int, LevelMissionMessage> achievements)
    {
        var adsDelta = buffer.ParseMessageDictionaryDelta(ads);
        var dailyDelta = buffer.ParseMessageDictionaryDelta(daily);
        var achievementsDelta = buffer.ParseMessageDictionaryDelta(achievements);
        adsDelta.Apply(buffer);
        dailyDelta.Apply(buffer);
        achievementsDelta.Apply(buffer);
    }
}
