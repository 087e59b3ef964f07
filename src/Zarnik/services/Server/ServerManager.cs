using System.Collections;
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik.Services.Account;
using Veltro.Zarnik.Services.Network;

namespace Veltro.Zarnik;

/// <summary>
/// Creates the server when the network core reports that it is initialised, drives it once per frame for
/// the whole run and shuts it down when the application quits.
/// </summary>
public sealed class ServerManager : Component
{
    private static ServerManager? instance
    {
        get => HostRoot.Current.Find<ServerManager>();
        set => HostRoot.Current.Set(value);
    }

    private ServerMode serverMode = ServerMode.LocalServer;
    private IServer? serverInstance;
    private ConnectionController? connection;
    private bool onlinePlay;

    public static ServerManager? Instance
    {
        get
        {
            if (instance is not null && instance.SceneObject.IsLive)
            {
                return instance;
            }

            instance = SceneObject.FindFirst<ServerManager>();
            if (instance is null)
            {
                Log.Error("Can not find ServerManager instance");
            }

            return instance;
        }
    }

    /// <summary>Set in the scene; this game plays against the local server.</summary>
    public ServerMode Mode
    {
        get => serverMode;
        set => serverMode = value;
    }

    public IServer? ServerInstance
    {
        get => serverInstance;
        set => serverInstance = value;
    }

    /// <summary>
    /// Set once the game plays against the game server: from then on a connection that cannot be won back turns the
    /// run into offline play on the local save, which follows the server's copy.
    /// </summary>
    public bool OnlinePlay
    {
        get => onlinePlay;
        set => onlinePlay = value;
    }

    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public int LocalGamesBegun;
    }

    /// <summary>How many times the local game day was begun in this process; once per run is the rule.</summary>
    public static int LocalGamesBegun { get => S.LocalGamesBegun; internal set => S.LocalGamesBegun = value; }

    /// <summary>Begins the local game day, counted.</summary>
    public static void BeginLocalGame(LocalServerService service)
    {
        LocalGamesBegun++;
        service.BeginGame();
    }

    /// <summary>Leaves the game server for the in-process one, loading the local save and beginning its game day.</summary>
    public void ChangeToLocal()
    {
        onlinePlay = false;
        if (connection is not null)
        {
            connection.DisableNetwork = true;
            connection.Disconnect();
        }

        SceneObject.FindFirst<CloudStorageService>()?.EndOnline();
        serverMode = ServerMode.LocalServer;
        NetworkCore.Instance.Init();
        StartRoutine(BeginLocalGame());
    }

    public void Init()
    {
        switch (serverMode)
        {
            case ServerMode.LocalServer:
                serverInstance = new LocalServer();
                break;
            case ServerMode.RemoteServer:
                serverInstance = new RemoteServer();
                break;
            default:
                Log.Error("Unknown server mode");
                break;
        }

        serverInstance?.Init();
    }

    protected override void OnCreate()
    {
        NetworkCore.Instance.Initialized += OnNetworkInitialized;
        ClientNetworkService.Instance.PushSystemEventEvent += OnSystemEvent;
        SceneObject.MarkPersistent(SceneObject);

        // The local service keeps the time service it finds at set-up; it must live as long as this object.
        if (SceneObject.FindFirst<TimeService>() is null)
        {
            SceneObject.AddComponent<TimeService>();
        }
    }

    protected override void OnStart()
    {
        connection = GetComponent<ConnectionController>();
        if (connection is not null)
        {
            connection.ReconnectionFailed += OnReconnectionFailed;
        }
    }

    protected override void OnUpdate() => serverInstance?.Update();

    protected override void OnApplicationQuit() => serverInstance?.Shutdown();

    protected override void OnDisabled()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnDestroyed()
    {
        NetworkCore.Instance.Initialized -= OnNetworkInitialized;
        ClientNetworkService.Instance.PushSystemEventEvent -= OnSystemEvent;
        if (connection is not null)
        {
            connection.ReconnectionFailed -= OnReconnectionFailed;
        }
    }

    // The server ended the session (the account signed in elsewhere, or another server holds it now): this run goes
    // on offline from the local copy, which holds what the store acknowledged, rather than on records nobody keeps.
    private void OnSystemEvent(SystemEventMessage? message)
    {
        if (!SceneObject.IsLive)
        {
            ClientNetworkService.Instance.PushSystemEventEvent -= OnSystemEvent;
            return;
        }

        if (message?.type != SystemEventType.ForceLogout || !onlinePlay)
        {
            return;
        }

        Log.Warning("The server ended this session (the account is in use elsewhere); playing offline from the local copy of the server's records");
        ChangeToLocal();
    }

    private void OnReconnectionFailed()
    {
        if (!onlinePlay)
        {
            return;
        }

        Log.Warning("Reconnection failed; playing offline from the local copy of the server's records");
        ChangeToLocal();
    }

    // The records come from the local service now: asked one frame apart, as the offline login does.
    private IEnumerator BeginLocalGame()
    {
        var service = ClientService.Instance.ServerService;
        service?.GetInventoryData();
        yield return null;

        service?.GetPlayerData();
        yield return null;

        service?.GetStateData();
        yield return null;

        if ((serverInstance as LocalServer)?.Service is { } local)
        {
            BeginLocalGame(local);
        }
    }

    private void OnNetworkInitialized()
    {
        // A manager left over from an engine reset (tests) never destroys itself; it lets go here.
        if (!SceneObject.IsLive)
        {
            NetworkCore.Instance.Initialized -= OnNetworkInitialized;
            return;
        }

        Init();
    }
}
