using System.Collections;
using Engine.Hosting;
using Engine.Runtime;
using Engine.Storage;
using Veltro.DataBinding;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Tutorial;
using Veltro.Zarnik.Foundation.Logging;
using Veltro.Zarnik.Services.Account;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Network;
using Veltro.Zarnik.Services.Service;
using Veltro.Zarnik.Services.Timing;

namespace Veltro.Zarnik.App.Startup;

/// <summary>
/// The start-up login: against the game server when the server configuration enables one, else, or on any failure
/// on the way, offline on the in-process server through the offline login. Progress is the state number over six.
/// Whatever happens, the local game is started at most once and the worker always finishes (or the player quits).
/// </summary>
public sealed class GameLogin : BindableComponent, ITask
{
    public const string BindingName = "GameLogin";
    public const int StateCount = 6;

    /// <summary>Seconds of real time allowed for the server's answers after connecting.</summary>
    public const float NetworkTimeout = 10f;

    public const string ServerIndexKey = "Morvaque.ServerIndex";
    public const string VersionTitle = "版本更新提示";
    public const string VersionMessage = "请更新游戏到最新版本";
    public const string VersionNoText = "退出游戏";
    public const string VersionYesText = "离线模式";

    private static readonly EngineLogger Logger = new(typeof(GameLogin));

    public List<string> serverList = new();
    public int clientVersion = 1;
    public string messageBoxName = "MessageBoxYesNoPanel";

    /// <summary>The offline login this worker hands over to; it starts the local game day.</summary>
    public StartLogin? offlineLogin;

    /// <summary>Seconds allowed for the answers after connecting; the constant unless a test shortens it.</summary>
    public float networkTimeout = NetworkTimeout;

    private readonly PendingTimeout pendingTimeout = new(Logger);
    private int serverIndex;
    private bool enableServerList;
    private State currentState;
    private float progress;
    private bool done;
    private bool offline;
    private bool online;
    private bool subscribed;
    private bool registered;
    private ConnectionController? connection;
    private int pushesAwaited;
    private bool accountCreated;

    public enum State
    {
        ChooseServer = 0,
        ConnectToServer = 1,
        CheckVersion = 2,
        TryLogin = 3,
        CreateAccount = 4,
        EnterGame = 5,
    }

    public int ServerIndex
    {
        get => serverIndex;
        set
        {
            if (SetProperty(ref serverIndex, value))
            {
                Preferences.SetInt(ServerIndexKey, value);
            }
        }
    }

    public List<string> ServerList
    {
        get => serverList;
        set => SetProperty(ref serverList, value);
    }

    public bool EnableServerList
    {
        get => enableServerList;
        set => SetProperty(ref enableServerList, value);
    }

    public State CurrentState
    {
        get => currentState;
        private set
        {
            currentState = value;
            progress = (float)value / StateCount;
        }
    }

    public float Progress => offline && offlineLogin is not null ? Math.Max(progress, offlineLogin.Progress) : progress;

    public bool IsDone => done || (offline && offlineLogin is { IsDone: true });

    /// <summary>Whether the game went offline (for any reason) rather than online.</summary>
    public bool IsOffline => offline;

    /// <summary>Whether the game logged in to the server and plays against it.</summary>
    public bool IsOnline => online;

    /// <summary>Whether the network time-out is waiting.</summary>
    public bool HasTimeout => pendingTimeout.IsPending;

    public void StartTask() => StartRoutine(Run());

    protected override void OnStart()
    {
        Subscribe();
        registered = true;
        BindingManager.Instance.AddSource(this, BindingName);
        EnableServerList = false;
    }

    protected override void OnDisabled() => StopTimeout();

    protected override void OnDestroyed()
    {
        if (registered)
        {
            BindingManager.Instance.RemoveSource(this);
        }

        Unsubscribe();
    }

    private void Subscribe()
    {
        if (subscribed)
        {
            return;
        }

        subscribed = true;
        var service = ClientNetworkService.Instance;
        service.ReplyLoginEvent += OnReplyLogin;
        service.ReplyCreateAccountEvent += OnReplyCreateAccount;
        service.ReplyGetServerVersionEvent += OnReplyServerVersion;
        ClientService.Instance.PushInventoryDataEvent += OnPush;
        ClientService.Instance.PushPlayerDataEvent += OnPush;
        ClientService.Instance.PushStateDataEvent += OnPush;
        connection = ConnectionController.Instance;
        if (connection is not null)
        {
            connection.ConnectionTimeout += OnConnectionTimeout;
            connection.Connected += OnConnected;
            connection.Reconnected += OnReconnected;
            connection.ReconnectionFailed += OnReconnectionFailed;
        }
    }

