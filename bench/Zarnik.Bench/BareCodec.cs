/*
 * Turns records into encrypted wire bytes and back, with every encoder and decoder going through
 * the same two stages. An encoder clears the shared bit writer, writes its fields in wire order
 * and hands over to Envelope, which compresses, pads, encrypts and adds a 5-byte trailer. A
 * decoder calls Open to undo that and then reads the fields in the same order through a Reader.
 * The wire carries no field names or types, so any change to an encoder's order or widths must be
 * made in its decoder too. The buffers belong to the instance and are reused, so only one call may
 * run on it at a time.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using K4os.Compression.LZ4;
using Veltro.Zarnik;

namespace Zarnik.Bench;

/// <summary>
/// The codec benchmark's anchor: the three full pushes written and read field by field by a minimal bit writer and
/// reader of the same wire packing (values least significant bit first, a change mask before each record's fields,
/// strings as a variable-length byte count and UTF-8, dictionaries as removed, added and changed entries in key
/// order), with the same envelope done plainly on the libraries: LZ4 kept only when it saves more than 2 bytes, XTEA
/// over zero-padded 8-byte blocks, the bit count and the flag byte. Nothing of the game's codec is inside it; its
/// bytes are checked equal to the game's.
/// </summary>
internal sealed class BareCodec
{
    /// <summary>
    /// Each cycle updates both halves of a block, which makes 64 XTEA rounds.
    /// </summary>
    private const int Cycles = 32;
    private const uint Delta = 0x9E3779B9;

    /// <summary>
    /// The running sum plus its key word, worked out once for each half-round so that the block
    /// loops need neither the key nor the sum.
    /// </summary>
    private readonly uint[] sum0 = new uint[Cycles];
    private readonly uint[] sum1 = new uint[Cycles];
    private readonly Writer writer = new(8192);
    private readonly byte[] packed = new byte[8192];
    /// <summary>
    /// Holds the decrypted bytes that a Reader may still point into, so a decoder must finish
    /// reading before the next Open.
    /// </summary>
    private readonly byte[] plain = new byte[8192];
    private readonly byte[] unpacked = new byte[8192];

    public BareCodec(string key)
    {
        Span<byte> digest = stackalloc byte[SHA1.HashSizeInBytes];
        SHA1.HashData(Encoding.UTF8.GetBytes(key), digest);
        Span<uint> k = stackalloc uint[4];
        for (var i = 0; i < 4; i++)
        {
            // Only the first 16 of the 20 digest bytes become key words. They are read
            // little-endian, whereas the cipher blocks are read big-endian, and both orders affect
            // the wire bytes.
            k[i] = BinaryPrimitives.ReadUInt32LittleEndian(digest[(i * 4)..]);
        }

        uint sum = 0;
        for (var i = 0; i < Cycles; i++)
        {
            // The sum's low two bits pick the word here, and bits 11 and 12 pick it for the other
            // half after the sum has moved on. Cycle 0 therefore uses words 0 and 3.
            sum0[i] = sum + k[(int)(sum & 3)];
            sum += Delta;
            sum1[i] = sum + k[(int)((sum >> 11) & 3)];
        }
    }

    /// <summary>A full player push on the wire into <paramref name="output"/>; its length.</summary>
    public int EncodePlayer(ushort code, PlayerRecord p, Span<byte> output)
    {
        var w = writer;
        w.Clear();
        w.Bits(code, 16);
        // All sixteen bits are set because a full push sends every field. Bit n stands for the nth
        // field below, from UserID at 0 to IsTutorial at 15.
        w.Bits(0xFFFF, 16);
        w.String(p.UserID);
        w.String(p.Username);
        w.String(p.UserIcon);
        // The cast keeps the two's complement bits, so a negative amount survives the cast back in
        // the decoder.
        w.Bits((ulong)p.Gold, 64);
        w.Bits((ulong)p.Diamond, 64);
        w.Bits((uint)p.ExpAmount, 32);
        w.Bits((uint)p.PlayerLevel, 32);
        w.String(p.SelectedCharacter);
        w.String(p.SelectedHead);
        w.String(p.SelectedBody);
        w.String(p.TryPlayCharacter);
        // ToBinary carries the DateTime's kind along with its ticks, which the ticks alone would
        // lose.
        w.Bits((ulong)p.TryPlayTime.ToBinary(), 64);
        w.Bits((ulong)p.LastSignTime.ToBinary(), 64);
        w.Bits((uint)p.SignDays, 32);
        w.Bits((uint)p.RoundCount, 32);
        w.Bits(p.IsTutorial ? 1UL : 0UL, 1);
        // The seventeenth field needs a second mask. The decoder looks only at its lowest bit.
        w.Bits(0xFF, 8);
        w.Bits((uint)p.PackageFlag, 32);
        return Envelope(output);
    }

    /// <summary>
    /// Writes the entries in the order given, so the caller must pass them already sorted by key.
    /// The count takes 16 bits, which limits a push to 65535 entries.
    /// </summary>
    public int EncodeInventory(ushort code, KeyValuePair<string, CharacterRecord>[] characters, Span<byte> output)
    {
        var w = writer;
        w.Clear();
        w.Bits(code, 16);
        // No removed keys: a full push lists everything as added.
        w.Bits(0, 16);
        w.Bits((ushort)characters.Length, 16);
        foreach (var (key, c) in characters)
        {
            w.String(key);
            w.Bits(0xFF, 8);
            w.String(c.ItemID);
            // A single bit, so the next entry starts off the byte boundary. Entry k begins k mod 8
            // bits into a byte, and its strings take the reader's slower path unless that is 0.
            w.Bits(c.IsNewFlag ? 1UL : 0UL, 1);
        }

        w.Bits(0, 16);
        return Envelope(output);
    }

    public int EncodeState(ushort code, StateRecord s, Span<byte> output)
    {
        var w = writer;
        w.Clear();
        w.Bits(code, 16);
        w.Bits(0, 16);
        w.Bits((ushort)s.Ads.Length, 16);
        foreach (var (key, a) in s.Ads)
        {
            w.String(key);
            w.Bits(0xFF, 8);
            w.String(a.ItemID);
            w.Bits((uint)a.ViewCount, 32);
            w.Bits((ulong)a.StartTime.ToBinary(), 64);
            w.Bits((uint)a.ItemState, 32);
        }

        // Two zero counts in a row belong to different dictionaries: this one closes the ads with
        // no changed entries, and the next opens the daily missions with no removed keys.
        w.Bits(0, 16);
        w.Bits(0, 16);
        w.Bits((ushort)s.Daily.Length, 16);
        foreach (var (key, m) in s.Daily)
        {
            w.Bits((uint)key, 32);
            w.Bits(0xFF, 8);
            w.Bits((uint)m.MissionID, 32);
            w.Bits((uint)m.CurrentValue, 32);
            w.Bits((uint)m.State, 32);
        }

        w.Bits(0, 16);
        w.Bits(0, 16);
        w.Bits((ushort)s.Achievements.Length, 16);
        foreach (var (key, m) in s.Achievements)
        {
            w.Bits((uint)key, 32);
            w.Bits(0xFF, 8);
            w.Bits((uint)m.MissionID, 32);
            w.Bits((uint)m.Level, 32);
            w.Bits((uint)m.CurrentValue, 32);
            w.Bits((uint)m.State, 32);
        }

        w.Bits(0, 16);
        return Envelope(output);
    }

    /// <summary>
    /// A field whose mask bit is clear takes no bits on the wire and keeps the default from its
    /// record.
    /// </summary>
    public PlayerRecord DecodePlayer(ReadOnlySpan<byte> wire)
    {
        var r = Open(wire);
        // The message code is read only to move past it.
        r.Bits(16);
        var mask = (int)r.Bits(16);
        var p = new PlayerRecord();
        if ((mask & (1 << 0)) != 0) p.UserID = r.String();
        if ((mask & (1 << 1)) != 0) p.Username = r.String();
        if ((mask & (1 << 2)) != 0) p.UserIcon = r.String();
        if ((mask & (1 << 3)) != 0) p.Gold = (long)r.Bits(64);
        if ((mask & (1 << 4)) != 0) p.Diamond = (long)r.Bits(64);
        if ((mask & (1 << 5)) != 0) p.ExpAmount = (int)r.Bits(32);
        if ((mask & (1 << 6)) != 0) p.PlayerLevel = (int)r.Bits(32);
        if ((mask & (1 << 7)) != 0) p.SelectedCharacter = r.String();
        if ((mask & (1 << 8)) != 0) p.SelectedHead = r.String();
        if ((mask & (1 << 9)) != 0) p.SelectedBody = r.String();
        if ((mask & (1 << 10)) != 0) p.TryPlayCharacter = r.String();
        if ((mask & (1 << 11)) != 0) p.TryPlayTime = DateTime.FromBinary((long)r.Bits(64));
        if ((mask & (1 << 12)) != 0) p.LastSignTime = DateTime.FromBinary((long)r.Bits(64));
        if ((mask & (1 << 13)) != 0) p.SignDays = (int)r.Bits(32);
        if ((mask & (1 << 14)) != 0) p.RoundCount = (int)r.Bits(32);
        if ((mask & (1 << 15)) != 0) p.IsTutorial = r.Bits(1) != 0;
        if ((r.Bits(8) & 1) != 0) p.PackageFlag = (int)r.Bits(32);
        return p;
    }

    public Dictionary<string, CharacterRecord> DecodeInventory(ReadOnlySpan<byte> wire)
    {
        var r = Open(wire);
        r.Bits(16);
        SkipRemoved(ref r, stringKeys: true);
        var count = (int)r.Bits(16);
        var characters = new Dictionary<string, CharacterRecord>(count, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var key = r.String();
            var mask = r.Bits(8);
            var c = new CharacterRecord();
            if ((mask & 1) != 0) c.ItemID = r.String();
            if ((mask & 2) != 0) c.IsNewFlag = r.Bits(1) != 0;
            // Add throws on a repeated key, so a duplicate entry fails here instead of replacing
            // the earlier one.
            characters.Add(key, c);
        }

        // The changed count, which the encoders write as zero. It must still be consumed in
        // DecodeState, where another dictionary follows.
        r.Bits(16);
        return characters;
    }

    public (Dictionary<string, AdRecord> Ads, Dictionary<int, MissionRecord> Daily, Dictionary<int, LevelMissionRecord> Achievements) DecodeState(ReadOnlySpan<byte> wire)
    {
        var r = Open(wire);
        r.Bits(16);
        SkipRemoved(ref r, stringKeys: true);
        var count = (int)r.Bits(16);
        var ads = new Dictionary<string, AdRecord>(count, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var key = r.String();
            var mask = r.Bits(8);
            var a = new AdRecord();
            if ((mask & 1) != 0) a.ItemID = r.String();
            if ((mask & 2) != 0) a.ViewCount = (int)r.Bits(32);
            if ((mask & 4) != 0) a.StartTime = DateTime.FromBinary((long)r.Bits(64));
            if ((mask & 8) != 0) a.ItemState = (int)r.Bits(32);
            ads.Add(key, a);
        }

        r.Bits(16);
        SkipRemoved(ref r, stringKeys: false);
        count = (int)r.Bits(16);
        var daily = new Dictionary<int, MissionRecord>(count);
        for (var i = 0; i < count; i++)
        {
            var key = (int)r.Bits(32);
            var mask = r.Bits(8);
            var m = new MissionRecord();
            if ((mask & 1) != 0) m.MissionID = (int)r.Bits(32);
            if ((mask & 2) != 0) m.CurrentValue = (int)r.Bits(32);
            if ((mask & 4) != 0) m.State = (int)r.Bits(32);
            daily.Add(key, m);
        }

        r.Bits(16);
        SkipRemoved(ref r, stringKeys: false);
        count = (int)r.Bits(16);
        var achievements = new Dictionary<int, LevelMissionRecord>(count);
        for (var i = 0; i < count; i++)
        {
            var key = (int)r.Bits(32);
            var mask = r.Bits(8);
            var m = new LevelMissionRecord();
            if ((mask & 1) != 0) m.MissionID = (int)r.Bits(32);
            if ((mask & 2) != 0) m.Level = (int)r.Bits(32);
            if ((mask & 4) != 0) m.CurrentValue = (int)r.Bits(32);
            if ((mask & 8) != 0) m.State = (int)r.Bits(32);
            achievements.Add(key, m);
        }

        r.Bits(16);
        return (ads, daily, achievements);
    }

    /// <summary>
    /// The reader is a struct that holds its own position, so it is passed by reference; a copy
    /// would advance and leave the caller's where it was.
    /// </summary>
    private static void SkipRemoved(ref Reader r, bool stringKeys)
    {
        var removed = (int)r.Bits(16);
        for (var i = 0; i < removed; i++)
        {
            if (stringKeys)
            {
                r.String();
            }
            else
            {
                r.Bits(32);
            }
        }
    }

    // The envelope over the written payload: LZ4 when it saves more than 2 bytes, XTEA blocks, bit count, flag.
    private int Envelope(Span<byte> output)
    {
        // The exact bit count has to travel with the data, since neither the byte length nor the
        // padded length reveals it.
        var bits = writer.LengthBits;
        var payload = writer.Bytes;
        var flag = (byte)0;
        ReadOnlySpan<byte> body = payload;
        // Compresses from index 2 on, leaving room in front for the original length.
        var compressed = LZ4Codec.Encode(payload, packed.AsSpan(2));
        // The 2 bytes are the length prefix. A 100-byte payload is sent compressed at 97 bytes, as
        // 99 in all, but not at 98. A result of zero or less means that nothing usable was
        // produced.
        if (compressed > 0 && compressed + 2 < payload.Length)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(packed, (ushort)payload.Length);
            body = packed.AsSpan(0, compressed + 2);
            bits = body.Length * 8;
            flag |= 1;
        }

        // Rounds up to whole cipher blocks: 13 bytes become 16, and 16 stay 16. The output span
        // must hold 5 bytes more than this.
        var blocks = (body.Length + 7) / 8 * 8;
        body.CopyTo(output);
        // The caller's span may hold old bytes; without clearing, the same record could encrypt to
        // different output.
        output[body.Length..blocks].Clear();
        for (var at = 0; at < blocks; at += 8)
        {
            EncryptBlock(output.Slice(at, 8));
        }

        BinaryPrimitives.WriteUInt32LittleEndian(output[blocks..], (uint)bits);
        // Bit 0 marks a compressed body. Bit 1 is set on every envelope, and Open does not test
        // it.
        output[blocks + 4] = (byte)(flag | 2);
        return blocks + 5;
    }

    private Reader Open(ReadOnlySpan<byte> wire)
    {
        var flag = wire[^1];
        // The trailer is a 4-byte bit count and the flag byte; what comes before it is whole
        // 8-byte blocks.
        var cipher = wire.Length - 5;
        var bits = (int)BinaryPrimitives.ReadUInt32LittleEndian(wire[cipher..]);
        var text = plain.AsSpan(0, cipher);
        wire[..cipher].CopyTo(text);
        for (var at = 0; at < cipher; at += 8)
        {
            DecryptBlock(text.Slice(at, 8));
        }

        if ((flag & 1) == 0)
        {
            // Bytes from an earlier call may remain further along in the buffer; the bit count
            // keeps the reader out of them.
            return new Reader(plain, bits);
        }

        var length = BinaryPrimitives.ReadUInt16LittleEndian(text);
        // Cuts the zero padding off first, because the LZ4 decoder must get exactly the compressed
        // bytes. With 99 bytes sent, the bit count is 792 and the slice ends at 99 of the 104
        // decrypted.
        var decoded = LZ4Codec.Decode(text[2..((bits + 7) / 8)], unpacked.AsSpan(0, length));
        // The bit count on the wire described the compressed body, so the limit here is whole
        // bytes: a payload of 101 bits reads back with a limit of 104. A negative result from a
        // failed decode makes the first read throw.
        return new Reader(unpacked, decoded * 8);
    }

    private void EncryptBlock(Span<byte> block)
    {
        var v0 = BinaryPrimitives.ReadUInt32BigEndian(block);
        var v1 = BinaryPrimitives.ReadUInt32BigEndian(block[4..]);
        for (var i = 0; i < Cycles; i++)
        {
            v0 += (((v1 << 4) ^ (v1 >> 5)) + v1) ^ sum0[i];
            // Uses the v0 just updated, so the two lines cannot be swapped.
            v1 += (((v0 << 4) ^ (v0 >> 5)) + v0) ^ sum1[i];
        }

        BinaryPrimitives.WriteUInt32BigEndian(block, v0);
        BinaryPrimitives.WriteUInt32BigEndian(block[4..], v1);
    }

    private void DecryptBlock(Span<byte> block)
    {
        var v0 = BinaryPrimitives.ReadUInt32BigEndian(block);
        var v1 = BinaryPrimitives.ReadUInt32BigEndian(block[4..]);
        for (var i = Cycles - 1; i >= 0; i--)
        {
            // Undoes the cycles from last to first and the halves in reverse, since v1 was
            // computed from the final v0 of its cycle.
            v1 -= (((v0 << 4) ^ (v0 >> 5)) + v0) ^ sum1[i];
            v0 -= (((v1 << 4) ^ (v1 >> 5)) + v1) ^ sum0[i];
        }

        BinaryPrimitives.WriteUInt32BigEndian(block, v0);
        BinaryPrimitives.WriteUInt32BigEndian(block[4..], v1);
    }

    /// <summary>Least significant bit first, through a 64-bit accumulator.</summary>
    private sealed class Writer(int capacity)
    {
        private readonly byte[] data = new byte[capacity];
        /// <summary>
        /// Full 64-bit words already stored. LengthBits equals 64 times this plus pendingBits,
        /// which stays between 0 and 63.
        /// </summary>
        private int words;
        private ulong pending;
        private int pendingBits;

        public int LengthBits { get; private set; }

        public ReadOnlySpan<byte> Bytes
        {
            get
            {
                // Stores the unfinished word without advancing, so reading the bytes does not
                // disturb later writes. It stores 8 bytes however few are pending, so the buffer
                // needs that room past the last full word.
                BinaryPrimitives.WriteUInt64LittleEndian(data.AsSpan(words * 8), pending);
                return data.AsSpan(0, (LengthBits + 7) >> 3);
            }
        }

        public void Clear()
        {
            // The old data can stay, because each word is overwritten whole before it is exposed.
            words = 0;
            pending = 0;
            pendingBits = 0;
            LengthBits = 0;
        }

        public void Bits(ulong value, int count)
        {
            // A 64-bit value skips the mask because C# takes the shift count modulo 64, and the
            // mask would come out as zero.
            if (count < 64)
            {
                value &= (1UL << count) - 1;
            }

            LengthBits += count;
            pending |= value << pendingBits;
            var total = pendingBits + count;
            if (total < 64)
            {
                pendingBits = total;
                return;
            }

            BinaryPrimitives.WriteUInt64LittleEndian(data.AsSpan(words++ * 8), pending);
            // Keeps the bits that did not fit. With 60 pending and 8 more, 4 go into the stored
            // word and the value shifted right by 4 remains. When nothing was pending, a shift by
            // 64 would act as 0 and repeat the whole value, hence the special case.
            pending = pendingBits == 0 ? 0 : value >> (64 - pendingBits);
            pendingBits = total - 64;
        }

        public void String(string? value)
        {
            // Null and empty share one zero byte, so null comes back as an empty string.
            if (string.IsNullOrEmpty(value))
            {
                Bits(0, 8);
                return;
            }

            // A UTF-16 unit takes at most 3 bytes in UTF-8, so the buffer cannot run short.
            Span<byte> utf8 = stackalloc byte[value.Length * 3];
            var n = Encoding.UTF8.GetBytes(value, utf8);
            var length = (uint)n;
            while (length >= 0x80)
            {
                // Seven bits at a time, lowest first, with the top bit saying that more follow: a
                // length of 300 goes out as 0xAC, 0x02.
                Bits((length & 0x7F) | 0x80, 8);
                length >>= 7;
            }

            Bits(length, 8);
            var i = 0;
            for (; i + 8 <= n; i += 8)
            {
                // Gives the same bits as eight single-byte writes, since both the load and the
                // packing start from the low end.
                Bits(BinaryPrimitives.ReadUInt64LittleEndian(utf8[i..]), 64);
            }

            for (; i < n; i++)
            {
                Bits(utf8[i], 8);
            }
        }
    }

    /// <summary>Reads what <see cref="Writer"/> wrote.</summary>
    private ref struct Reader(byte[] data, int lengthBits)
    {
        private readonly byte[] data = data;
        private readonly int lengthBits = lengthBits;
        private int position;

        public ulong Bits(int count)
        {
            if (position + count > lengthBits)
            {
                throw new InvalidDataException("Read past the end");
            }

            // Eight bytes at the byte the position is in, and a ninth when the bits run past them.
            var at = position >> 3;
            var shift = position & 7;
            // The load takes 8 bytes even for a single bit, so the array must extend beyond the
            // payload's end.
            var value = BinaryPrimitives.ReadUInt64LittleEndian(data.AsSpan(at)) >> shift;
            if (shift + count > 64)
            {
                // At bit 5 of a byte, a 64-bit read gets 59 bits from the first load and its top 5
                // from the ninth byte. The shift is at least 1 whenever this runs.
                value |= (ulong)data[at + 8] << (64 - shift);
            }

            position += count;
            return count == 64 ? value : value & ((1UL << count) - 1);
        }

        public string String()
        {
            uint length = 0;
            for (var shift = 0; ; shift += 7)
            {
                var b = (uint)Bits(8);
                length |= (b & 0x7F) << shift;
                if (b < 0x80)
                {
                    break;
                }
            }

            if (length == 0)
            {
                return string.Empty;
            }

            var n = (int)length;
            // On a byte boundary the text lies in the buffer as plain UTF-8 and is decoded in
            // place; otherwise each byte has to be reassembled from two neighbours.
            if ((position & 7) == 0)
            {
                var text = Encoding.UTF8.GetString(data, position >> 3, n);
                position += n * 8;
                return text;
            }

            Span<byte> bytes = stackalloc byte[n];
            for (var i = 0; i < n; i++)
            {
                bytes[i] = (byte)Bits(8);
            }

            return Encoding.UTF8.GetString(bytes);
        }
    }

    /// <summary>The anchor's own player record.</summary>
    public sealed class PlayerRecord
    {
        public string UserID = string.Empty, Username = string.Empty, UserIcon = string.Empty;
        public string SelectedCharacter = string.Empty, SelectedHead = string.Empty, SelectedBody = string.Empty, TryPlayCharacter = string.Empty;
        public long Gold, Diamond;
        public int ExpAmount, PlayerLevel, SignDays, RoundCount, PackageFlag;
        public DateTime TryPlayTime, LastSignTime;
        public bool IsTutorial;
    }

    public sealed class CharacterRecord
    {
        public string ItemID = string.Empty;
        public bool IsNewFlag;
    }

    public sealed class AdRecord
    {
        public string ItemID = string.Empty;
        public int ViewCount, ItemState;
        public DateTime StartTime;
    }

    public sealed class MissionRecord
    {
        public int MissionID, CurrentValue, State;
    }

    /// <summary>
    /// Level comes second on the wire, which moves CurrentValue and State to mask bits 2 and 3, one
    /// higher than in MissionRecord.
    /// </summary>
    public sealed class LevelMissionRecord
    {
        public int MissionID, Level, CurrentValue, State;
    }

    /// <summary>The anchor's state record: its dictionaries as entries in key order.</summary>
    public sealed class StateRecord
    {
        /// <summary>
        /// Arrays, not dictionaries, because the encoder writes them as they stand and the key
        /// order must already be right.
        /// </summary>
        public KeyValuePair<string, AdRecord>[] Ads = [];
        public KeyValuePair<int, MissionRecord>[] Daily = [];
        public KeyValuePair<int, LevelMissionRecord>[] Achievements = [];
    }
}
