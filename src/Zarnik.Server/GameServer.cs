using System.Data.Common;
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
/// writer thread (<see cref="StoreWriter"/>), which makes their documents from the live records while those accounts'
/// requests wait; a session's answers leave only once its write is in. A peer is not trusted: a malformed message is
/// dropped, a peer that sends too many of them or too many requests a second, or does not log in in time, is
/// disconnected, and no message content, key or device id is ever logged.
/// </summary>
public sealed class GameServer : IDisposable
{
    private const int CodeBits = 16;

    private const long SweepMilliseconds = 250;

    private const int MaxDeferred = 64;

    private static readonly TimeSpan MaxFrameDelay = TimeSpan.FromMilliseconds(20);

    private readonly EventBasedNetListener listener = new();
    private readonly NetManager manager;
    private readonly ECDiffieHellman serverKey;
    private readonly BitBuffer received = new(256);
    private readonly Dictionary<NetPeer, string> handshakes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<IPAddress, RequestRateLimiter> creations = new();
    private readonly List<AccountRecords> waiting = new();
    private readonly List<PeerSession> replay = new();
    private readonly HashSet<long> landedAhead = new();
    private readonly AutoResetEvent wake = new(false);
    private readonly List<PeerSession> release = new();
    // Keyed by the peer object itself: the transport reuses ids, and a peer equals any other from its address.
    private readonly Dictionary<NetPeer, PeerSession> sessions = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, PeerSession> accounts = new(StringComparer.Ordinal);
    private readonly Dictionary<IPAddress, int> perAddress = new();
    private readonly HeadlessHost host;
    private volatile bool stopping;
    private bool answeredThisTurn;
    private long lastSweep;
    private long submitted;
    private long landedThrough;
    private readonly List<StoreWriter> writers = new();
    private readonly StorePool pool;
    private readonly Dictionary<string, Queue<(PeerSession Session, Action Claim)>> claiming = new(StringComparer.Ordinal);
    private CloudDocumentPackage? newPlayer;
    private long lastStats;

    /// <param name="writerStores">Connections to the same store, one per writer thread; none commits on this thread.</param>
    /// <param name="loginStores">Connections for the logins' and account creations' store work; none runs it on this thread.</param>
    public GameServer(ServerSettings settings, IAccountStore store, IReadOnlyList<IAccountStore>? writerStores = null, IReadOnlyList<IAccountStore>? loginStores = null)
    {
        Settings = settings;
        Store = store;

        // SQLite takes one writer at a time: its writers make their batches' text side by side, then commit in turn.
        var commitGate = store.Kind == "SQLite" ? new object() : null;
        foreach (var writerStore in writerStores ?? [])
        {
            writers.Add(new StoreWriter(writerStore, () => wake.Set(), commitGate));
        }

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
    public long WritesCommitted { get; private set; }

    public long Commits { get; private set; }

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
            LandStoreWork();
            WakeTransport();
            var now = clock.Elapsed;
            // The game logic's countdowns change records: not while a writer reads them. The frame comes a moment
            // later, and after a while waits for the writers to be through with the records.
            if (writers.Exists(w => w.Making) && now - last >= MaxFrameDelay)
            {
                while (writers.Exists(w => w.Making))
                {
                    wake.WaitOne(1);
                }
            }

            if (!writers.Exists(w => w.Making))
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
                Commit();
            }
            catch (Exception e)
            {
                Log.Error($"Commit failed: {e.GetType().Name}: {e.Message}");
            }

            WakeTransport();

