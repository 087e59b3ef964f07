using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Veltro.Zarnik;

/// <summary>
/// XTEA with 32 cycles over independent 8-byte blocks (no chaining), each block read as two 32-bit halves most
/// significant byte first. The key is the first 16 bytes of the SHA-1 of the key string's UTF-8 bytes, as four
/// little-endian words. The key material is never exposed or logged.
/// </summary>
public sealed class XteaCipher
{
    public const int BlockSize = 8;
    private const int Cycles = 32;
    private const uint Delta = 0x9E3779B9;

    private readonly uint[] sum0 = new uint[Cycles];
    private readonly uint[] sum1 = new uint[Cycles];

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
        for (var at = 0; at < blocks.Length; at += BlockSize)
        {
            EncryptBlock(blocks.Slice(at, BlockSize));
        }
    }

    public void Decrypt(Span<byte> blocks)
    {
        RequireWholeBlocks(blocks.Length);
        for (var at = 0; at < blocks.Length; at += BlockSize)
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

    private static void RequireWholeBlocks(int length)
    {
        if (length % BlockSize != 0)
        {
            throw new ArgumentException("XTEA works on whole 8-byte blocks");
        }
    }
}
