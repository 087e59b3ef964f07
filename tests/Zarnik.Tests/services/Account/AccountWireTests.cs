/*
 * Checks that account requests and answers arrive as the same call with the same arguments after a
 * trip through their wire form. A table row is a delegate that runs twice: once straight into a
 * recorder for the expected lines, once into the encoder, whose message is then read back into a
 * second recorder. Requests leave through ServerNetworkServiceProxy and go through Decode first;
 * answers leave through ClientNetworkServiceEncoder and are read as they stand. In both directions
 * the message code is read before the arguments, since reading moves the buffer on. The remaining
 * tests pin exact layouts and the refusal of malformed, out-of-range and unknown messages.
 */
using Newtonsoft.Json.Bson;
using Newtonsoft.Json.Linq;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Account;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Service;
using Xunit;
using Zarnik.Tests.Services.Network;

namespace Zarnik.Tests.Services.Account;

public sealed class AccountWireTests
{
    /// <summary>
    /// Each delegate takes the interface, so one row can drive both the recorder and the proxy. It
    /// runs twice and builds its arguments anew each time, so those must come out equal on both
    /// runs; a random or time-based value would break the comparison. The string is only a label
    /// for failures.
    /// </summary>
    public static TheoryData<string, Action<IServerNetworkService>> Requests => new()
    {
        { "CreateAccount", s => s.CreateAccount(new AccountArgs { deviceID = "d-1", accountID = "a", accountPassword = "p" }) },
        { "Login", s => s.Login(new AccountArgs { loginType = LoginType.GameAccount, deviceID = "设备" }) },
        { "Logout", s => s.Logout() },
        { "Reconnect", s => s.Reconnect(new ReconnectArgs { loginToken = "tok", deviceID = "d-1" }) },
        { "GetServerVersion", s => s.GetServerVersion() },
        { "SetUsername", s => s.SetUsername("Ann") },
        { "SetUserIcon", s => s.SetUserIcon("Icon_3") },
        { "SetPlayerLevel", s => s.SetPlayerLevel(-4) },
        { "SetDeviceToken", s => s.SetDeviceToken("push") },
        { "SetPlatformInfo", s => s.SetPlatformInfo(new PlatformInfo { devicePlatform = DevicePlatform.iOS, channelID = "c", clientVersionCode = "3" }) },
        { "GetAccountData", s => s.GetAccountData() },
        { "GetGameStateData", s => s.GetGameStateData() },
        { "GetMailboxData", s => s.GetMailboxData() },
        { "GetSocialData", s => s.GetSocialData() },
        { "ReadMail", s => s.ReadMail(7) },
        { "ClaimMailReward", s => s.ClaimMailReward(int.MaxValue) },
        { "GetLadderRank", s => s.GetLadderRank() },
        { "GetNoticeboard", s => s.GetNoticeboard() },
        { "RedeemGift", s => s.RedeemGift("GIFT-1") },
        { "SendServiceMail", s => s.SendServiceMail(new ServiceMailMessage { content = "hi", contact = "me" }) },
        { "GetPopup", s => s.GetPopup() },
        { "DownloadCloudDocument", s => s.DownloadCloudDocument() },
        { "UploadCloudDocument", s => s.UploadCloudDocument(Package()) },
        { "SyncCloudDocument", s => s.SyncCloudDocument(new CloudPatchPackage { state = new CloudPatch { sourceDocVersion = 2, targetDocVersion = 3, hash = "h", diff = "{}" } }) },
    };

