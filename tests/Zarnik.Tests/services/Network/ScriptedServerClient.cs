/*
 * Stands in for both the socket and the server behind it, without threads or real traffic.
 * SendMessage decodes a copy of an outgoing message, records its name and hands it to Answer,
 * whose replies come back through the explicit Send and wait in a first queue. Poll moves that
 * queue to a second one, from which ReadMessage takes one message at a time. The settable
 * properties are the script: a test changes them between frames to accept, refuse, ignore or fail
 * requests, and reads the recorded lists afterwards.
 */
using System.Net;
using Veltro;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Account;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Network;
using Veltro.Zarnik.Services.Records;
using Veltro.Zarnik.Services.Service;

namespace Zarnik.Tests.Services.Network;

/// <summary>
/// A transport with a scripted game server behind it: it decodes what the game sends through the real envelope and
/// answers the account requests (and the three record requests with empty full pushes) through the real wire, so
/// the controllers and the login are driven exactly as over a socket, one poll at a time.
/// </summary>
internal sealed class ScriptedServerClient : INetworkClient, IMessageSender
{
    /// <summary>
    /// Messages ReadMessage may hand out; Poll is what fills it.
    /// </summary>
    private readonly Queue<NetworkMessage> inbox = new();

    // What the server sent arrives with the next poll, a frame later, as over a socket.
    private readonly Queue<NetworkMessage> inFlight = new();
    private readonly MessageCodec codec = new();
    private readonly ClientNetworkServiceEncoder answers;
    private bool connected;

    public ScriptedServerClient()
    {
        // The encoder gets this object as its sender, so a reply it writes ends in the explicit
        // IMessageSender.Send below.
        answers = new ClientNetworkServiceEncoder(this);
    }

    /// <summary>Whether a connection attempt succeeds.</summary>
    public bool Accepts { get; set; } = true;

    /// <summary>Connected, but no request is ever answered.</summary>
    public bool Mute { get; set; }

    public int ServerVersion { get; set; } = 1;

    /// <summary>Device identifiers that have an account.</summary>
    public HashSet<string> Accounts { get; } = new();

    /// <summary>
    /// Handed out by a successful login and compared on a reconnect. Changing it in between makes a
    /// reconnect with the earlier token fail with InvalidLoginToken.
    /// </summary>
    public string Token { get; set; } = "token-1";

    /// <summary>The names of the requests that reached the server, in order.</summary>
    public List<string> Requests { get; } = new();

    public List<ReconnectArgs> Reconnects { get; } = new();

    /// <summary>The server's copy of the save; null answers a download as refused.</summary>
    public CloudDocumentPackage? Held { get; set; }

    /// <summary>When set, every upload or patch is answered with it instead of being checked.</summary>
    public CloudStorageResult? ForcedCloudResult { get; set; }

    /// <summary>
    /// Uploads and patch packages together, in order of arrival, hence the object type.
    /// </summary>
    public List<object> CloudRequests { get; } = new();

    public int ConnectCalls { get; private set; }

    public bool IsRunning { get; private set; }

    public bool IsConnected => connected;

    public void Start() => IsRunning = true;

    public void Connect(IPEndPoint server)
    {
        // Refused attempts count as well. A refused attempt queues no status message, so the
        // caller hears nothing and has to notice by its own timeout.
        ConnectCalls++;
        if (Accepts)
        {
            connected = true;
            Status(NetworkStatus.Connected, "Connected");
        }
    }

    /// <summary>
    /// A disconnect the game asks for queues no status message, unlike Drop.
    /// </summary>
    public void Disconnect(string reason) => connected = false;

    public void Shutdown(string reason)
    {
        connected = false;
        IsRunning = false;
    }

    /// <summary>The server goes away: the connection is lost without the game asking.</summary>
    public void Drop()
    {
        // Accepts is turned off too, so later attempts fail until the test sets it again.
        connected = false;
        Accepts = false;
        Status(NetworkStatus.Disconnected, "Timeout");
    }

    public BitBuffer CreateMessage() => new(32);

    public bool SendMessage(BitBuffer message, NetDelivery delivery, int channel)
    {
        // An unsent message is not added to Requests.
        if (!connected)
        {
            return false;
        }

        // Decoding and reading happen on a separate buffer, so the caller's message keeps its
        // content.
        var copy = new BitBuffer(message.LengthBytes);
        copy.SetContent(message.AsSpan());
        codec.DecodeMessage(copy);
        var code = copy.ReadUInt16();
        // The codes of two enums share one number range, and the network enum is asked first. A
        // code that neither defines is recorded as its decimal number.
        var name = Enum.IsDefined((ServerNetworkServiceMsgType)code) ? ((ServerNetworkServiceMsgType)code).ToString() : ((ServerServiceMsgType)code).ToString();
        Requests.Add(name);
        if (!Mute)
        {
            Answer(code, copy);
        }

        return true;
    }

    public void Poll()
    {
        // Drains all that is waiting. A reply caused by a message read after this poll stays in
        // flight until the next one.
        while (inFlight.Count > 0)
        {
            inbox.Enqueue(inFlight.Dequeue());
        }
    }

