using Engine.Runtime;
using LiteNetLib;
using Newtonsoft.Json;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Services.Account;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Network;
using Veltro.Zarnik.Services.Service;

namespace Zarnik.Server;

/// <summary>
/// One connection and, once it logged in, its account. The wire carries no token: the session is bound to the
/// connection, so every game request of this peer runs on this account's own records and its answers go to this
/// peer alone. Device ids and tokens are only ever handled as digests here and are never logged.
/// </summary>
public sealed partial class PeerSession : IServerNetworkService
{
    /// <summary>Longest credential or text field accepted from a client.</summary>
    public const int MaxFieldLength = 256;

    private readonly GameServer server;
    private readonly ClientNetworkServiceEncoder answers;
    private readonly PeerSender sender;
    private ClientService? gameClient;
    private ClientServiceEncoder? gameAnswers;
    private int malformed;

    // The login leaves the documents alone until the client brought its copy: the game day starts at its first
    // upload, patch or game request. The agreement time bounds what an upload may have gained since.
    private static readonly ClientReportedAds ReportedAdPort = new();
    private static readonly Func<IAdPort?> ReportedAds = static () => ReportedAdPort;

    private bool dayStartDue;
    private DateTime? agreedAt;
    private bool agreedThisSession;
    private MatchPayouts? payouts;
    private SessionGameService? requests;
    private string? boundAccount;

    public PeerSession(GameServer server, NetPeer peer, PeerSender sender, MessageCodec decoder, RequestRateLimiter limiter)
    {
        this.server = server;
        this.sender = sender;
        Peer = peer;
        Decoder = decoder;
        Limiter = limiter;
        answers = new ClientNetworkServiceEncoder(sender);
        Since = Environment.TickCount64;
    }

    public NetPeer Peer { get; }

    /// <summary>Removes this connection's envelope, under the key its set-up agreed.</summary>
    public MessageCodec Decoder { get; }

    public PeerSender Sender => sender;

    /// <summary>When the connection was made or last logged out (milliseconds of <see cref="Environment.TickCount64"/>).</summary>
    public long Since { get; private set; }

    public RequestRateLimiter Limiter { get; }

    /// <summary>Whether store work of this session's is on its way; its messages wait meanwhile.</summary>
    public bool Busy { get; set; }

    /// <summary>Set once the connection is gone: store work that lands after it binds nothing.</summary>
    public bool Closed { get; set; }

    /// <summary>Messages that arrived while <see cref="Busy"/>, handled in order after it.</summary>
    public Queue<byte[]> Deferred { get; } = new();

    /// <summary>The signed-in account's records, or null before login.</summary>
    public AccountRecords? Records { get; private set; }

    /// <summary>The signed-in account's game logic, or null before login.</summary>
    public LocalServerService? Service { get; private set; }

    /// <summary>Where the signed-in account's game requests go (<see cref="SessionGameService"/>), or null before login.</summary>
    public IServerService? Requests => Service is null ? null : requests;

    /// <summary>Counts a malformed message; true once the peer has sent too many and must be dropped.</summary>
    public bool CountMalformed() => ++malformed > server.Settings.MaxMalformed;

    public void GetServerVersion() => answers.ReplyGetServerVersion(server.Settings.VersionCode);

    // The profile requests share their codes and wire with the game service's: the game logic answers them.
    public void SetUsername(string username)
    {
        if (Service is null)
        {
            answers.ReplySetUsername(AccountResult.InvalidAccountID);
            return;
        }

        StartDayIfDue();
        Service.SetUsername(username);
    }

    public void SetUserIcon(string icon)
    {
        if (Service is null)
        {
            answers.ReplySetUserIcon(AccountResult.InvalidAccountID);
            return;
        }

        StartDayIfDue();
        Service.SetUserIcon(icon);
    }

    // The server keeps no online game state beyond the records: the level is the player record's.
    public void SetPlayerLevel(int level) => answers.ReplySetPlayerLevel(GameStateResult.Failed);

    public void SetDeviceToken(string deviceToken)
    {
        if (Records is null)
        {
            answers.ReplySetDeviceToken(AccountResult.InvalidAccountID);
            return;
        }

        if (string.IsNullOrEmpty(deviceToken) || deviceToken.Length > MaxFieldLength)
        {
            answers.ReplySetDeviceToken(AccountResult.InvalidDeviceToken);
            return;
        }

        server.Store.SetDeviceToken(Records.AccountId, deviceToken);
        answers.ReplySetDeviceToken(AccountResult.Success);
    }

