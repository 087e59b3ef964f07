/*
 * Stands in for both ends of the account connection: the requests a client makes and the replies
 * and pushes a server sends back. Each method does nothing but hand its own name and its
 * arguments, in declared order, to the one Recorder, so a test can read from there what was called
 * and with what. Nothing is validated, answered or thrown here; a test that needs a reply has to
 * raise it itself.
 */
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Account;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Service;

namespace Zarnik.Tests.Services.Account;

/// <summary>An account service that records every request it is asked.</summary>
internal sealed class RecordingAccountService : IServerNetworkService, IClientNetworkService
{
    /// <summary>
    /// One recorder serves both directions, so a request and its reply land in the same record. For
    /// example, Login(args) followed by ReplyLogin(result, null) gives an entry "Login" with one
    /// argument and an entry "ReplyLogin" with two.
    /// </summary>
    public CallRecorder Recorder { get; } = new();

    /// <summary>
    /// The recorded name comes from nameof, so renaming a method also changes the name that tests
    /// see; a test that looks it up by a string literal must be changed along with it.
    /// </summary>
    public void CreateAccount(AccountArgs args) => Recorder.Add(nameof(CreateAccount), args);

    public void Login(AccountArgs args) => Recorder.Add(nameof(Login), args);

    public void Logout() => Recorder.Add(nameof(Logout));

    public void Reconnect(ReconnectArgs args) => Recorder.Add(nameof(Reconnect), args);

    public void GetServerVersion() => Recorder.Add(nameof(GetServerVersion));

    public void SetUsername(string username) => Recorder.Add(nameof(SetUsername), username);

    public void SetUserIcon(string icon) => Recorder.Add(nameof(SetUserIcon), icon);

    public void SetPlayerLevel(int level) => Recorder.Add(nameof(SetPlayerLevel), level);

    public void SetDeviceToken(string deviceToken) => Recorder.Add(nameof(SetDeviceToken), deviceToken);

    public void SetPlatformInfo(PlatformInfo info) => Recorder.Add(nameof(SetPlatformInfo), info);

    public void GetAccountData() => Recorder.Add(nameof(GetAccountData));

    public void GetGameStateData() => Recorder.Add(nameof(GetGameStateData));

    public void GetMailboxData() => Recorder.Add(nameof(GetMailboxData));

    public void GetSocialData() => Recorder.Add(nameof(GetSocialData));

    /// <summary>
    /// ReadMail and ClaimMailReward take the same single mail id, so the recorded name is what
    /// tells them apart.
    /// </summary>
    public void ReadMail(int mailID) => Recorder.Add(nameof(ReadMail), mailID);

    public void ClaimMailReward(int mailID) => Recorder.Add(nameof(ClaimMailReward), mailID);

    public void GetLadderRank() => Recorder.Add(nameof(GetLadderRank));

    public void GetNoticeboard() => Recorder.Add(nameof(GetNoticeboard));

    public void RedeemGift(string code) => Recorder.Add(nameof(RedeemGift), code);

    public void SendServiceMail(ServiceMailMessage mail) => Recorder.Add(nameof(SendServiceMail), mail);

    public void GetPopup() => Recorder.Add(nameof(GetPopup));

    public void DownloadCloudDocument() => Recorder.Add(nameof(DownloadCloudDocument));

    public void UploadCloudDocument(CloudDocumentPackage package) => Recorder.Add(nameof(UploadCloudDocument), package);

    public void SyncCloudDocument(CloudPatchPackage args) => Recorder.Add(nameof(SyncCloudDocument), args);

    public void ReplyCreateAccount(AccountResult result) => Recorder.Add(nameof(ReplyCreateAccount), result);

    /// <summary>
    /// The result comes first and the reply second. A null reply is handed on as it is, which lets
    /// a test see a login answered without data.
    /// </summary>
    public void ReplyLogin(LoginResult result, LoginReplyMessage? reply) => Recorder.Add(nameof(ReplyLogin), result, reply);

    public void ReplyLogout(LoginResult result) => Recorder.Add(nameof(ReplyLogout), result);

    public void ReplyReconnect(LoginResult result) => Recorder.Add(nameof(ReplyReconnect), result);

    public void ReplyGetServerVersion(int versionCode) => Recorder.Add(nameof(ReplyGetServerVersion), versionCode);

    public void ReplySetUsername(AccountResult result) => Recorder.Add(nameof(ReplySetUsername), result);

    public void ReplySetUserIcon(AccountResult result) => Recorder.Add(nameof(ReplySetUserIcon), result);

    public void ReplySetPlayerLevel(GameStateResult result) => Recorder.Add(nameof(ReplySetPlayerLevel), result);

    public void ReplySetDeviceToken(AccountResult result) => Recorder.Add(nameof(ReplySetDeviceToken), result);

    public void ReplySetPlatformInfo(AccountResult result) => Recorder.Add(nameof(ReplySetPlatformInfo), result);

    /// <summary>
    /// The buffer is handed on unread, here and in the three pushes below, so this class does not
    /// move its read position.
    /// </summary>
    public void PushAccountData(BitBuffer buffer) => Recorder.Add(nameof(PushAccountData), buffer);

    public void PushGameStateData(BitBuffer buffer) => Recorder.Add(nameof(PushGameStateData), buffer);

    public void PushMailboxData(BitBuffer buffer) => Recorder.Add(nameof(PushMailboxData), buffer);

    public void PushSocialData(BitBuffer buffer) => Recorder.Add(nameof(PushSocialData), buffer);

    public void PushSystemEvent(SystemEventMessage? msg) => Recorder.Add(nameof(PushSystemEvent), msg);

    /// <summary>
    /// The mail id is the second argument here but the first in ReadMail, which matters to a test
    /// that reads arguments by position.
    /// </summary>
    public void ReplyReadMail(MailResult result, int mailID) => Recorder.Add(nameof(ReplyReadMail), result, mailID);

    public void ReplySendServiceMail(ServiceMailResult result) => Recorder.Add(nameof(ReplySendServiceMail), result);

    public void ReplyDownloadCloudDocument(CloudStorageResult result, CloudDocumentPackage? package) => Recorder.Add(nameof(ReplyDownloadCloudDocument), result, package);

    public void ReplyUploadCloudDocument(CloudStorageResult result) => Recorder.Add(nameof(ReplyUploadCloudDocument), result);

    public void ReplySyncCloudDocument(CloudStorageResult result) => Recorder.Add(nameof(ReplySyncCloudDocument), result);
}
