/*
 * Turns a received account request back into a call on an IServerNetworkService. Dispatch looks up
 * the message code in one static table, and the entry found there decodes the arguments and calls
 * the matching method on the target. The buffer must already stand just after the code, because
 * the entries read arguments only. The table keeps no target or message of its own: both are
 * passed in with each call, so one table serves different targets. Handles lets a caller ask about
 * a code without reading from a message.
 */
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Network;
using static Veltro.Zarnik.Services.Network.WireChecks;

namespace Veltro.Zarnik.Services.Account;

/// <summary>
/// The server's side of the account requests: reads one request's arguments as <see cref="ServerNetworkServiceProxy"/>
/// writes them and calls the operation. A malformed request (a missing or broken object, a value outside its
/// enumeration, bytes left over) throws <see cref="InvalidDataException"/> before anything is called.
/// </summary>
public static class ServerNetworkServiceReaders
{
    /// <summary>
    /// Arguments are evaluated before the call they belong to, and this gives the checks their
    /// order. For Login, ReadRequired decodes the AccountArgs, Last then makes sure the message is
    /// used up, and only then does s.Login run. Requests without arguments pass the method itself,
    /// as in s.Logout, so NoArguments can check the message before calling it. Ints and strings go
    /// on as read, with no check of their range or content in this table. Each key must be the code
    /// the proxy sends for that method, and each read must match the type it writes.
    /// </summary>
    private static readonly RequestReaders<IServerNetworkService> Readers = new(new()
    {
        [(ushort)ServerNetworkServiceMsgType.CreateAccount] = static (s, m) => s.CreateAccount(Last(m, ReadRequired<AccountArgs>(m))),
        [(ushort)ServerNetworkServiceMsgType.Login] = static (s, m) => s.Login(Last(m, ReadRequired<AccountArgs>(m))),
        [(ushort)ServerNetworkServiceMsgType.Logout] = static (s, m) => NoArguments(m, s.Logout),
        [(ushort)ServerNetworkServiceMsgType.Reconnect] = static (s, m) => s.Reconnect(Last(m, ReadRequired<ReconnectArgs>(m))),
        [(ushort)ServerNetworkServiceMsgType.GetServerVersion] = static (s, m) => NoArguments(m, s.GetServerVersion),
        [(ushort)ServerNetworkServiceMsgType.SetUsername] = static (s, m) => s.SetUsername(Last(m, m.ReadString())),
        [(ushort)ServerNetworkServiceMsgType.SetUserIcon] = static (s, m) => s.SetUserIcon(Last(m, m.ReadString())),
        [(ushort)ServerNetworkServiceMsgType.SetPlayerLevel] = static (s, m) => s.SetPlayerLevel(Last(m, m.ReadInt32())),
        [(ushort)ServerNetworkServiceMsgType.SetDeviceToken] = static (s, m) => s.SetDeviceToken(Last(m, m.ReadString())),
        [(ushort)ServerNetworkServiceMsgType.SetPlatformInfo] = static (s, m) => s.SetPlatformInfo(Last(m, ReadRequired<PlatformInfo>(m))),
        [(ushort)ServerNetworkServiceMsgType.GetAccountData] = static (s, m) => NoArguments(m, s.GetAccountData),
        [(ushort)ServerNetworkServiceMsgType.GetGameStateData] = static (s, m) => NoArguments(m, s.GetGameStateData),
        [(ushort)ServerNetworkServiceMsgType.GetMailboxData] = static (s, m) => NoArguments(m, s.GetMailboxData),
        [(ushort)ServerNetworkServiceMsgType.GetSocialData] = static (s, m) => NoArguments(m, s.GetSocialData),
        [(ushort)ServerNetworkServiceMsgType.ReadMail] = static (s, m) => s.ReadMail(Last(m, m.ReadInt32())),
        [(ushort)ServerNetworkServiceMsgType.ClaimMailReward] = static (s, m) => s.ClaimMailReward(Last(m, m.ReadInt32())),
        [(ushort)ServerNetworkServiceMsgType.GetLadderRank] = static (s, m) => NoArguments(m, s.GetLadderRank),
        [(ushort)ServerNetworkServiceMsgType.GetNoticeboard] = static (s, m) => NoArguments(m, s.GetNoticeboard),
        [(ushort)ServerNetworkServiceMsgType.RedeemGift] = static (s, m) => s.RedeemGift(Last(m, m.ReadString())),
        [(ushort)ServerNetworkServiceMsgType.SendServiceMail] = static (s, m) => s.SendServiceMail(Last(m, ReadRequired<ServiceMailMessage>(m))),
        [(ushort)ServerNetworkServiceMsgType.GetPopup] = static (s, m) => NoArguments(m, s.GetPopup),
        [(ushort)ServerNetworkServiceMsgType.DownloadCloudDocument] = static (s, m) => NoArguments(m, s.DownloadCloudDocument),
        [(ushort)ServerNetworkServiceMsgType.UploadCloudDocument] = static (s, m) => s.UploadCloudDocument(Last(m, ReadRequired<CloudDocumentPackage>(m))),
        [(ushort)ServerNetworkServiceMsgType.SyncCloudDocument] = static (s, m) => s.SyncCloudDocument(Last(m, ReadRequired<CloudPatchPackage>(m))),
    });

    /// <summary>Whether the code is one of these requests.</summary>
    public static bool Handles(ushort code) => Readers.Handles(code);

    /// <summary>Reads the request of the code (the message positioned after it) and calls it; false for an unknown code.</summary>
    public static bool Dispatch(ushort code, BitBuffer message, IServerNetworkService target) => Readers.Dispatch(code, message, target);
}