    public NetworkMessage? ReadMessage() => inbox.Count > 0 ? inbox.Dequeue() : null;

    public void Recycle(NetworkMessage message)
    {
    }

    BitBuffer IMessageSender.CreateMessage() => new(32);

    void IMessageSender.Send(BitBuffer message)
    {
        // The same envelope encoding as on a real connection, so the game's decoding is exercised
        // too.
        codec.EncodeMessage(message);
        var received = new NetworkMessage { Kind = NetworkMessageKind.Data };
        received.Buffer.SetContent(message.AsSpan());
        inFlight.Enqueue(received);
    }

    private void Answer(ushort code, BitBuffer request)
    {
        // The request stands just behind its 16-bit code, so a case can read its arguments at
        // once. A code without a case gets no reply.
        switch (code)
        {
            case (ushort)ServerNetworkServiceMsgType.GetServerVersion:
                answers.ReplyGetServerVersion(ServerVersion);
                break;
            case (ushort)ServerNetworkServiceMsgType.Login:
                var login = request.ReadObject<AccountArgs>()!;
                // An unknown device is refused, CreateAccount then adds its identifier, and the
                // next login with it succeeds.
                if (Accounts.Contains(login.deviceID))
                {
                    answers.ReplyLogin(LoginResult.Success, new LoginReplyMessage { loginToken = Token });
                }
                else
                {
                    answers.ReplyLogin(LoginResult.InvalidLoginToken, null);
                }

                break;
            case (ushort)ServerNetworkServiceMsgType.CreateAccount:
                Accounts.Add(request.ReadObject<AccountArgs>()!.deviceID);
                answers.ReplyCreateAccount(AccountResult.Success);
                break;
            case (ushort)ServerNetworkServiceMsgType.Reconnect:
                var reconnect = request.ReadObject<ReconnectArgs>()!;
                Reconnects.Add(reconnect);
                answers.ReplyReconnect(reconnect.loginToken == Token ? LoginResult.Success : LoginResult.InvalidLoginToken);
                break;
            case (ushort)ServerNetworkServiceMsgType.SetPlatformInfo:
                answers.ReplySetPlatformInfo(AccountResult.Success);
                break;
            case (ushort)ServerNetworkServiceMsgType.DownloadCloudDocument:
                // Held goes along in both cases; when it is null the result says InvalidArgument.
                answers.ReplyDownloadCloudDocument(Held is null ? CloudStorageResult.InvalidArgument : CloudStorageResult.Success, Held);
                break;
            case (ushort)ServerNetworkServiceMsgType.UploadCloudDocument:
                var upload = request.ReadObject<CloudDocumentPackage>()!;
                CloudRequests.Add(upload);
                // A forced result wins, then the held copy's own check, and with nothing held the
                // upload is refused. To seed an empty server through an upload, force Success: the
                // upload is then stored below.
                var uploaded = ForcedCloudResult ?? Held?.CheckUpload(upload) ?? CloudStorageResult.InvalidArgument;
                if (uploaded == CloudStorageResult.Success)
                {
                    Held = upload;
                }

                answers.ReplyUploadCloudDocument(uploaded);
                break;
            case (ushort)ServerNetworkServiceMsgType.SyncCloudDocument:
                var patches = request.ReadObject<CloudPatchPackage>()!;
                CloudRequests.Add(patches);
                var synced = ForcedCloudResult ?? CloudStorageResult.InvalidArgument;
                // A forced result skips the patching, so even a forced Success leaves Held as it
                // was, unlike an upload.
                if (ForcedCloudResult is null && Held is not null)
                {
                    synced = Held.TryApply(patches, out var patched);
                    Held = patched;
                }

                answers.ReplySyncCloudDocument(synced);
                break;
            case (ushort)ServerServiceMsgType.GetPlayerData:
                // Record requests are answered by a push under a client service code instead of a
                // reply from the encoder. The record is new, so it is written with default values.
                Push(ClientServiceMsgType.PushPlayerData, new PlayerMessage());
                break;
            case (ushort)ServerServiceMsgType.GetInventoryData:
                Push(ClientServiceMsgType.PushInventoryData, new InventoryMessage());
                break;
            case (ushort)ServerServiceMsgType.GetStateData:
                Push(ClientServiceMsgType.PushStateData, new StateMessage());
                break;
        }
    }

    private void Push(ClientServiceMsgType code, IMessage record)
    {
        var message = new BitBuffer(32);
        // The code goes first because the receiver picks its handler by it before reading the
        // record.
        message.Write((ushort)code);
        record.Serialize(message);
        ((IMessageSender)this).Send(message);
    }

    /// <summary>
    /// Status changes share the queue with data, so their order is kept. IsConnected changes at
    /// once, but the Connected message is seen after the next poll.
    /// </summary>
    private void Status(NetworkStatus status, string reason) =>
        inFlight.Enqueue(new NetworkMessage { Kind = NetworkMessageKind.StatusChanged, Status = status, Text = reason });
}
