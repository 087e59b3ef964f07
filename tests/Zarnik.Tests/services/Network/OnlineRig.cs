/*
 * Builds the client's online stack on one scene object and lets a test drive it by stepping the
 * host. The constructor first creates the host, then installs the scripted transport, adds the
 * components, subscribes the event log, and last starts the network core and runs one frame. The
 * network core, account services and device identity are shared by the whole process, so a rig has
 * to be disposed before the next one is built.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Account;
using Veltro.Zarnik.Services.Network;

namespace Zarnik.Tests.Services.Network;

/// <summary>
/// The services object of the first scene (time service, server manager, connection and session) over a scripted
/// server, in a headless host at 60 frames a second; restores the network core and the account service on dispose.
/// </summary>
internal sealed class OnlineRig : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zarnik-online-" + Guid.NewGuid().ToString("N"));

    public OnlineRig(bool initialise = true)
    {
        Host = new HeadlessHost(dataFolder: folder);
        DeviceIdentity.Reset();
        // Set before Init, so that the core gets the scripted client. The argument is ignored: a
        // client created later is the same Server, with its script and records intact.
        NetworkCore.ClientFactory = _ => Server;
        var services = new SceneObject("Services");
        services.AddComponent<TimeService>();
        Manager = services.AddComponent<ServerManager>();
        Manager.Mode = ServerMode.RemoteServer;
        Connection = services.AddComponent<ConnectionController>();
        Session = services.AddComponent<SessionController>();
        Session.startGameLoggedIn = true;
        // Subscribed before Init and the first frame, so that Events holds the earliest connection
        // events too.
        Connection.Connected += () => Events.Add("Connected");
        Connection.Disconnected += () => Events.Add("Disconnected");
        Connection.Reconnected += () => Events.Add("Reconnected");
        Connection.ConnectionTimeout += () => Events.Add("ConnectionTimeout");
        Connection.ReconnectionFailed += () => Events.Add("ReconnectionFailed");
        Session.LoggedIn += () => Events.Add("LoggedIn");
        // With initialise false one frame still runs, but the core has not been given an address.
        if (initialise)
        {
            NetworkCore.Instance.Init("127.0.0.1", 7777);
        }

        Host.Step();
    }

    public HeadlessHost Host { get; }

    public string Folder => folder;

    public ScriptedServerClient Server { get; } = new();

    public ServerManager Manager { get; }

    public ConnectionController Connection { get; }

    public SessionController Session { get; }

    public List<string> Events { get; } = new();

    public int Count(string name) => Events.Count(e => e == name);

    public void Dispose()
    {
        Host.Dispose();
        Device.InternetReachable = true;
        NetworkCore.ClientFactory = NetworkCore.DefaultClientFactory;
        NetworkCore.Instance.Handlers.ClearHandler();
        ClientService.Instance.ServerService = null;
        ClientNetworkService.Instance.ServerService = null;
        DeviceIdentity.Reset();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
