/*
 * Pins down the bit-level wire format: values are packed without alignment or type tags, lowest
 * bit first, so a reader must ask for the same types in the same order as the writer. Fixed byte
 * patterns fix the layout of integers, counts and strings, and malformed input must end in
 * InvalidDataException. Two seeded random tests then compare wide reads and writes with a plain
 * bit-by-bit model, which guards the faster paths against differing from the simple definition.
 */
using Veltro.Zarnik.Services.Codec;
using Xunit;

namespace Zarnik.Tests.Services.Codec;

public sealed class BitBufferTests
{
    /// <summary>
    /// Lead bits before the first value: 0 keeps bytes aligned, while 7 leaves a single free bit in
    /// the first byte, so a following byte value straddles two.
    /// </summary>
    public static TheoryData<int> Offsets => new() { 0, 1, 3, 7 };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void EveryPrimitiveRoundTripsAtAnyBitOffset(int offset)
    {
        var buffer = new BitBuffer();
        for (var i = 0; i < offset; i++)
        {
            // Alternating bits, so a lead bit that is lost or shifted shows up when they are read
            // back.
            buffer.Write(i % 2 == 0);
        }

        buffer.Write(true);
        buffer.Write((byte)0xA5);
        buffer.Write((sbyte)-7);
        buffer.Write((short)-12345);
        buffer.Write((ushort)54321);
        buffer.Write(int.MinValue);
        buffer.Write(uint.MaxValue);
        buffer.Write(long.MinValue + 3);
        buffer.Write(ulong.MaxValue - 5);
        buffer.Write(3.25f);
        buffer.Write(-1e300);
        buffer.WriteVariableUInt32(uint.MaxValue);
        // The accented letters take two UTF-8 bytes each, so 12 characters become 14 bytes and a
        // count of characters would cut the text short.
        buffer.Write("héllo, wörld");
        buffer.Write(string.Empty);
        // Raw bytes carry no count, unlike strings, so the reader has to know the length, here 3.
        buffer.Write(new byte[] { 1, 2, 3 }.AsSpan());

        var read = new BitBuffer(buffer.ToArray(), buffer.LengthBytes);
        for (var i = 0; i < offset; i++)
        {
            Assert.Equal(i % 2 == 0, read.ReadBoolean());
        }

        Assert.True(read.ReadBoolean());
        Assert.Equal(0xA5, read.ReadByte());
        Assert.Equal(-7, read.ReadSByte());
        Assert.Equal(-12345, read.ReadInt16());
        Assert.Equal(54321, read.ReadUInt16());
        Assert.Equal(int.MinValue, read.ReadInt32());
        Assert.Equal(uint.MaxValue, read.ReadUInt32());
        Assert.Equal(long.MinValue + 3, read.ReadInt64());
        Assert.Equal(ulong.MaxValue - 5, read.ReadUInt64());
        Assert.Equal(3.25f, read.ReadSingle());
        Assert.Equal(-1e300, read.ReadDouble());
        Assert.Equal(uint.MaxValue, read.ReadVariableUInt32());
        Assert.Equal("héllo, wörld", read.ReadString());
        Assert.Equal(string.Empty, read.ReadString());
        Assert.Equal(new byte[] { 1, 2, 3 }, read.ReadBytes(3));
    }

    [Fact]
    public void BitsFillEachByteFromItsLeastSignificantEnd()
    {
        var buffer = new BitBuffer();
        buffer.Write(true);
        buffer.Write(0x01020304);
        // One bit plus 32 makes 33 bits, which rounds up to 5 bytes.
        Assert.Equal(33, buffer.LengthBits);
        Assert.Equal(5, buffer.LengthBytes);

        // The Int32 starts at bit 1: every byte is shifted left by one, the top bit spilling into the next.
        Assert.Equal(new byte[] { 0x09, 0x06, 0x04, 0x02, 0x00 }, buffer.ToArray());
    }

