/*
 * Declares the account requests for both ends of the wire: ServerNetworkServiceProxy implements it
 * by encoding each call, and ServerNetworkServiceReaders decodes a message and calls the same
 * method on its target. A changed signature therefore needs the proxy method and the reader entry
 * changed together.
 */
namespace Veltro.Zarnik.Services.Account;

/// <summary>The requests of the online account service; every answer comes later as an event of <see cref="ClientNetworkService"/>.</summary>
public interface IServerNetworkService
{
    void CreateAccount(AccountArgs args);

    void Login(AccountArgs args);

    void Logout();

    void Reconnect(ReconnectArgs args);

    void GetServerVersion();

    void SetUsername(string username);

    void SetUserIcon(string icon);

    void SetPlayerLevel(int level);

    void SetDeviceToken(string deviceToken);

    void SetPlatformInfo(PlatformInfo info);

    void GetAccountData();

    void GetGameStateData();

    void GetMailboxData();

    void GetSocialData();

    void ReadMail(int mailID);

    void ClaimMailReward(int mailID);

    void GetLadderRank();

    void GetNoticeboard();

    void RedeemGift(string code);

    void SendServiceMail(ServiceMailMessage mail);

    void GetPopup();

    void DownloadCloudDocument();

    void UploadCloudDocument(CloudDocumentPackage package);

    /// <summary>
    /// Takes a patch package, where UploadCloudDocument takes the document package itself.
    /// </summary>
    void SyncCloudDocument(CloudPatchPackage args);
}
