/*
 * Measures what the message codec costs on three record messages (player, inventory, state) and
 * sets it beside BareCodec, which produces and reads the same bytes. Run builds the records once
 * and passes closures to Measure; these share one sender, one receiver, two buffers and the wire
 * array, where slot 0 is the player, 1 the inventory and 2 the state. Encoding fills wire and
 * decoding reads it, so an encode has to come first. Full pushes are timed alone, then in
 * alternation with the bare codec in Anchor, and last come small deltas applied to long-lived
 * copies. One timed call handles three messages, hence the divisions by 3.
 */
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Records;

namespace Zarnik.Bench;

/// <summary>
/// Encoding and decoding the three record pushes through the message envelope (LZ4, XTEA, flag byte): full pushes,
/// as at login, and small steady deltas, as after a purchase.
/// </summary>
internal static class MessageCodecBenchmark
{
    /// <summary>
    /// Sender, receiver and the bare codec take the same key: decoding needs it to match, and so
    /// does the byte comparison in Anchor.
    /// </summary>
    private const string Key = "BenchKy";

    public static void Run()
    {
        var player = BuildPlayer();
        var inventory = BuildInventory(40);
        var state = BuildState();
        var sender = new MessageCodec(Key);
        var receiver = new MessageCodec(Key);
        var outgoing = new BitBuffer(4096);
        var incoming = new BitBuffer(4096);
        var wire = new byte[3][];
        // Converting an instance method to a delegate allocates, so it is done once here; inside
        // the timed closures it would add to the bytes reported per message.
        Action<BitBuffer> writePlayer = player.WriteChanges, writeInventory = inventory.WriteChanges, writeState = state.WriteChanges;

        void EncodeFull()
        {
            // Marking comes before every full encode because the writers emit changes;
            // DeltaRoundTrip calls the same writers without this step to get small messages.
            player.MarkAllChanged();
            inventory.MarkAllChanged();
            state.MarkAllChanged();
            wire[0] = Encode(sender, outgoing, ClientServiceMsgType.PushPlayerData, writePlayer, wire[0]);
            wire[1] = Encode(sender, outgoing, ClientServiceMsgType.PushInventoryData, writeInventory, wire[1]);
            wire[2] = Encode(sender, outgoing, ClientServiceMsgType.PushStateData, writeState, wire[2]);
        }

        // Fills the empty wire slots, so that their lengths can be printed and DecodeFull has
        // input.
        EncodeFull();
        Console.WriteLine($"full push sizes on the wire: player {wire[0].Length} B, inventory {wire[1].Length} B, state {wire[2].Length} B");
        // The warm-up is 2 x 2000 calls, then 15 x 2000 are timed; the median is the eighth of the
        // 15 sorted round averages.
        var (median, bytes) = Measure.Rounds(rounds: 15, iterations: 2000, EncodeFull, warmup: 2);
        Measure.Report("encode full player+inventory+state", median / 3, bytes / 3, "message");

        // New targets on every call, so the cost of creating the records counts in both the time
        // and the allocated bytes.
        void DecodeFull()
        {
            Decode(receiver, incoming, wire[0], new PlayerMessage());
            Decode(receiver, incoming, wire[1], new InventoryMessage());
            Decode(receiver, incoming, wire[2], new StateMessage());
        }

        DecodeFull();
        (median, bytes) = Measure.Rounds(rounds: 15, iterations: 2000, DecodeFull, warmup: 2);
        Measure.Report("decode full player+inventory+state into new copies", median / 3, bytes / 3, "message");
        // Anchor takes its record values from wire, so wire must hold full pushes when it starts.
        EncodeFull();
        Anchor(receiver, incoming, wire, EncodeFull, DecodeFull);

        // Steady state: one gold change, one new-mark cleared, one mission step, pushed and applied to live copies.
        var playerCopy = new PlayerMessage();
        var inventoryCopy = new InventoryMessage();
        var stateCopy = new StateMessage();
        // Deltas carry only what changed, so the copies first need a full push as their base.
        EncodeFull();
        Decode(receiver, incoming, wire[0], playerCopy);
        Decode(receiver, incoming, wire[1], inventoryCopy);
        Decode(receiver, incoming, wire[2], stateCopy);
        var round = 0;
        var firstCharacter = inventory.GetCharacterItem("character_0")!;
        var mission = state.GetDailyMission(1)!;

        // Each call sets values that differ from the previous call's, so all three records have
        // something to send. Call 1 gives gold 1001, flag false and mission value 1; call 2 gives
        // 1002, true and 2.
        void DeltaRoundTrip()
        {
            round++;
            player.Gold = 1000 + round;
            firstCharacter.IsNewFlag = (round & 1) == 0;
            mission.CurrentValue = round;
            wire[0] = Encode(sender, outgoing, ClientServiceMsgType.PushPlayerData, writePlayer, wire[0]);
            wire[1] = Encode(sender, outgoing, ClientServiceMsgType.PushInventoryData, writeInventory, wire[1]);
            wire[2] = Encode(sender, outgoing, ClientServiceMsgType.PushStateData, writeState, wire[2]);
            Decode(receiver, incoming, wire[0], playerCopy);
            Decode(receiver, incoming, wire[1], inventoryCopy);
            Decode(receiver, incoming, wire[2], stateCopy);
        }

        (median, bytes) = Measure.Rounds(rounds: 15, iterations: 5000, DeltaRoundTrip, warmup: 2);
        // A call encodes and also decodes three messages, so the figure per message covers both
        // directions.
        Measure.Report("encode+decode small delta pushes", median / 3, bytes / 3, "message");
        // Compares the values of the last round; a delta that was lost or misapplied there ends
        // the benchmark with an exception.
        if (playerCopy.Gold != player.Gold || stateCopy.DailyMissions[1].CurrentValue != mission.CurrentValue)
        {
            throw new InvalidOperationException("client copies drifted from the records");
        }
    }

