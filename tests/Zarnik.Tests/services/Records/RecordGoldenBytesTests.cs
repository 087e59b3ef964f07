/*
 * Runs each named case to build a message or server record, encodes it, and compares the hex with
 * the captured string under the same name. Encode and Changed serialize a message directly, while
 * Push and AfterPush go through a record's GetMessageBuffer. Writing an object clears its change
 * marks, so a second write holds only what changed in between. Another theory goes the opposite
 * way, from captured bytes into a new message and back to bytes. The cases share no objects, since
 * each delegate builds its own.
 */
using Veltro;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Records;
using Xunit;

namespace Zarnik.Tests.Services.Records;

/// <summary>
/// The exact bytes every record message puts on the wire, captured once: a fresh message (all mask bits set),
/// single-field changes after a push, and dictionary deltas. Any change to a layout fails here first.
/// </summary>
public sealed class RecordGoldenBytesTests
{
    /// <summary>
    /// Fixed and UTC, so the captured bytes do not depend on the clock or time zone of the machine.
    /// On the wire it is eight little-endian bytes, 80492ABEAB79DE48, where the last byte 48 joins
    /// the top tick byte 08 with 40, the mark .NET sets for a UTC kind.
    /// </summary>
    private static readonly DateTime SomeDay = new(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);