            ReplayLanded();
            Sweep();
            if (!pool.HasLanded && replay.Count == 0)
            {
                // Until the next poll, or at once when a writer is through with its batch.
                wake.WaitOne(1);
            }
        }
    }

    /// <summary>
    /// Answers handed to the transport leave now rather than at its next tick (up to 15 ms later): once after the
    /// turn's requests, once after its commit, so the transport sends each peer's answers and acknowledgements
    /// together instead of waking for every request.
    /// </summary>
    private void WakeTransport()
    {
        if (answeredThisTurn)
        {
            answeredThisTurn = false;
            manager.TriggerUpdate();
        }
    }

    /// <summary>Queues an account's write for the turn's commit; its answers wait for it.</summary>
    internal void QueueWrite(AccountRecords records) => waiting.Add(records);

    /// <summary>
    /// One commit for every write that waits and has none on its way, a savepoint per account, on a free writer
    /// thread when there is one (while every writer has a batch on its way the next one gathers); then each session
    /// whose write landed gets its answers, and each whose write was refused (another session holds the account now)
    /// is logged out.
    /// </summary>
    internal void Commit(bool wait = false)
    {
        foreach (var writer in writers)
        {
            if (writer.Busy && writer.TryTake(wait) is { } landed)
            {
                Landed(landed);
            }
        }

        // Answers made since the last request ended (the engine frame's pushes) wait as that session's writes do.
        foreach (var session in release)
        {
            session.Sender.Stamp(StampOf(session.Records));
        }

        var free = writers.Find(w => !w.Busy);
        if (waiting.Count > 0 && (free is not null || writers.Count == 0) && Gather() is { } batch)
        {
            if (free is null)
            {
                batch.Run(Store);
                Landed(batch);
            }
            else
            {
                free.Submit(batch);
            }
        }

        // Answers that waited for a next write that was made alone meanwhile (or will never be) wait for what is due now.
        foreach (var session in release)
        {
            if (StampOf(session.Records) is var due && due != PeerSender.Unassigned)
            {
                session.Sender.Restamp(PeerSender.Unassigned, due);
            }
        }

        // A logout pushes, which may add to the list: only the sessions there before are looked at now.
        var count = release.Count;
        for (var i = 0; i < count; i++)
        {
            var session = release[i];
            if (session.Records is { Conflicted: true })
            {
                Log.Warning($"Peer {session.Peer.Id}: its account is held by another session now; logged out");
                session.ForceLogout();
                answeredThisTurn = true;
            }
            else if (session.Sender.Release(IsLanded) > 0)
            {
                // Sent on the transport's thread now, not at its next tick (up to 15 ms later).
                answeredThisTurn = true;
            }
        }

        release.RemoveAll(session => !session.Sender.HasHeld);
    }

    /// <summary>Before a write of one account's own, the batches on their way land, so they do not cross.</summary>
    internal void Drain()
    {
        foreach (var writer in writers)
        {
            if (writer.Busy && writer.TryTake(wait: true) is { } landed)
            {
                Landed(landed);
            }
        }
    }

    /// <summary>The batch an answer made now waits for: its records' next write, the one on its way, or none.</summary>
    private long StampOf(AccountRecords? records) => records switch
    {
        { HasChanges: true, InFlight: true } => PeerSender.Unassigned,
        { HasChanges: true } => submitted + 1,
        { InFlight: true } => records.Batch,
        _ => 0,
    };

    private bool IsLanded(long batch) => batch <= landedThrough || landedAhead.Contains(batch);

    /// <summary>The next batch: every waiting account's write that has none on its way (those wait for it to land).</summary>
    private WriteBatch? Gather()
    {
        var number = submitted + 1;
        var records = new List<AccountRecords>(waiting.Count);
        var taken = new List<TakenWrite>(waiting.Count);
        var kept = 0;
        foreach (var account in waiting)
        {
            if (account.InFlight)
            {
                waiting[kept++] = account;
            }
            else if (account.Take(number) is { } write)
            {
                records.Add(account);
                taken.Add(write);
            }
        }

        waiting.RemoveRange(kept, waiting.Count - kept);
        submitted = number;
        if (taken.Count == 0)
        {
            // Nothing to write after all (written alone meanwhile): what waited for this batch waits for nothing.
            MarkLanded(number);
            return null;
        }

        foreach (var account in records)
        {
            // Answers that waited for this account's next write wait for this batch.
            if (SessionOf(account) is { } session)
            {
                session.Sender.Restamp(PeerSender.Unassigned, number);
            }
        }

        return new WriteBatch(number, [.. records], [.. taken]);
    }

    private PeerSession? SessionOf(AccountRecords records) =>
        accounts.TryGetValue(records.AccountId, out var session) && session.Records == records ? session : null;

    /// <summary>What the store did with a batch; the sessions in it handle what they sent meanwhile.</summary>
    private void Landed(WriteBatch batch)
    {
        if (batch.Written is not { } written)
        {
            // The store is down or refused the commit: the records are marked again and their answers wait for the next batch.
            Log.Error($"The account store failed to commit {batch.Records.Length} writes: {batch.Error?.GetType().Name}: {batch.Error?.Message}");
            foreach (var session in release)
            {
                session.Sender.Restamp(batch.Number, PeerSender.Unassigned);
            }

            foreach (var records in batch.Records)
            {
                records.Unsettled();
            }
        }
        else
        {
            Commits += batch.Sent > 0 ? 1 : 0;
            for (var i = 0; i < written.Length; i++)
            {
                WritesCommitted += written[i] && batch.Prepared[i] is not null ? 1 : 0;
                batch.Records[i].Settled(batch.Prepared[i], written[i]);
            }
        }

        MarkLanded(batch.Number);
        foreach (var records in batch.Records)
        {
            if (SessionOf(records) is { Deferred.Count: > 0 } session)
            {
                replay.Add(session);
            }
        }
    }

    private void MarkLanded(long batch)
    {
        landedAhead.Add(batch);
        while (landedAhead.Remove(landedThrough + 1))
        {
            landedThrough++;
        }
    }

    /// <summary>Messages of sessions whose write landed, which waited for it, in order.</summary>
    private void ReplayLanded()
    {
        if (replay.Count == 0)
        {
            return;
        }

        var sessions = replay.ToArray();
        replay.Clear();
        foreach (var session in sessions)
        {
            Replay(session);
        }
    }

    public void Stop() => stopping = true;

    public void Dispose()
    {
        for (var i = 0; i < 100 && (waiting.Count > 0 || writers.Exists(w => w.Busy)); i++)
        {
            Commit(wait: true);
        }

        foreach (var session in new List<PeerSession>(sessions.Values))
        {
            session.Closed = true;
            Guard(session, session.Unbind);
        }

        sessions.Clear();
        pool.Dispose();
        foreach (var writer in writers)
        {
            writer.Dispose();
        }

        wake.Dispose();
        manager.Stop(true);
        host.Dispose();
    }

    /// <summary>Whether the peer's address may create another account now (logged when not).</summary>
    internal bool TryCreateAccountFrom(NetPeer peer)
    {
        var address = ((IPEndPoint)peer).Address;
        var now = Stopwatch.GetTimestamp();
        if (!creations.TryGetValue(address, out var limiter))
        {
            var perHour = Settings.AccountsPerAddressPerHour;
            limiter = new RequestRateLimiter(perHour / 3600.0, perHour, now);
            creations[address] = limiter;
        }

        if (limiter.TryTake(now))
        {
            return true;
        }

        Log.Warning($"Peer {peer.Id}: account creation refused: {address} created {Settings.AccountsPerAddressPerHour} accounts within the hour");
        return false;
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
                Settle(session);
                Replay(session);
            }
        });
    }

    /// <summary>
    /// Whether the session may claim the account now: while another session's claim of it is on its way to the
    /// store, this one waits (its messages with it) and <paramref name="claim"/> runs when that one landed.
    /// </summary>
    internal bool BeginClaim(string accountId, PeerSession session, Action claim)
    {
        if (claiming.TryGetValue(accountId, out var queue))
        {
            session.Busy = true;
            queue.Enqueue((session, claim));
            return false;
        }

        claiming[accountId] = new Queue<(PeerSession, Action)>();
        return true;
    }

    /// <summary>The account's claim landed: the next session waiting for it claims it.</summary>
    internal void EndClaim(string accountId)
    {
        if (!claiming.Remove(accountId, out var queue))
        {
            return;
        }

        while (queue.TryDequeue(out var next))
        {
            next.Session.Busy = false;
            if (next.Session.Closed)
            {
                continue;
            }

            claiming[accountId] = queue;
            next.Claim();
            return;
        }
    }

    /// <summary>The documents a new account starts with, made once from the game's template (null when it is missing).</summary>
    internal CloudDocumentPackage? NewPlayerDocuments() => newPlayer ??= AccountDocuments.NewPlayer();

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

        if (creations.Count > 100_000)
        {
            creations.Clear();
        }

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
            || perAddress.GetValueOrDefault(address) >= Settings.MaxConnectionsPerAddress)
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
        perAddress[address] = perAddress.GetValueOrDefault(address) + 1;
        var sender = new PeerSender(peer, new MessageCodec(envelopeKey));
        var session = new PeerSession(this, peer, sender, new MessageCodec(envelopeKey), new RequestRateLimiter(Settings.RequestsPerSecond, Settings.RequestBurst, Stopwatch.GetTimestamp()));
        sender.FirstHeld = () => release.Add(session);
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

        var account = session.Records is { } records ? $"account {AccountRecords.Short(records.AccountId)}" : "not logged in";
        session.Closed = true;
        Guard(session, session.Unbind);
        release.Remove(session);
        Log.Info($"Peer {peer.Id} disconnected ({account}): {info.Reason}");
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

        if (Waits(session))
        {
            // Its login, or its write, is on its way to the store: what it sends next is handled after it, in order.
            if (session.Deferred.Count >= MaxDeferred)
            {
                Log.Warning($"Peer {peer.Id} dropped: over {MaxDeferred} messages while its login or write ran");
                peer.Disconnect();
                return;
            }

            session.Deferred.Enqueue(reader.GetRemainingBytes());
            return;
        }

        Handle(session, reader.GetRemainingBytesSpan());
    }

    /// <summary>Takes in the store work that finished; a session's own messages that waited for it follow.</summary>
    private void LandStoreWork()
    {
        if (pool.Land() > 0)
        {
            answeredThisTurn = true;
        }
    }

    private void Replay(PeerSession session)
    {
        while (!Waits(session) && !session.Closed && session.Deferred.TryDequeue(out var message))
        {
            Handle(session, message);
        }
    }

    /// <summary>Whether the session's messages wait: its store work or its write is on its way (a writer may read its records).</summary>
    private static bool Waits(PeerSession session) => session.Busy || session.Records is { InFlight: true };

    private void Handle(PeerSession session, ReadOnlySpan<byte> message)
    {
        var peer = session.Peer;
        var bytes = message.Length;
        received.SetContent(message);
        if (!session.Decoder.TryDecodeMessage(received, out _, out var error) || received.RemainingBits < CodeBits)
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
            Settle(session);
        }
    }

    /// <summary>A request's answers leave at once when it wrote nothing; else after the turn's commit.</summary>
    private void Settle(PeerSession session)
    {
        if (!session.Sender.HasHeld)
        {
            return;
        }

        // They leave now, not when the whole turn is through, unless they wait for a write.
        session.Sender.Stamp(StampOf(session.Records));
        session.Sender.Release(IsLanded);
        answeredThisTurn = true;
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
