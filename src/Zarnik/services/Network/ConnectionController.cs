/*
 * Drives the network core by polling: OnUpdate compares the core's status with the last one seen
 * and calls OnConnected or OnDisconnected on a change. Connect and DoReconnection each start an
 * attempt together with a time-out, and whichever comes first, the polled connection or the
 * time-out, decides the next state and event. lastStatus records what the core reported,
 * currentState what this controller is trying to do, and enableReconnect with counter decides
 * whether a lost connection is retried.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Logging;
using Veltro.Zarnik.Services.Timing;

namespace Veltro.Zarnik.Services.Network;

/// <summary>
/// Starts, connects, watches and reconnects the network core. Every attempt has a time-out; a first connection that
/// times out is given up, and only a connection lost without being asked for is retried, a bounded number of times.
/// </summary>
public sealed class ConnectionController : Component
{
    private static readonly EngineLogger Logger = new(typeof(ConnectionController));
    /// <summary>
    /// Kept in the current HostRoot, not in a static field, so the controller found depends on
    /// which root is current.
    /// </summary>
    private static ConnectionController? instance
    {
        get => HostRoot.Current.Find<ConnectionController>();
        set => HostRoot.Current.Set(value);
    }

    /// <summary>Seconds allowed for one connection or reconnection attempt.</summary>
    public float connectTimeout = 5f;

    /// <summary>Automatic reconnection attempts after an unexpected disconnection.</summary>
    public int connectRetry = 3;

    private SessionController? sessionController;
    /// <summary>
    /// Shared by first connections and reconnections; the action given to Start tells the two
    /// apart.
    /// </summary>
    private readonly PendingTimeout pendingTimeout = new(Logger);
    /// <summary>
    /// Also set by hand to Disconnected around deliberate changes: the next poll then sees no loss
    /// after Disconnect, and sees a fresh connection after Connect.
    /// </summary>
    private NetworkStatus lastStatus = NetworkStatus.Disconnected;
    /// <summary>
    /// Counts attempts that timed out. With connectRetry at 3, the time-outs raise it to 1 and 2,
    /// each starting another attempt, and the third ends the series: three attempts, about 15
    /// seconds at 5 seconds each.
    /// </summary>
    private int counter;
    private bool enableReconnect;
    /// <summary>
    /// Set by the first successful connection and never cleared, so pauses before that are ignored.
    /// </summary>
    private bool connectedFlag;
    private bool initialized;
    private bool disableNetwork;
    /// <summary>
    /// Marks a disconnection made by going to the background, so that only this kind is undone on
    /// return.
    /// </summary>
    private bool pausedOffline;
    private NetworkState currentState;

    public event Action? Connected;

    /// <summary>
    /// Raised for a lost connection, for going to the background and by Reconnect; Disconnect
    /// itself raises nothing.
    /// </summary>
    public event Action? Disconnected;

    public event Action? Reconnected;

    /// <summary>
    /// Also ends a Reconnect call that times out, since that goes through Connect and its time-out
    /// action.
    /// </summary>
    public event Action? ConnectionTimeout;

    public event Action? ReconnectionFailed;

    public static ConnectionController? Instance
    {
        get
        {
            // A cached controller whose scene object is no longer live is searched for again; the
            // result can still be null.
            if (instance is null || !instance.SceneObject.IsLive)
            {
                instance = SceneObject.FindFirst<ConnectionController>();
                if (instance is null)
                {
                    Log.Error("Can not find ConnectionController instance");
                }
            }

            return instance;
        }
    }

    public NetworkState CurrentState => currentState;

    public bool RetryConnection => enableReconnect && counter < connectRetry;

    public SessionController? SessionController => sessionController ??= GetComponent<SessionController>();

    /// <summary>When set, <see cref="Reconnect"/> does nothing: the game has gone offline for this run.</summary>
    public bool DisableNetwork
    {
        get => disableNetwork;
        set => disableNetwork = value;
    }

    /// <summary>Reconnection attempts made in the current series.</summary>
    public int Counter => counter;

    /// <summary>Whether a time-out is waiting.</summary>
    public bool HasTimeout => pendingTimeout.IsPending;

    /// <summary>Starts a connection attempt; false (and nothing changed) without internet or a network client.</summary>
    public bool Connect()
    {
        Logger.Info("Connect to server");
        if (!Device.InternetReachable)
        {
            Logger.Debug("Internet is not reachable");
            return false;
        }

        var core = NetworkCore.Instance;
        if (core.Client is null || core.ServerEndPoint is null)
        {
            Logger.Error("Connect without an initialised network core and server");
            return false;
        }

        currentState = NetworkState.Connecting;
        // Makes the next Connected poll count as a change, without which OnConnected would not
        // run.
        lastStatus = NetworkStatus.Disconnected;
        enableReconnect = true;
        core.Start();
        core.Connect();
        StartTimeout(OnConnectionTimeout);
        return true;
    }

    /// <summary>A disconnection the game asks for: never followed by a reconnection. Logged with its reason.</summary>
    public void Disconnect(string reason = "asked by the game")
    {
        Logger.Info("Disconnect from server");
        if (currentState != NetworkState.Disconnected)
        {
            Log.Info($"Disconnecting from the game server: {reason}");
        }

        // Cleared before the core is touched, so nothing that follows can start a retry.
        enableReconnect = false;
        StopTimeout();
        currentState = NetworkState.Disconnected;
        NetworkCore.Instance.Disconnect();
        NetworkCore.Instance.Shutdown();
        lastStatus = NetworkStatus.Disconnected;
    }

    public void Reconnect() => StartRoutine(ReconnectRoutine());

    protected override void OnCreate()
    {
        instance = this;
        sessionController = GetComponent<SessionController>();
    }

    protected override void OnUpdate()
    {
        var core = NetworkCore.Instance;
        if (!initialized)
        {
            if (core.Client is null)
            {
                return;
            }

            initialized = true;
        }

        var status = core.ConnectionStatus;
        if (status != lastStatus)
        {
            var previous = lastStatus;
            // Stored before the handlers run, because DoReconnection, reached through
            // OnDisconnected, writes lastStatus itself.
            lastStatus = status;
            // Only a drop from Connected is a loss; an attempt that fails earlier is left to its
            // time-out.
            if (status == NetworkStatus.Disconnected && previous == NetworkStatus.Connected)
            {
                OnDisconnected();
            }
            else if (status == NetworkStatus.Connected)
            {
                OnConnected();
            }
        }

        if (!Device.InternetReachable && lastStatus != NetworkStatus.Disconnected)
        {
            Disconnect("the internet is not reachable");
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!connectedFlag || disableNetwork)
        {
            return;
        }

        Logger.Debug("OnApplicationPause: {0}", paused);
        // Only a hidden application leaves the server: another window in front on the desktop (a chat, say) leaves
        // the game on the screen, and its player expects to find it still connected.
        var background = paused && EngineLoop.PauseHidden;
        if (background && !pausedOffline)
        {
            pausedOffline = true;
            Disconnect("the application went to the background");
            Disconnected?.Invoke();
        }
        else if (!background && pausedOffline)
        {
            pausedOffline = false;
            if (Connect())
            {
                // Replaces the Connecting set by Connect, so that success raises Reconnected
                // instead of Connected.
                currentState = NetworkState.Reconnecting;
            }
        }
        else if (paused && !background)
        {
            Log.Info("The window lost the focus: the connection to the game server stays");
        }
    }

    protected override void OnDisabled()
    {
        StopTimeout();
        // Another controller may have registered since; its entry must stay.
        if (instance == this)
        {
            instance = null;
        }
    }

    private IEnumerator ReconnectRoutine()
    {
        if (disableNetwork)
        {
            yield break;
        }

        // An open connection or running attempt is closed first, with a short pause before the new
        // start.
        if (currentState != NetworkState.Disconnected)
        {
            Disconnect("reconnecting");
            Disconnected?.Invoke();
            yield return new WaitForRealSeconds(0.05f);
        }

        if (Connect())
        {
            currentState = NetworkState.Reconnecting;
        }
        else
        {
            ReconnectionFailed?.Invoke();
        }
    }

    private void OnConnected()
    {
        Logger.Info("OnConnected");
        StopTimeout();
        connectedFlag = true;
        // Read before the overwrite, as it decides which event is raised.
        var previous = currentState;
        currentState = NetworkState.Connected;
        counter = 0;
        if (previous == NetworkState.Reconnecting)
        {
            Reconnected?.Invoke();
        }
        else if (previous == NetworkState.Connecting)
        {
            Connected?.Invoke();
        }
    }

    private void OnDisconnected()
    {
        Logger.Info("OnDisconnected");
        currentState = NetworkState.Disconnected;
        Disconnected?.Invoke();
        // OnConnected has already zeroed counter, so a connectRetry of 0 means no retry.
        if (enableReconnect && counter < connectRetry && !disableNetwork)
        {
            counter = 0;
            DoReconnection();
        }
    }

    private void DoReconnection()
    {
        Logger.Info("DoReconnection: counter={0}", counter);
        var core = NetworkCore.Instance;
        // Calls the core directly: this class's own Disconnect would clear enableReconnect and end
        // the series.
        core.Disconnect();
        core.Start();
        core.Connect();
        lastStatus = NetworkStatus.Disconnected;
        currentState = NetworkState.Reconnecting;
        StartTimeout(OnReconnectionTimeout);
    }

    private void OnConnectionTimeout()
    {
        Logger.Info("OnConnectionTimeout");

        // A first connection that timed out is given up: the transport must not connect behind the game's back.
        enableReconnect = false;
        NetworkCore.Instance.Disconnect();
        currentState = NetworkState.Disconnected;
        ConnectionTimeout?.Invoke();
    }

    private void OnReconnectionTimeout()
    {
        Logger.Info("OnReconnectionTimeout");
        currentState = NetworkState.Disconnected;
        counter++;
        // Disconnect or DisableNetwork during the series stops it here, before the limit is
        // reached.
        if (enableReconnect && counter < connectRetry && !disableNetwork)
        {
            DoReconnection();
            return;
        }

        Logger.Info("Retry connection ended.");
        Log.Warning("Reconnection failed");
        enableReconnect = false;
        // Stops the last attempt, so it cannot connect after the failure is announced.
        NetworkCore.Instance.Disconnect();
        ReconnectionFailed?.Invoke();
    }

    /// <summary>
    /// Reads connectTimeout at each start, so a changed value applies from the next attempt.
    /// </summary>
    private void StartTimeout(Action action) => pendingTimeout.Start(action, connectTimeout);

    private void StopTimeout() => pendingTimeout.Stop();
}
