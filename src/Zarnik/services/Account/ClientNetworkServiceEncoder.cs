/*
 * Writes account answers as messages for one peer, the mirror of the readers in
 * ClientNetworkService. Each method follows the same path: Begin takes a new message from the
 * sender and writes the code, the method adds its fields, and Send hands the message over. Field
 * order and types are the contract with the Readers table, so a change to one side needs the same
 * change on the other. The class holds no state besides the sender.
 */
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Network;
using Veltro.Zarnik.Services.Service;

namespace Veltro.Zarnik.Services.Account;

/// <summary>
/// The server's side of the account answers: each answer becomes one message (its code, then its fields as
/// <see cref="ClientNetworkService"/> reads them) handed to the peer's sender. A push copies the record's changes
/// from the buffer's read position to its end.
/// </summary>
public sealed class ClientNetworkServiceEncoder : IClientNetworkService
{
    /// <summary>
    /// The same sender both creates and sends a message, so the peer is fixed for the life of the
    /// encoder.
    /// </summary>
    private readonly IMessageSender sender;

    public ClientNetworkServiceEncoder(IMessageSender sender)
    {
        this.sender = sender;
    }

    public void ReplyCreateAccount(AccountResult result)
    {
        var message = Begin(ClientNetworkServiceMsgType.ReplyCreateAccount);
        // The cast picks the int overload, so enumeration results travel as whole numbers, which
        // the reader checks against the type on arrival.
        message.Write((int)result);
        sender.Send(message);
    }

    public void ReplyLogin(LoginResult result, LoginReplyMessage? reply)
    {
        var message = Begin(ClientNetworkServiceMsgType.ReplyLogin);
        message.Write((int)result);
        // The reply follows the result, as the reader takes them, and is written even when null,
        // so the message always has both fields.
        message.WriteObject(reply);
        sender.Send(message);
    }

    public void ReplyLogout(LoginResult result)
    {
        var message = Begin(ClientNetworkServiceMsgType.ReplyLogout);
        message.Write((int)result);
        sender.Send(message);
    }

    public void ReplyReconnect(LoginResult result)
    {
        var message = Begin(ClientNetworkServiceMsgType.ReplyReconnect);
        message.Write((int)result);
        sender.Send(message);
    }

    public void ReplyGetServerVersion(int versionCode)
    {
        var message = Begin(ClientNetworkServiceMsgType.ReplyGetServerVersion);
        // Already an int, so it goes out unchanged and is read back with ReadInt32.
        message.Write(versionCode);
        sender.Send(message);
    }

    public void ReplySetUsername(AccountResult result)
    {
        var message = Begin(ClientNetworkServiceMsgType.ReplySetUsername);
        message.Write((int)result);
        sender.Send(message);
    }

    public void ReplySetUserIcon(AccountResult result)
    {
        var message = Begin(ClientNetworkServiceMsgType.ReplySetUserIcon);
        message.Write((int)result);
        sender.Send(message);
    }

    public void ReplySetPlayerLevel(GameStateResult result)
    {
        var message = Begin(ClientNetworkServiceMsgType.ReplySetPlayerLevel);
        message.Write((int)result);
        sender.Send(message);
    }

    public void ReplySetDeviceToken(AccountResult result)
    {
        var message = Begin(ClientNetworkServiceMsgType.ReplySetDeviceToken);
        message.Write((int)result);
        sender.Send(message);
    }

    public void ReplySetPlatformInfo(AccountResult result)
    {
        var message = Begin(ClientNetworkServiceMsgType.ReplySetPlatformInfo);
        message.Write((int)result);
        sender.Send(message);
    }

    public void PushAccountData(BitBuffer buffer)
    {
        var message = Begin(ClientNetworkServiceMsgType.PushAccountData);
        // Copying starts at the buffer's current position, so the caller must place it at the
        // first change; whatever was read before that is not sent. No length is written, since the
        // end of the message marks the end of the changes.
        WireChecks.CopyRest(buffer, message);
        sender.Send(message);
    }

    public void PushGameStateData(BitBuffer buffer)
    {
        var message = Begin(ClientNetworkServiceMsgType.PushGameStateData);
        WireChecks.CopyRest(buffer, message);
        sender.Send(message);
    }

    public void PushMailboxData(BitBuffer buffer)
    {
        var message = Begin(ClientNetworkServiceMsgType.PushMailboxData);
        WireChecks.CopyRest(buffer, message);
        sender.Send(message);
    }

    public void PushSocialData(BitBuffer buffer)
    {
        var message = Begin(ClientNetworkServiceMsgType.PushSocialData);
        WireChecks.CopyRest(buffer, message);
        sender.Send(message);
    }

    public void PushSystemEvent(SystemEventMessage? msg)
    {
        var message = Begin(ClientNetworkServiceMsgType.PushSystemEvent);
        // A null event is still written and sent, and reaches the subscribers as a nullable
        // argument.
        message.WriteObject(msg);
        sender.Send(message);
    }

    public void ReplyReadMail(MailResult result, int mailID)
    {
        var message = Begin(ClientNetworkServiceMsgType.ReplyReadMail);
        message.Write((int)result);
        // Must stay after the result: both are written as ints, so swapping them would make the
        // reader take the mail number for a MailResult.
        message.Write(mailID);
        sender.Send(message);
    }

    public void ReplySendServiceMail(ServiceMailResult result)
    {
        var message = Begin(ClientNetworkServiceMsgType.ReplySendServiceMail);
        message.Write((int)result);
        sender.Send(message);
    }

    public void ReplyDownloadCloudDocument(CloudStorageResult result, CloudDocumentPackage? package)
    {
        var message = Begin(ClientNetworkServiceMsgType.ReplyDownloadCloudDocument);
        message.Write((int)result);
        // Written for failed downloads too, since the reader expects a package field after any
        // result.
        message.WriteObject(package);
        sender.Send(message);
    }

    public void ReplyUploadCloudDocument(CloudStorageResult result)
    {
        var message = Begin(ClientNetworkServiceMsgType.ReplyUploadCloudDocument);
        message.Write((int)result);
        sender.Send(message);
    }

    public void ReplySyncCloudDocument(CloudStorageResult result)
    {
        var message = Begin(ClientNetworkServiceMsgType.ReplySyncCloudDocument);
        message.Write((int)result);
        sender.Send(message);
    }

    /// <summary>
    /// Starts each message. The code has to come first, because the receiver picks the reader by it
    /// before any field is read.
    /// </summary>
    private BitBuffer Begin(ClientNetworkServiceMsgType code)
    {
        var message = sender.CreateMessage();
        // The cast to ushort sets the width on the wire to 16 bits, matching the key type of the
        // handler table; a wider write would shift every field after it.
        message.Write((ushort)code);
        return message;
    }
}