    private void Unsubscribe()
    {
        if (!subscribed)
        {
            return;
        }

        subscribed = false;
        var service = ClientNetworkService.Instance;
        service.ReplyLoginEvent -= OnReplyLogin;
        service.ReplyCreateAccountEvent -= OnReplyCreateAccount;
        service.ReplyGetServerVersionEvent -= OnReplyServerVersion;
        ClientService.Instance.PushInventoryDataEvent -= OnPush;
        ClientService.Instance.PushPlayerDataEvent -= OnPush;
        ClientService.Instance.PushStateDataEvent -= OnPush;
        if (connection is not null)
        {
            connection.ConnectionTimeout -= OnConnectionTimeout;
            connection.Connected -= OnConnected;
            connection.Reconnected -= OnReconnected;
            connection.ReconnectionFailed -= OnReconnectionFailed;
        }
    }

    private IEnumerator Run()
    {
        Subscribe();
        var config = MasterServer.Instance?.GameServerConfig();
        CurrentState = State.ConnectToServer;
        if (config is not { enableGameServer: true })
        {
            ChangeToOffline();
            yield break;
        }

        var manager = ServerManager.Instance;
        if (manager is not null)
        {
            manager.Mode = ServerMode.RemoteServer;
        }

        if (connection is null || manager is null || !NetworkCore.Instance.Init(config.gameServer, config.gameServerPort))
        {
            Logger.Error("Game server {0}:{1} cannot be used; playing offline", config.gameServer, config.gameServerPort);
            ChangeToOffline();
            yield break;
        }

        yield return null;

        _ = GlobalManager.Instance;
        yield return null;

        // Sent before any connection, so dropped by the transport; asked again once logged in.
        var service = ClientService.Instance.ServerService;
        service?.GetInventoryData();
        yield return null;

        service?.GetPlayerData();
        yield return null;

        service?.GetStateData();
        yield return null;

        if (!connection.Connect())
        {
            ChangeToOffline();
        }
    }

    private void OnConnected()
    {
        if (LeftOver())
        {
            return;
        }

        if (offline || online)
        {
            return;
        }

        CurrentState = State.CheckVersion;
        ClientNetworkService.Instance.ServerService?.GetServerVersion();
        StartTimeout();
    }

    // A connection the transport lost and made again before the login was through dropped the step's request
    // with it: the login starts again from the version check (an account the lost step created already lets
    // the next login through).
    private void OnReconnected()
    {
        if (LeftOver() || offline || online)
        {
            return;
        }

        if (currentState is State.CheckVersion or State.TryLogin or State.CreateAccount)
        {
            Logger.Info("Reconnected during login: checking the version again");
            CurrentState = State.CheckVersion;
            ClientNetworkService.Instance.ServerService?.GetServerVersion();
            StartTimeout();
        }
    }

    private void OnReplyServerVersion(int versionCode)
    {
        if (LeftOver())
        {
            return;
        }

        if (offline || online || currentState != State.CheckVersion)
        {
            return;
        }

        if (versionCode == clientVersion)
        {
            CurrentState = State.TryLogin;
            connection?.SessionController?.Login();
            return;
        }

        // The player decides now: no time-out may take the choice away under the box.
        StopTimeout();
        var manager = MessageBoxManager.Instance;
        if (manager is null)
        {
            Logger.Error("No box to ask about server version {0}; playing offline", versionCode);
            ChangeToOffline();
            return;
        }

        manager.Open(messageBoxName, new MessageBoxManager.MessageBoxArgs
        {
            titleText = VersionTitle,
            messageText = VersionMessage,
            noText = VersionNoText,
            yesText = VersionYesText,
            resultCallback = OnVersionBoxResult,
        });
    }

    private void OnVersionBoxResult(MessageBoxResult result)
    {
        if (result == MessageBoxResult.No)
        {
            Logger.Info("Quit for a game update");
            StopNetwork();
            EngineLoop.RequestQuit();
        }
        else
        {
            ChangeToOffline();
        }

        MessageBoxManager.Instance?.Close(messageBoxName, true);
    }

