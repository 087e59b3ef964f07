using Veltro.DataBinding;
using Veltro.Zarnik.Foundation.Logging;
using Veltro.Zarnik.Services.Account;

namespace Veltro.Zarnik.Services.Network;

/// <summary>
/// An on-screen window for trying the connection by hand: it points the network core at its own server, polls it
/// every frame, shows the connection and session states and offers every controller action as a button. Bound
/// as "NetworkDebug".
/// </summary>
public sealed class NetworkDebug : BindableComponent
{
    public const string BindingName = "NetworkDebug";
    public const string Title = "Network Debug";
    public const string ModeLabel = "LocalServerService Mode";

    /// <summary>The game server program's own default port.</summary>
    public const int DefaultPort = 7350;

    private static readonly EngineLogger Logger = new(typeof(NetworkDebug));

    public string serverHost = "127.0.0.1";
    public int serverPort = DefaultPort;
    public int windowID;

    private ConnectionController? connectionController;
    private SessionController? sessionController;
    private bool registered;
    private string networkState = string.Empty;
    private string sessionState = string.Empty;
    private NetworkState shownNetwork = (NetworkState)(-1);
    private SessionState shownSession = (SessionState)(-1);

    public NetworkDebug()
    {
        ConnectCommand = new RelayCommand(() => connectionController?.Connect());
        DisconnectCommand = new RelayCommand(() => connectionController?.Disconnect());
        ReconnectCommand = new RelayCommand(() => connectionController?.Reconnect());
        LoginCommand = new RelayCommand(() => sessionController?.Login());
        LogoutCommand = new RelayCommand(() => sessionController?.Logout());
    }

    public string NetworkStateText
    {
        get => networkState;
        private set => SetProperty(ref networkState, value);
    }

    public string SessionStateText
    {
        get => sessionState;
        private set => SetProperty(ref sessionState, value);
    }

    /// <summary>Where the window connects, as "HOST:PORT".</summary>
    public string ServerText => $"{serverHost}:{serverPort}";

    public RelayCommand ConnectCommand { get; }

    public RelayCommand DisconnectCommand { get; }

    public RelayCommand ReconnectCommand { get; }

    public RelayCommand LoginCommand { get; }

    public RelayCommand LogoutCommand { get; }

    protected override void OnCreate()
    {
        connectionController = GetComponent<ConnectionController>();
        sessionController = GetComponent<SessionController>();
    }

    protected override void OnStart()
    {
        var core = NetworkCore.Instance;
        if (!core.Init(serverHost, serverPort) || core.Client is null)
        {
            Logger.Error("Network debug: {0} is not a usable server address", ServerText);
        }
        else
        {
            // The account answers reach the session through the core's table, as in online play.
            var account = ClientNetworkService.Instance;
            account.ServerService = new ServerNetworkServiceProxy(core.Client);
            if (account.Handlers.Count == 0)
            {
                account.RegisterHandlers();
            }

            core.Handlers.ClearHandler();
            core.Handlers.AddHandlers(account.Handlers);
        }

        registered = true;
        BindingManager.Instance.AddSource(this, BindingName);
        Refresh();
    }

    protected override void OnUpdate()
    {
        NetworkCore.Instance.GetMessage();
        Refresh();
    }

    protected override void OnDestroyed()
    {
        if (registered)
        {
            BindingManager.Instance.RemoveSource(this);
        }
    }

    // Texts change only when a state does: nothing is formatted in a quiet frame.
    private void Refresh()
    {
        var network = connectionController?.CurrentState ?? NetworkState.Disconnected;
        if (network != shownNetwork)
        {
            shownNetwork = network;
            NetworkStateText = network.ToString();
        }

        var session = sessionController?.CurrentState ?? SessionState.Invalid;
        if (session != shownSession)
        {
            shownSession = session;
            SessionStateText = session.ToString();
        }
    }
}