    /// <summary>
    /// Holds delegates rather than byte arrays, so a case builds its object only when its test
    /// runs. A write uses up the marks, so an object shared by two cases would make the bytes
    /// depend on which ran first. The key ties a case to its string in Expected.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[]>> Cases = new(StringComparer.Ordinal)
    {
        ["Player.Fresh"] = () => Push(FilledPlayer()),
        ["Player.Fresh.Empty"] = () => Encode(new PlayerMessage()),
        ["Player.Gold"] = () => AfterPush(FilledPlayer(), static p => p.Gold = 7),
        ["Player.Username"] = () => AfterPush(FilledPlayer(), static p => p.Username = "Ngä"),
        ["Player.TryPlayTime"] = () => AfterPush(FilledPlayer(), static p => p.TryPlayTime = SomeDay.AddDays(1)),
        ["Player.IsTutorial"] = () => AfterPush(FilledPlayer(), static p => p.IsTutorial = false),
        ["Player.PackageFlag"] = () => AfterPush(FilledPlayer(), static p => p.PaymentState.PackageFlag = PackageCategoryFlag.None),
        ["Player.NoChange"] = () => AfterPush(FilledPlayer(), static _ => { }),
        ["PaymentState.Fresh"] = () => Encode(new PaymentStateMessage { PackageFlag = PackageCategoryFlag.NewPlayer }),
        ["CharacterItem.Fresh"] = () => Encode(new CharacterItem { ItemID = "Skin_02", IsNewFlag = true }),
        ["CharacterItem.IsNewFlag"] = () => Changed(new CharacterItem { ItemID = "Skin_02", IsNewFlag = true }, static m => m.IsNewFlag = false),
        ["AdItem.Fresh"] = () => Encode(FilledAdItem()),
        ["AdItem.ViewCount"] = () => Changed(FilledAdItem(), static m => m.ViewCount = 3),
        ["AdItem.StartTime"] = () => Changed(FilledAdItem(), static m => m.StartTime = SomeDay.AddHours(2)),
        ["Mission.Fresh"] = () => Encode(new MissionMessage { MissionID = 11, CurrentValue = 3, State = MissionState.Completed }),
        ["Mission.State"] = () => Changed(new MissionMessage { MissionID = 11 }, static m => m.State = MissionState.Claimed),
        ["LevelMission.Fresh"] = () => Encode(new LevelMissionMessage { MissionID = 21, Level = 2, CurrentValue = 9, State = MissionState.Completed }),
        ["LevelMission.Level"] = () => Changed(new LevelMissionMessage { MissionID = 21 }, static m => m.Level = 4),
        ["LevelState.Fresh"] = () => Encode(FilledLevelState()),
        ["LevelState.BestScore"] = () => Changed(FilledLevelState(), static m => m.BestScore = 12_345),
        ["LevelChapter.Fresh"] = () => Encode(new LevelChapterState { LevelChapterID = 2, FinishLevelAmount = 5, UnlockLevelAmount = 6 }),
        ["LevelChapter.Unlock"] = () => Changed(new LevelChapterState { LevelChapterID = 2 }, static m => m.UnlockLevelAmount = 7),
        ["Account.Fresh"] = () => Encode(new AccountMessage { UserID = "guest-7", Username = "Hopper", Icon = "Head_03" }),
        ["Account.Icon"] = () => Changed(new AccountMessage { UserID = "guest-7" }, static m => m.Icon = "Head_04"),
        ["GameState.Fresh"] = () => Encode(new GameStateMessage { LadderGroup = LadderTournamentGroup.Silver4, LadderScore = 1L << 40, PlayerLevel = 12 }),
        ["GameState.Score"] = () => Changed(new GameStateMessage { PlayerLevel = 12 }, static m => m.LadderScore = -3),
        ["TargetReward.Fresh"] = () => Encode(new TargetRewardItem { ItemType = ItemType.Currency, ItemID = "Gold", ItemAmount = 250 }),
        ["TargetReward.Amount"] = () => Changed(new TargetRewardItem { ItemID = "Gold" }, static m => m.ItemAmount = 500),
        ["Inventory.First"] = () => Push(FilledInventory()),
        ["Inventory.Update"] = () => AfterPush(FilledInventory(), static i => i.CharacterItems["Skin_02"].IsNewFlag = false),
        ["Inventory.RemoveAndAdd"] = () => AfterPush(FilledInventory(), static i =>
        {
            // One old key goes and one new key comes, while Skin_02 is untouched and must not
            // appear. The bytes run 0100 with the key Skin_01, then 0100 with the key Skin_05 and
            // the whole item, then an update count of zero.
            i.CharacterItems.Remove("Skin_01");
            i.CharacterItems["Skin_05"] = new CharacterItem { ItemID = "Skin_05", IsNewFlag = true };
        }),
        ["Inventory.Client"] = ClientInventory,
        ["State.First"] = () => Push(FilledState()),
        ["State.Update"] = () => AfterPush(FilledState(), static s =>
        {
            // One change in each of the three dictionaries, so each delta counts 0 removed, 0
            // added and 1 updated. For mission 11 that gives 0000 0000 0100, the key 0B000000,
            // mask 02 and the value 04000000; its ID and state stay out.
            s.DailyMissions[11].CurrentValue = 4;
            s.AdItemStates["Ad_Revive"].ItemState = AdsItemSate.Finish;
            s.AchievementMissions[21].Level = 3;
        }),
        ["State.RemoveAndAdd"] = () => AfterPush(FilledState(), static s =>
        {
            // Mission 11 leaves and 12 arrives in the same push. The removed offer sends only its
            // key, and the untouched achievement dictionary still costs three zero counts.
            s.DailyMissions.Remove(11);
            s.DailyMissions[12] = new MissionMessage { MissionID = 12 };
            s.AdItemStates.Remove("Ad_Revive");
        }),
        ["State.ReplaceDictionary"] = () => AfterPush(FilledState(), static s =>
            s.DailyMissions = new Dictionary<int, MissionMessage> { [11] = new() { MissionID = 11, CurrentValue = 1 } }),
        ["State.Client"] = ClientState,
    };

