using System.Buffers.Binary;
using K4os.Compression.LZ4;

namespace Veltro.Zarnik.Services.Codec;

/// <summary>
/// The envelope of a network message: optional LZ4 block compression behind a 16-bit uncompressed length, XTEA
/// encryption with a 32-bit bit-length suffix, and one trailing plain flag byte. One codec per endpoint, main thread
/// only; its scratch buffers persist and only grow.
/// </summary>
public sealed class MessageCodec
{
    /// <summary>The uncompressed-length prefix is 16 bits, so no message may be longer.</summary>
    public const int MaxMessageBytes = ushort.MaxValue;

    private const int SuffixBytes = 4;

    // LZ4 looks for no match in a block shorter than this: it would come out all literals, longer than it went in.
    private const int MinCompressibleBytes = 13;

    /// <summary>The longest message on the wire: the longest body padded to whole blocks, its length suffix and the flag.</summary>
    public const int MaxEnvelopedBytes = MaxMessageBytes + XteaCipher.BlockSize - 1 + SuffixBytes + 1;

    private XteaCipher encryption;
    private byte[]? compressedBuffer;
    private byte[]? decompressedBuffer;
    private byte[]? decryptedBuffer;
    private ControlFlag decodedFlag;
    private ControlFlag encodedFlag;

    /// <summary>Uses the configured key (<see cref="MessageCodecSettings.PublicKey"/>).</summary>
    public MessageCodec()
        : this(MessageCodecSettings.PublicKey
            ?? throw new InvalidOperationException("No message key is configured"))
    {
    }

    public MessageCodec(string keyString)
    {
        encryption = null!;
        SetEncryptionKey(keyString);
    }

    public ControlFlag EncodedFlag => encodedFlag;

    public ControlFlag DecodedFlag => decodedFlag;

