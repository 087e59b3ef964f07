using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Veltro.Zarnik.Services.Codec;

/// <summary>
/// A bit-packed message buffer. Values follow one another with no alignment; within a byte the first bit written
/// takes the least significant free bit, and multi-byte numbers go least significant byte first. Reading keeps its
/// own bit position; reading past the written length throws <see cref="InvalidDataException"/>, so a truncated
/// message fails loudly instead of yielding zeros.
/// </summary>
public sealed class BitBuffer
{
    private const int MaxVariableUInt32Bytes = 5;

    // Strings up to this many UTF-16 units are transcoded once through the stack.
    private const int ShortString = 128;

    private byte[] data;
    private int lengthBits;
    private int position;

    public BitBuffer(int capacityBytes = 16)
    {
        data = new byte[Math.Max(1, capacityBytes)];
    }

    /// <summary>Wraps received bytes for reading; the buffer takes the array, it does not copy it.</summary>
    public BitBuffer(byte[] bytes, int lengthBytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentOutOfRangeException.ThrowIfNegative(lengthBytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(lengthBytes, bytes.Length);
        data = bytes;
        lengthBits = lengthBytes * 8;
    }

    /// <summary>The backing store; only the first <see cref="LengthBytes"/> bytes are meaningful.</summary>
    public byte[] Data => data;

    public int LengthBits
    {
        get => lengthBits;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            EnsureCapacity(value);
            lengthBits = value;
            if (position > lengthBits)
            {
                position = lengthBits;
            }
        }
    }

    public int LengthBytes => (lengthBits + 7) >> 3;

