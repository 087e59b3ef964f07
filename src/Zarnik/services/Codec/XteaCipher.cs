using System.Buffers.Binary;
using System.Runtime.Intrinsics;
using System.Security.Cryptography;
using System.Text;

namespace Veltro.Zarnik.Services.Codec;

/// <summary>
/// XTEA with 32 cycles over independent 8-byte blocks (no chaining), each block read as two 32-bit halves most
/// significant byte first. The key is the first 16 bytes of the SHA-1 of the key string's UTF-8 bytes, as four
/// little-endian words. The key material is never exposed or logged.
/// </summary>
/// <remarks>
/// A block's 64 half-rounds are one chain, each step waiting on the one before; the blocks do not chain, so runs
/// of four go through the rounds side by side in the lanes of one vector.
/// </remarks>
public sealed class XteaCipher
{
    public const int BlockSize = 8;
    private const int Cycles = 32;
    private const uint Delta = 0x9E3779B9;

    private readonly uint[] sum0 = new uint[Cycles];
    private readonly uint[] sum1 = new uint[Cycles];
    private readonly Vector128<uint>[] wide0 = new Vector128<uint>[Cycles];
    private readonly Vector128<uint>[] wide1 = new Vector128<uint>[Cycles];

    public XteaCipher(string keyString)
        : this(DeriveKey(keyString))
    {
    }

    /// <summary>Uses the four key words as they stand.</summary>
    public XteaCipher(ReadOnlySpan<uint> key)
    {
        if (key.Length != 4)
        {
            throw new ArgumentException("An XTEA key is four 32-bit words", nameof(key));
        }

        // The per-cycle key additions depend on the key only, so they are worked out once.
        uint sum = 0;
        for (var i = 0; i < Cycles; i++)
        {
            sum0[i] = sum + key[(int)(sum & 3)];
            sum += Delta;
            sum1[i] = sum + key[(int)((sum >> 11) & 3)];
            wide0[i] = Vector128.Create(sum0[i]);
            wide1[i] = Vector128.Create(sum1[i]);
        }
    }

    public override string ToString() => nameof(XteaCipher);

    public void EncryptBlock(Span<byte> block)
    {
        var v0 = BinaryPrimitives.ReadUInt32BigEndian(block);
        var v1 = BinaryPrimitives.ReadUInt32BigEndian(block[4..]);
        for (var i = 0; i < Cycles; i++)
        {
            v0 += (((v1 << 4) ^ (v1 >> 5)) + v1) ^ sum0[i];
            v1 += (((v0 << 4) ^ (v0 >> 5)) + v0) ^ sum1[i];
        }

        BinaryPrimitives.WriteUInt32BigEndian(block, v0);
        BinaryPrimitives.WriteUInt32BigEndian(block[4..], v1);
    }

    public void DecryptBlock(Span<byte> block)
    {
        var v0 = BinaryPrimitives.ReadUInt32BigEndian(block);
        var v1 = BinaryPrimitives.ReadUInt32BigEndian(block[4..]);
        for (var i = Cycles - 1; i >= 0; i--)
        {
            v1 -= (((v0 << 4) ^ (v0 >> 5)) + v0) ^ sum1[i];
            v0 -= (((v1 << 4) ^ (v1 >> 5)) + v1) ^ sum0[i];
        }

        BinaryPrimitives.WriteUInt32BigEndian(block, v0);
        BinaryPrimitives.WriteUInt32BigEndian(block[4..], v1);
    }

    /// <summary>Enciphers whole blocks in place; the length must be a multiple of <see cref="BlockSize"/>.</summary>
    public void Encrypt(Span<byte> blocks)
    {
        RequireWholeBlocks(blocks.Length);
        var at = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            for (; at + Run <= blocks.Length; at += Run)
            {
                var run = blocks.Slice(at, Run);
                var (v0, v1) = Load(run);
                for (var i = 0; i < Cycles; i++)
                {
                    v0 += (((v1 << 4) ^ (v1 >>> 5)) + v1) ^ wide0[i];
                    v1 += (((v0 << 4) ^ (v0 >>> 5)) + v0) ^ wide1[i];
                }

                Store(run, v0, v1);
            }
        }

        for (; at < blocks.Length; at += BlockSize)
        {
            EncryptBlock(blocks.Slice(at, BlockSize));
        }
    }

    public void Decrypt(Span<byte> blocks)
    {
        RequireWholeBlocks(blocks.Length);
        var at = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            for (; at + Run <= blocks.Length; at += Run)
            {
                var run = blocks.Slice(at, Run);
                var (v0, v1) = Load(run);
                for (var i = Cycles - 1; i >= 0; i--)
                {
                    v1 -= (((v0 << 4) ^ (v0 >>> 5)) + v0) ^ wide1[i];
                    v0 -= (((v1 << 4) ^ (v1 >>> 5)) + v1) ^ wide0[i];
                }

                Store(run, v0, v1);
            }
        }

        for (; at < blocks.Length; at += BlockSize)
        {
            DecryptBlock(blocks.Slice(at, BlockSize));
        }
    }

    internal static uint[] DeriveKey(string keyString)
    {
        ArgumentNullException.ThrowIfNull(keyString);
        Span<byte> digest = stackalloc byte[SHA1.HashSizeInBytes];
        SHA1.HashData(Encoding.UTF8.GetBytes(keyString), digest);
        var key = new uint[4];
        for (var i = 0; i < 4; i++)
        {
            key[i] = BinaryPrimitives.ReadUInt32LittleEndian(digest[(i * 4)..]);
        }

        digest.Clear();
        return key;
    }

    // Four blocks: lane k holds block k's halves.
    private const int Run = 4 * BlockSize;

    private static (Vector128<uint> V0, Vector128<uint> V1) Load(ReadOnlySpan<byte> run) => (
        Vector128.Create(
            BinaryPrimitives.ReadUInt32BigEndian(run),
            BinaryPrimitives.ReadUInt32BigEndian(run[8..]),
            BinaryPrimitives.ReadUInt32BigEndian(run[16..]),
            BinaryPrimitives.ReadUInt32BigEndian(run[24..])),
        Vector128.Create(
            BinaryPrimitives.ReadUInt32BigEndian(run[4..]),
            BinaryPrimitives.ReadUInt32BigEndian(run[12..]),
            BinaryPrimitives.ReadUInt32BigEndian(run[20..]),
            BinaryPrimitives.ReadUInt32BigEndian(run[28..])));

    private static void Store(Span<byte> run, Vector128<uint> v0, Vector128<uint> v1)
    {
        for (var k = 0; k < 4; k++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(run[(k * BlockSize)..], v0.GetElement(k));
            BinaryPrimitives.WriteUInt32BigEndian(run[((k * BlockSize) + 4)..], v1.GetElement(k));
        }
    }

    private static void RequireWholeBlocks(int length)
    {
        if (length % BlockSize != 0)
        {
            throw new ArgumentException("XTEA works on whole 8-byte blocks");
        }
    }
}