    /// <summary>
    /// The full push beside the same work done bare (<see cref="BareCodec"/>): the same records written and read field
    /// by field into the same wire bytes (checked), over the same envelope done on the libraries alone. Path and anchor
    /// in alternating rounds, so that both see the same machine moment.
    /// </summary>
    private static void Anchor(MessageCodec receiver, BitBuffer incoming, byte[][] wire, Action encodeFull, Action decodeFull)
    {
        // The anchor's records hold what the game's pushes carry: read back from them once, before timing.
        var player = new PlayerMessage();
        var inventory = new InventoryMessage();
        var state = new StateMessage();
        Decode(receiver, incoming, wire[0], player);
        Decode(receiver, incoming, wire[1], inventory);
        Decode(receiver, incoming, wire[2], state);
        var barePlayer = new BareCodec.PlayerRecord
        {
            UserID = player.UserID,
            Username = player.Username,
            UserIcon = player.UserIcon,
            Gold = player.Gold,
            Diamond = player.Diamond,
            ExpAmount = player.ExpAmount,
            PlayerLevel = player.PlayerLevel,
            SelectedCharacter = player.SelectedCharacter,
            SelectedHead = player.SelectedHead,
            SelectedBody = player.SelectedBody,
            TryPlayCharacter = player.TryPlayCharacter,
            TryPlayTime = player.TryPlayTime,
            LastSignTime = player.LastSignTime,
            SignDays = player.SignDays,
            RoundCount = player.RoundCount,
            IsTutorial = player.IsTutorial,
            PackageFlag = (int)player.PaymentState.PackageFlag,
        };
        // Order matters, because the byte comparison below only holds if entries are written in
        // the same sequence as in the game's message. Ordinal order puts character_10 before
        // character_2.
        var characters = inventory.CharacterItems.Select(p => KeyValuePair.Create(p.Key, new BareCodec.CharacterRecord { ItemID = p.Value.ItemID, IsNewFlag = p.Value.IsNewFlag }))
            .OrderBy(p => p.Key, StringComparer.Ordinal).ToArray();
        // Ad keys are strings and sort ordinally, mission keys are numbers and sort by value; enum
        // states are held as plain integers.
        var bareState = new BareCodec.StateRecord
        {
            Ads = state.AdItemStates.Select(p => KeyValuePair.Create(p.Key, new BareCodec.AdRecord { ItemID = p.Value.ItemID, ViewCount = p.Value.ViewCount, StartTime = p.Value.StartTime, ItemState = (int)p.Value.ItemState }))
                .OrderBy(p => p.Key, StringComparer.Ordinal).ToArray(),
            Daily = state.DailyMissions.Select(p => KeyValuePair.Create(p.Key, new BareCodec.MissionRecord { MissionID = p.Value.MissionID, CurrentValue = p.Value.CurrentValue, State = (int)p.Value.State }))
                .OrderBy(p => p.Key).ToArray(),
            Achievements = state.AchievementMissions.Select(p => KeyValuePair.Create(p.Key, new BareCodec.LevelMissionRecord { MissionID = p.Value.MissionID, Level = p.Value.Level, CurrentValue = p.Value.CurrentValue, State = (int)p.Value.State }))
                .OrderBy(p => p.Key).ToArray(),
        };

        var bare = new BareCodec(Key);
        // Allocated once outside the timing. Each bare message has to fit in 8192 bytes, and
        // lengths records how much of its array is in use.
        var output = new byte[3][];
        for (var m = 0; m < 3; m++)
        {
            output[m] = new byte[8192];
        }

        var lengths = new int[3];
        void EncodeAll()
        {
            lengths[0] = bare.EncodePlayer((ushort)ClientServiceMsgType.PushPlayerData, barePlayer, output[0]);
            lengths[1] = bare.EncodeInventory((ushort)ClientServiceMsgType.PushInventoryData, characters, output[1]);
            lengths[2] = bare.EncodeState((ushort)ClientServiceMsgType.PushStateData, bareState, output[2]);
        }

        // Collects a number from each decoded record so the results are used; the last line prints
        // an exclamation mark if it is still zero. With these records one call adds 12 + 40 + 8 =
        // 60.
        var sink = 0;
        void DecodeAll()
        {
            sink += bare.DecodePlayer(wire[0]).PlayerLevel;
            sink += bare.DecodeInventory(wire[1]).Count;
            sink += bare.DecodeState(wire[2]).Daily.Count;
        }

        // Fills output and lengths before they are compared. A difference is only printed, and the
        // timing still runs, so read the ratios together with these messages.
        EncodeAll();
        for (var m = 0; m < 3; m++)
        {
            if (!output[m].AsSpan(0, lengths[m]).SequenceEqual(wire[m]))
            {
                Console.WriteLine($"anchor bytes differ from the game's for message {m}");
            }
        }

        var round = bare.DecodePlayer(wire[0]);
        if (round.Gold != player.Gold || bare.DecodeInventory(wire[1]).Count != inventory.CharacterItems.Count || bare.DecodeState(wire[2]).Achievements.Count != state.AchievementMissions.Count)
        {
            Console.WriteLine("anchor read back other values than the game's");
        }

        // Only the allocation figures are kept from these two runs; Paired reports no allocations,
        // and its alternating rounds supply the times.
        var (_, encodeBytes) = Measure.Rounds(rounds: 3, iterations: 2000, EncodeAll, warmup: 2);
        var (_, decodeBytes) = Measure.Rounds(rounds: 3, iterations: 2000, DecodeAll, warmup: 2);
        var (path, anchor) = Measure.Paired(rounds: 31, iterations: 1000, encodeFull, EncodeAll, warmup: 2);
        // A ratio above 1 means the game's path is slower: 6 us against 4 us prints 1.50x.
        Console.WriteLine($"encode full push: {path / 3 * 1e6:F2} us | anchor, the same bytes written field by field + LZ4 + XTEA: {anchor / 3 * 1e6:F2} us ({encodeBytes / 3:F0} B/message) | ratio {path / anchor:F2}x (alternating rounds)");
        (path, anchor) = Measure.Paired(rounds: 31, iterations: 1000, decodeFull, DecodeAll, warmup: 2);
        Console.WriteLine($"decode full push into new copies: {path / 3 * 1e6:F2} us | anchor, the same bytes read field by field into new records after XTEA + LZ4: {anchor / 3 * 1e6:F2} us ({decodeBytes / 3:F0} B/message) | ratio {path / anchor:F2}x (alternating rounds){(sink == 0 ? "!" : string.Empty)}");
    }