    private void OnReplyLogin(LoginResult result, LoginReplyMessage? reply)
    {
        if (LeftOver())
        {
            return;
        }

        if (offline || online || currentState != State.TryLogin)
        {
            return;
        }

        switch (result)
        {
            case LoginResult.Success:
                var platform = new PlatformInfo { devicePlatform = DevicePlatform.Android, clientVersionCode = clientVersion.ToString(System.Globalization.CultureInfo.InvariantCulture) };
                ClientNetworkService.Instance.ServerService?.SetPlatformInfo(platform);
                CloudStorageService.Instance?.BeginOnline(LocalServerService.DatabaseFactory(), ClientNetworkService.Instance, accountCreated);
                CurrentState = State.EnterGame;
                StartRoutine(EnterOnline());
                break;
            case LoginResult.InvalidLoginToken:
                // Never the identifier itself in the log: it is the account's credential.
                Logger.Info("Create new account");
                CurrentState = State.CreateAccount;
                ClientNetworkService.Instance.ServerService?.CreateAccount(new AccountArgs
                {
                    loginType = LoginType.DeviceID,
                    deviceID = DeviceIdentity.DeviceUniqueIdentifier,
                });
                break;
            default:
                Logger.Info("Login failed {0}", result);
                ChangeToOffline();
                break;
        }
    }

    private void OnReplyCreateAccount(AccountResult result)
    {
        if (LeftOver())
        {
            return;
        }

        if (offline || online || currentState != State.CreateAccount)
        {
            return;
        }

        if (result == AccountResult.Success)
        {
            accountCreated = true;
            CurrentState = State.TryLogin;
            connection?.SessionController?.Login();
            return;
        }

        Logger.Info("Create account failed {0}", result);
        ChangeToOffline();
    }

    /// <summary>Logged in: the records asked before the connection were dropped, so they are asked again, one per frame.</summary>
    private IEnumerator EnterOnline()
    {
        // The server's copy and the local save agree first, so the records asked next are the ones that stay.
        while (CloudStorageService.Instance is { Online: true, Reconciled: false } && !offline)
        {
            yield return null;
        }

        if (offline)
        {
            yield break;
        }

        pushesAwaited = 3;
        var service = ClientService.Instance.ServerService;
        service?.GetInventoryData();
        yield return null;

        service?.GetPlayerData();
        yield return null;

        service?.GetStateData();

        // The menu is only shown over the server's records; the network time-out still guards the wait.
        while (pushesAwaited > 0 && !offline)
        {
            yield return null;
        }

        if (offline)
        {
            yield break;
        }

        StopTimeout();
        online = true;
        if (ServerManager.Instance is { } manager)
        {
            manager.OnlinePlay = true;
        }

        TutorialGuideManager.EnsureStarted();
        Log.Info("Logged in to the game server");
        progress = 1f;
        done = true;
    }

    private void OnPush(BitBuffer buffer)
    {
        if (LeftOver())
        {
            return;
        }

        if (currentState == State.EnterGame && !offline && !online && pushesAwaited > 0)
        {
            pushesAwaited--;
        }
    }

    private void OnConnectionTimeout() => GiveUpConnecting("Connection Timeout");

    private void OnReconnectionFailed() => GiveUpConnecting("Reconnection failed");

    // The road to the server failed before the login settled either way: the game goes on offline.
    private void GiveUpConnecting(string reason)
    {
        if (LeftOver() || offline || online)
        {
            return;
        }

        Logger.Info(reason);
        ChangeToOffline();
    }

    // A worker left over from an engine reset (tests) never gets its destroy call: it lets go here.
    private bool LeftOver()
    {
        if (SceneObject.IsLive)
        {
            return false;
        }

        Unsubscribe();
        return true;
    }

    private void OnNetworkTimeout()
    {
        if (offline || online)
        {
            return;
        }

        Logger.Info("Network Timeout");
        ChangeToOffline();
    }

    /// <summary>
    /// Offline play on the in-process server: once per run, however many failures lead here, and with no time-out
    /// left behind to start it again.
    /// </summary>
    private void ChangeToOffline()
    {
        if (offline)
        {
            Logger.Warn("Already offline");
            return;
        }

        offline = true;
        StopTimeout();
        CurrentState = State.EnterGame;
        StopNetwork();
        CloudStorageService.Instance?.EndOnline();
        if (ServerManager.Instance is { } manager)
        {
            manager.Mode = ServerMode.LocalServer;
        }

        if (offlineLogin is null)
        {
            Log.Error("No offline login to hand over to");
            done = true;
            return;
        }

        offlineLogin.StartTask();
    }

    private void StopNetwork()
    {
        if (connection is null)
        {
            return;
        }

        connection.DisableNetwork = true;
        connection.Disconnect();
    }

    private void StartTimeout() => pendingTimeout.Start(OnNetworkTimeout, networkTimeout);

    private void StopTimeout() => pendingTimeout.Stop();
}
