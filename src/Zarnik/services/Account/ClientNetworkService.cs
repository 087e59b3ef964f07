/*
 * Turns account messages from the server into typed events for the rest of the game. The Readers
 * table pairs each message code with a lambda that reads the fields and calls the matching Raise
 * method. A message reaches that table either through the handlers that RegisterHandlers puts in
 * this service's own table, or through the public method named after the answer, which looks its
 * row up with Read. Calls through IClientNetworkService carry values already decoded, so they skip
 * the table and go straight to the Raise methods. Pushes differ from replies: subscribers get the
 * buffer itself and read it in turn, each from the same position.
 */
using Engine.Hosting;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Network;
using Veltro.Zarnik.Services.Service;
using static Veltro.Zarnik.Services.Network.WireChecks;

namespace Veltro.Zarnik.Services.Account;

/// <summary>
/// The answers of the online account service as events, with their raisers and the network readers that raise them.
/// A peer is not trusted: a reader that finds an enumeration value outside its type, a message cut short or bytes
/// left after the last field throws <see cref="InvalidDataException"/> before anything is raised, and the poll drops
/// the message.
/// </summary>
public sealed class ClientNetworkService : IClientNetworkService
{
    // Each answer's fields in wire order (arguments are evaluated left to right, so the last one's end check runs
    // before the event is raised), then its event; in slot order.
    private static readonly (ClientNetworkServiceMsgType Code, Action<ClientNetworkService, BitBuffer> Read)[] Readers =
    [
        (ClientNetworkServiceMsgType.ReplyCreateAccount, static (s, m) => s.RaiseReplyCreateAccountEvent(Last(m, ReadEnum<AccountResult>(m)))),
        (ClientNetworkServiceMsgType.ReplyLogin, static (s, m) => s.RaiseReplyLoginEvent(ReadEnum<LoginResult>(m), Last(m, m.ReadObject<LoginReplyMessage>()))),
        (ClientNetworkServiceMsgType.ReplyLogout, static (s, m) => s.RaiseReplyLogoutEvent(Last(m, ReadEnum<LoginResult>(m)))),
        (ClientNetworkServiceMsgType.ReplyReconnect, static (s, m) => s.RaiseReplyReconnectEvent(Last(m, ReadEnum<LoginResult>(m)))),
        (ClientNetworkServiceMsgType.ReplyGetServerVersion, static (s, m) => s.RaiseReplyGetServerVersionEvent(Last(m, m.ReadInt32()))),
        (ClientNetworkServiceMsgType.ReplySetUsername, static (s, m) => s.RaiseReplySetUsernameEvent(Last(m, ReadEnum<AccountResult>(m)))),
        (ClientNetworkServiceMsgType.ReplySetUserIcon, static (s, m) => s.RaiseReplySetUserIconEvent(Last(m, ReadEnum<AccountResult>(m)))),
        (ClientNetworkServiceMsgType.ReplySetPlayerLevel, static (s, m) => s.RaiseReplySetPlayerLevelEvent(Last(m, ReadEnum<GameStateResult>(m)))),
        (ClientNetworkServiceMsgType.ReplySetDeviceToken, static (s, m) => s.RaiseReplySetDeviceTokenEvent(Last(m, ReadEnum<AccountResult>(m)))),
        (ClientNetworkServiceMsgType.ReplySetPlatformInfo, static (s, m) => s.RaiseReplySetPlatformInfoEvent(Last(m, ReadEnum<AccountResult>(m)))),
        (ClientNetworkServiceMsgType.PushAccountData, static (s, m) => s.RaisePushAccountDataEvent(m)),
        (ClientNetworkServiceMsgType.PushGameStateData, static (s, m) => s.RaisePushGameStateDataEvent(m)),
        (ClientNetworkServiceMsgType.PushMailboxData, static (s, m) => s.RaisePushMailboxDataEvent(m)),
        (ClientNetworkServiceMsgType.PushSocialData, static (s, m) => s.RaisePushSocialDataEvent(m)),
        (ClientNetworkServiceMsgType.PushSystemEvent, static (s, m) => s.RaisePushSystemEventEvent(Last(m, m.ReadObject<SystemEventMessage>()))),
        (ClientNetworkServiceMsgType.ReplyReadMail, static (s, m) => s.RaiseReplyReadMailEvent(ReadEnum<MailResult>(m), Last(m, m.ReadInt32()))),
        (ClientNetworkServiceMsgType.ReplySendServiceMail, static (s, m) => s.RaiseReplySendServiceMailEvent(Last(m, ReadEnum<ServiceMailResult>(m)))),
        (ClientNetworkServiceMsgType.ReplyDownloadCloudDocument, static (s, m) => s.RaiseReplyDownloadCloudDocumentEvent(ReadEnum<CloudStorageResult>(m), Last(m, m.ReadObject<CloudDocumentPackage>()))),
        (ClientNetworkServiceMsgType.ReplyUploadCloudDocument, static (s, m) => s.RaiseReplyUploadCloudDocumentEvent(Last(m, ReadEnum<CloudStorageResult>(m)))),
        (ClientNetworkServiceMsgType.ReplySyncCloudDocument, static (s, m) => s.RaiseReplySyncCloudDocumentEvent(Last(m, ReadEnum<CloudStorageResult>(m)))),
    ];

