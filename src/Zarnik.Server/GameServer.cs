using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Engine.Hosting;
using Engine.Runtime;
using LiteNetLib;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Account;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Network;

namespace Zarnik.Server;

/// <summary>
/// The game server: a LiteNetLib server that answers the account endpoint and runs the game logic of each signed-in
/// account. The game logic runs on one thread, <see cref="Run"/>: the transport's events, the requests and the
/// engine's frame (which drives the game logic's countdowns). Each connection has its own envelope key, agreed in its
/// set-up (<see cref="EnvelopeHandshake"/>). The accounts' waiting writes go to the store together, a batch to a free
/// writer thread (<see cref="WritePipeline"/>), which makes their documents from the live records while those accounts'
/// requests wait; a session's answers leave only once its write is in. A peer is not trusted: a malformed message is
/// dropped, a peer that sends too many of them or too many requests a second, or does not log in in time, is
/// disconnected, and no message content, key or device id is ever logged.
/// </summary>
public sealed class GameServer : IDisposable
{
    private const long SweepMilliseconds = 250;

    private static readonly TimeSpan MaxFrameDelay = TimeSpan.FromMilliseconds(20);

    private readonly EventBasedNetListener listener = new();
    private readonly NetManager manager;
    private readonly ECDiffieHellman serverKey;
    private readonly Dictionary<NetPeer, string> handshakes = new(ReferenceEqualityComparer.Instance);
    private readonly AutoResetEvent wake = new(false);
    // Keyed by the peer object itself: the transport reuses ids, and a peer equals any other from its address.
    private readonly Dictionary<NetPeer, PeerSession> sessions = new(ReferenceEqualityComparer.Instance);
    private readonly MessageDispatcher messages;
    private readonly HeadlessHost host;
    private readonly TransportWake transportWake = new();
    private volatile bool stopping;
    private bool answeredThisTurn;
    private bool receivedThisTurn;
    private long lastSweep;
    private readonly StorePool pool;
    private CloudDocumentPackage? newPlayer;
    private long lastStats;
    private readonly IReadOnlyList<IAccountStore> writerStores;
    private readonly LogCheckpointer? checkpointer;