    /// <summary>
    /// The 21 rows name 20 members, because ReplyLogin appears both with a reply object and with
    /// null. The push rows build a new buffer per run, so the expected and the encoded run don't
    /// share a read position.
    /// </summary>
    public static TheoryData<string, Action<IClientNetworkService>> Answers => new()
    {
        { "ReplyCreateAccount", s => s.ReplyCreateAccount(AccountResult.AccountAlreadyExists) },
        { "ReplyLogin", s => s.ReplyLogin(LoginResult.Success, new LoginReplyMessage { loginToken = "t" }) },
        { "ReplyLogin without a reply", s => s.ReplyLogin(LoginResult.InvalidLoginToken, null) },
        { "ReplyLogout", s => s.ReplyLogout(LoginResult.Success) },
        { "ReplyReconnect", s => s.ReplyReconnect(LoginResult.InvalidLoginToken) },
        { "ReplyGetServerVersion", s => s.ReplyGetServerVersion(2) },
        { "ReplySetUsername", s => s.ReplySetUsername(AccountResult.InvalidUsername) },
        { "ReplySetUserIcon", s => s.ReplySetUserIcon(AccountResult.Success) },
        { "ReplySetPlayerLevel", s => s.ReplySetPlayerLevel(GameStateResult.InvalidPlayerLevel) },
        { "ReplySetDeviceToken", s => s.ReplySetDeviceToken(AccountResult.InvalidDeviceToken) },
        { "ReplySetPlatformInfo", s => s.ReplySetPlatformInfo(AccountResult.Success) },
        { "PushAccountData", s => s.PushAccountData(Bits(0xAB, 0xCD)) },
        { "PushGameStateData", s => s.PushGameStateData(Bits(0x01)) },
        { "PushMailboxData", s => s.PushMailboxData(Bits()) },
        { "PushSocialData", s => s.PushSocialData(Bits(0xFF, 0x00, 0x7F)) },
        { "PushSystemEvent", s => s.PushSystemEvent(new SystemEventMessage { type = SystemEventType.ForceLogout, args = "x" }) },
        { "ReplyReadMail", s => s.ReplyReadMail(MailResult.InvalidMailID, 9) },
        { "ReplySendServiceMail", s => s.ReplySendServiceMail(ServiceMailResult.InvalidContent) },
        { "ReplyDownloadCloudDocument", s => s.ReplyDownloadCloudDocument(CloudStorageResult.Success, Package()) },
        { "ReplyUploadCloudDocument", s => s.ReplyUploadCloudDocument(CloudStorageResult.InvalidHash) },
        { "ReplySyncCloudDocument", s => s.ReplySyncCloudDocument(CloudStorageResult.InvalidVersion) },
    };

    /// <summary>
    /// Compares recorded lines and not bytes, so a change of layout made on both the writing and
    /// the reading side still passes here. The layout itself is pinned by the separate tests for
    /// Login, ReadMail and GetLadderLeaderboard.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public void EveryRequestReachesTheServerAsSent(string name, Action<IServerNetworkService> request)
    {
        var expected = new RecordingAccountService();
        request(expected);
        var client = new FakeNetworkClient();
        request(new ServerNetworkServiceProxy(client));

        var sent = Assert.Single(client.Sent);
        // One request must cause exactly one client call, so an extra flush or a second send fails
        // here even if the payload is right.
        Assert.Equal("Send ReliableOrdered 0", Assert.Single(client.Calls));
        var message = Decode(sent);
        var actual = new RecordingAccountService();
        // Arguments are evaluated from left to right, so the code is consumed before the reader
        // gets the buffer, which then stands at the first argument. A false result would mean that
        // the code has no reader.
        Assert.True(ServerNetworkServiceReaders.Dispatch(message.ReadUInt16(), message, actual), name);
        Assert.Equal(expected.Recorder.Lines, actual.Recorder.Lines);
    }

    /// <summary>
    /// Follows an answer from the encoder through the registered handler to the public event.
    /// CallRecorder cuts the "Event" ending from event names, which is what lets a raised event
    /// match the line of the direct call.
    /// </summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public void EveryAnswerReachesItsEventAsSent(string name, Action<IClientNetworkService> answer)
    {
        var expected = new RecordingAccountService();
        answer(expected);
        var sender = new CollectingSender();
        answer(new ClientNetworkServiceEncoder(sender));
        var service = ClientNetworkService.CreateDetached();
        // Handlers have to be registered before GetHandler can find one, and the recorder has to
        // listen before the handler runs, or the raised event would go unrecorded.
        service.RegisterHandlers();
        var actual = new CallRecorder();
        actual.Listen(service);

        var message = Assert.Single(sender.Sent);
        var handler = service.Handlers.GetHandler(message.ReadUInt16());
        Assert.NotNull(handler);
        handler(message);

        Assert.Equal(expected.Recorder.Lines, actual.Lines);
        Assert.False(string.IsNullOrEmpty(name));
    }

