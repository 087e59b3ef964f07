using System.Buffers.Binary;
using Veltro.Zarnik;

namespace Zarnik.Bench;

/// <summary>
/// Encoding and decoding the three record pushes through the message envelope (LZ4, XTEA, flag byte): full pushes,
/// as at login, and small steady deltas, as after a purchase.
/// </summary>
internal static class MessageCodecBenchmark
{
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
        Action<BitBuffer> writePlayer = player.WriteChanges, writeInventory = inventory.WriteChanges, writeState = state.WriteChanges;

        void EncodeFull()
        {
            player.MarkAllChanged();
            inventory.MarkAllChanged();
            state.MarkAllChanged();
            wire[0] = Encode(sender, outgoing, ClientServiceMsgType.PushPlayerData, writePlayer, wire[0]);
            wire[1] = Encode(sender, outgoing, ClientServiceMsgType.PushInventoryData, writeInventory, wire[1]);
            wire[2] = Encode(sender, outgoing, ClientServiceMsgType.PushStateData, writeState, wire[2]);
        }

        EncodeFull();
        Console.WriteLine($"full push sizes on the wire: player {wire[0].Length} B, inventory {wire[1].Length} B, state {wire[2].Length} B");
        var (median, bytes) = Measure.Rounds(rounds: 15, iterations: 2000, EncodeFull, warmup: 2);
        Measure.Report("encode full player+inventory+state", median / 3, bytes / 3, "message");
        AnchorFull(outgoing, [writePlayer, writeInventory, writeState], [ClientServiceMsgType.PushPlayerData, ClientServiceMsgType.PushInventoryData, ClientServiceMsgType.PushStateData], [player.MarkAllChanged, inventory.MarkAllChanged, state.MarkAllChanged], wire, EncodeFull);

        void DecodeFull()
        {
            Decode(receiver, incoming, wire[0], new PlayerMessage());
            Decode(receiver, incoming, wire[1], new InventoryMessage());
            Decode(receiver, incoming, wire[2], new StateMessage());
        }

        DecodeFull();
        (median, bytes) = Measure.Rounds(rounds: 15, iterations: 2000, DecodeFull, warmup: 2);
        Measure.Report("decode full player+inventory+state into new copies", median / 3, bytes / 3, "message");

