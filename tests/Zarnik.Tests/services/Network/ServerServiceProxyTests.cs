/*
 * Pins the bytes the request proxy puts on the wire. A fake client records what the proxy sends;
 * Decode removes the envelope, and the tests read the code and then the arguments in the order the
 * server would.
 */
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Network;
using Xunit;

namespace Zarnik.Tests.Services.Network;

public sealed class ServerServiceProxyTests
{
    [Fact]
    public void ARequestWithoutArgumentsIsItsCodeInA13ByteEnvelopeSentReliableOrdered()
    {
        var client = new FakeNetworkClient();
        var proxy = new ServerServiceProxy(client);

        proxy.GetPlayerData();

        var sent = Assert.Single(client.Sent);
        // The payload is the 16-bit code alone, 2 of the 13 bytes; the Int32 at offset 8 equals
        // its length in bits.
        Assert.Equal(13, sent.Length);
        Assert.Equal(2, sent[^1]);
        Assert.Equal(16, BitConverter.ToInt32(sent, 8));
        Assert.Equal(new[] { "Send ReliableOrdered 0" }, client.Calls);
        var decoded = Decode(sent);
        // Raw bytes fix the code's number and byte order, which a comparison through the enum
        // would not.
        Assert.Equal(new byte[] { 0x85, 0xA2 }, decoded.ToArray()[..2]);
    }

    [Fact]
    public void ArgumentsFollowTheCodeInParameterOrder()
    {
        var client = new FakeNetworkClient();
        var proxy = new ServerServiceProxy(client);

        proxy.ReviveCharacter(true);
        proxy.BuyCharacterItem(ItemType.Character, CharacterType.Head, "Head_02", false);
        proxy.EndGameLevel(new LevelEndMessage { rankLevel = 3 });

        var revive = Decode(client.Sent[0]);
        // 16 bits of code plus one for the boolean: values are packed without padding between
        // them.
        Assert.Equal(17, revive.LengthBits);
        Assert.Equal((ushort)ServerServiceMsgType.ReviveCharacter, revive.ReadUInt16());
        Assert.True(revive.ReadBoolean());

        var buy = Decode(client.Sent[1]);
        Assert.Equal((ushort)ServerServiceMsgType.BuyCharacterItem, buy.ReadUInt16());
        Assert.Equal((int)ItemType.Character, buy.ReadInt32());
        Assert.Equal((int)CharacterType.Head, buy.ReadInt32());
        Assert.Equal("Head_02", buy.ReadString());
        Assert.False(buy.ReadBoolean());

        var end = Decode(client.Sent[2]);
        Assert.Equal((ushort)ServerServiceMsgType.EndGameLevel, end.ReadUInt16());
        Assert.Equal(3, end.ReadObject<LevelEndMessage>()!.rankLevel);
    }

    private static BitBuffer Decode(byte[] bytes)
    {
        var buffer = new BitBuffer(bytes, bytes.Length);
        // Decodes in place, leaving the buffer ready to read from the code onwards.
        new MessageCodec().DecodeMessage(buffer);
        return buffer;
    }
}