    public void SetPlatformInfo(PlatformInfo info)
    {
        if (Records is null)
        {
            answers.ReplySetPlatformInfo(AccountResult.InvalidAccountID);
            return;
        }

        if (!Enum.IsDefined(info.devicePlatform))
        {
            answers.ReplySetPlatformInfo(AccountResult.InvalidPlatform);
            return;
        }

        if (TooLong(info.dataEyeID) || TooLong(info.channelID) || TooLong(info.clientVersionCode))
        {
            answers.ReplySetPlatformInfo(AccountResult.InvalidPlatformInfo);
            return;
        }

        server.Store.SetPlatformInfo(Records.AccountId, JsonConvert.SerializeObject(info));
        answers.ReplySetPlatformInfo(AccountResult.Success);
    }

    // The account, game-state, mailbox and social records, the ladder, the notice board, gifts and pop-ups are not
    // kept by this server: those requests get no answer, as from a server that has nothing to say.
    public void GetAccountData() => NotServed(nameof(GetAccountData));

    public void GetGameStateData() => NotServed(nameof(GetGameStateData));

    public void GetMailboxData() => NotServed(nameof(GetMailboxData));

    public void GetSocialData() => NotServed(nameof(GetSocialData));

    public void ReadMail(int mailID) => answers.ReplyReadMail(MailResult.InvalidMailID, mailID);

    public void ClaimMailReward(int mailID) => NotServed(nameof(ClaimMailReward));

    public void GetLadderRank() => NotServed(nameof(GetLadderRank));

    public void GetNoticeboard() => NotServed(nameof(GetNoticeboard));

    public void RedeemGift(string code) => NotServed(nameof(RedeemGift));

    // Nothing here reads service mail, so it is not taken in: saying Success would report a failure as success.
    public void SendServiceMail(ServiceMailMessage mail) => answers.ReplySendServiceMail(ServiceMailResult.InvalidMessage);

    public void GetPopup() => NotServed(nameof(GetPopup));

    /// <summary>Starts the game day the login left for later, once: on the documents the client brought, if any.</summary>
    public void StartDayIfDue()
    {
        if (!dayStartDue || Service is null)
        {
            return;
        }

        dayStartDue = false;
        Service.BeginGame();
    }

    /// <summary>Ends the account's part of the session: its records are written and nothing more is sent from them.</summary>
    public void Unbind()
    {
        if (Records is null)
        {
            return;
        }

        // Stopping the game logic may change the records: a writer reading them finishes first.
        Records.Drain?.Invoke();
        EndAccount(Records.AccountId);
        var records = Records;
        StopService();
        records.Close();
        Records = null;
        Since = Environment.TickCount64;
        server.Claims.Release(this, records.AccountId);
    }

    /// <summary>
    /// Another session took the account, here or on another server: this one is told and loses it. Answers that
    /// wait for a write the store refused are not sent.
    /// </summary>
    public void ForceLogout()
    {
        if (Records is { Conflicted: true } refused)
        {
            sender.Drop();
            refused.Abandon();
        }

        answers.PushSystemEvent(new SystemEventMessage { type = SystemEventType.ForceLogout });
        Unbind();
        sender.Release();
    }

    private void StartService(CloudDocumentPackage documents)
    {
        AccountDocuments.TryRead(documents, out var player, out var inventory, out var state);
        StartService(player, inventory, state);
    }

    private void StartService(Player player, Inventory inventory, State state)
    {
        gameClient = ClientService.CreateDetached();
        gameAnswers = new ClientServiceEncoder(gameClient, sender);
        Records!.Attach(player, inventory, state);
        Service = LocalServerService.CreateForAccount(gameClient, player, inventory, state, Records);

        // Ads and purchases were shown and paid on the client, which asks for their rewards once they were.
        FoundationPorts.Ads = ReportedAds;
        Service.InitAccount(store: new ClientReportedStore());

        // The tables are loaded by the set-up above; the allowance lives as long as the session, across restarts.
        requests = new SessionGameService(this, payouts ??= new MatchPayouts(GameDataSet.Instance));
    }

    private void StopService()
    {
        if (Service is not null)
        {
            Service.EndGame();
            Service.StopTasks();
            Service.Shutdown();
            Service = null;
        }

        gameAnswers?.Detach();
        gameAnswers = null;
        gameClient = null;
    }

    private void NotServed(string request) => Log.Debug($"Peer {Peer.Id}: {request} is not served");

    private static bool TooLong(string? text) => text is not null && text.Length > MaxFieldLength;
}