    /// <summary>
    /// One table per instance, so a detached service registers its readers without touching those
    /// of the process-wide one.
    /// </summary>
    private readonly NetworkMessageHandlers handlers = new();

    /// <summary>
    /// Private, so instances come only from Holder or CreateDetached. It registers nothing: a new
    /// service has an empty handler table until RegisterHandlers or RegisterHandler is called.
    /// </summary>
    private ClientNetworkService()
    {
    }

    public event Action<AccountResult>? ReplyCreateAccountEvent;

    /// <summary>
    /// The reply may be null and no result value is tied to that here, so a subscriber has to check
    /// it even when the result looks good.
    /// </summary>
    public event Action<LoginResult, LoginReplyMessage?>? ReplyLoginEvent;

    public event Action<LoginResult>? ReplyLogoutEvent;

    public event Action<LoginResult>? ReplyReconnectEvent;

    /// <summary>
    /// The number is passed on as read, with no range check; judging it is left to the subscriber.
    /// </summary>
    public event Action<int>? ReplyGetServerVersionEvent;

    public event Action<AccountResult>? ReplySetUsernameEvent;

    public event Action<AccountResult>? ReplySetUserIconEvent;

    public event Action<GameStateResult>? ReplySetPlayerLevelEvent;

    public event Action<AccountResult>? ReplySetDeviceTokenEvent;

    public event Action<AccountResult>? ReplySetPlatformInfoEvent;

    /// <summary>
    /// Subscribers get the live buffer, not a copy or a decoded record. They should read it before
    /// they return, because RaisePush moves the position back for the next one.
    /// </summary>
    public event Action<BitBuffer>? PushAccountDataEvent;

    public event Action<BitBuffer>? PushGameStateDataEvent;

    public event Action<BitBuffer>? PushMailboxDataEvent;

    public event Action<BitBuffer>? PushSocialDataEvent;

    /// <summary>
    /// Unlike the four pushes above, this one arrives decoded, as one object that all subscribers
    /// share and that may be null.
    /// </summary>
    public event Action<SystemEventMessage?>? PushSystemEventEvent;

    public event Action<MailResult, int>? ReplyReadMailEvent;

    public event Action<ServiceMailResult>? ReplySendServiceMailEvent;

    /// <summary>
    /// The package may be null whatever the result says; the reader does not compare the two.
    /// </summary>
    public event Action<CloudStorageResult, CloudDocumentPackage?>? ReplyDownloadCloudDocumentEvent;

    public event Action<CloudStorageResult>? ReplyUploadCloudDocumentEvent;

    public event Action<CloudStorageResult>? ReplySyncCloudDocumentEvent;

    /// <summary>
    /// Looked up again on each access, see Holder; the detached services are never returned here.
    /// </summary>
    public static ClientNetworkService Instance => Holder.Instance;

    /// <summary>Where the account requests go: the proxy on the network core's client, once the server is set up.</summary>
    public IServerNetworkService? ServerService { get; set; }