    /// <summary>
    /// Compares the codes both ways: an enumeration member without a handler fails, and so does a
    /// handler without a member. Both sides are sorted because dictionary keys have no promised
    /// order. The literal 20 makes adding or removing an answer a deliberate change here too.
    /// </summary>
    [Fact]
    public void RegisterHandlersCoversTheTwentyAnswerCodes()
    {
        var service = ClientNetworkService.CreateDetached();
        service.RegisterHandlers();

        Assert.Equal(Enum.GetValues<ClientNetworkServiceMsgType>().Select(c => (ushort)c).Order(), service.Handlers.Handlers.Keys.Order());
        Assert.Equal(20, service.Handlers.Count);
    }

    /// <summary>
    /// Default arguments must still produce a full document: no key may be dropped for being empty
    /// or zero. The name comparison is a sequence comparison, so it fixes the order of the four
    /// keys as well as their presence.
    /// </summary>
    [Fact]
    public void LoginWithEmptyStringsStillSendsTheFourKeys()
    {
        var client = new FakeNetworkClient();
        new ServerNetworkServiceProxy(client).Login(new AccountArgs());

        var message = Decode(client.Sent[0]);
        Assert.Equal((ushort)ServerNetworkServiceMsgType.Login, message.ReadUInt16());
        var bson = message.LoadBson();
        Assert.NotNull(bson);
        using var reader = new BsonDataReader(new MemoryStream(bson));
        var document = (JObject)JToken.ReadFrom(reader);
        Assert.Equal(new[] { "loginType", "deviceID", "accountID", "accountPassword" }, document.Properties().Select(p => p.Name));
        Assert.Equal(0, (int)document["loginType"]!);
        Assert.Equal(string.Empty, (string)document["deviceID"]!);
    }

    /// <summary>
    /// Pins the smallest layout with an argument: a 16-bit code and a 32-bit id make 48 bits with
    /// nothing after them. The code is a literal and not the enumeration member, so renumbering
    /// that member fails here, where a round trip would not notice.
    /// </summary>
    [Fact]
    public void ReadMailSendsItsCodeThenTheMailId()
    {
        var client = new FakeNetworkClient();
        new ServerNetworkServiceProxy(client).ReadMail(7);

        var message = Decode(client.Sent[0]);
        Assert.Equal(16 + 32, message.LengthBits);
        Assert.Equal(38304, message.ReadUInt16());
        Assert.Equal(7, message.ReadInt32());
    }

    /// <summary>
    /// The group travels as its numeric value in 32 bits, 30 for Ace, and the bounds as 64 bits
    /// each. A bound of -1 shows that the sign survives, and long.MaxValue that nothing is narrowed
    /// to 32 bits.
    /// </summary>
    [Fact]
    public void LadderLeaderboardSendsGroupAndBothBounds()
    {
        var client = new FakeNetworkClient();
        new ServerNetworkServiceProxy(client).GetLadderLeaderboard(LadderTournamentGroup.Ace, -1, long.MaxValue);

        var message = Decode(client.Sent[0]);
        Assert.Equal((ushort)ServerNetworkServiceMsgType.GetLadderLeaderboard, message.ReadUInt16());
        Assert.Equal(30, message.ReadInt32());
        Assert.Equal(-1L, message.ReadInt64());
        Assert.Equal(long.MaxValue, message.ReadInt64());
    }

    /// <summary>
    /// Each body starts with a valid code, so the fault lies in what follows: an absent object, a
    /// count of 40 with nothing behind it, four bytes left over after a whole object, one byte
    /// after a request without arguments, or a missing id.
    /// </summary>
    public static TheoryData<string, byte[]> MalformedRequests => new()
    {
        { "login without its object", Body(ServerNetworkServiceMsgType.Login, b => b.Write((ushort)0)) },
        { "login object cut short", Body(ServerNetworkServiceMsgType.Login, b => b.Write((ushort)40)) },
        { "login with bytes after it", Body(ServerNetworkServiceMsgType.Login, b => { b.WriteObject(new AccountArgs()); b.Write(1); }) },
        { "version request with bytes after it", Body(ServerNetworkServiceMsgType.GetServerVersion, b => b.Write((byte)1)) },
        { "read mail without its id", Body(ServerNetworkServiceMsgType.ReadMail, _ => { }) },
    };

