using Engine.Runtime;
using LiteNetLib;
using Newtonsoft.Json;
using Veltro.Zarnik;

namespace Zarnik.Server;

/// <summary>
/// One connection and, once it logged in, its account. The wire carries no token: the session is bound to the
/// connection, so every game request of this peer runs on this account's own records and its answers go to this
/// peer alone. Device ids and tokens are only ever handled as digests here and are never logged.
/// </summary>
public sealed class PeerSession : IServerNetworkService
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

    public void CreateAccount(AccountArgs args)
    {
        if (!IsDeviceLogin(args.loginType, args.deviceID))
        {
            answers.ReplyCreateAccount(AccountResult.InvalidArgument);
            return;
        }

        var deviceKey = AccountKeys.Digest(args.deviceID);
        server.RunStore(this, store => store.FindAccount(deviceKey) is not null, exists =>
        {
            if (Closed)
            {
                return;
            }

            if (exists)
            {
                answers.ReplyCreateAccount(AccountResult.AccountAlreadyExists);
                return;
            }

            if (!server.Limits.TryCreateAccountFrom(Peer))
            {
                answers.ReplyCreateAccount(AccountResult.InvalidArgument);
                return;
            }

            if (server.NewPlayerDocuments() is not { } documents)
            {
                Log.Error("New-player template missing or incomplete: no account can be created");
                answers.ReplyCreateAccount(AccountResult.InvalidArgument);
                return;
            }

            var accountId = AccountKeys.NewAccountId();
            server.RunStore(this, store => store.CreateAccount(accountId, deviceKey, documents), created =>
            {
                if (!created)
                {
                    answers.ReplyCreateAccount(AccountResult.AccountAlreadyExists);
                    return;
                }

                Log.Info($"Peer {Peer.Id}: account {AccountRecords.Short(accountId)} created");
                answers.ReplyCreateAccount(AccountResult.Success);
            });
        });
    }

    public void Login(AccountArgs args)
    {
        if (!IsDeviceLogin(args.loginType, args.deviceID))
        {
            answers.ReplyLogin(LoginResult.InvalidArgument, null);
            return;
        }

        var deviceKey = AccountKeys.Digest(args.deviceID);
        server.RunStore(this, store => store.FindAccount(deviceKey), accountId =>
        {
            if (Closed)
            {
                return;
            }

            // An unknown device has no account yet: the client answers this by creating one and logging in again.
            if (accountId is null)
            {
                answers.ReplyLogin(LoginResult.InvalidLoginToken, null);
                return;
            }

            var token = AccountKeys.NewToken();
            Bind(accountId, AccountKeys.Digest(token), bound =>
            {
                if (!bound)
                {
                    answers.ReplyLogin(LoginResult.AccountNotExists, null);
                    return;
                }

                Log.Info($"Peer {Peer.Id}: account {AccountRecords.Short(accountId)} logged in");
                answers.ReplyLogin(LoginResult.Success, new LoginReplyMessage { loginToken = token });
                dayStartDue = true;
            });
        });
    }

    public void Logout()
    {
        if (Records is null)
        {
            answers.ReplyLogout(LoginResult.InvalidArgument);
            return;
        }

        Unbind();
        answers.ReplyLogout(LoginResult.Success);
    }

    public void Reconnect(ReconnectArgs args)
    {
        if (!IsDeviceLogin(args.loginType, args.deviceID) || string.IsNullOrEmpty(args.loginToken) || args.loginToken.Length > MaxFieldLength)
        {
            answers.ReplyReconnect(LoginResult.InvalidArgument);
            return;
        }

        var deviceKey = AccountKeys.Digest(args.deviceID);
        var tokenKey = AccountKeys.Digest(args.loginToken);
        server.RunStore(this, store => store.FindAccount(deviceKey) is { } id ? (Id: id, Token: store.FindLoginToken(id)) : default, found =>
        {
            if (Closed)
            {
                return;
            }

            if (found.Id is not { } accountId || !AccountKeys.SameDigest(found.Token, tokenKey))
            {
                answers.ReplyReconnect(LoginResult.InvalidLoginToken);
                return;
            }

            // Already this connection's account: its game logic and what it pushed stay as they are.
            if (Records?.AccountId == accountId)
            {
                answers.ReplyReconnect(LoginResult.Success);
                return;
            }

            Bind(accountId, null, bound =>
            {
                if (!bound)
                {
                    answers.ReplyReconnect(LoginResult.AccountNotExists);
                    return;
                }

                Log.Info($"Peer {Peer.Id}: account {AccountRecords.Short(accountId)} reconnected");
                answers.ReplyReconnect(LoginResult.Success);
                dayStartDue = true;
            });
        });
    }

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

    public void DownloadCloudDocument()
    {
        if (Records is null)
        {
            answers.ReplyDownloadCloudDocument(CloudStorageResult.InvalidArgument, null);
            return;
        }

        Records.Flush();
        if (!dayStartDue)
        {
            // The client now holds the server's copy; the login's first download is not that agreement, as the
            // client's offline progress has yet to come up.
            Agreed();
        }

        answers.ReplyDownloadCloudDocument(CloudStorageResult.Success, Records.Held);
    }

    public void UploadCloudDocument(CloudDocumentPackage package)
    {
        if (Records is null || !IsComplete(package))
        {
            answers.ReplyUploadCloudDocument(CloudStorageResult.InvalidArgument);
            return;
        }

        Records.Flush();
        var result = Records.Held.CheckUpload(package);
        var refused = result == CloudStorageResult.Success && !Acceptable(package);
        if (refused)
        {
            result = CloudStorageResult.InvalidArgument;
        }
        else if (result == CloudStorageResult.Success)
        {
            result = Adopt(package, CloudStorageResult.InvalidArgument);
        }

        answers.ReplyUploadCloudDocument(result);
        AfterCloudWrite(result, refused);
    }

    public void SyncCloudDocument(CloudPatchPackage args)
    {
        if (Records is null || args.player is null || args.inventory is null || args.state is null || args.version is null)
        {
            answers.ReplySyncCloudDocument(CloudStorageResult.InvalidArgument);
            return;
        }

        Records.Flush();
        var result = Records.Held.TryApply(args, out var patched);
        var refused = result == CloudStorageResult.Success && AccountDocuments.TryRead(patched, out _, out _, out _) && !Acceptable(patched);
        if (refused)
        {
            result = CloudStorageResult.InvalidArgument;
        }
        else if (result == CloudStorageResult.Success)
        {
            result = Adopt(patched, CloudStorageResult.InvalidPatch);
        }

        answers.ReplySyncCloudDocument(result);
        AfterCloudWrite(result, refused);
    }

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

    /// <summary>
    /// Claims the account, loads its documents and starts its game logic, then tells <paramref name="bound"/>
    /// whether it did: not when the documents are missing or unreadable (logged). The claim, the token given and the
    /// documents' reading are store work off this thread; another session's claim of the same account goes first.
    /// </summary>
    private void Bind(string accountId, string? tokenKey, Action<bool> bound)
    {
        if (server.Claims.Begin(accountId, this, () => Claim(accountId, tokenKey, bound)))
        {
            Claim(accountId, tokenKey, bound);
        }
    }

    private void Claim(string accountId, string? tokenKey, Action<bool> bound)
    {
        Unbind();

        // A session here that held the account writes its last change first; then the claim in the store ends any
        // other server's hold, and the documents read after it are the last ones written.
        server.Claims.Hold(this, accountId);
        server.RunStore(this, store => Claimed.Take(store, accountId, tokenKey), claimed =>
        {
            // The next login of the account waits until this one is bound (or refused), then takes it from this one.
            try
            {
                Bound(accountId, claimed, bound);
            }
            finally
            {
                server.Claims.End(accountId);
            }
        });
    }

    private void Bound(string accountId, Claimed? claimed, Action<bool> bound)
    {
        if (Closed)
        {
            server.Claims.Release(this, accountId);
            return;
        }

        if (claimed?.Player is null)
        {
            server.Claims.Release(this, accountId);
            Log.Error($"Account {AccountRecords.Short(accountId)}: its documents are missing or unreadable; login refused, documents kept");
            bound(false);
            return;
        }

        Records = new AccountRecords(server.Store, accountId, claimed.Epoch, claimed.Documents) { Pending = server.Writes.Queue, Drain = server.Writes.Drain };
        BeginAccount(accountId, claimed.AgreedAt);
        StartService(claimed.Player, claimed.Inventory!, claimed.State!);
        bound(true);
    }

    /// <summary>
    /// Makes an accepted upload or patch the account's documents and restarts the game logic on them. A package
    /// whose documents are not the game's records is refused with <paramref name="unreadable"/>.
    /// </summary>
    private CloudStorageResult Adopt(CloudDocumentPackage package, CloudStorageResult unreadable)
    {
        if (!AccountDocuments.TryRead(package, out _, out _, out _))
        {
            return unreadable;
        }

        var records = Records!;
        StopService();
        if (!records.Replace(package))
        {
            Log.Error($"Account {AccountRecords.Short(records.AccountId)}: changed by another server during the upload; reloaded");
            var current = server.Store.LoadDocuments(records.AccountId) ?? records.Held;
            Records = new AccountRecords(server.Store, records.AccountId, records.Epoch, current) { Pending = server.Writes.Queue, Drain = server.Writes.Drain };
            StartService(current);
            return CloudStorageResult.InvalidVersion;
        }

        StartService(records.Held);
        return CloudStorageResult.Success;
    }

    /// <summary>
    /// After an upload or patch. Adopted documents restarted the game logic, so its pushes begin again from whole
    /// records, as after a login: they follow the reply, on which the client starts its copies afresh. Refused ones
    /// restart it on the account's own documents, whose whole records the client then mirrors. The game day the
    /// login left for later starts now, and its pushes are those whole records.
    /// </summary>
    private void AfterCloudWrite(CloudStorageResult result, bool refused)
    {
        if (result == CloudStorageResult.Success)
        {
            Agreed();
        }
        else if (refused && Records is { } records)
        {
            StopService();
            StartService(records.Held);
        }

        if (Service is not { } service || (result != CloudStorageResult.Success && !refused && !dayStartDue))
        {
            return;
        }

        if (dayStartDue)
        {
            StartDayIfDue();
            return;
        }

        service.SyncPlayer();
        service.SyncInventory();
        service.SyncState();
    }

    /// <summary>Whether the client's documents pass <see cref="UploadCheck"/> (a refusal is logged).</summary>
    private bool Acceptable(CloudDocumentPackage package)
    {
        var away = agreedAt is { } at ? DateTime.UtcNow - at : UploadCheck.MaxAway;
        if (UploadCheck.Check(Records!.Held, package, away, GameDataSet.Instance) is not { } reason)
        {
            return true;
        }

        Log.Warning($"Account {AccountRecords.Short(Records.AccountId)}: the client's documents were refused: {reason}; its records are pushed whole");
        return false;
    }

    /// <summary>A new account for this session: its last agreement with a client, and a fresh payout allowance.</summary>
    private void BeginAccount(string accountId, DateTime? agreed)
    {
        if (string.Equals(boundAccount, accountId, StringComparison.Ordinal))
        {
            return;
        }

        boundAccount = accountId;
        agreedAt = agreed;
        agreedThisSession = false;
        payouts = null;
    }

    /// <summary>The account leaves this session: the agreement it reached is kept for its next login.</summary>
    private void EndAccount(string accountId)
    {
        boundAccount = null;
        dayStartDue = false;
        if (agreedThisSession && agreedAt is { } at)
        {
            agreedThisSession = false;
            server.Store.SetAgreedAt(accountId, at);
        }
    }

    private void Agreed()
    {
        agreedAt = DateTime.UtcNow;
        agreedThisSession = true;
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

    /// <summary>What a claim found in the store: the epoch, and the documents read as records (null when unreadable).</summary>
    private sealed record Claimed(long Epoch, CloudDocumentPackage Documents, Player? Player, Inventory? Inventory, State? State, DateTime? AgreedAt)
    {
        public static Claimed? Take(IAccountStore store, string accountId, string? tokenKey)
        {
            if (store.ClaimAccount(accountId, tokenKey) is not { } epoch || store.LoadDocuments(accountId) is not { } documents)
            {
                return null;
            }

            // The documents' JSON is read here, off the game thread when the store work is.
            return AccountDocuments.TryRead(documents, out var player, out var inventory, out var state)
                ? new Claimed(epoch, documents, player, inventory, state, store.FindAgreedAt(accountId))
                : new Claimed(epoch, documents, null, null, null, null);
        }
    }

    private static bool IsDeviceLogin(LoginType loginType, string? deviceID) =>
        loginType == LoginType.DeviceID && !string.IsNullOrEmpty(deviceID) && deviceID.Length <= MaxFieldLength;

    private static bool TooLong(string? text) => text is not null && text.Length > MaxFieldLength;

    private static bool IsComplete(CloudDocumentPackage package) =>
        package.player is not null && package.inventory is not null && package.state is not null && package.version is not null;
}
