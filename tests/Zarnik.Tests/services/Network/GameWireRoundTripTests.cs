/*
 * Sends each sample call over the wire format and checks that it arrives as the same call with the
 * same arguments. For requests, the proxy encodes into a fake transport and the server's
 * dispatcher replays the bytes on a recording service. For answers, the encoder turns the events
 * of one client service into messages, and the readers raise them on a second one. In both
 * directions a recording of the direct call is the expected result.
 */
using System.Reflection;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Network;
using Veltro.Zarnik.Services.Service;
using Xunit;
using Zarnik.Tests.Services.Account;

namespace Zarnik.Tests.Services.Network;

/// <summary>The server's halves of the game wire: its request readers against the proxy, its answer encoder against the readers.</summary>
public sealed class GameWireRoundTripTests
{
    /// <summary>
    /// Each row covers another shape of argument list. The flag 0x8000_0001 is 2147483649, above
    /// the largest int, so it would expose a signed conversion on the way.
    /// </summary>
    public static TheoryData<string, Action<IServerService>> Requests => new()
    {
        { "no arguments", s => s.GetInventoryData() },
        { "string", s => s.BuyShopItem("Pack_1") },
        { "enum, string, bool", s => s.BuyItem(ItemType.Character, "Hero_2", true) },
        { "object", s => s.EndGameLevel(new LevelEndMessage { rankLevel = 2, valueDictionary = { [KPIType.Score] = 40 } }) },
        { "uint", s => s.SetTutorialFlag(0x8000_0001) },
        { "two enums and a string", s => s.SelectCharacterType(ItemType.Character, CharacterType.Head, "Head_02") },
        { "four arguments", s => s.BuyCharacterItem(ItemType.Character, CharacterType.Head, "Head_03", false) },
        { "game type", s => s.StartGameLevel(GameType.SoloGame) },
    };

    public static TheoryData<string, Action<IClientService>> Answers => new()
    {
        { "result", s => s.ReplyStartStoryLevel(LevelResult.Success) },
        { "result and strings", s => s.ReplyBuyShopItem(InventoryResult.Success, "Pack_1", "none") },
        { "result, type, id", s => s.ReplySelectCharacter(SelectionResult.Success, ItemType.Character, "Hero_1") },
        { "object", s => s.ReplyOpenGachabox(GachaboxResult.Success, new GachaboxReplyMessage { ItemID = "Hero_3", Amount = 1 }) },
        { "index and object", s => s.ReplyOpenAdsGachabox(GachaboxResult.Success, 2, new GachaboxReplyMessage()) },
        { "nothing", s => s.ReplyGetViewAdCountDown() },
        { "level then result", s => s.ReplyClaimPlayerLevelReward(4, MissionResult.Success) },
        { "push", s => s.PushPlayerData(new Player { Username = "Ann", Gold = 12 }.GetMessageBuffer()) },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void EveryRequestReadsBackAsSent(string name, Action<IServerService> request)
    {
        var expected = RecordingGameService.Create();
        // The same delegate runs twice, first directly on a recorder and then on the proxy, so
        // expected and actual come from identical arguments.
        request(expected);
        var client = new FakeNetworkClient();
        request(new ServerServiceProxy(client));

        var bytes = Assert.Single(client.Sent);
        var message = new BitBuffer(bytes, bytes.Length);
        // Undoes the codec's encoding of the sent bytes; only then can the code be read, followed
        // by the arguments that Dispatch takes from the same buffer.
        new MessageCodec().DecodeMessage(message);
        var actual = RecordingGameService.Create();
        Assert.True(ServerServiceReaders.Dispatch(message.ReadUInt16(), message, actual), name);
        // Create returns the interface type, so the cast goes through object to reach the recorder
        // of the generated proxy.
        Assert.Equal(((RecordingGameService)(object)expected).Recorder.Lines, ((RecordingGameService)(object)actual).Recorder.Lines);
    }

    [Theory]
    [MemberData(nameof(Answers))]
    public void EveryAnswerReachesTheClientsEventAsRaised(string name, Action<IClientService> answer)
    {
        var session = ClientService.CreateDetached();
        var sender = new CollectingSender();
        // Not kept in a variable: it attaches itself to the session's events when constructed, and
        // the session then calls it.
        _ = new ClientServiceEncoder(session, sender);
        var expected = new CallRecorder();
        expected.Listen(session);
        var client = ClientService.CreateDetached();
        var table = new NetworkMessageHandlers();
        new ClientServiceReaders(client).RegisterHandlers(table);
        var actual = new CallRecorder();
        actual.Listen(client);

        // Raises the event on the session, where both the encoder and the expected recorder are
        // listening.
        answer(session);
        var message = Assert.Single(sender.Sent);
        // The collected message has not been through the message codec, so the code is read from
        // it directly.
        table.GetHandler(message.ReadUInt16())!(message);

        // Without this check, two empty recordings would also count as equal.
        Assert.Single(expected.Lines);
        Assert.Equal(expected.Lines, actual.Lines);
        Assert.False(string.IsNullOrEmpty(name));
    }

    [Fact]
    public void ADetachedEncoderSendsNothingMore()
    {
        var session = ClientService.CreateDetached();
        var sender = new CollectingSender();
        var encoder = new ClientServiceEncoder(session, sender);

        encoder.Detach();
        ((IClientService)session).ReplyLogout(LoginResult.Success);

        Assert.Empty(sender.Sent);
    }

    [Theory]
    [InlineData((int)ServerServiceMsgType.BuyItem, 99)]
    [InlineData((int)ServerServiceMsgType.StartGameLevel, -3)]
    public void ARequestWithAValueOutsideItsEnumerationCallsNothing(int code, int value)
    {
        var message = new BitBuffer();
        message.Write(value);
        // The string and the bool complete the arguments of BuyItem, so its case fails because of
        // the value 99 and not for want of data.
        message.Write("x");
        message.Write(false);
        // Writing leaves the position at the end; reading has to begin at the bad value. The code
        // is absent from the buffer because Dispatch takes it separately.
        message.Position = 0;
        var target = RecordingGameService.Create();

        Assert.Throws<InvalidDataException>(() => ServerServiceReaders.Dispatch((ushort)code, message, target));
        // The throw alone would not show that the service was left untouched; the empty recording
        // does.
        Assert.Empty(((RecordingGameService)(object)target).Recorder.Lines);
    }

    /// <summary>Records every request of the game service.</summary>
    public class RecordingGameService : DispatchProxy
    {
        public CallRecorder Recorder { get; } = new();

        /// <summary>
        /// The runtime derives a class from RecordingGameService that implements the interface and
        /// sends each call to Invoke, which is why that class cannot be sealed.
        /// </summary>
        public static IServerService Create() => Create<IServerService, RecordingGameService>();

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            Recorder.Add(targetMethod!.Name, args ?? []);
            return null;
        }
    }
}
