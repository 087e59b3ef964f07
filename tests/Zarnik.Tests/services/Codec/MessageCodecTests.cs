/*
 * Exercises MessageCodec, which turns a BitBuffer in place into its wire form and back. The
 * assertions pin that form: the last byte is the flag (1 compression, 2 encryption, 3 both), an
 * encrypted body is padded to blocks of 8 bytes and followed by its length in bits as 4
 * little-endian bytes, and a compressed body starts with its unpacked length in 2 bytes. Message
 * and Received prepare the two ends, while Encode, CompressedBody and FuzzedCompressedBody build
 * envelopes by hand, malformed ones included. Tests that flip the static switches in
 * MessageCodecSettings restore them in a finally block.
 */
using System.Buffers.Binary;
using Veltro.Zarnik.Services.Codec;
using Xunit;

namespace Zarnik.Tests.Services.Codec;

public sealed class MessageCodecTests
{
    /// <summary>
    /// The codecs under test and the XteaCipher in Encode must share this key, otherwise the
    /// hand-built envelopes would be refused for a wrong key and not for the defect each one
    /// carries.
    /// </summary>
    private const string Key = "Testkey";

    private static BitBuffer Message(params byte[] bytes)
    {
        var buffer = new BitBuffer();
        buffer.Write(bytes.AsSpan());
        return buffer;
    }

    /// <summary>
    /// Starts a fresh buffer over the sent bytes, as a receiver would have it: read from the
    /// beginning, with a length in whole bytes even if the sender stopped in the middle of one.
    /// </summary>
    private static BitBuffer Received(BitBuffer sent) => new(sent.ToArray(), sent.LengthBytes);

    [Fact]
    public void TenRandomBytesGoUncompressedInTwoBlocks()
    {
        // Ten bytes are padded to 16, then come 4 bytes of length and 1 of flag, which makes 21.
        // The length suffix at offset 16 holds 10 * 8 = 80 bits, so the decoder can drop the 6
        // padding bytes. The seed keeps the noise the same on each run.
        var payload = new byte[10];
        new Random(5).NextBytes(payload);
        var message = Message(payload);
        var codec = new MessageCodec(Key);

        Assert.Equal(21, codec.EncodeMessage(message));
        Assert.Equal(ControlFlag.Encryption, codec.EncodedFlag);
        var wire = message.ToArray();
        Assert.Equal(80u, BinaryPrimitives.ReadUInt32LittleEndian(wire.AsSpan(16, 4)));
        Assert.Equal(2, wire[20]);

        var received = Received(message);
        Assert.Equal(10, codec.DecodeMessage(received));
        Assert.Equal(payload, received.ToArray());
        // Decoding leaves the reader at the start of the restored message, so the caller can read
        // the message code at once.
        Assert.Equal(0, received.Position);
    }

    [Fact]
    public void GetPlayerDataRequestIsThirteenBytes()
    {
        // The request is its 2-byte code alone: one block of 8, the 4-byte suffix at offset 8
        // saying 16 bits, and the flag at offset 12.
        var message = new BitBuffer();
        message.Write((ushort)ServerServiceMsgType.GetPlayerData);
        var codec = new MessageCodec(Key);

        Assert.Equal(13, codec.EncodeMessage(message));
        Assert.Equal(2, message.ToArray()[12]);
        Assert.Equal(16u, BinaryPrimitives.ReadUInt32LittleEndian(message.ToArray().AsSpan(8, 4)));

        var received = Received(message);
        codec.DecodeMessage(received);
        Assert.Equal((ushort)ServerServiceMsgType.GetPlayerData, received.ReadUInt16());
    }

    [Fact]
    public void RepetitiveMessageIsCompressedBehindItsLength()
    {
        var payload = Enumerable.Repeat((byte)'z', 1000).ToArray();
        var message = Message(payload);
        var codec = new MessageCodec(Key);
        codec.EncodeMessage(message);
        Assert.Equal(ControlFlag.Compression | ControlFlag.Encryption, codec.EncodedFlag);
        Assert.True(message.LengthBytes < 100);

        var received = Received(message);
        // The returned length is that of the unpacked message, not of the compressed body that
        // travelled.
        Assert.Equal(1000, codec.DecodeMessage(received));
        Assert.Equal(ControlFlag.Compression | ControlFlag.Encryption, codec.DecodedFlag);
        Assert.Equal(payload, received.ToArray());
    }

