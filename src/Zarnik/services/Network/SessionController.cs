/*
 * Runs the account session as a small state machine driven by connection events, service answers
 * and time-outs. A connection moves the state from Invalid to Logout, which is what lets Login
 * through; Login and Logout then set an in-between state, send the request and start the shared
 * time-out. The answer handlers or the time-out handlers settle the state afterwards. Answers
 * arrive as events of the service, so Subscribe has to run before a request is sent, and Send sees
 * to that. A lost connection returns the state to Invalid but keeps hasLoggedIn and the token for
 * a later reconnection.
 */
using System.Collections;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Logging;
using Veltro.Zarnik.Services.Account;
using Veltro.Zarnik.Services.Service;
using Veltro.Zarnik.Services.Timing;

namespace Veltro.Zarnik.Services.Network;

/// <summary>
/// Logs the device in to the account service, logs out, and after a reconnection presents the last login's token so
/// the server binds the new connection to the same session. Every step waits for its answer with a time-out.
/// </summary>
public sealed class SessionController : Component
{
    private static readonly EngineLogger Logger = new(typeof(SessionController));

    /// <summary>Seconds allowed for a login, logout or reconnect answer.</summary>
    public float timeout = 10f;

    /// <summary>Whether a reconnection logs the session in again with its token.</summary>
    public bool startGameLoggedIn;

    private ConnectionController? connectionController;
    /// <summary>
    /// The service that currently holds the answer handlers. It can differ from Service after a
    /// replacement, so detaching must go through this field.
    /// </summary>
    private ClientNetworkService? subscribed;
    /// <summary>
    /// Starts as Invalid, the zero value, so Login and Logout are refused until a connection is
    /// reported.
    /// </summary>
    private SessionState currentState;
    /// <summary>
    /// One time-out serves login, logout and reconnect alike.
    /// </summary>
    private readonly PendingTimeout pendingTimeout = new(Logger);
    /// <summary>
    /// Survives a disconnection and is cleared only by a successful logout; OnReconnected relies on
    /// it to decide whether there is a session to restore.
    /// </summary>
    private bool hasLoggedIn;
    private string loginToken = string.Empty;

    /// <summary>
    /// Raised after a successful login and also after a successful reconnect.
    /// </summary>
    public event Action? LoggedIn;

    /// <summary>
    /// Raised by a successful logout and by every disconnection, even if no login had succeeded.
    /// </summary>
    public event Action? LoggedOut;

    public SessionState CurrentState => currentState;

    public string LoginToken => loginToken;

    public LoginType CurrentLoginType { get; set; }

    /// <summary>
    /// Can be true while CurrentState is Invalid or Logout, as it is after a dropped connection.
    /// </summary>
    public bool HasLoggedIn => hasLoggedIn;

    /// <summary>The account service the session talks to; the process-wide one unless a test hands in its own.</summary>
    public ClientNetworkService Service { get; set; } = ClientNetworkService.Instance;

    public void Login()
    {
        switch (currentState)
        {
            case SessionState.Login or SessionState.LoggingIn:
                Logger.Warn("Already login");
                return;
            case SessionState.Invalid:
                Logger.Warn("Login failed. invalid state {0}", currentState);
                return;
        }

        Logger.Info("DoLogin");
        var args = new AccountArgs { loginType = LoginType.DeviceID, deviceID = DeviceIdentity.DeviceUniqueIdentifier };
        // Set before sending, so that another Login call is turned away while this one waits.
        currentState = SessionState.LoggingIn;
        Send(service => service.Login(args));
        // Started even when Send found no server, so the state falls back to Logout instead of
        // staying at LoggingIn.
        StartTimeout(OnLoginTimeout);
    }

    public void Logout()
    {
        switch (currentState)
        {
            case SessionState.LoggingOut or SessionState.Logout:
                Logger.Warn("Already logout");
                return;
            case SessionState.Invalid:
                Logger.Warn("Logout failed. invalid state {0}", currentState);
                return;
        }

        Logger.Info("DoLogout");
        currentState = SessionState.LoggingOut;
        Send(static service => service.Logout());
        StartTimeout(OnLogoutTimeout);
    }

    protected override void OnCreate()
    {
        connectionController = GetComponent<ConnectionController>();
        if (connectionController is not null)
        {
            connectionController.Connected += OnConnected;
            connectionController.Disconnected += OnDisconnected;
            connectionController.Reconnected += OnReconnected;
        }
    }

    protected override void OnStart() => Subscribe();

    /// <summary>
    /// Stops only the timer; the answer handlers stay attached until the component is destroyed.
    /// </summary>
    protected override void OnDisabled() => StopTimeout();

    protected override void OnDestroyed()
    {
        if (connectionController is not null)
        {
            connectionController.Connected -= OnConnected;
            connectionController.Disconnected -= OnDisconnected;
            connectionController.Reconnected -= OnReconnected;
        }

        Unsubscribe();
    }