    /// <summary>
    /// Seven bits go in each byte, lowest group first, with the top bit set while more follow. So
    /// 300 gives 0x2C with the flag, 0xAC, then 300 &gt;&gt; 7 = 2. The largest one-byte value is
    /// 127, and the full 32 bits need five bytes, the last holding only 4 bits.
    /// </summary>
    [Theory]
    [InlineData(0u, new byte[] { 0x00 })]
    [InlineData(127u, new byte[] { 0x7F })]
    [InlineData(128u, new byte[] { 0x80, 0x01 })]
    [InlineData(300u, new byte[] { 0xAC, 0x02 })]
    [InlineData(uint.MaxValue, new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x0F })]
    public void VariableLengthCountsUseSevenBitGroups(uint value, byte[] expected)
    {
        var buffer = new BitBuffer();
        buffer.WriteVariableUInt32(value);
        Assert.Equal(expected, buffer.ToArray());
    }

    [Fact]
    public void StringsCarryTheirByteCountFirst()
    {
        var buffer = new BitBuffer();
        buffer.Write(new string('x', 300));
        var bytes = buffer.ToArray();
        // The count 300 takes two bytes in the variable-length form, followed by 300 one-byte
        // characters.
        Assert.Equal(302, bytes.Length);
        Assert.Equal(0xAC, bytes[0]);
        Assert.Equal(0x02, bytes[1]);

        var nullAndEmpty = new BitBuffer();
        nullAndEmpty.Write((string?)null);
        nullAndEmpty.Write(string.Empty);
        // Null and empty both become a zero count, so the difference is lost and null reads back
        // as empty.
        Assert.Equal(new byte[] { 0, 0 }, nullAndEmpty.ToArray());
        var read = new BitBuffer(nullAndEmpty.ToArray(), 2);
        Assert.Equal(string.Empty, read.ReadString());
        Assert.Equal(string.Empty, read.ReadString());
    }

    /// <summary>
    /// Three bytes are too few for an Int32, and a string announces 5 bytes but has 2. The counts
    /// fail in three ways: they run past five bytes, the fifth byte 0x1F brings a 33rd bit, or the
    /// follow-on flag is set with nothing after it.
    /// </summary>
    public static TheoryData<byte[], string> Truncated => new()
    {
        { new byte[] { 0x01, 0x02, 0x03 }, "Int32" },
        { new byte[] { 0x05, (byte)'a', (byte)'b' }, "String" },
        { new byte[] { 0x80, 0x80, 0x80, 0x80, 0x80, 0x01 }, "VarUInt" },
        { new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x1F }, "VarUInt" },
        { new byte[] { 0x80 }, "VarUInt" },
    };

    [Theory]
    [MemberData(nameof(Truncated))]
    public void ReadingPastTheEndOrAnOversizedCountFails(byte[] bytes, string what)
    {
        var buffer = new BitBuffer(bytes, bytes.Length);
        // The label picks the reader; the last arm serves the count cases.
        Action read = what switch
        {
            "Int32" => () => buffer.ReadInt32(),
            "String" => () => buffer.ReadString(),
            _ => () => buffer.ReadVariableUInt32(),
        };
        Assert.Throws<InvalidDataException>(read);
    }

    [Fact]
    public void ClearedBufferReusesItsStoreWithoutStaleBits()
    {
        var buffer = new BitBuffer(2);
        // Eight bytes of ones outgrow the initial size and leave every bit of the store set before
        // it is cleared.
        buffer.Write(ulong.MaxValue);
        buffer.Clear();
        buffer.Write(false);
        buffer.Write(true);
        // Only the second bit was written as one, so the byte is 0x02; a leftover one in the first
        // bit would make it 0x03.
        Assert.Equal(new byte[] { 0x02 }, buffer.ToArray());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(7)]
    public void WordWritesMakeTheSameBytesAsWritingBitByBit(int offset)
    {
        // Wide stores, byte runs, strings long and short and counts, after any number of lead bits.
        var random = new Random(offset + 11);
        var buffer = new BitBuffer(1);
        var expected = new List<bool>();
        // These local functions build the expected stream as one bool per bit, lowest bit first,
        // without using BitBuffer, so both sides cannot share a mistake.
        void Bits(ulong value, int count)
        {
            for (var i = 0; i < count; i++)
            {
                expected.Add(((value >> i) & 1) != 0);
            }
        }

        void Bytes(ReadOnlySpan<byte> bytes)
        {
            foreach (var b in bytes)
            {
                Bits(b, 8);
            }
        }

        // The same seven-bit grouping as the counts, written out by hand for the model.
        void Count(uint value)
        {
            while (value >= 0x80)
            {
                Bits((value & 0x7F) | 0x80, 8);
                value >>= 7;
            }

            Bits(value, 8);
        }

        string Ascii(int length)
        {
            var chars = new char[length];
            for (var i = 0; i < length; i++)
            {
                // The upper bound is exclusive, so characters run from 1 to 0x7F and take one
                // UTF-8 byte each.
                chars[i] = (char)random.Next(1, 0x80);
            }

            return new string(chars);
        }

        // 0x5A has bits set above the narrow widths used here; those must be dropped and not leak
        // into the next value.
        buffer.WriteBits(0x5A, offset == 0 ? 1 : offset);
        Bits(0x5A, offset == 0 ? 1 : offset);
        for (var round = 0; round < 40; round++)
        {
            var width = random.Next(1, 65);
            // NextInt64 never sets the top bit, so a shifted second number is mixed in to let bit
            // 63 vary too.
            var value = (ulong)random.NextInt64() ^ ((ulong)random.Next() << 40);
            buffer.WriteBits(value, width);
            Bits(value, width);

            // The run may be empty, which must write nothing.
            var run = new byte[random.Next(0, 30)];
            random.NextBytes(run);
            buffer.Write(run);
            Bytes(run);

            // Accented runs, plain ASCII of every length around the one-byte count, ASCII that turns non-ASCII late.
            var text = (round % 3) switch
            {
                0 => new string('é', random.Next(0, 3)) + new string('k', random.Next(0, round * 10)),
                1 => Ascii(round < 12 ? 126 + (round / 3) : random.Next(0, 140)),
                _ => Ascii(random.Next(0, 20)) + "\u0416" + Ascii(random.Next(0, 5)),
            };
            // Rounds 1, 4, 7 and 10 use ASCII lengths 126, 127, 128 and 129, on both sides of the
            // point where the count grows from one byte to two.
            buffer.Write(text);
            var utf8 = System.Text.Encoding.UTF8.GetBytes(text);
            Count((uint)utf8.Length);
            Bytes(utf8);

            // The random shift spreads the numbers over small and large sizes, so counts of
            // different byte lengths occur.
            var number = (uint)random.Next() >> random.Next(0, 31);
            buffer.WriteVariableUInt32(number);
            Count(number);
        }

        // Rounds up to whole bytes; unused bits in the last byte stay zero, as the buffer must
        // leave them.
        var packed = new byte[(expected.Count + 7) / 8];
        for (var i = 0; i < expected.Count; i++)
        {
            if (expected[i])
            {
                packed[i >> 3] |= (byte)(1 << (i & 7));
            }
        }

        // Compared in bits as well, because padding would hide a few missing or extra zero bits at
        // the end.
        Assert.Equal(expected.Count, buffer.LengthBits);
        Assert.Equal(packed, buffer.ToArray());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void ReadsOfAnyWidthAtAnyOffsetMatchTheBitsOneByOne(int slack)
    {
        // Wide reads load eight bytes at once where the store has room, and go bit group by group near its end.
        var random = new Random(slack + 5);
        // The slack is real random data behind the 40 readable bytes, giving wide loads room
        // without being part of the message.
        var bytes = new byte[40 + slack];
        random.NextBytes(bytes);
        var read = new BitBuffer(bytes, 40);
        var position = 0;
        while (true)
        {
            var width = random.Next(1, 65);
            // Stops before a read would cross bit 320, leaving fewer than 64 bits unread.
            if (position + width > 40 * 8)
            {
                break;
            }

            ulong expected = 0;
            for (var i = 0; i < width; i++)
            {
                // Bit n of the stream is bit n & 7 of byte n >> 3; the first bit read becomes the
                // lowest of the result.
                expected |= (ulong)((bytes[(position + i) >> 3] >> ((position + i) & 7)) & 1) << i;
            }

            Assert.Equal(expected, read.ReadBits(width));
            position += width;
        }

        // Asks for one bit more than is left, at most 64, so the width itself is valid. It must
        // fail even with 8 bytes of slack, since the declared length is the limit and not the
        // array's size.
        Assert.Throws<InvalidDataException>(() => read.ReadBits((40 * 8) - position + 1));
    }
}
