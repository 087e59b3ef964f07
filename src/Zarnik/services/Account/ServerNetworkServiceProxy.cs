/*
 * Encodes account requests into messages and sends them over the network client given to the
 * constructor. Every public method starts a buffer with its message code through Begin, writes its
 * arguments if it has some, and passes the buffer to the inherited Send. Nothing is returned, so a
 * caller learns nothing here about the outcome. The order and types of the written values must
 * stay in step with ServerNetworkServiceReaders, which reads them back.
 */
using Veltro.Zarnik.Foundation.Logging;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Network;

namespace Veltro.Zarnik.Services.Account;

/// <summary>
/// The request encoder of the online account service: each request becomes one message (its code, then its
/// arguments), wrapped in the envelope and sent reliable and ordered on channel 0.
/// </summary>
public sealed class ServerNetworkServiceProxy : RequestProxy, IServerNetworkService
{
    public ServerNetworkServiceProxy(INetworkClient client)
        : base(client, new EngineLogger(typeof(ServerNetworkServiceProxy)))
    {
    }

    public void CreateAccount(AccountArgs args) => SendObject(ServerNetworkServiceMsgType.CreateAccount, args);

    public void Login(AccountArgs args) => SendObject(ServerNetworkServiceMsgType.Login, args);

    /// <summary>
    /// A request without arguments is its code alone; the reading side checks with NoArguments that
    /// nothing follows, so adding a value here means changing the reader entry as well.
    /// </summary>
    public void Logout() => Send(Begin(ServerNetworkServiceMsgType.Logout));

    public void Reconnect(ReconnectArgs args) => SendObject(ServerNetworkServiceMsgType.Reconnect, args);

    public void GetServerVersion() => Send(Begin(ServerNetworkServiceMsgType.GetServerVersion));

    public void SetUsername(string username) => SendString(ServerNetworkServiceMsgType.SetUsername, username);

    public void SetUserIcon(string icon) => SendString(ServerNetworkServiceMsgType.SetUserIcon, icon);

    public void SetPlayerLevel(int level) => SendInt32(ServerNetworkServiceMsgType.SetPlayerLevel, level);

    public void SetDeviceToken(string deviceToken) => SendString(ServerNetworkServiceMsgType.SetDeviceToken, deviceToken);

    public void SetPlatformInfo(PlatformInfo info) => SendObject(ServerNetworkServiceMsgType.SetPlatformInfo, info);

    public void GetAccountData() => Send(Begin(ServerNetworkServiceMsgType.GetAccountData));

    public void GetGameStateData() => Send(Begin(ServerNetworkServiceMsgType.GetGameStateData));

    public void GetMailboxData() => Send(Begin(ServerNetworkServiceMsgType.GetMailboxData));

    public void GetSocialData() => Send(Begin(ServerNetworkServiceMsgType.GetSocialData));

    public void ReadMail(int mailID) => SendInt32(ServerNetworkServiceMsgType.ReadMail, mailID);

    public void ClaimMailReward(int mailID) => SendInt32(ServerNetworkServiceMsgType.ClaimMailReward, mailID);

    public void GetLadderRank() => Send(Begin(ServerNetworkServiceMsgType.GetLadderRank));

    public void GetNoticeboard() => Send(Begin(ServerNetworkServiceMsgType.GetNoticeboard));

    public void RedeemGift(string code) => SendString(ServerNetworkServiceMsgType.RedeemGift, code);

    public void SendServiceMail(ServiceMailMessage mail) => SendObject(ServerNetworkServiceMsgType.SendServiceMail, mail);

    public void GetPopup() => Send(Begin(ServerNetworkServiceMsgType.GetPopup));

    public void DownloadCloudDocument() => Send(Begin(ServerNetworkServiceMsgType.DownloadCloudDocument));

    /// <summary>
    /// A package the encoding refuses is only logged by SendObject, so nothing reaches the server
    /// that could bring a ReplyUploadCloudDocument.
    /// </summary>
    public void UploadCloudDocument(CloudDocumentPackage package) => SendObject(ServerNetworkServiceMsgType.UploadCloudDocument, package);

    public void SyncCloudDocument(CloudPatchPackage args) => SendObject(ServerNetworkServiceMsgType.SyncCloudDocument, args);

    public void StartLadderTournament() => Send(Begin(ServerNetworkServiceMsgType.StartLadderTournament));

    /// <summary>
    /// Not part of IServerNetworkService, so a caller needs this class itself. With three arguments
    /// it fits none of the single-value helpers and fills the buffer by hand: the group as an int,
    /// then start and end as longs, in that order.
    /// </summary>
    public void GetLadderLeaderboard(LadderTournamentGroup group, long start, long end)
    {
        var buffer = Begin(ServerNetworkServiceMsgType.GetLadderLeaderboard);
        buffer.Write((int)group);
        buffer.Write(start);
        buffer.Write(end);
        Send(buffer);
    }

    /// <summary>
    /// The cast selects the inherited overload that takes a ushort; without it this method would
    /// call itself without end.
    /// </summary>
    private BitBuffer Begin(ServerNetworkServiceMsgType code) => Begin((ushort)code);

    private void SendObject(ServerNetworkServiceMsgType code, object? value)
    {
        var buffer = Begin(code);
        // Only the encoding is guarded. The return in the catch leaves the half-written buffer
        // unsent, and an exception from Send still reaches the caller.
        try
        {
            buffer.WriteObject(value);
        }
        catch (ArgumentException e)
        {
            // An object over the wire limit is refused by the encoding; the request is dropped, never thrown.
            Logger.Error("Request {0} dropped: {1}", code, e.Message);
            return;
        }

        Send(buffer);
    }

    private void SendString(ServerNetworkServiceMsgType code, string value)
    {
        var buffer = Begin(code);
        buffer.Write(value);
        Send(buffer);
    }

    /// <summary>
    /// SetPlayerLevel(12), for example, becomes the SetPlayerLevel code followed by the int 12,
    /// which the reader takes back with ReadInt32.
    /// </summary>
    private void SendInt32(ServerNetworkServiceMsgType code, int value)
    {
        var buffer = Begin(code);
        buffer.Write(value);
        Send(buffer);
    }

}
