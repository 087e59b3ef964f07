/*
 * Pins down how a State record turns its three dictionaries into a push and what a StateMessage
 * makes of it. Several tests change the record, take GetMessageBuffer, then read the raw counts
 * and fields by hand or deserialize them into a client copy. A push uses up the changes made
 * before it, so a test that looks at one later change makes a push first. The last two tests cover
 * the JSON form and the layout of single messages.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veltro;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Records;
using Xunit;

namespace Zarnik.Tests.Services.Records;

public sealed class StateRecordTests
{
    private static BitBuffer Reread(BitBuffer written) => new(written.ToArray(), written.LengthBytes);

    /// <summary>
    /// Consumes the delta of one unchanged dictionary: three 16-bit counts for removed, added and
    /// updated. It moves the reader on by 48 bits, so it must be called exactly where such a delta
    /// begins.
    /// </summary>
    private static void SkipEmptyDelta(BitBuffer read)
    {
        Assert.Equal(0, read.ReadUInt16());
        Assert.Equal(0, read.ReadUInt16());
        Assert.Equal(0, read.ReadUInt16());
    }

    [Fact]
    public void MissionProgressAndStateGoAsOneUpdatedElement()
    {
        var state = new State();
        state.DailyMissions[5] = new MissionMessage { MissionID = 5 };
        // Sends the add on its own. Without this push the mission would still count as added and
        // travel with all its fields.
        state.GetMessageBuffer();

        var mission = state.GetDailyMission(5)!;
        mission.CurrentValue = 3;
        mission.State = MissionState.Completed;
        var read = Reread(state.GetMessageBuffer());
        // The deltas come in a fixed order of offers, daily missions and achievement missions, so
        // the offers are skipped first.
        SkipEmptyDelta(read);
        Assert.Equal(0, read.ReadUInt16());
        Assert.Equal(0, read.ReadUInt16());
        Assert.Equal(1, read.ReadUInt16());
        // This is the dictionary key and not the MissionID field. Mask 06 has bits 1 and 2 set,
        // for CurrentValue and State, while bit 0 for the ID is clear.
        Assert.Equal(5, read.ReadInt32());
        Assert.Equal(0x06, read.ReadByte());
        Assert.Equal(3, read.ReadInt32());
        Assert.Equal((int)MissionState.Completed, read.ReadInt32());
        SkipEmptyDelta(read);
        Assert.Equal(0, read.RemainingBits);
    }

    [Fact]
    public void ReplacingTheDictionaryRemovesEveryOldKeyAndAddsEveryNewMission()
    {
        var state = new State();
        state.DailyMissions[1] = new MissionMessage { MissionID = 1 };
        state.DailyMissions[2] = new MissionMessage { MissionID = 2 };
        var client = new StateMessage();
        client.Deserialize(Reread(state.GetMessageBuffer()));
        var old = client.DailyMissions[1];

        state.DailyMissions = new Dictionary<int, MissionMessage>
        {
            [1] = new() { MissionID = 1, CurrentValue = 9 },
            [2] = new() { MissionID = 2 },
        };
        var push = state.GetMessageBuffer();
        var read = Reread(push);
        SkipEmptyDelta(read);
        Assert.Equal(2, read.ReadUInt16());
        Assert.Equal(1, read.ReadInt32());
        Assert.Equal(2, read.ReadInt32());
        Assert.Equal(2, read.ReadUInt16());

        // Keys 1 and 2 are in both the removed and the added list, so the client must remove
        // first; the other way round it would end up empty.
        client.Deserialize(Reread(push));
        Assert.NotSame(old, client.DailyMissions[1]);
        Assert.Equal(9, client.DailyMissions[1].CurrentValue);
        Assert.Equal(2, client.DailyMissions.Count);
    }

    [Fact]
    public void AddedOfferCarriesAllFourFieldsAndTutorialNeverTravels()
    {
        var state = new State();
        state.GetMessageBuffer();
        state.TutorialState = 3;
        state.TutorialFlag = 0xF0;
        // 144 bits are nine 16-bit counts, three for each of the three dictionaries, so the two
        // tutorial changes add nothing.
        Assert.Equal(144, state.GetMessageBuffer().LengthBits);

        var start = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Local);
        state.AdItemStates["ad"] = new AdvertisementItemState { ItemID = "ad", ViewCount = 2, StartTime = start, ItemState = AdsItemSate.CountDown };
        var client = new StateMessage();
        client.Deserialize(Reread(state.GetMessageBuffer()));
        var offer = client.AdItemStates["ad"];
        Assert.Equal(("ad", 2, start, AdsItemSate.CountDown), (offer.ItemID, offer.ViewCount, offer.StartTime, offer.ItemState));
    }

    [Fact]
    public void BadSecondDeltaLeavesTheFirstUnapplied()
    {
        var state = new State();
        state.AdItemStates["ad"] = new AdvertisementItemState { ItemID = "ad" };
        var bytes = state.GetMessageBuffer().ToArray();
        var client = new StateMessage();
        // The two empty deltas at the end take six bytes each, so cutting three bytes leaves the
        // offer whole and breaks the last delta. The client stays empty only if the push is read
        // to its end before any of it is applied.
        var truncated = new BitBuffer(bytes, bytes.Length - 3);
        Assert.False(truncated.TryReadMessage(client, out _));
        Assert.Empty(client.AdItemStates);
    }

    [Fact]
    public void DocumentHasTheTutorialAndTheThreeDictionaries()
    {
        var state = new State { TutorialState = 2, TutorialFlag = 7 };
        state.DailyMissions[4] = new MissionMessage { MissionID = 4, CurrentValue = 1 };
        var json = JObject.Parse(JsonConvert.SerializeObject(state));
        // The sequences are compared in order, so the order of the properties is fixed too. Unlike
        // the push, the document carries the tutorial values, and the int key 4 becomes a property
        // named 4.
        Assert.Equal(new[] { "TutorialState", "TutorialFlag", "AdItemStates", "DailyMissions", "AchievementMissions" }, json.Properties().Select(p => p.Name));
        Assert.Equal(new[] { "MissionID", "CurrentValue", "State" }, ((JObject)json["DailyMissions"]!["4"]!).Properties().Select(p => p.Name));
    }

    [Fact]
    public void LevelAndOnlineMessagesWriteEveryFieldWhenNew()
    {
        var buffer = new BitBuffer();
        new GameStateMessage().Serialize(buffer);
        // One mask byte, a 32-bit group, a 64-bit score and a 32-bit level make 136 bits. The mask
        // of a new message is FF, although only three of its bits have a field.
        Assert.Equal(8 + 32 + 64 + 32, buffer.LengthBits);
        Assert.Equal(0xFF, buffer.ToArray()[0]);

        var level = new LevelState { LevelID = 3, BestStarLevel = LevelStarNumber.Two, UnlockState = LevelUnlockState.Finish };
        var copy = new LevelState();
        var written = new BitBuffer();
        level.Serialize(written);
        copy.Deserialize(Reread(written));
        Assert.Equal((3, LevelStarNumber.Two, LevelUnlockState.Finish), (copy.LevelID, copy.BestStarLevel, copy.UnlockState));
    }
}
