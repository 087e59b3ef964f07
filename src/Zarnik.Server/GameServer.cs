using System.Data.Common;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Engine.Hosting;
using Engine.Runtime;
using LiteNetLib;
using Veltro.Zarnik;

namespace Zarnik.Server;

/// <summary>
/// The game server: a LiteNetLib server that answers the account endpoint and runs the game logic of each signed-in
/// account. Everything runs on one thread, <see cref="Run"/>: the transport's events, the requests and the engine's
/// frame (which drives the game logic's countdowns). A peer is not trusted: a malformed message is dropped, a peer
/// that sends too many of them or too many requests a second is disconnected, and no message content or device id
/// is ever logged.
/// </summary>
public sealed class GameServer : IDisposable
{
    private const int CodeBits = 16;

    private readonly EventBasedNetListener listener = new();
    private readonly NetManager manager;
    private readonly MessageCodec decoder;
    private readonly MessageCodec encoder;
    private readonly BitBuffer received = new(256);
    // Keyed by the peer object itself: the transport reuses ids, and a peer equals any other from its address.
    private readonly Dictionary<NetPeer, PeerSession> sessions = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, PeerSession> accounts = new(StringComparer.Ordinal);
    private readonly Dictionary<IPAddress, int> perAddress = new();
    private readonly HeadlessHost host;
    private volatile bool stopping;
    private bool answeredThisTurn;

    public GameServer(ServerSettings settings, IAccountStore store)
    {
        Settings = settings;
        Store = store;

        // Without the shared message key nothing can be read or answered: refuse to start rather than serve noise.
        decoder = new MessageCodec();
        encoder = new MessageCodec();

        // The game logic's countdowns are engine routines: the server runs the engine's frame headless.
        host = new HeadlessHost(dataFolder: settings.DataDir);
        new SceneObject("Services").AddComponent<TimeService>();

        manager = new NetManager(listener)
        {
            IPv6Enabled = settings.Address.AddressFamily == AddressFamily.InterNetworkV6,
            DisconnectTimeout = settings.DisconnectTimeout,
            AutoRecycle = true,
            UnconnectedMessagesEnabled = false,
        };
        listener.ConnectionRequestEvent += OnConnectionRequest;
        listener.PeerConnectedEvent += OnPeerConnected;
        listener.PeerDisconnectedEvent += OnPeerDisconnected;
        listener.NetworkReceiveEvent += OnReceive;
    }

    public ServerSettings Settings { get; }

    public IAccountStore Store { get; }

    public int Port => manager.LocalPort;

    public int SessionCount => sessions.Count;

    /// <summary>Binds the socket; false (logged) when the address or port cannot be had.</summary>
    public bool Start()
    {
        var started = Settings.Address.AddressFamily == AddressFamily.InterNetworkV6
            ? manager.Start(IPAddress.Loopback, Settings.Address, Settings.Port)
            : manager.Start(Settings.Address, IPAddress.IPv6None, Settings.Port);
        if (!started)
        {
            Log.Error($"Cannot listen on {Settings.Address}:{Settings.Port}");
        }

        return started;
    }