    public void SetEncryptionKey(string keyString)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyString);
        encryption = new XteaCipher(keyString);
    }

    /// <summary>
    /// Wraps a complete outgoing message in place and returns its new length in bytes. A message over
    /// <see cref="MaxMessageBytes"/> is refused with an argument error and left as it was.
    /// </summary>
    public int EncodeMessage(BitBuffer message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var length = message.LengthBytes;
        if (length > MaxMessageBytes)
        {
            throw new ArgumentException($"Message of {length} bytes exceeds {MaxMessageBytes} bytes", nameof(message));
        }

        encodedFlag = ControlFlag.None;
        if (MessageCodecSettings.EnableCompression)
        {
            Compress(message, length);
        }

        if (MessageCodecSettings.EnableEncryption)
        {
            Encrypt(message);
        }
        else
        {
            PadToByte(message);
        }

        message.Write((byte)encodedFlag);
        return message.LengthBytes;
    }

    /// <summary>
    /// Unwraps a received message in place, leaving the read position on the code, and returns its length in bytes.
    /// Malformed input throws <see cref="InvalidDataException"/> and leaves the message untouched.
    /// </summary>
    public int DecodeMessage(BitBuffer message)
    {
        if (!TryDecodeMessage(message, out var length, out var error))
        {
            throw new InvalidDataException(error);
        }

        return length;
    }

    /// <summary>
    /// Unwraps a received message in place. On malformed input returns false with the reason and leaves the message
    /// as it was received.
    /// </summary>
    public bool TryDecodeMessage(BitBuffer message, out int length, out string? error)
    {
        ArgumentNullException.ThrowIfNull(message);
        length = 0;
        decodedFlag = ControlFlag.None;
        var total = message.LengthBytes;
        if (total < 1)
        {
            error = "Empty message";
            return false;
        }

        var flag = (ControlFlag)message.Data[total - 1];
        if ((flag & ~(ControlFlag.Compression | ControlFlag.Encryption)) != 0)
        {
            error = $"Unknown flag byte {(byte)flag}";
            return false;
        }

        decodedFlag = flag;
        ReadOnlySpan<byte> body = message.Data.AsSpan(0, total - 1);
        var bodyBits = body.Length * 8;
        if ((flag & ControlFlag.Encryption) != 0)
        {
            if (!TryDecrypt(body, out body, out bodyBits, out error))
            {
                return false;
            }
        }

        if ((flag & ControlFlag.Compression) != 0)
        {
            if (!TryDecompress(body, out body, out error))
            {
                return false;
            }

            bodyBits = body.Length * 8;
        }

        if (body.Length > MaxMessageBytes)
        {
            error = $"Message of {body.Length} bytes exceeds {MaxMessageBytes} bytes";
            return false;
        }

        // Every check is behind us: only now does the message change.
        if ((flag & (ControlFlag.Compression | ControlFlag.Encryption)) == 0)
        {
            message.LengthBits = bodyBits;
            message.Position = 0;
        }
        else
        {
            message.SetContent(body);
            message.LengthBits = bodyBits;
        }

        length = message.LengthBytes;
        error = null;
        return true;
    }

    private static byte[] Grow(byte[]? buffer, int needed)
    {
        if (buffer is null)
        {
            return new byte[Math.Max(needed, MessageCodecSettings.DataBufferSize)];
        }

        if (buffer.Length < needed)
        {
            Array.Resize(ref buffer, needed);
        }

        return buffer;
    }

    private static void PadToByte(BitBuffer message)
    {
        var bits = message.LengthBits;
        if ((bits & 7) != 0)
        {
            message.WriteBits(0, 8 - (bits & 7));
        }
    }

    private void Compress(BitBuffer message, int length)
    {
        if (length < MinCompressibleBytes)
        {
            return;
        }

        compressedBuffer = Grow(compressedBuffer, length);
        var compressed = LZ4Codec.Encode(message.Data.AsSpan(0, length), compressedBuffer.AsSpan());

        // The encoder reports zero or less when its output does not fit: such a message goes uncompressed.
        if (compressed <= 0 || compressed + 2 >= length)
        {
            return;
        }

        message.Clear();
        message.Write((ushort)length);
        message.Write(compressedBuffer.AsSpan(0, compressed));
        encodedFlag |= ControlFlag.Compression;
    }

    private void Encrypt(BitBuffer message)
    {
        var bits = message.LengthBits;
        var bytes = message.LengthBytes;
        var padded = (bytes + XteaCipher.BlockSize - 1) / XteaCipher.BlockSize * XteaCipher.BlockSize;
        message.LengthBits = padded * 8;
        message.Data.AsSpan(bytes, padded - bytes).Clear();
        encryption.Encrypt(message.Data.AsSpan(0, padded));
        message.Write((uint)bits);
        encodedFlag |= ControlFlag.Encryption;
    }

    private bool TryDecrypt(ReadOnlySpan<byte> body, out ReadOnlySpan<byte> plain, out int plainBits, out string? error)
    {
        plain = default;
        plainBits = 0;
        if (body.Length < SuffixBytes)
        {
            error = "Encrypted message lacks its length";
            return false;
        }

        var cipherLength = body.Length - SuffixBytes;
        var bits = BinaryPrimitives.ReadUInt32LittleEndian(body[cipherLength..]);
        if (cipherLength % XteaCipher.BlockSize != 0)
        {
            error = "Encrypted message is not a whole number of blocks";
            return false;
        }

        var plainBytes = (bits + 7) / 8;
        if (plainBytes > (uint)cipherLength || cipherLength - plainBytes >= XteaCipher.BlockSize)
        {
            error = "Encrypted message length does not match its blocks";
            return false;
        }

        decryptedBuffer = Grow(decryptedBuffer, cipherLength);
        var scratch = decryptedBuffer.AsSpan(0, cipherLength);
        body[..cipherLength].CopyTo(scratch);
        encryption.Decrypt(scratch);

        // The encoder pads the last block with zeros: anything else there means the blocks were changed on the way.
        if (scratch[(int)plainBytes..].IndexOfAnyExcept((byte)0) >= 0)
        {
            error = "Encrypted message padding is not zero";
            return false;
        }

        plain = scratch[..(int)plainBytes];
        plainBits = (int)bits;
        error = null;
        return true;
    }

    private bool TryDecompress(ReadOnlySpan<byte> body, out ReadOnlySpan<byte> plain, out string? error)
    {
        plain = default;
        if (body.Length <= 2)
        {
            error = "Decompression failed: no compressed block";
            return false;
        }

        var expected = BinaryPrimitives.ReadUInt16LittleEndian(body);
        if (expected == 0)
        {
            error = "Decompression failed: announced length is zero";
            return false;
        }

        decompressedBuffer = Grow(decompressedBuffer, expected);
        var target = decompressedBuffer.AsSpan(0, expected);
        var decoded = LZ4Codec.Decode(body[2..], target);
        if (decoded != expected)
        {
            error = "Decompression failed";
            return false;
        }

        plain = target;
        error = null;
        return true;
    }
}