    /// <summary>
    /// Builds one message in the shared buffer, the 16-bit code first and the changes after it,
    /// then copies the encoded bytes out, since the next call clears the buffer.
    /// </summary>
    private static byte[] Encode(MessageCodec codec, BitBuffer buffer, ClientServiceMsgType code, Action<BitBuffer> writeChanges, byte[]? reuse)
    {
        buffer.Clear();
        buffer.Write((ushort)code);
        writeChanges(buffer);
        var size = codec.EncodeMessage(buffer);
        // The array must have exactly the message's length, because callers pass it whole to
        // Decode and compare all of it. A message of 298 bytes after one of 300 gets a new array,
        // which counts as allocated.
        if (reuse is null || reuse.Length != size)
        {
            reuse = new byte[size];
        }

        buffer.AsSpan().CopyTo(reuse);
        return reuse;
    }

    /// <summary>
    /// Reads past the 16-bit code without checking it, so the caller has to pair each wire slot
    /// with a target of the matching type.
    /// </summary>
    private static void Decode(MessageCodec codec, BitBuffer buffer, byte[] wire, Veltro.IMessage target)
    {
        buffer.SetContent(wire);
        codec.DecodeMessage(buffer);
        buffer.ReadUInt16();
        target.Deserialize(buffer);
    }