    /// <summary>
    /// The empty recorder shows that a reader checks the whole message, leftovers included, before
    /// it calls the target. Calling first and checking afterwards would still throw, but would
    /// leave a line behind. These bodies are unwrapped, so they don't pass through Decode.
    /// </summary>
    [Theory]
    [MemberData(nameof(MalformedRequests))]
    public void AMalformedRequestIsRefusedBeforeAnythingIsCalled(string name, byte[] body)
    {
        var message = new BitBuffer(body, body.Length);
        var target = new RecordingAccountService();

        Assert.ThrowsAny<InvalidDataException>(() => ServerNetworkServiceReaders.Dispatch(message.ReadUInt16(), message, target));
        Assert.Empty(target.Recorder.Lines);
        Assert.False(string.IsNullOrEmpty(name));
    }

    /// <summary>
    /// 99 and -1 lie above and below the defined results. The handler must throw before it raises
    /// its event, so listeners don't see an undefined value.
    /// </summary>
    [Theory]
    [InlineData((int)ClientNetworkServiceMsgType.ReplyLogin, 99)]
    [InlineData((int)ClientNetworkServiceMsgType.ReplySyncCloudDocument, -1)]
    public void AnAnswerWithAResultOutsideItsEnumerationRaisesNothing(int code, int result)
    {
        var service = ClientNetworkService.CreateDetached();
        service.RegisterHandlers();
        var recorder = new CallRecorder();
        recorder.Listen(service);
        // The buffer holds no message code, because the handler is called directly and expects the
        // code to have been read already.
        var message = new BitBuffer();
        message.Write(result);
        message.WriteObject(null);

        Assert.Throws<InvalidDataException>(() => service.Handlers.GetHandler((ushort)code)!(message));
        Assert.Empty(recorder.Lines);
    }

    /// <summary>
    /// An unknown code is answered with false and not with an exception. Being in
    /// ServerNetworkServiceMsgType isn't enough to be handled: StartLadderTournament belongs to it
    /// and is still reported as not handled.
    /// </summary>
    [Fact]
    public void UnknownCodesAreNotAccountRequests()
    {
        Assert.False(ServerNetworkServiceReaders.Dispatch((ushort)ServerServiceMsgType.GetPlayerData, new BitBuffer(), new RecordingAccountService()));
        Assert.False(ServerNetworkServiceReaders.Handles((ushort)ServerNetworkServiceMsgType.StartLadderTournament));
    }

    /// <summary>
    /// Fills only player and version, so the rows that use it also carry two documents left at
    /// their defaults.
    /// </summary>
    private static CloudDocumentPackage Package() => new()
    {
        player = CloudDocument.Create("{\"Username\":\"Ann\"}", 4),
        version = CloudDocument.Create("{\"saveVersion\":\"1\"}", 1),
    };

    /// <summary>
    /// Builds a buffer that is already partly read and doesn't end on a byte boundary. An encoder
    /// that copies from the start would include the 0xBEEF header, and one that copies whole bytes
    /// would get the length wrong; either way the recorded lines would differ.
    /// </summary>
    private static BitBuffer Bits(params byte[] bytes)
    {
        var buffer = new BitBuffer();
        buffer.Write((ushort)0xBEEF);
        buffer.Write(bytes);
        buffer.WriteBits(5, 3);
        buffer.Position = 16;
        return buffer;
    }

    /// <summary>
    /// Writes the code and then the given content, without the wrapping that Decode removes from a
    /// sent message.
    /// </summary>
    private static byte[] Body(ServerNetworkServiceMsgType code, Action<BitBuffer> write)
    {
        var buffer = new BitBuffer();
        buffer.Write((ushort)code);
        write(buffer);
        return buffer.ToArray();
    }

    /// <summary>
    /// Decodes in place: the codec works on the buffer that is returned, and afterwards the next
    /// read gives the message code.
    /// </summary>
    private static BitBuffer Decode(byte[] bytes)
    {
        var buffer = new BitBuffer(bytes, bytes.Length);
        new MessageCodec().DecodeMessage(buffer);
        return buffer;
    }
}