    /// <summary>Serves until <see cref="Stop"/>; each turn handles what arrived, then runs one engine frame.</summary>
    public void Run()
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        while (!stopping)
        {
            manager.PollEvents();
            if (answeredThisTurn)
            {
                // Answers leave now rather than at the transport's next tick (up to 15 ms later).
                answeredThisTurn = false;
                manager.TriggerUpdate();
            }

            var now = clock.Elapsed;
            host.FrameDelta = (float)Math.Clamp((now - last).TotalSeconds, 0.001, 0.25);
            last = now;
            try
            {
                host.Step();
            }
            catch (Exception e)
            {
                // A countdown's save that the store refused: the records stay marked and go with the next write.
                Log.Error($"Engine frame failed: {e.GetType().Name}: {e.Message}");
            }

            Thread.Sleep(1);
        }
    }

    public void Stop() => stopping = true;

    public void Dispose()
    {
        foreach (var session in new List<PeerSession>(sessions.Values))
        {
            Guard(session, session.Unbind);
        }

        sessions.Clear();
        manager.Stop(true);
        host.Dispose();
    }

    /// <summary>Records that the session holds the account; a session that held it before is logged out.</summary>
    internal void Claim(PeerSession session, string accountId)
    {
        if (accounts.TryGetValue(accountId, out var other) && other != session)
        {
            Log.Info($"Peer {other.Peer.Id}: account {AccountRecords.Short(accountId)} signed in elsewhere; logged out");
            other.ForceLogout();
        }

        accounts[accountId] = session;
    }

    internal void Release(PeerSession session, string accountId)
    {
        if (accounts.TryGetValue(accountId, out var holder) && holder == session)
        {
            accounts.Remove(accountId);
        }
    }

    private void OnConnectionRequest(ConnectionRequest request)
    {
        var address = request.RemoteEndPoint.Address;
        if (manager.ConnectedPeersCount >= Settings.MaxConnections
            || perAddress.GetValueOrDefault(address) >= Settings.MaxConnectionsPerAddress)
        {
            Log.Warning($"Connection from {address} refused: too many connections");
            request.Reject();
            return;
        }

        // A wrong application identifier is refused by the transport itself.
        request.AcceptIfKey(Settings.ConnectionKey);
    }

    private void OnPeerConnected(NetPeer peer)
    {
        var address = ((IPEndPoint)peer).Address;
        perAddress[address] = perAddress.GetValueOrDefault(address) + 1;
        var sender = new PeerSender(peer, encoder);
        sessions[peer] = new PeerSession(this, peer, sender, new RequestRateLimiter(Settings.RequestsPerSecond, Settings.RequestBurst, Stopwatch.GetTimestamp()));
        Log.Info($"Peer {peer.Id} connected from {address}");
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        var address = ((IPEndPoint)peer).Address;
        if (perAddress.TryGetValue(address, out var count))
        {
            if (count <= 1)
            {
                perAddress.Remove(address);
            }
            else
            {
                perAddress[address] = count - 1;
            }
        }

        if (sessions.Remove(peer, out var session))
        {
            Guard(session, session.Unbind);
        }

        Log.Info($"Peer {peer.Id} disconnected: {info.Reason}");
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod deliveryMethod)
    {
        if (!sessions.TryGetValue(peer, out var session))
        {
            return;
        }

        if (!session.Limiter.TryTake(Stopwatch.GetTimestamp()))
        {
            Log.Warning($"Peer {peer.Id} dropped: over {Settings.RequestsPerSecond} requests a second");
            peer.Disconnect();
            return;
        }

        var bytes = reader.AvailableBytes;
        received.SetContent(reader.GetRemainingBytesSpan());
        if (!decoder.TryDecodeMessage(received, out _, out var error) || received.RemainingBits < CodeBits)
        {
            Malformed(session, bytes, error ?? "no message code");
            return;
        }

        var code = received.ReadUInt16();
        answeredThisTurn = true;
        var records = session.Records;
        records?.BeginChange();
        try
        {
            if (ServerNetworkServiceReaders.Dispatch(code, received, session))
            {
                return;
            }

            if (!ServerServiceReaders.Handles(code))
            {
                Malformed(session, bytes, "unknown message code");
                return;
            }

            if (session.Requests is not { } service)
            {
                Log.Warning($"Peer {peer.Id}: game request before login dropped");
                return;
            }

            ServerServiceReaders.Dispatch(code, received, service);
        }
        catch (InvalidDataException e)
        {
            Malformed(session, bytes, e.Message);
        }
        catch (DbException e)
        {
            // The store is down or refused: the records stay marked and go with the next write.
            Log.Error($"Peer {peer.Id}: the account store failed: {e.Message}");
        }
        catch (Exception e)
        {
            Log.Error($"Peer {peer.Id}: request failed: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            Guard(session, () => records?.EndChange());
        }
    }

    private void Malformed(PeerSession session, int bytes, string reason)
    {
        Log.Warning($"Peer {session.Peer.Id}: dropped a malformed message of {bytes} bytes: {reason}");
        if (session.CountMalformed())
        {
            Log.Warning($"Peer {session.Peer.Id} dropped: too many malformed messages");
            session.Peer.Disconnect();
        }
    }

    private static void Guard(PeerSession session, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"Peer {session.Peer.Id}: {e.GetType().Name}: {e.Message}");
        }
    }
}