    /// <summary>
    /// Numbers are little-endian and a bool takes one bit, so whatever follows a bool is shifted. A
    /// message opens with its mask, two bytes for a player and one for items, missions and the
    /// like, then the marked fields in bit order. Player.Gold reads as mask 0800 (bit 3), the value
    /// 7 in eight bytes, then 00, the empty mask of the nested payment state. Player.Fresh ends in
    /// FF0700000000: one true bit, the nested mask FF and the flag value 3 in 32 bits, 41 bits in
    /// all.
    /// </summary>
    private static readonly Dictionary<string, string> Expected = new(StringComparer.Ordinal)
    {
        ["Player.Fresh"] = "FFFF0767756573742D3104526F6F6B07686561645F3033141A99BE1C000000FBFFFFFFFFFFFFFF280000000700000006736B696E5F3206686561645F3106626F64795F390080492ABEAB79DE4880695FB4C848DE480600000002000000FF0700000000",
        ["Player.Fresh.Empty"] = "FFFF00000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000FE0100000000",
        ["Player.Gold"] = "0800070000000000000000",
        ["Player.Username"] = "0200044E67C3A400",
        ["Player.TryPlayTime"] = "0008800994E8747ADE4800",
        ["Player.IsTutorial"] = "00800000",
        ["Player.PackageFlag"] = "00000100000000",
        ["Player.NoChange"] = "000000",
        ["PaymentState.Fresh"] = "FF02000000",
        ["CharacterItem.Fresh"] = "FF07536B696E5F303201",
        ["CharacterItem.IsNewFlag"] = "0200",
        ["AdItem.Fresh"] = "FF0941645F5265766976650200000080492ABEAB79DE4801000000",
        ["AdItem.ViewCount"] = "0203000000",
        ["AdItem.StartTime"] = "048019B381BC79DE48",
        ["Mission.Fresh"] = "FF0B0000000300000001000000",
        ["Mission.State"] = "0402000000",
        ["LevelMission.Fresh"] = "FF15000000020000000900000001000000",
        ["LevelMission.Level"] = "0204000000",
        ["LevelState.Fresh"] = "FF0300000003000000010000008403000002000000",
        ["LevelState.BestScore"] = "0839300000",
        ["LevelChapter.Fresh"] = "FF020000000500000006000000",
        ["LevelChapter.Unlock"] = "0407000000",
        ["Account.Fresh"] = "FF0767756573742D3706486F7070657207486561645F3033",
        ["Account.Icon"] = "0407486561645F3034",
        ["GameState.Fresh"] = "FF0600000000000000000100000C000000",
        ["GameState.Score"] = "02FDFFFFFFFFFFFFFF",
        ["TargetReward.Fresh"] = "FF0100000004476F6C64FA000000",
        ["TargetReward.Amount"] = "04F4010000",
        ["Inventory.First"] = "0000020007536B696E5F3031FF07536B696E5F30310EA6D6D2DCBE6064FE0FA6D6D2DCBE6064020000",
        ["Inventory.Update"] = "00000000010007536B696E5F30320200",
        ["Inventory.RemoveAndAdd"] = "010007536B696E5F3031010007536B696E5F3035FF07536B696E5F3035010000",
        ["Inventory.Client"] = "0000020007536B696E5F3031FF07536B696E5F30310EA6D6D2DCBE6064FE0FA6D6D2DCBE6064020000",
        ["State.First"] = "000001000941645F526576697665FF0941645F5265766976650200000080492ABEAB79DE48010000000000000001000B000000FF0B000000030000000100000000000000010015000000FF150000000200000009000000000000000000",
        ["State.Update"] = "0000000001000941645F52657669766508020000000000000001000B0000000204000000000000000100150000000203000000",
        ["State.RemoveAndAdd"] = "01000941645F5265766976650000000001000B00000001000C000000FF0C00000000000000000000000000000000000000",
        ["State.ReplaceDictionary"] = "00000000000001000B00000001000B000000FF0B00000001000000000000000000000000000000",
        ["State.Client"] = "000001000941645F526576697665FF0941645F5265766976650200000080492ABEAB79DE48010000000000000001000B000000FF0B000000030000000100000000000000010015000000FF150000000200000009000000000000000000",
    };