    /// <summary>This service's own table of answer handlers, copied into the network core's by whoever connects.</summary>
    public NetworkMessageHandlers Handlers => handlers;

    /// <summary>A service of its own, outside the process-wide one (tests and tools).</summary>
    public static ClientNetworkService CreateDetached() => new();

    /// <summary>
    /// Adds one handler to this service's own table only; a copy of the table taken earlier does
    /// not follow from this call.
    /// </summary>
    public void RegisterHandler(ushort msgType, NetworkMessageDelegate handler) => handlers.RegisterHandler(msgType, handler);

    /// <summary>Registers the reader of each of the 20 answers under its code, in slot order.</summary>
    public void RegisterHandlers()
    {
        // Has to run before the table is copied to the network core, or the copy carries none of
        // these readers; neither the constructor nor Instance does it.
        foreach (var (code, read) in Readers)
        {
            // A local of this turn of the loop, so each handler captures the reader of its own
            // row.
            var reader = read;
            // The table is keyed by the 16-bit code, the same width the encoder writes at the head
            // of a message. The lambda captures this instance, so the events raised are those of
            // the service that registered, detached or not.
            handlers.RegisterHandler((ushort)code, message => reader(this, message));
        }
    }

    /// <summary>
    /// With no subscriber the answer is dropped silently. With several they run in the order they
    /// subscribed, and an exception from one keeps the later ones from being called and goes back
    /// to the caller; the same holds for the other raisers.
    /// </summary>
    public void RaiseReplyCreateAccountEvent(AccountResult result) => ReplyCreateAccountEvent?.Invoke(result);

    /// <summary>
    /// A login message is read in this parameter order: the result first, then the reply object,
    /// then the check for left-over bytes, and only then this call. A failure in any of those steps
    /// means no subscriber hears of the login.
    /// </summary>
    public void RaiseReplyLoginEvent(LoginResult result, LoginReplyMessage? reply) => ReplyLoginEvent?.Invoke(result, reply);

    public void RaiseReplyLogoutEvent(LoginResult result) => ReplyLogoutEvent?.Invoke(result);

    public void RaiseReplyReconnectEvent(LoginResult result) => ReplyReconnectEvent?.Invoke(result);

    public void RaiseReplyGetServerVersionEvent(int versionCode) => ReplyGetServerVersionEvent?.Invoke(versionCode);

    public void RaiseReplySetUsernameEvent(AccountResult result) => ReplySetUsernameEvent?.Invoke(result);

    public void RaiseReplySetUserIconEvent(AccountResult result) => ReplySetUserIconEvent?.Invoke(result);

    public void RaiseReplySetPlayerLevelEvent(GameStateResult result) => ReplySetPlayerLevelEvent?.Invoke(result);

    public void RaiseReplySetDeviceTokenEvent(AccountResult result) => ReplySetDeviceTokenEvent?.Invoke(result);

    public void RaiseReplySetPlatformInfoEvent(AccountResult result) => ReplySetPlatformInfoEvent?.Invoke(result);

    /// <summary>
    /// The rows of the four buffer pushes have no end check, since the fields are still unread at
    /// this point; finding a short or overlong body is up to the subscribers.
    /// </summary>
    public void RaisePushAccountDataEvent(BitBuffer buffer) => RaisePush(PushAccountDataEvent, buffer);

    public void RaisePushGameStateDataEvent(BitBuffer buffer) => RaisePush(PushGameStateDataEvent, buffer);

    public void RaisePushMailboxDataEvent(BitBuffer buffer) => RaisePush(PushMailboxDataEvent, buffer);

    public void RaisePushSocialDataEvent(BitBuffer buffer) => RaisePush(PushSocialDataEvent, buffer);

    public void RaisePushSystemEventEvent(SystemEventMessage? msg) => PushSystemEventEvent?.Invoke(msg);

    /// <summary>
    /// Both values come from the wire, the result before the mail number, so a subscriber can tell
    /// which mail the answer is about.
    /// </summary>
    public void RaiseReplyReadMailEvent(MailResult result, int mailID) => ReplyReadMailEvent?.Invoke(result, mailID);

    public void RaiseReplySendServiceMailEvent(ServiceMailResult result) => ReplySendServiceMailEvent?.Invoke(result);

