/*
 * Takes in the results and pushed data of the account service on the client's side. The Reply
 * methods report the outcome of a request made through IServerNetworkService, and the Push methods
 * hand over data.
 */
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Service;

namespace Veltro.Zarnik.Services.Account;

/// <summary>The answers of the online account service, in the order of their slots.</summary>
public interface IClientNetworkService
{
    void ReplyCreateAccount(AccountResult result);

    /// <summary>
    /// The reply is nullable apart from the result, so an implementation must check it before
    /// taking the login token from it.
    /// </summary>
    void ReplyLogin(LoginResult result, LoginReplyMessage? reply);

    void ReplyLogout(LoginResult result);

    void ReplyReconnect(LoginResult result);

    void ReplyGetServerVersion(int versionCode);

    void ReplySetUsername(AccountResult result);

    void ReplySetUserIcon(AccountResult result);

    void ReplySetPlayerLevel(GameStateResult result);

    void ReplySetDeviceToken(AccountResult result);

    void ReplySetPlatformInfo(AccountResult result);

    /// <summary>
    /// The payload arrives as a buffer, not as a typed message, so the receiver has to decode it
    /// itself.
    /// </summary>
    void PushAccountData(BitBuffer buffer);

    void PushGameStateData(BitBuffer buffer);

    void PushMailboxData(BitBuffer buffer);

    void PushSocialData(BitBuffer buffer);

    void PushSystemEvent(SystemEventMessage? msg);

    void ReplyReadMail(MailResult result, int mailID);

    void ReplySendServiceMail(ServiceMailResult result);

    void ReplyDownloadCloudDocument(CloudStorageResult result, CloudDocumentPackage? package);

    void ReplyUploadCloudDocument(CloudStorageResult result);

    void ReplySyncCloudDocument(CloudStorageResult result);
}