    /// <summary>
    /// Passes only names to the theory, which looks the delegate up again. The names come from
    /// Cases, so a new case also needs a string in Expected before it can pass.
    /// </summary>
    public static TheoryData<string> CaseNames()
    {
        var names = new TheoryData<string>();
        foreach (var name in Cases.Keys)
        {
            names.Add(name);
        }

        return names;
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void EncodedBytesMatchTheCapturedOnes(string name)
    {
        // A case with no captured string yields null here, which equals no hex text, so it fails
        // as a mismatch and not as a missing key. Convert.ToHexString writes upper case, so the
        // captured text must be upper case too.
        Assert.Equal(Expected.GetValueOrDefault(name), Convert.ToHexString(Cases[name]()));
    }

    /// <summary>
    /// Pairs a captured name with a way to make the message type that reads it. Player.Fresh was
    /// written by a Player record but is read by PlayerMessage, so this also holds those two to one
    /// layout.
    /// </summary>
    public static TheoryData<string, Func<MessageObject>> FreshMessages() => new()
    {
        { "Player.Fresh", static () => new PlayerMessage() },
        { "PaymentState.Fresh", static () => new PaymentStateMessage() },
        { "CharacterItem.Fresh", static () => new CharacterItem() },
        { "AdItem.Fresh", static () => new AdvertisementItemState() },
        { "Mission.Fresh", static () => new MissionMessage() },
        { "LevelMission.Fresh", static () => new LevelMissionMessage() },
        { "LevelState.Fresh", static () => new LevelState() },
        { "LevelChapter.Fresh", static () => new LevelChapterState() },
        { "Account.Fresh", static () => new AccountMessage() },
        { "GameState.Fresh", static () => new GameStateMessage() },
        { "TargetReward.Fresh", static () => new TargetRewardItem() },
    };

    /// <summary>A fresh message read from the captured bytes writes the very same bytes: every field was read back.</summary>
    [Theory]
    [MemberData(nameof(FreshMessages))]
    public void CapturedFreshBytesReadBackIntoTheSameMessage(string name, Func<MessageObject> create)
    {
        var bytes = Convert.FromHexString(Expected[name]);
        var message = create();
        message.Deserialize(new BitBuffer(bytes, bytes.Length));
        // Reading must leave the marks of a new message set: with them cleared, this write would
        // give an empty mask and no fields.
        Assert.Equal(Expected[name], Convert.ToHexString(Encode(message)));
    }

    /// <summary>
    /// Writes into a new buffer, so the result starts at bit 0 and holds this message alone. A
    /// partly used last byte is filled up with zero bits: in CharacterItem.IsNewFlag, 0200 is a
    /// mask byte and a single false bit.
    /// </summary>
    private static byte[] Encode(MessageObject message)
    {
        var buffer = new BitBuffer();
        message.Serialize(buffer);
        return buffer.ToArray();
    }

    private static byte[] Changed<T>(T message, Action<T> change)
        where T : MessageObject
    {
        // The result is dropped; the call is made to clear the marks a new message starts with.
        // Without it the second write would have mask FF and all fields, where AdItem.ViewCount
        // expects 0203000000, mask 02 and the value 3 alone.
        Encode(message);
        change(message);
        return Encode(message);
    }

    /// <summary>
    /// Taking the buffer also uses up the record's marks, so the first call on a record gives the
    /// full form and the next one only later changes. For an unchanged player that is 000000, two
    /// mask bytes and the nested mask.
    /// </summary>
    private static byte[] Push<T>(ServerRecord<T> record)
        where T : MessageObject, new() => record.GetMessageBuffer().ToArray();

    private static byte[] AfterPush<TRecord>(TRecord record, Action<TRecord> change)
        where TRecord : MarkableObject
    {
        // Drops the first, full push. GetMessageBuffer is reached through ServerRecord<T> with a
        // different T for each record, while TRecord is known only as a MarkableObject, so the
        // type is matched by hand. A new record type needs an arm here and in the switch below.
        switch (record)
        {
            case Player p: p.GetMessageBuffer(); break;
            case Inventory i: i.GetMessageBuffer(); break;
            case State s: s.GetMessageBuffer(); break;
        }

        change(record);
        // Each arm gives the compiler a concrete type from which it can infer T for Push. A type
        // that is not listed throws here, after the change has been applied.
        return record switch
        {
            Player p => Push(p),
            Inventory i => Push(i),
            State s => Push(s),
            _ => throw new ArgumentException("not a record", nameof(record)),
        };
    }

    /// <summary>
    /// Large, negative and combined values make width and sign visible. Gold needs more than 32
    /// bits and gives 141A99BE1C000000, Diamond -5 gives FB and seven FF bytes, and the two package
    /// flags together give 3. An edit here changes Player.Fresh, while the single-field cases show
    /// only their own field.
    /// </summary>
    private static Player FilledPlayer() => new()
    {
        UserID = "guest-1",
        Username = "Rook",
        UserIcon = "head_03",
        Gold = 123_456_789_012,
        Diamond = -5,
        ExpAmount = 40,
        PlayerLevel = 7,
        SelectedCharacter = "skin_2",
        SelectedHead = "head_1",
        SelectedBody = "body_9",
        TryPlayCharacter = string.Empty,
        TryPlayTime = SomeDay,
        LastSignTime = new DateTime(2025, 12, 31, 23, 59, 59, DateTimeKind.Utc),
        SignDays = 6,
        RoundCount = 2,
        IsTutorial = true,
        PaymentState = new PaymentStateMessage { PackageFlag = PackageCategoryFlag.ExemptAD | PackageCategoryFlag.NewPlayer },
    };

    /// <summary>
    /// Used by the AdItem cases and by FilledState, so an edit here changes captured strings of
    /// both groups.
    /// </summary>
    private static AdvertisementItemState FilledAdItem() => new()
    {
        ItemID = "Ad_Revive",
        ViewCount = 2,
        StartTime = SomeDay,
        ItemState = AdsItemSate.CountDownComplete,
    };

    /// <summary>
    /// The two star levels differ, 3 and 1, so swapping those fields would show in the bytes.
    /// BestScore 900 is written as 84030000.
    /// </summary>
    private static LevelState FilledLevelState() => new()
    {
        LevelID = 3,
        BestStarLevel = LevelStarNumber.Three,
        LastStarLevel = LevelStarNumber.One,
        BestScore = 900,
        UnlockState = LevelUnlockState.Finish,
    };

    /// <summary>
    /// Two items with different flags show the bit packing. Skin_01 ends in a single 0 bit, so the
    /// entry for Skin_02 starts one bit late: its key length 07 appears as 0E and its first letter
    /// 53 as A6.
    /// </summary>
    private static Inventory FilledInventory()
    {
        var inventory = new Inventory();
        inventory.CharacterItems["Skin_01"] = new CharacterItem { ItemID = "Skin_01" };
        inventory.CharacterItems["Skin_02"] = new CharacterItem { ItemID = "Skin_02", IsNewFlag = true };
        return inventory;
    }

    /// <summary>
    /// The tutorial values 4 and 9 are set although they stay off the wire. State.First holds just
    /// three deltas, for offers, daily missions and achievement missions, each made of removed,
    /// added and updated counts with their entries. One added mission is 0100, its key 0B000000,
    /// then the element with mask FF.
    /// </summary>
    private static State FilledState()
    {
        var state = new State { TutorialState = 4, TutorialFlag = 9 };
        state.AdItemStates["Ad_Revive"] = FilledAdItem();
        state.DailyMissions[11] = new MissionMessage { MissionID = 11, CurrentValue = 3, State = MissionState.Completed };
        state.AchievementMissions[21] = new LevelMissionMessage { MissionID = 21, Level = 2, CurrentValue = 9 };
        return state;
    }

    // The client copies write the same delta form; they are read from a server push first.
    private static byte[] ClientInventory()
    {
        // The copy is filled from a real push and then written itself. Inventory.Client equals
        // Inventory.First, so items received as added must go out again as added, with full masks.
        var client = new InventoryMessage();
        var push = FilledInventory().GetMessageBuffer();
        client.Deserialize(new BitBuffer(push.ToArray(), push.LengthBytes));
        return Encode(client);
    }

    private static byte[] ClientState()
    {
        // Follows the same path as ClientInventory with three dictionaries. State.Client equals
        // State.First, so the deltas must come out in the same order with the same keys.
        var client = new StateMessage();
        var push = FilledState().GetMessageBuffer();
        client.Deserialize(new BitBuffer(push.ToArray(), push.LengthBytes));
        return Encode(client);
    }
}