    public void RaiseReplyDownloadCloudDocumentEvent(CloudStorageResult result, CloudDocumentPackage? package) => ReplyDownloadCloudDocumentEvent?.Invoke(result, package);

    public void RaiseReplyUploadCloudDocumentEvent(CloudStorageResult result) => ReplyUploadCloudDocumentEvent?.Invoke(result);

    public void RaiseReplySyncCloudDocumentEvent(CloudStorageResult result) => ReplySyncCloudDocumentEvent?.Invoke(result);

    /// <summary>
    /// This and the methods below take a message whose code has already been read: the buffer must
    /// stand at the first field, because the rows read only fields. They run the same row as the
    /// registered handler, so the checks are the same, and what a reader throws reaches the caller.
    /// </summary>
    public void ReplyCreateAccount(BitBuffer message) => Read(ClientNetworkServiceMsgType.ReplyCreateAccount, message);

    public void ReplyLogin(BitBuffer message) => Read(ClientNetworkServiceMsgType.ReplyLogin, message);

    public void ReplyLogout(BitBuffer message) => Read(ClientNetworkServiceMsgType.ReplyLogout, message);

    public void ReplyReconnect(BitBuffer message) => Read(ClientNetworkServiceMsgType.ReplyReconnect, message);

    public void ReplyGetServerVersion(BitBuffer message) => Read(ClientNetworkServiceMsgType.ReplyGetServerVersion, message);

    public void ReplySetUsername(BitBuffer message) => Read(ClientNetworkServiceMsgType.ReplySetUsername, message);

    public void ReplySetUserIcon(BitBuffer message) => Read(ClientNetworkServiceMsgType.ReplySetUserIcon, message);

    public void ReplySetPlayerLevel(BitBuffer message) => Read(ClientNetworkServiceMsgType.ReplySetPlayerLevel, message);

    public void ReplySetDeviceToken(BitBuffer message) => Read(ClientNetworkServiceMsgType.ReplySetDeviceToken, message);

    public void ReplySetPlatformInfo(BitBuffer message) => Read(ClientNetworkServiceMsgType.ReplySetPlatformInfo, message);

    /// <summary>
    /// Only finds the row and hands the buffer on; the position at this moment is where each
    /// subscriber will start reading.
    /// </summary>
    public void PushAccountData(BitBuffer message) => Read(ClientNetworkServiceMsgType.PushAccountData, message);

    public void PushGameStateData(BitBuffer message) => Read(ClientNetworkServiceMsgType.PushGameStateData, message);

    public void PushMailboxData(BitBuffer message) => Read(ClientNetworkServiceMsgType.PushMailboxData, message);

    public void PushSocialData(BitBuffer message) => Read(ClientNetworkServiceMsgType.PushSocialData, message);

    public void PushSystemEvent(BitBuffer message) => Read(ClientNetworkServiceMsgType.PushSystemEvent, message);

    public void ReplyReadMail(BitBuffer message) => Read(ClientNetworkServiceMsgType.ReplyReadMail, message);

    public void ReplySendServiceMail(BitBuffer message) => Read(ClientNetworkServiceMsgType.ReplySendServiceMail, message);

    public void ReplyDownloadCloudDocument(BitBuffer message) => Read(ClientNetworkServiceMsgType.ReplyDownloadCloudDocument, message);

    public void ReplyUploadCloudDocument(BitBuffer message) => Read(ClientNetworkServiceMsgType.ReplyUploadCloudDocument, message);

    public void ReplySyncCloudDocument(BitBuffer message) => Read(ClientNetworkServiceMsgType.ReplySyncCloudDocument, message);

    /// <summary>
    /// The interface side takes decoded values, so a caller in the same process can raise the event
    /// with no message and none of the wire checks.
    /// </summary>
    void IClientNetworkService.ReplyCreateAccount(AccountResult result) => RaiseReplyCreateAccountEvent(result);

    void IClientNetworkService.ReplyLogin(LoginResult result, LoginReplyMessage? reply) => RaiseReplyLoginEvent(result, reply);

    void IClientNetworkService.ReplyLogout(LoginResult result) => RaiseReplyLogoutEvent(result);