    /// <summary>The read position in bits.</summary>
    public int Position
    {
        get => position;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, lengthBits);
            position = value;
        }
    }

    public int RemainingBits => lengthBits - position;

    /// <summary>Empties the buffer for reuse; the backing store is kept.</summary>
    public void Clear()
    {
        lengthBits = 0;
        position = 0;
    }

    /// <summary>Replaces the content with the given bytes and rewinds the read position.</summary>
    public void SetContent(ReadOnlySpan<byte> bytes)
    {
        EnsureCapacity(bytes.Length * 8);
        bytes.CopyTo(data);
        lengthBits = bytes.Length * 8;
        position = 0;
    }

    public ReadOnlySpan<byte> AsSpan() => data.AsSpan(0, LengthBytes);

    public byte[] ToArray() => AsSpan().ToArray();

    // ---- writing ----

    public void Write(bool value) => WriteBits(value ? 1UL : 0UL, 1);

    public void Write(byte value) => WriteBits(value, 8);

    public void Write(sbyte value) => WriteBits((byte)value, 8);

    public void Write(short value) => WriteBits((ushort)value, 16);

    public void Write(ushort value) => WriteBits(value, 16);

    public void Write(int value) => WriteBits((uint)value, 32);

    public void Write(uint value) => WriteBits(value, 32);

    public void Write(long value) => WriteBits((ulong)value, 64);

    public void Write(ulong value) => WriteBits(value, 64);

    public void Write(float value) => WriteBits(BitConverter.SingleToUInt32Bits(value), 32);

    public void Write(double value) => WriteBits(BitConverter.DoubleToUInt64Bits(value), 64);

    /// <summary>7 bits per byte, least significant group first, high bit set on every byte but the last.</summary>
    public void WriteVariableUInt32(uint value)
    {
        // The groups are put together first and written in one go: the same bytes, one store.
        ulong packed = 0;
        var bits = 0;
        while (value >= 0x80)
        {
            packed |= (ulong)((value & 0x7F) | 0x80) << bits;
            bits += 8;
            value >>= 7;
        }

        WriteBits(packed | ((ulong)value << bits), bits + 8);
    }

    /// <summary>Byte count as a variable UInt32, then the UTF-8 bytes; null and empty are the single byte 0.</summary>
    public void Write(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            WriteVariableUInt32(0);
            return;
        }

        if (value.Length < 0x80 && Ascii.IsValid(value))
        {
            WriteShortAscii(value);
            return;
        }

        if (value.Length <= ShortString)
        {
            // One transcoding pass into the stack (a UTF-16 unit never takes more than three bytes), then the length and the bytes.
            Span<byte> small = stackalloc byte[value.Length * 3];
            var written = Encoding.UTF8.GetBytes(value, small);
            WriteVariableUInt32((uint)written);
            Write(small[..written]);
            return;
        }

        var count = Encoding.UTF8.GetByteCount(value);
        WriteVariableUInt32((uint)count);
        if ((lengthBits & 7) == 0)
        {
            EnsureCapacity(lengthBits + count * 8);
            Encoding.UTF8.GetBytes(value, data.AsSpan(lengthBits >> 3, count));
            lengthBits += count * 8;
            return;
        }

        if (count <= 256)
        {
            Span<byte> small = stackalloc byte[count];
            Encoding.UTF8.GetBytes(value, small);
            Write(small);
            return;
        }

        var rented = ArrayPool<byte>.Shared.Rent(count);
        try
        {
            Encoding.UTF8.GetBytes(value, rented);
            Write(rented.AsSpan(0, count));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    public void Write(ReadOnlySpan<byte> bytes)
    {
        if ((lengthBits & 7) == 0)
        {
            EnsureCapacity(lengthBits + bytes.Length * 8);
            bytes.CopyTo(data.AsSpan(lengthBits >> 3));
            lengthBits += bytes.Length * 8;
            return;
        }

        // Bits go least significant first, so eight bytes read as one little-endian number are the same 64 bits.
        while (bytes.Length >= 8)
        {
            WriteBits(BinaryPrimitives.ReadUInt64LittleEndian(bytes), 64);
            bytes = bytes[8..];
        }

        foreach (var b in bytes)
        {
            WriteBits(b, 8);
        }
    }

    /// <summary>Writes the low <paramref name="bits"/> bits of the value (1 to 64).</summary>
    public void WriteBits(ulong value, int bits)
    {
        if ((uint)(bits - 1) > 63)
        {
            throw new ArgumentOutOfRangeException(nameof(bits));
        }

        value &= ulong.MaxValue >> (64 - bits);

        // One 64-bit store from the byte the bits start in, plus one byte when they spill past it; the bits above
        // the new end are left clear, as a write always left them. Nine bytes from there are kept in the store, so
        // the stores need no further bounds checks. Only the first byte is read back: a wider load over the previous
        // write's store would stall the next write.
        var at = lengthBits;
        var index = at >> 3;
        var offset = at & 7;
        if ((uint)index + 9u > (uint)data.Length)
        {
            EnsureCapacity((index + 9L) * 8);
        }

        ref var start = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(data), index);
        var kept = (ulong)(start & ((1 << offset) - 1));
        var word = kept | (value << offset);
        Unsafe.WriteUnaligned(ref start, BitConverter.IsLittleEndian ? word : BinaryPrimitives.ReverseEndianness(word));
        if (offset + bits > 64)
        {
            Unsafe.Add(ref start, 8) = (byte)(value >> (64 - offset));
        }

        lengthBits = at + bits;
    }

    // ---- reading ----

    public bool ReadBoolean() => ReadBits(1) != 0;

    public byte ReadByte() => (byte)ReadBits(8);

    public sbyte ReadSByte() => (sbyte)(byte)ReadBits(8);

    public short ReadInt16() => (short)(ushort)ReadBits(16);

    public ushort ReadUInt16() => (ushort)ReadBits(16);

    public int ReadInt32() => (int)(uint)ReadBits(32);

    public uint ReadUInt32() => (uint)ReadBits(32);

    public long ReadInt64() => (long)ReadBits(64);

    public ulong ReadUInt64() => ReadBits(64);

    public float ReadSingle() => BitConverter.UInt32BitsToSingle((uint)ReadBits(32));

    public double ReadDouble() => BitConverter.UInt64BitsToDouble(ReadBits(64));

    public uint ReadVariableUInt32()
    {
        uint result = 0;
        for (var i = 0; i < MaxVariableUInt32Bytes; i++)
        {
            var b = (byte)ReadBits(8);
            if (i == MaxVariableUInt32Bytes - 1 && b > 0x0F)
            {
                throw new InvalidDataException("Variable-length number does not fit 32 bits");
            }

            result |= (uint)(b & 0x7F) << (7 * i);
            if ((b & 0x80) == 0)
            {
                return result;
            }
        }

        throw new InvalidDataException("Variable-length number does not fit 32 bits");
    }

    /// <summary>A count of 0 gives the empty string, never null. A count past the end of the buffer throws.</summary>
    public string ReadString()
    {
        var count = ReadVariableUInt32();
        if (count == 0)
        {
            return string.Empty;
        }

        if (count > (uint)(RemainingBits >> 3))
        {
            throw new InvalidDataException($"String of {count} bytes runs past the end of the message");
        }

        var n = (int)count;
        if ((position & 7) == 0)
        {
            var text = Encoding.UTF8.GetString(data, position >> 3, n);
            position += n * 8;
            return text;
        }

        if (n <= 256)
        {
            // Most strings sit off a byte boundary and are short: gathered on the stack, not in a rented array.
            Span<byte> small = stackalloc byte[n];
            ReadBytes(small);
            return Encoding.UTF8.GetString(small);
        }

        var rented = ArrayPool<byte>.Shared.Rent(n);
        try
        {
            ReadBytes(rented.AsSpan(0, n));
            return Encoding.UTF8.GetString(rented, 0, n);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>Moves past a string as <see cref="ReadString"/> reads it, with the same checks, without decoding it.</summary>
    public void SkipString()
    {
        var count = ReadVariableUInt32();
        if (count > (uint)(RemainingBits >> 3))
        {
            throw new InvalidDataException($"String of {count} bytes runs past the end of the message");
        }

        position += (int)count * 8;
    }

    public void ReadBytes(Span<byte> target)
    {
        RequireBits(target.Length * 8L);
        if ((position & 7) == 0)
        {
            data.AsSpan(position >> 3, target.Length).CopyTo(target);
            position += target.Length * 8;
            return;
        }

        var i = 0;
        for (; i + 8 <= target.Length; i += 8)
        {
            BinaryPrimitives.WriteUInt64LittleEndian(target[i..], ReadBits(64));
        }

        for (; i < target.Length; i++)
        {
            target[i] = (byte)ReadBits(8);
        }
    }

    public byte[] ReadBytes(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        RequireBits(count * 8L);
        var result = new byte[count];
        ReadBytes(result);
        return result;
    }

    /// <summary>Reads <paramref name="bits"/> bits (1 to 64) as the low bits of the result.</summary>
    public ulong ReadBits(int bits)
    {
        if (bits is < 1 or > 64)
        {
            throw new ArgumentOutOfRangeException(nameof(bits));
        }

        RequireBits(bits);
        var at = position >> 3;
        if (at + 9 <= data.Length)
        {
            // Eight bytes from the one the position is in, and a ninth when the bits run past them: bytes beyond the
            // written length are read but masked off.
            var offset = position & 7;
            var value = BinaryPrimitives.ReadUInt64LittleEndian(data.AsSpan(at)) >> offset;
            if (offset + bits > 64)
            {
                value |= (ulong)data[at + 8] << (64 - offset);
            }

            position += bits;
            return bits == 64 ? value : value & ((1UL << bits) - 1);
        }

        ulong result = 0;
        var shift = 0;
        while (bits > 0)
        {
            var index = position >> 3;
            var offset = position & 7;
            var available = 8 - offset;
            var take = bits < available ? bits : available;
            var chunk = (ulong)((data[index] >> offset) & ((1 << take) - 1));
            result |= chunk << shift;
            shift += take;
            bits -= take;
            position += take;
        }

        return result;
    }

    /// <summary>
    /// ASCII text is its own UTF-8, and under 128 characters its length is one byte: the length and the first seven
    /// characters in one write, then the rest packed eight to a write, with no transcoding.
    /// </summary>
    private void WriteShortAscii(ReadOnlySpan<char> chars)
    {
        var head = Math.Min(chars.Length, 7);
        WriteBits((uint)chars.Length | (PackAscii(chars[..head]) << 8), (head + 1) * 8);
        chars = chars[head..];
        while (chars.Length >= 8)
        {
            WriteBits(PackAscii(chars[..8]), 64);
            chars = chars[8..];
        }

        if (chars.Length > 0)
        {
            WriteBits(PackAscii(chars), chars.Length * 8);
        }
    }

    /// <summary>Up to eight ASCII characters as bytes, the first in the least significant one.</summary>
    private static ulong PackAscii(ReadOnlySpan<char> chars)
    {
        var count = chars.Length;
        if (BitConverter.IsLittleEndian && count >= 4)
        {
            // The first four and the last four, folded; the overlap is shifted out of the second.
            var bytes = MemoryMarshal.AsBytes(chars);
            var low = FoldLanes(BinaryPrimitives.ReadUInt64LittleEndian(bytes));
            if (count == 4)
            {
                return low;
            }

            var high = FoldLanes(BinaryPrimitives.ReadUInt64LittleEndian(bytes[((count - 4) * 2)..])) >> (8 * (8 - count));
            return low | (high << 32);
        }

        ulong packed = 0;
        for (var i = count - 1; i >= 0; i--)
        {
            packed = (packed << 8) | chars[i];
        }

        return packed;
    }

    /// <summary>Four ASCII UTF-16 units read as one little-endian number, their low bytes moved side by side.</summary>
    private static ulong FoldLanes(ulong lanes)
    {
        lanes = (lanes | (lanes >> 8)) & 0x0000_FFFF_0000_FFFF;
        return (lanes | (lanes >> 16)) & 0xFFFF_FFFF;
    }

    private void RequireBits(long bits)
    {
        if (bits > RemainingBits)
        {
            throw new InvalidDataException(
                $"Message ends early: {bits} bits wanted at bit {position}, {RemainingBits} remain");
        }
    }

    private void EnsureCapacity(long bits)
    {
        var bytes = (bits + 7) >> 3;
        if (bytes <= data.Length)
        {
            return;
        }

        if (bytes > Array.MaxLength)
        {
            throw new InvalidOperationException("Message too large");
        }

        var grown = Math.Max(bytes, Math.Min(Array.MaxLength, data.Length * 2L));
        Array.Resize(ref data, (int)grown);
    }
}