        // Steady state: one gold change, one new-mark cleared, one mission step, pushed and applied to live copies.
        var playerCopy = new PlayerMessage();
        var inventoryCopy = new InventoryMessage();
        var stateCopy = new StateMessage();
        EncodeFull();
        Decode(receiver, incoming, wire[0], playerCopy);
        Decode(receiver, incoming, wire[1], inventoryCopy);
        Decode(receiver, incoming, wire[2], stateCopy);
        var round = 0;
        var firstCharacter = inventory.GetCharacterItem("character_0")!;
        var mission = state.GetDailyMission(1)!;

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
        Measure.Report("encode+decode small delta pushes", median / 3, bytes / 3, "message");
        if (playerCopy.Gold != player.Gold || stateCopy.DailyMissions[1].CurrentValue != mission.CurrentValue)
        {
            throw new InvalidOperationException("client copies drifted from the records");
        }
    }

    /// <summary>
    /// The anchor for a full push: a minimal bit writer (a 64-bit accumulator, least significant bit first) writing the
    /// same payload bits, 64 at a time, then the same envelope (LZ4 and XTEA). It checks its bytes equal the real
    /// encode's. It does no per-field work, so it is a floor rather than a field-by-field writer.
    /// </summary>
    private static void AnchorFull(BitBuffer buffer, Action<BitBuffer>[] writers, ClientServiceMsgType[] codes, Action[] markAll, byte[][] wire, Action encodeFull)
    {
        var payloads = new (ulong[] Words, int Bits)[writers.Length];
        for (var m = 0; m < writers.Length; m++)
        {
            markAll[m]();
            buffer.Clear();
            buffer.Write((ushort)codes[m]);
            writers[m](buffer);
            var bits = buffer.LengthBits;
            var padded = new byte[((buffer.LengthBytes + 7) / 8) * 8];
            buffer.AsSpan().CopyTo(padded);
            var words = new ulong[padded.Length / 8];
            for (var i = 0; i < words.Length; i++)
            {
                words[i] = BinaryPrimitives.ReadUInt64LittleEndian(padded.AsSpan(i * 8));
            }

            payloads[m] = (words, bits);
        }

        var writer = new MinimalBitWriter(4096);
        var envelope = new BitBuffer(4096);
        var anchorCodec = new MessageCodec(Key);
        void EncodeAll()
        {
            for (var m = 0; m < payloads.Length; m++)
            {
                var (words, bits) = payloads[m];
                writer.Clear();
                var left = bits;
                for (var i = 0; left > 0; i++, left -= 64)
                {
                    writer.WriteBits(words[i], Math.Min(64, left));
                }

                envelope.SetContent(writer.Bytes);
                envelope.LengthBits = bits;
                anchorCodec.EncodeMessage(envelope);
            }
        }

        // Same bytes as the real encode.
        for (var m = 0; m < payloads.Length; m++)
        {
            writer.Clear();
            var left = payloads[m].Bits;
            for (var i = 0; left > 0; i++, left -= 64)
            {
                writer.WriteBits(payloads[m].Words[i], Math.Min(64, left));
            }

            envelope.SetContent(writer.Bytes);
            envelope.LengthBits = payloads[m].Bits;
            var size = new MessageCodec(Key).EncodeMessage(envelope);
            if (!envelope.AsSpan()[..size].SequenceEqual(wire[m]))
            {
                Console.WriteLine($"anchor bytes differ from the real encode for message {m}");
            }
        }

        var (_, anchorBytes) = Measure.Rounds(rounds: 3, iterations: 2000, EncodeAll, warmup: 2);

        // Path and anchor in alternating rounds: the ratio compares them on the same machine moment.
        var (path, anchor) = Measure.Paired(rounds: 31, iterations: 1000, encodeFull, EncodeAll, warmup: 2);
        Console.WriteLine($"encode full push: {path / 3 * 1e6:F2} us | anchor minimal bit writer + LZ4 + XTEA {anchor / 3 * 1e6:F2} us ({anchorBytes / 3:F0} B/message) | ratio {path / anchor:F2}x (alternating rounds)");
    }

    private sealed class MinimalBitWriter(int capacity)
    {
        private readonly byte[] data = new byte[capacity];
        private int words;
        private ulong pending;
        private int pendingBits;
        private int bits;

        public ReadOnlySpan<byte> Bytes
        {
            get
            {
                BinaryPrimitives.WriteUInt64LittleEndian(data.AsSpan(words * 8), pending);
                return data.AsSpan(0, (bits + 7) >> 3);
            }
        }

        public void Clear()
        {
            words = 0;
            pending = 0;
            pendingBits = 0;
            bits = 0;
        }

        public void WriteBits(ulong value, int count)
        {
            if (count < 64)
            {
                value &= (1UL << count) - 1;
            }

            bits += count;
            pending |= value << pendingBits;
            var total = pendingBits + count;
            if (total < 64)
            {
                pendingBits = total;
                return;
            }

            BinaryPrimitives.WriteUInt64LittleEndian(data.AsSpan(words++ * 8), pending);
            pending = pendingBits == 0 ? 0 : value >> (64 - pendingBits);
            pendingBits = total - 64;
        }
    }

    private static byte[] Encode(MessageCodec codec, BitBuffer buffer, ClientServiceMsgType code, Action<BitBuffer> writeChanges, byte[]? reuse)
    {
        buffer.Clear();
        buffer.Write((ushort)code);
        writeChanges(buffer);
        var size = codec.EncodeMessage(buffer);
        if (reuse is null || reuse.Length != size)
        {
            reuse = new byte[size];
        }

        buffer.AsSpan().CopyTo(reuse);
        return reuse;
    }

    private static void Decode(MessageCodec codec, BitBuffer buffer, byte[] wire, Veltro.IMessage target)
    {
        buffer.SetContent(wire);
        codec.DecodeMessage(buffer);
        buffer.ReadUInt16();
        target.Deserialize(buffer);
    }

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

    private static Inventory BuildInventory(int characters)
    {
        var inventory = new Inventory();
        for (var i = 0; i < characters; i++)
        {
            inventory.AddCharacter(new CharacterItemData { ItemID = $"character_{i}" });
        }

        return inventory;
    }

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
            state.AchievementMissions[i * 100] = new LevelMissionMessage { MissionID = i * 100, Level = 2, CurrentValue = 50 };
        }

        return state;
    }
}