    /// <param name="writerStores">
    /// Connections to the same store, one per writer thread (SQLite's writers, which commit in turn, can share one);
    /// none commits on this thread.
    /// </param>
    /// <param name="loginStores">Connections for the logins' and account creations' store work; none runs it on this thread.</param>
    /// <param name="checkpointStore">SQLite: a connection that moves the log into the database file off the batches' commits.</param>
    public GameServer(ServerSettings settings, IAccountStore store, IReadOnlyList<IAccountStore>? writerStores = null, IReadOnlyList<IAccountStore>? loginStores = null, AccountStore? checkpointStore = null)
    {
        Settings = settings;
        Store = store;

        // SQLite takes one writer at a time: its writers make their batches' text side by side, then commit in turn.
        var commitGate = store.Kind == "SQLite" ? new object() : null;
        checkpointer = commitGate is not null && checkpointStore is not null ? new LogCheckpointer(checkpointStore) : null;
        this.writerStores = writerStores ?? [];
        var writers = new List<StoreWriter>();
        foreach (var writerStore in this.writerStores)
        {
            writers.Add(new StoreWriter(writerStore, () => wake.Set(), commitGate, checkpointer));
        }

        Claims = new AccountClaims();
        Limits = new AddressLimits(settings);
        Writes = new WritePipeline(store, writers, Claims, Answered);
        messages = new MessageDispatcher(settings, Writes, Answered);

        pool = new StorePool(loginStores ?? []);

        // Without its long-term key the server cannot show a client it is the one the client pinned: refuse to start.
        serverKey = ServerKey.Load(settings, out var error) ?? throw new InvalidOperationException(error);

        // The game logic's countdowns are engine routines: the server runs the engine's frame headless.
        host = new HeadlessHost(dataFolder: settings.DataDir);
        new SceneObject("Services").AddComponent<TimeService>();

        manager = new NetManager(listener)
        {
            IPv6Enabled = settings.Address.AddressFamily == AddressFamily.InterNetworkV6,
            DisconnectTimeout = settings.DisconnectTimeout,
            AutoRecycle = true,
            UnconnectedMessagesEnabled = false,
            MaxFragmentsCount = (ushort)NetworkConfig.MaxFragments,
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

    /// <summary>The public half of the server's key, which the game pins.</summary>
    public string PublicKey => ServerKey.PublicText(serverKey);

    /// <summary>Writes committed and commits made, for the log and the benchmark.</summary>
    public long WritesCommitted => Writes.WritesCommitted;

    public long Commits => Writes.Commits;

    /// <summary>Which session holds each account, and the claims on their way.</summary>
    internal AccountClaims Claims { get; }

    /// <summary>The connections and account creations each address may have.</summary>
    internal AddressLimits Limits { get; }

    /// <summary>The accounts' writes on their way to the store, and the answers that wait for them.</summary>
    internal WritePipeline Writes { get; }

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

    /// <summary>
    /// Serves until <see cref="Stop"/>; each turn handles what arrived, then runs one engine frame, and before it waits
    /// handles once more what arrived meanwhile.
    /// </summary>
    public void Run()
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        while (!stopping)
        {
            PollRequests();
            LandStoreWork();
            WakeTransport();
            var now = clock.Elapsed;
            // The game logic's countdowns change records: not while a writer reads them. The frame comes a moment
            // later, and after a while waits for the writers to be through with the records.
            if (Writes.Making && now - last >= MaxFrameDelay)
            {
                while (Writes.Making)
                {
                    wake.WaitOne(1);
                }
            }

            if (!Writes.Making)
            {
                host.FrameDelta = (float)Math.Clamp((now - last).TotalSeconds, 0.001, 0.25);
                last = now;
                try
                {
                    host.Step();
                }
                catch (Exception e)
                {
                    Log.Error($"Engine frame failed: {e.GetType().Name}: {e.Message}");
                }
            }

            try
            {
                Writes.Commit();
            }
            catch (Exception e)
            {
                Log.Error($"Commit failed: {e.GetType().Name}: {e.Message}");
            }

            WakeTransport();

            ReplayLanded();
            Sweep();
            if (receivedThisTurn)
            {
                // Requests that arrived while the turn ran are answered now rather than after the wait; their writes
                // go with the next turn's commit.
                PollRequests();
                WakeTransport();
            }

            if (!pool.HasLanded && !Writes.HasReplay)
            {
                // Until the next poll, or at once when a writer is through with its batch.
                wake.WaitOne(1);
            }
        }
    }

    /// <summary>
    /// Answers handed to the transport leave now rather than at its next tick (up to 15 ms later): once after the
    /// turn's requests, once after its commit, so the transport sends each peer's answers and acknowledgements
    /// together instead of waking for every request; a long turn wakes it in between too (<see cref="TransportWake"/>).
    /// </summary>
    private void WakeTransport()
    {
        if (answeredThisTurn)
        {
            answeredThisTurn = false;
            manager.TriggerUpdate();
        }
    }

    private void Answered() => answeredThisTurn = true;

    /// <summary>Handles the messages the transport took in since it was last polled.</summary>
    private void PollRequests()
    {
        receivedThisTurn = false;
        transportWake.Restart(Stopwatch.GetTimestamp(), messages.Handed);
        manager.PollEvents();
    }

    /// <summary>Messages of sessions whose write landed, which waited for it, in order.</summary>
    private void ReplayLanded()
    {
        foreach (var session in Writes.TakeReplays())
        {
            messages.Replay(session);
        }
    }

    public void Stop() => stopping = true;

    public void Dispose()
    {
        for (var i = 0; i < 100 && Writes.Pending; i++)
        {
            Writes.Commit(wait: true);
        }

        foreach (var session in new List<PeerSession>(sessions.Values))
        {
            session.Closed = true;
            MessageDispatcher.Guard(session, session.Unbind);
        }

        sessions.Clear();
        pool.Dispose();
        Writes.Dispose();
        foreach (var writerStore in writerStores.Distinct())
        {
            writerStore.Dispose();
        }

        checkpointer?.Dispose();
        wake.Dispose();
        manager.Stop(true);
        host.Dispose();
    }

    /// <summary>
    /// Runs a session's store work off this thread when there are connections for it (else at once); its messages
    /// that arrive meanwhile wait, and are handled in order once <paramref name="done"/> took in the result. A store
    /// failure is logged and answered by nothing, as a failed request is.
    /// </summary>
    internal void RunStore<T>(PeerSession session, Func<IAccountStore, T> work, Action<T?> done)
    {
        if (!pool.Threaded)
        {
            // On this thread: the request that asked handles a store failure.
            done(work(Store));
            return;
        }

        session.Busy = true;
        pool.Run(work, (result, error) =>
        {
            session.Busy = false;
            try
            {
                if (error is null)
                {
                    done(result);
                }
                else
                {
                    Log.Error($"Peer {session.Peer.Id}: the account store failed: {error.GetType().Name}: {error.Message}");
                }
            }
            catch (Exception e)
            {
                Log.Error($"Peer {session.Peer.Id}: request failed: {e.GetType().Name}: {e.Message}");
            }

            if (!session.Closed)
            {
                Writes.Settle(session);
                messages.Replay(session);
            }
        });
    }

    /// <summary>The documents a new account starts with, made once from the game's template (null when it is missing).</summary>
    internal CloudDocumentPackage? NewPlayerDocuments() => newPlayer ??= AccountDocuments.NewPlayer();

    /// <summary>Drops connections that did not log in within the time allowed.</summary>
    private void Sweep()
    {
        var now = Environment.TickCount64;
        if (now - lastSweep < SweepMilliseconds)
        {
            return;
        }

        lastSweep = now;
        foreach (var session in sessions.Values)
        {
            if (session.Records is null && now - session.Since > Settings.LoginTimeout && session.Peer.ConnectionState == ConnectionState.Connected)
            {
                Log.Warning($"Peer {session.Peer.Id} dropped: not logged in within {Settings.LoginTimeout} ms");
                session.Peer.Disconnect();
            }
        }

        Limits.Trim();
        if (Settings.StatsInterval > 0 && now - lastStats >= Settings.StatsInterval)
        {
            lastStats = now;
            Log.Info($"Store: {WritesCommitted} writes in {Commits} commits");
        }
    }

    private int PendingFrom(IPAddress address)
    {
        var count = 0;
        foreach (var session in sessions.Values)
        {
            count += session.Records is null && ((IPEndPoint)session.Peer).Address.Equals(address) ? 1 : 0;
        }

        foreach (var peer in handshakes.Keys)
        {
            count += ((IPEndPoint)peer).Address.Equals(address) ? 1 : 0;
        }

        return count;
    }

    private void OnConnectionRequest(ConnectionRequest request)
    {
        var address = request.RemoteEndPoint.Address;
        if (manager.ConnectedPeersCount >= Settings.MaxConnections
            || Limits.Full(address))
        {
            Log.Warning($"Connection from {address} refused: too many connections");
            request.Reject();
            return;
        }

        if (PendingFrom(address) >= Settings.MaxPendingPerAddress)
        {
            Log.Warning($"Connection from {address} refused: {Settings.MaxPendingPerAddress} connections from it have not logged in");
            request.Reject();
            return;
        }

        // The application identifier, then the client's ephemeral key; the answer makes the connection's envelope key.
        var data = request.Data;
        if (!data.TryGetString(out var key) || key != Settings.ConnectionKey)
        {
            Log.Warning($"Connection from {address} refused: wrong application identifier");
            request.Reject();
            return;
        }

        if (!data.TryGetBytesWithLength(out var clientPublic)
            || !EnvelopeHandshake.TryAnswer(serverKey, clientPublic, out var envelopeKey, out var hello))
        {
            Log.Warning($"Connection from {address} refused: no usable key in its request");
            request.Reject();
            return;
        }

        var peer = request.Accept();
        if (peer is null)
        {
            return;
        }

        // The key answer goes first on the ordered channel: nothing else can be read before it.
        peer.Send(hello, 0, DeliveryMethod.ReliableOrdered);
        answeredThisTurn = true;
        if (sessions.TryGetValue(peer, out var session))
        {
            session.Decoder.SetEncryptionKey(envelopeKey);
            return;
        }

        handshakes[peer] = envelopeKey;
    }

    private void OnPeerConnected(NetPeer peer)
    {
        if (!handshakes.Remove(peer, out var envelopeKey))
        {
            Log.Warning($"Peer {peer.Id} dropped: connected without a key set-up");
            peer.Disconnect();
            return;
        }

        var address = ((IPEndPoint)peer).Address;
        Limits.Connected(address);
        var sender = new PeerSender(peer, new MessageCodec(envelopeKey));
        var session = new PeerSession(this, peer, sender, new MessageCodec(envelopeKey), new RequestRateLimiter(Settings.RequestsPerSecond, Settings.RequestBurst, Stopwatch.GetTimestamp()));
        sender.FirstHeld = () => Writes.Hold(session);
        sessions[peer] = session;
        Log.Info($"Peer {peer.Id} connected from {address}");
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        handshakes.Remove(peer);
        if (!sessions.Remove(peer, out var session))
        {
            Log.Info($"Peer {peer.Id} disconnected before its set-up: {info.Reason}");
            return;
        }

        Limits.Disconnected(((IPEndPoint)peer).Address);

        var account = session.Records is { } records ? $"account {AccountRecords.Short(records.AccountId)}" : "not logged in";
        session.Closed = true;
        MessageDispatcher.Guard(session, session.Unbind);
        Writes.Forget(session);
        Log.Info($"Peer {peer.Id} disconnected ({account}): {info.Reason}");
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod deliveryMethod)
    {
        receivedThisTurn = true;
        if (sessions.TryGetValue(peer, out var session))
        {
            messages.Receive(session, reader);

            // A long turn's first answers leave now, while the rest are handled.
            var now = Stopwatch.GetTimestamp();
            if (transportWake.Due(now, messages.Handed))
            {
                manager.TriggerUpdate();
                transportWake.Restart(now, messages.Handed);
            }
        }
    }

    /// <summary>Takes in the store work that finished; a session's own messages that waited for it follow.</summary>
    private void LandStoreWork()
    {
        if (pool.Land() > 0)
        {
            answeredThisTurn = true;
        }
    }
}