    void IClientNetworkService.ReplyReconnect(LoginResult result) => RaiseReplyReconnectEvent(result);

    void IClientNetworkService.ReplyGetServerVersion(int versionCode) => RaiseReplyGetServerVersionEvent(versionCode);

    void IClientNetworkService.ReplySetUsername(AccountResult result) => RaiseReplySetUsernameEvent(result);

    void IClientNetworkService.ReplySetUserIcon(AccountResult result) => RaiseReplySetUserIconEvent(result);

    void IClientNetworkService.ReplySetPlayerLevel(GameStateResult result) => RaiseReplySetPlayerLevelEvent(result);

    void IClientNetworkService.ReplySetDeviceToken(AccountResult result) => RaiseReplySetDeviceTokenEvent(result);

    void IClientNetworkService.ReplySetPlatformInfo(AccountResult result) => RaiseReplySetPlatformInfoEvent(result);

    /// <summary>
    /// This signature equals that of the public PushAccountData, so only the explicit form lets
    /// both stand side by side. Through the class the call goes by way of the table, through the
    /// interface straight to the raiser; both end in the same RaisePush.
    /// </summary>
    void IClientNetworkService.PushAccountData(BitBuffer buffer) => RaisePushAccountDataEvent(buffer);

    void IClientNetworkService.PushGameStateData(BitBuffer buffer) => RaisePushGameStateDataEvent(buffer);

    void IClientNetworkService.PushMailboxData(BitBuffer buffer) => RaisePushMailboxDataEvent(buffer);

    void IClientNetworkService.PushSocialData(BitBuffer buffer) => RaisePushSocialDataEvent(buffer);

    void IClientNetworkService.PushSystemEvent(SystemEventMessage? msg) => RaisePushSystemEventEvent(msg);

    void IClientNetworkService.ReplyReadMail(MailResult result, int mailID) => RaiseReplyReadMailEvent(result, mailID);

    void IClientNetworkService.ReplySendServiceMail(ServiceMailResult result) => RaiseReplySendServiceMailEvent(result);

    void IClientNetworkService.ReplyDownloadCloudDocument(CloudStorageResult result, CloudDocumentPackage? package) => RaiseReplyDownloadCloudDocumentEvent(result, package);

    void IClientNetworkService.ReplyUploadCloudDocument(CloudStorageResult result) => RaiseReplyUploadCloudDocumentEvent(result);

    void IClientNetworkService.ReplySyncCloudDocument(CloudStorageResult result) => RaiseReplySyncCloudDocumentEvent(result);

    /// <summary>
    /// Walks the table from the top and runs the row with the given code. A code without a row
    /// would raise nothing and report nothing, so a new answer needs its row in Readers as well as
    /// its method.
    /// </summary>
    private void Read(ClientNetworkServiceMsgType code, BitBuffer message)
    {
        foreach (var (rowCode, read) in Readers)
        {
            if (rowCode == code)
            {
                read(this, message);
                return;
            }
        }
    }

    /// <summary>
    /// Calls the subscribers one by one instead of through a single Invoke, so that the position
    /// can be set back between them. Afterwards the buffer stands wherever the last subscriber left
    /// it.
    /// </summary>
    private static void RaisePush(Action<BitBuffer>? handlers, BitBuffer buffer)
    {
        // With nobody listening the buffer is left as it was, its position unmoved.
        if (handlers is null)
        {
            return;
        }

        // Every subscriber reads the same changes from where the push began.
        var start = buffer.Position;
        // Delegates are immutable, so a handler that subscribes or unsubscribes during the push
        // changes the event for the next push, not this loop.
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            // If the push starts at position 16 and the first handler reads on to 80, the second
            // is put back to 16; without this it would start at 80 and miss the changes.
            buffer.Position = start;
            handler(buffer);
        }
    }

    /// <summary>
    /// Nested so that it can reach the private constructor.
    /// </summary>
    private static class Holder
    {
        /// <summary>
        /// The host root keeps the instance and no static copy is held here, so the service belongs
        /// to whichever root is current when the property is read.
        /// </summary>
        public static ClientNetworkService Instance => HostRoot.Current.GetOrCreate(static () => new ClientNetworkService());
    }
}