    /// <summary>
    /// Can be called repeatedly: it does nothing while the handlers are on the current Service and
    /// moves them over once Service has been replaced.
    /// </summary>
    private void Subscribe()
    {
        // The answers reach the session: without them every login would end by its time-out.
        if (ReferenceEquals(subscribed, Service))
        {
            return;
        }

        // Detach from the former service first, or its answers would still change this session.
        Unsubscribe();
        subscribed = Service;
        subscribed.ReplyLoginEvent += OnLogin;
        subscribed.ReplyLogoutEvent += OnLogout;
        subscribed.ReplyReconnectEvent += OnReconnect;
    }

    private void Unsubscribe()
    {
        if (subscribed is null)
        {
            return;
        }

        subscribed.ReplyLoginEvent -= OnLogin;
        subscribed.ReplyLogoutEvent -= OnLogout;
        subscribed.ReplyReconnectEvent -= OnReconnect;
        subscribed = null;
    }

    private void Send(Action<IServerNetworkService> request)
    {
        // Service may have been replaced since OnStart, so the handlers are moved before the
        // request can be answered.
        Subscribe();
        if (Service.ServerService is { } server)
        {
            request(server);
        }
        else
        {
            Logger.Error("No account service to send to");
        }
    }

    private void DoReconnect()
    {
        Logger.Info("DoReconnect");
        // Without this setting the session stays in Logout after a reconnection and waits for an
        // explicit Login.
        if (!startGameLoggedIn)
        {
            return;
        }

        var args = new ReconnectArgs
        {
            loginType = LoginType.DeviceID,
            loginToken = loginToken,
            deviceID = DeviceIdentity.DeviceUniqueIdentifier,
        };
        // The state remains Logout while this request is pending; OnReconnect moves it to Login on
        // success.
        Send(service => service.Reconnect(args));
        StartTimeout(OnReconnectTimeout);
    }

    private void OnConnected()
    {
        Logger.Info("OnConnected");
        currentState = SessionState.Logout;
    }

    private void OnDisconnected()
    {
        Logger.Info("OnDisconnected");
        // A time-out left running would later overwrite Invalid with Logout or Login although
        // there is no connection.
        StopTimeout();
        currentState = SessionState.Invalid;
        LoggedOut?.Invoke();
    }

    private void OnReconnected()
    {
        Logger.Info("OnReconnected");
        currentState = SessionState.Logout;
        if (hasLoggedIn)
        {
            Logger.Info("Re-Reconnect");
            DoReconnect();
        }
    }

    private void OnLogin(LoginResult result, LoginReplyMessage? reply)
    {
        if (!SceneObject.IsLive)
        {
            // Left over from an engine reset (tests): it never got its destroy call.
            Unsubscribe();
            return;
        }

        Logger.Info("OnLogin: {0}", result);
        if (result == LoginResult.Success)
        {
            hasLoggedIn = true;
            currentState = SessionState.Login;
            loginToken = reply?.loginToken ?? string.Empty;
            StopTimeout();
            // Raised last, so handlers already see the new state and token.
            LoggedIn?.Invoke();
            return;
        }

        currentState = SessionState.Logout;
        StopTimeout();
    }

    private void OnLogout(LoginResult result)
    {
        if (!SceneObject.IsLive)
        {
            // Left over from an engine reset (tests): it never got its destroy call.
            Unsubscribe();
            return;
        }

        Logger.Info("OnLogout: {0}", result);
        StopTimeout();
        if (result == LoginResult.Success)
        {
            hasLoggedIn = false;
            currentState = SessionState.Logout;
            LoggedOut?.Invoke();
            return;
        }

        // A refused logout leaves the session logged in, so Logout can be tried again.
        currentState = SessionState.Login;
    }

    private void OnReconnect(LoginResult result)
    {
        if (!SceneObject.IsLive)
        {
            // Left over from an engine reset (tests): it never got its destroy call.
            Unsubscribe();
            return;
        }

        Logger.Info("Onreconnect: {0}", result);
        StopTimeout();
        if (result == LoginResult.Success)
        {
            hasLoggedIn = true;
            currentState = SessionState.Login;
            LoggedIn?.Invoke();
            return;
        }

        // hasLoggedIn is left as it was, so the next reconnection tries the token again.
        currentState = SessionState.Logout;
    }

    private void OnLoginTimeout()
    {
        Logger.Info("OnLoginTimeout");
        currentState = SessionState.Logout;
    }

    /// <summary>
    /// No answer counts as not logged out, so the state goes back to Login, whereas the login and
    /// reconnect time-outs go to Logout.
    /// </summary>
    private void OnLogoutTimeout()
    {
        Logger.Info("OnLogoutTimeout");
        currentState = SessionState.Login;
    }

    private void OnReconnectTimeout()
    {
        Logger.Info("OnReconnectTimeout");
        currentState = SessionState.Logout;
    }

    /// <summary>
    /// Reads the timeout field at each start, so a changed value applies from the next request.
    /// </summary>
    private void StartTimeout(Action action) => pendingTimeout.Start(action, timeout);

    private void StopTimeout() => pendingTimeout.Stop();
}