    [Fact]
    public void WithoutEncryptionTheCompressedBodyStartsWithTheLength()
    {
        // The switch is static and outlives this test, so it is restored even when an assertion
        // fails.
        var saved = MessageCodecSettings.EnableEncryption;
        MessageCodecSettings.EnableEncryption = false;
        try
        {
            var message = Message(Enumerable.Repeat((byte)1, 600).ToArray());
            new MessageCodec(Key).EncodeMessage(message);
            var wire = message.ToArray();
            // With encryption off there is neither padding nor a length in bits: the body begins
            // with the unpacked length 600 and is followed directly by flag 1.
            Assert.Equal(600, BinaryPrimitives.ReadUInt16LittleEndian(wire));
            Assert.Equal(1, wire[^1]);
        }
        finally
        {
            MessageCodecSettings.EnableEncryption = saved;
        }
    }

    [Fact]
    public void CompressionMustSaveMoreThanTwoBytes()
    {
        // Find a message whose LZ4 block is exactly two bytes shorter than itself.
        var random = new Random(11);
        for (var attempt = 0; attempt < 5000; attempt++)
        {
            var length = random.Next(12, 40);
            var payload = new byte[length];
            random.NextBytes(payload);
            // A run of one repeated byte followed by noise gives savings of varying size, so some
            // attempt lands exactly on the boundary.
            var run = random.Next(4, length);
            payload.AsSpan(0, run).Fill(payload[0]);
            var block = new byte[length];
            var compressed = K4os.Compression.LZ4.LZ4Codec.Encode(payload, block);
            // Encode returns a negative number when the block does not fit the target, and such an
            // attempt is skipped here as well, since the payload has at least 12 bytes.
            if (compressed + 2 != length)
            {
                continue;
            }

            var codec = new MessageCodec(Key);
            // With a 30-byte message and a 28-byte block, the 2-byte length prefix brings the
            // compressed body back to 30. Nothing is gained, so the message must go uncompressed.
            codec.EncodeMessage(Message(payload));
            Assert.Equal(ControlFlag.Encryption, codec.EncodedFlag);
            return;
        }

        Assert.Fail("no message with C + 2 = L found");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    public void ShortMessagesAreCompressedExactlyWhenTheirBlockSavesMoreThanTwoBytes(int seed)
    {
        // Short messages skip the compressor where it cannot help: the envelope stays what trying it would give.
        var random = new Random(seed);
        for (var length = 1; length <= 24; length++)
        {
            var payload = new byte[length];
            for (var i = 0; i < length; i++)
            {
                // Seed 0 gives all zeros, which compress best; seed 1 gives a mix of zeros and
                // ones; seed 7 gives full-range noise.
                payload[i] = seed == 0 ? (byte)0 : (byte)random.Next(seed == 1 ? 2 : 256);
            }

            // The maximum output size leaves room for a block longer than its input, so the
            // reference result does not depend on a target that is too small.
            var block = new byte[K4os.Compression.LZ4.LZ4Codec.MaximumOutputSize(length)];
            var compressed = K4os.Compression.LZ4.LZ4Codec.Encode(payload, block);
            var codec = new MessageCodec(Key);
            codec.EncodeMessage(Message(payload));
            // The expected flag is computed from LZ4 itself: a 20-byte message is compressed with
            // a block of 17 bytes (17 + 2 < 20) but not with one of 18.
            var expected = compressed > 0 && compressed + 2 < length ? ControlFlag.Compression | ControlFlag.Encryption : ControlFlag.Encryption;
            Assert.True(expected == codec.EncodedFlag, $"{length} bytes: {codec.EncodedFlag}, LZ4 gives {compressed}");
        }
    }

    [Fact]
    public void CompressorOutputThatDoesNotFitSendsTheMessageUncompressed()
    {
        // Past the first scratch size the buffer is exactly the message's length, which random data overflows.
        var payload = new byte[5000];
        new Random(8).NextBytes(payload);
        // One codec encodes the same payload twice, so the checked second run works with whatever
        // scratch state the first one left behind.
        var codec = new MessageCodec(Key);
        codec.EncodeMessage(Message(payload));
        var message = Message(payload);
        codec.EncodeMessage(message);
        Assert.Equal(ControlFlag.Encryption, codec.EncodedFlag);
        var received = Received(message);
        codec.DecodeMessage(received);
        Assert.Equal(payload, received.ToArray());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void AnyMessageRoundTripsWithEitherSwitch(bool compression, bool encryption)
    {
        var saved = (MessageCodecSettings.EnableCompression, MessageCodecSettings.EnableEncryption);
        (MessageCodecSettings.EnableCompression, MessageCodecSettings.EnableEncryption) = (compression, encryption);
        try
        {
            var random = new Random(21);
            var codec = new MessageCodec(Key);
            for (var i = 0; i < 300; i++)
            {
                var message = new BitBuffer();
                // The length is drawn in bits, so most messages end inside a byte and some draws
                // may be empty. 13 bits, for example, become 2 bytes, and the decoder is expected
                // to report 2.
                var bits = random.Next(0, 3000);
                for (var b = 0; b < bits; b++)
                {
                    // Only about one bit in five is set, which leaves enough repetition for longer
                    // messages to be worth compressing.
                    message.Write(random.Next(5) == 0);
                }

                // The plain bytes must be taken before encoding, because EncodeMessage overwrites
                // the buffer with the wire form.
                var plain = message.ToArray();
                codec.EncodeMessage(message);
                var received = Received(message);
                Assert.True(codec.TryDecodeMessage(received, out var length, out var error), error);
                Assert.Equal(plain.Length, length);
                Assert.Equal(plain, received.ToArray());
            }
        }
        finally
        {
            (MessageCodecSettings.EnableCompression, MessageCodecSettings.EnableEncryption) = saved;
        }
    }

    [Fact]
    public void FlagZeroLeavesTheBodyAsItCame()
    {
        // The last byte is the flag 0 and is stripped, leaving 3 bytes. 0x85, 0xA2 read as
        // little-endian is 0xA285 = 41605, the code of GetPlayerData.
        var received = Message(0x85, 0xA2, 0x07, 0x00);
        var codec = new MessageCodec(Key);
        Assert.Equal(3, codec.DecodeMessage(received));
        Assert.Equal(ControlFlag.None, codec.DecodedFlag);
        Assert.Equal(41605, received.ReadUInt16());
        Assert.Equal(7, received.ReadByte());
    }

    [Fact]
    public void MessagesOverTheLengthLimitAreRefusedUntouched()
    {
        // One byte over the limit is enough to be refused, and the unchanged length shows that the
        // check comes before the buffer is rewritten.
        var message = Message(new byte[MessageCodec.MaxMessageBytes + 1]);
        Assert.Throws<ArgumentException>(() => new MessageCodec(Key).EncodeMessage(message));
        Assert.Equal(MessageCodec.MaxMessageBytes + 1, message.LengthBytes);
    }

    /// <summary>
    /// Each entry breaks one rule of the envelope. The partial block has 5 enciphered bytes, not a
    /// multiple of 8. The long suffix claims 200 bits, or 25 bytes, from a single 8-byte block. The
    /// padding case declares 24 bits, so the 9 at index 5 lies in the padding. CompressedBody
    /// really unpacks to 200 bytes, so announcing 1000 or 10 is wrong in either direction. The
    /// garbage block starts a literal run whose length bytes continue past its end.
    /// </summary>
    public static TheoryData<string, Func<MessageCodec, byte[]>> Malformed => new()
    {
        { "empty", _ => [] },
        { "unknown flag", _ => [1, 2, 3, 4] },
        { "encrypted without suffix", _ => [1, 2, 2] },
        { "partial block", _ => [1, 2, 3, 4, 5, 8, 0, 0, 0, 2] },
        { "suffix longer than body", c => Encode(c, [1, 2, 3], lengthBits: 200) },
        { "padding not zero", c => Encode(c, [1, 2, 3, 0, 0, 9, 0, 0], lengthBits: 24) },
        { "block decodes short", c => CompressedBody(c, announced: 1000) },
        { "block decodes long", c => CompressedBody(c, announced: 10) },
        { "no block", c => Encode(c, [0x10, 0x00], lengthBits: 16, flag: 3) },
        { "zero announced length", c => CompressedBody(c, announced: 0) },
        { "garbage block", c => Encode(c, [0x20, 0x00, 0xF0, 0xFF, 0xFF, 0xFF], lengthBits: 48, flag: 3) },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedInputGivesAnErrorAndLeavesTheMessageAlone(string what, Func<MessageCodec, byte[]> make)
    {
        var codec = new MessageCodec(Key);
        var bytes = make(codec);
        // The buffer gets its own copy, so any change the decoder makes in place shows up when it
        // is compared with bytes.
        var received = new BitBuffer(bytes.ToArray(), bytes.Length);
        Assert.False(codec.TryDecodeMessage(received, out _, out var error), what);
        Assert.False(string.IsNullOrEmpty(error));
        Assert.Equal(bytes, received.ToArray());
        // The throwing variant runs on the same buffer after the refusal and must refuse it again.
        Assert.Throws<InvalidDataException>(() => codec.DecodeMessage(received));
    }

    /// <summary>
    /// Fuzzed wire bytes of four kinds. No exception escapes; a flag-0 message passes as it came; a compressed body,
    /// plain or enciphered, is refused exactly when its block does not decode to the announced length (an announced
    /// length of zero, a message without a code, is refused too); genuine envelopes pass; a refusal leaves the
    /// bytes as they came.
    /// </summary>
    [Fact]
    public void FuzzedWireBytesAreRefusedExactlyWhereTheEnvelopeCannotBeUndone()
    {
        var random = new Random(3);
        var codec = new MessageCodec(Key);
        var (refusedBlocks, acceptedBlocks) = (0, 0);
        for (var i = 0; i < 4000; i++)
        {
            byte[] wire;
            byte[]? expected;
            // Stays true where the outcome can be predicted; expected then holds the decoded
            // message, or null when the input must be refused.
            var judged = true;
            var body = new byte[random.Next(0, 64)];
            random.NextBytes(body);
            switch (i % 4)
            {
                case 0:
                    wire = [.. body, 0];
                    expected = body;
                    break;
                case 1:
                    var (compressed, announced) = FuzzedCompressedBody(random);
                    var output = new byte[announced];
                    // LZ4 serves as the reference. A body cut below 2 bytes has no length prefix
                    // and counts as undecodable. A flipped bit in a literal can still unpack to
                    // the announced length, in which case the altered output is what the codec
                    // must return.
                    var decoded = compressed.Length < 2 ? -1 : K4os.Compression.LZ4.LZ4Codec.Decode(compressed.AsSpan(2), output);
                    expected = announced > 0 && decoded == announced ? output : null;
                    (refusedBlocks, acceptedBlocks) = expected is null ? (refusedBlocks + 1, acceptedBlocks) : (refusedBlocks, acceptedBlocks + 1);
                    // The same body travels either plain under flag 1 or enciphered under flag 3,
                    // and the verdict must not depend on which.
                    wire = random.Next(2) == 0 ? [.. compressed, 1] : Encode(codec, compressed, compressed.Length * 8, flag: 3);
                    break;
                case 2:
                    var sent = Message(body);
                    new MessageCodec(Key).EncodeMessage(sent);
                    wire = sent.ToArray();
                    expected = body;
                    break;
                default:
                    // Random blocks under flags 1 to 3 may or may not decipher; only no exception is asked of them.
                    wire = [.. body, (byte)random.Next(0, 256)];
                    // Flag 0 passes the body through and flags above 3 must be refused. Flags 1 to
                    // 3 over noise have no predictable result, so judged turns false for them.
                    expected = wire[^1] == 0 ? body : null;
                    judged = wire[^1] is 0 or > 3;
                    break;
            }

            var received = new BitBuffer(wire.ToArray(), wire.Length);
            var accepted = codec.TryDecodeMessage(received, out var length, out var error);
            if (judged && expected is null)
            {
                Assert.False(accepted, $"case {i} was not refused");
                Assert.False(string.IsNullOrEmpty(error));
            }
            else if (judged)
            {
                Assert.True(accepted, $"case {i}: {error}");
                Assert.Equal(expected.Length, length);
                Assert.Equal(expected, received.ToArray());
                Assert.Equal(0, received.Position);
                Assert.Equal((ControlFlag)wire[^1], codec.DecodedFlag);
            }

            if (!accepted)
            {
                // Checked for unjudged input too: a refusal at any stage must leave the wire bytes
                // as they were.
                Assert.Equal(wire, received.ToArray());
            }
        }

        // The fuzz reached both sides of the one refusal the envelope itself makes.
        Assert.True(refusedBlocks > 100 && acceptedBlocks > 100, $"{refusedBlocks} refused, {acceptedBlocks} accepted");
    }

    [Fact]
    public void KeyComesFromTheSettingAndDifferentKeysDoNotInteroperate()
    {
        MessageCodecSettings.Reload();
        Assert.Equal("Quorvex", MessageCodecSettings.PublicKey);
        // Nine bytes take two blocks and leave 7 bytes of padding, which is the part the wrong key
        // turns into noise.
        var message = Message(1, 2, 3, 4, 5, 6, 7, 8, 9);
        new MessageCodec().EncodeMessage(message);
        var received = Received(message);

        // Under another key the blocks decipher to noise, and the noise in the padding gives it away.
        Assert.False(new MessageCodec("Otherky").TryDecodeMessage(received, out _, out var error));
        Assert.Equal("Encrypted message padding is not zero", error);
        // The refused buffer is still intact, so the codec with the matching key can decode it
        // afterwards.
        new MessageCodec().DecodeMessage(received);
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, received.ToArray());
    }

    // Enciphers a body as the codec would, with a chosen length suffix and flag.
    private static byte[] Encode(MessageCodec codec, byte[] body, int lengthBits, byte flag = 2)
    {
        // Rounds up to whole blocks: 3 bytes become 8, 8 stay 8, 9 become 16, and an empty body
        // gets no block. lengthBits is written as given and need not match the body, which is how
        // the malformed cases are made.
        var padded = (body.Length + 7) / 8 * 8;
        var blocks = new byte[padded];
        body.CopyTo(blocks, 0);
        new XteaCipher(Key).Encrypt(blocks);
        var wire = new byte[padded + 5];
        blocks.CopyTo(wire, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(wire.AsSpan(padded), (uint)lengthBits);
        wire[^1] = flag;
        return wire;
    }

    // A compressed body: a genuine block with, now and then, a changed byte, a cut or a wrong announced length.
    private static (byte[] Body, int Announced) FuzzedCompressedBody(Random random)
    {
        var plain = new byte[random.Next(1, 300)];
        for (var i = 0; i < plain.Length; i++)
        {
            // Two bytes in three are the letter a, so the block holds both literals and matches
            // for the fuzz to damage.
            plain[i] = (byte)(random.Next(3) == 0 ? random.Next(256) : 'a');
        }

        var block = new byte[K4os.Compression.LZ4.LZ4Codec.MaximumOutputSize(plain.Length)];
        var size = K4os.Compression.LZ4.LZ4Codec.Encode(plain, block);
        var body = new byte[size + 2];
        block.AsSpan(0, size).CopyTo(body.AsSpan(2));
        var announced = plain.Length;
        // Results 3 and 4 have no case and leave the block genuine, so about two bodies in five
        // stay valid and both outcomes occur often enough.
        switch (random.Next(5))
        {
            case 0:
                // The offset of 2 skips the length prefix, so the flipped bit lands in the LZ4
                // block itself.
                body[2 + random.Next(size)] ^= (byte)(1 << random.Next(8));
                break;
            case 1:
                body = body[..random.Next(0, body.Length)];
                break;
            case 2:
                announced = random.Next(4) == 0 ? 0 : random.Next(1, 400);
                break;
        }

        // The prefix is written last because a cut or a new announced length is decided above; a
        // body cut below 2 bytes has no room for it.
        if (body.Length >= 2)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(body, (ushort)announced);
        }

        return (body, announced);
    }

    private static byte[] CompressedBody(MessageCodec codec, int announced)
    {
        // The block unpacks to 200 bytes whatever length is announced, so only the prefix decides
        // whether the body is consistent.
        var plain = Enumerable.Repeat((byte)9, 200).ToArray();
        var block = new byte[400];
        var size = K4os.Compression.LZ4.LZ4Codec.Encode(plain, block);
        var body = new byte[size + 2];
        BinaryPrimitives.WriteUInt16LittleEndian(body, (ushort)announced);
        block.AsSpan(0, size).CopyTo(body.AsSpan(2));
        return Encode(codec, body, body.Length * 8, flag: 3);
    }
}