    /// <summary>
    /// The two times come from the clock, so the bytes differ from run to run; Anchor therefore
    /// reads its values from wire and does not build its own.
    /// </summary>
    private static Player BuildPlayer() => new()
    {
        UserID = "guest-7f3a9c",
        Username = "Player 1042",
        UserIcon = "head_icon_07",
        Gold = 12_500,
        Diamond = 340,
        ExpAmount = 820,
        PlayerLevel = 12,
        SelectedCharacter = "character_3",
        SelectedHead = "head_5",
        SelectedBody = "body_2",
        TryPlayCharacter = string.Empty,
        TryPlayTime = DateTime.Now,
        LastSignTime = DateTime.Now.AddDays(-1),
        SignDays = 4,
        RoundCount = 1,
        IsTutorial = true,
    };

    /// <summary>
    /// The IDs run from character_0 up to one below the count; Run looks up character_0, so at
    /// least one is needed.
    /// </summary>
    private static Inventory BuildInventory(int characters)
    {
        var inventory = new Inventory();
        for (var i = 0; i < characters; i++)
        {
            inventory.AddCharacter(new CharacterItemData { ItemID = $"character_{i}" });
        }

        return inventory;
    }

    /// <summary>
    /// Every entry's key equals its own ID. Run changes daily mission 1 and reads it back from the
    /// copy, so that entry has to exist.
    /// </summary>
    private static State BuildState()
    {
        var state = new State();
        for (var i = 0; i < 10; i++)
        {
            state.AdItemStates[$"ad_{i}"] = new AdvertisementItemState { ItemID = $"ad_{i}", ViewCount = i, StartTime = DateTime.Now, ItemState = AdsItemSate.CountDownComplete };
        }

        for (var i = 1; i <= 8; i++)
        {
            state.DailyMissions[i] = new MissionMessage { MissionID = i, CurrentValue = i * 3 };
        }

        for (var i = 1; i <= 12; i++)
        {
            // Keys run from 100 to 1200 in steps of 100.
            state.AchievementMissions[i * 100] = new LevelMissionMessage { MissionID = i * 100, Level = 2, CurrentValue = 50 };
        }

        return state;
    }
}
