/*
 * Runs one LiteNetLib connection to the game server and turns its events into a queue the main
 * thread reads. Connect sends the network ID and a fresh ephemeral public key; the peer's first
 * message then goes to AcceptHello, which derives EnvelopeKey, and from there SendMessage lets
 * messages through and later data is queued. Poll raises the library's events on the calling
 * thread, so the received queue and the pool go without a lock, while log lines from other threads
 * wait in logLines under one. The order of calls is Start, Connect, then Poll, ReadMessage and
 * Recycle per frame.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Engine.Hosting;
using Engine.Runtime;
using LiteNetLib;
using LiteNetLib.Utils;
using Veltro.Zarnik.Services.Codec;

namespace Veltro.Zarnik.Services.Network;

/// <summary>
/// The messaging client on LiteNetLib: one connection to the game server, whose events are collected on
/// the main thread by <see cref="Poll"/> and handed out as reusable <see cref="NetworkMessage"/>s. A connection
/// counts as made only once its key set-up (<see cref="EnvelopeHandshake"/>) is through: the server's first message
/// answers the ephemeral key sent with the connection request.
/// </summary>
public sealed class LiteNetClient : INetworkClient, INetLogger
{
    private readonly NetworkConfig config;
    private readonly EventBasedNetListener listener = new();
    private readonly NetManager manager;
    private readonly Queue<NetworkMessage> received = new();
    private readonly Stack<NetworkMessage> pool = new();
    private readonly Queue<(NetworkMessageKind Kind, string Text)> logLines = new();
    /// <summary>
    /// The peer of the latest Connect, or null after a disconnect or loss. The event handlers
    /// compare against it to tell the current connection from earlier ones.
    /// </summary>
    private NetPeer? server;
    private ECDiffieHellman? ephemeral;
    /// <summary>
    /// True from the transport's connect event until that peer's first message, which is taken as
    /// the key answer and not as data.
    /// </summary>
    private bool awaitingHello;

    public LiteNetClient(NetworkConfig config)
    {
        this.config = config;
        manager = new NetManager(listener)
        {
            IPv6Enabled = config.EnableIPv6,
            DisconnectTimeout = config.DisconnectTimeout,
            AutoRecycle = true,
            MaxFragmentsCount = (ushort)NetworkConfig.MaxFragments,
        };
        listener.PeerConnectedEvent += OnConnected;
        listener.PeerDisconnectedEvent += OnDisconnected;
        listener.NetworkReceiveEvent += OnReceive;
        listener.NetworkErrorEvent += OnNetworkError;
        // NetDebug.Logger is static, so the client built last receives the library's log lines for
        // the whole process.
        NetDebug.Logger = this;
    }

    public bool IsRunning => manager.IsRunning;

    /// <summary>
    /// RequestProxy and NetworkCore compare this string by reference, so keeping one instance per
    /// connection spares them from setting the key again for each message.
    /// </summary>
    public string? EnvelopeKey { get; private set; }

    public void Start()
    {
        if (manager.IsRunning)
        {
            Enqueue(NetworkMessageKind.WarningMessage, "Client is already started");
            return;
        }

        // The library's receive thread captures the root of the host that opens the connection.
        HostRoot.Capture();
        manager.Start();
    }

    public void Connect(IPEndPoint endPoint)
    {
        // The old key goes first, so SendMessage drops messages until the new connection's key
        // answer is accepted.
        EnvelopeKey = null;
        awaitingHello = false;
        ephemeral?.Dispose();
        ephemeral = EnvelopeHandshake.NewKey();
        var request = new NetDataWriter();
        // The server has to read these in the same order: the identifier, then the public key
        // behind its length.
        request.Put(config.NetworkID);
        request.PutBytesWithLength(EnvelopeHandshake.PublicKey(ephemeral));
        server = manager.Connect(endPoint, request);
    }

    public void Disconnect(string reason)
    {
        manager.DisconnectAll(Encoding.UTF8.GetBytes(reason));
        // With server cleared, the library's later disconnect event no longer matches:
        // OnDisconnected reports it as a debug line and queues no Disconnected status. NetworkCore
        // therefore sets its own status when it asks for the disconnection.
        server = null;
        EnvelopeKey = null;
        awaitingHello = false;
    }

    public void Shutdown(string reason)
    {
        if (manager.IsRunning)
        {
            Disconnect(reason);
            manager.Stop(true);
        }
    }

    public BitBuffer CreateMessage() => new(32);

    public bool SendMessage(BitBuffer message, NetDelivery delivery, int channel)
    {
        // Both tests are needed: the transport is already Connected while the key answer is still
        // outstanding. The true returned below means handed to the transport, not delivered.
        if (server is not { ConnectionState: ConnectionState.Connected } peer || EnvelopeKey is null)
        {
            Enqueue(NetworkMessageKind.WarningMessage, "Message dropped: not connected");
            return false;
        }

        peer.Send(message.AsSpan(), (byte)channel, ToDeliveryMethod(delivery));
        // The transport sends on its own update tick (15 ms); a request should leave now.
        manager.TriggerUpdate();
        return true;
    }

    public void Poll()
    {
        if (manager.IsRunning)
        {
            manager.PollEvents();
        }

        lock (logLines)
        {
            // Drained after the events, so these lines queue behind the messages of the same poll;
            // a stopped manager's last lines still come out.
            while (logLines.Count > 0)
            {
                var (kind, text) = logLines.Dequeue();
                Enqueue(kind, text);
            }
        }
    }

    public NetworkMessage? ReadMessage() => received.Count > 0 ? received.Dequeue() : null;

    public void Recycle(NetworkMessage message)
    {
        message.Buffer.Clear();
        message.Text = string.Empty;
        pool.Push(message);
    }

    // The library may log from its own thread; the lines are handed out at the next poll.
    void INetLogger.WriteNet(NetLogLevel level, string str, params object[] args)
    {
        var kind = level switch
        {
            NetLogLevel.Error => NetworkMessageKind.ErrorMessage,
            NetLogLevel.Warning => NetworkMessageKind.WarningMessage,
            NetLogLevel.Trace => NetworkMessageKind.VerboseDebugMessage,
            _ => NetworkMessageKind.DebugMessage,
        };
        // Without arguments the text is used as it stands, because a brace in it, as in "{x}",
        // would make string.Format throw.
        var text = args.Length == 0 ? str : string.Format(System.Globalization.CultureInfo.InvariantCulture, str, args);
        lock (logLines)
        {
            logLines.Enqueue((kind, text));
        }
    }

    /// <summary>
    /// Mapped by name because the numbers differ: NetDelivery.Unreliable is 0, but 0 in the library
    /// is ReliableUnordered. ReliableOrdered itself takes the default arm, as does an undefined
    /// value.
    /// </summary>
    private static DeliveryMethod ToDeliveryMethod(NetDelivery delivery) => delivery switch
    {
        NetDelivery.Unreliable => DeliveryMethod.Unreliable,
        NetDelivery.ReliableUnordered => DeliveryMethod.ReliableUnordered,
        NetDelivery.Sequenced => DeliveryMethod.Sequenced,
        NetDelivery.ReliableSequenced => DeliveryMethod.ReliableSequenced,
        _ => DeliveryMethod.ReliableOrdered,
    };

    private void OnConnected(NetPeer peer)
    {
        if (peer != server)
        {
            peer.Disconnect();
            return;
        }

        // Not yet usable: the server's key answer comes first.
        awaitingHello = true;
    }

    private void OnDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (peer != server)
        {
            // A connection the game already let go of: its late news must not mark the current one as lost.
            Enqueue(NetworkMessageKind.DebugMessage, $"Earlier connection closed: {info.Reason}");
            return;
        }

        server = null;
        EnvelopeKey = null;
        awaitingHello = false;

        var message = Rent(NetworkMessageKind.StatusChanged, info.Reason.ToString());
        message.Status = NetworkStatus.Disconnected;
        received.Enqueue(message);
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod deliveryMethod)
    {
        if (peer != server)
        {
            return;
        }

        if (awaitingHello)
        {
            AcceptHello(peer, reader.GetRemainingBytesSpan());
            return;
        }

        var message = Rent(NetworkMessageKind.Data, string.Empty);
        // AutoRecycle takes the reader back once this handler returns, so the span must not be
        // kept beyond it.
        message.Buffer.SetContent(reader.GetRemainingBytesSpan());
        received.Enqueue(message);
    }

    private void AcceptHello(NetPeer peer, ReadOnlySpan<byte> hello)
    {
        awaitingHello = false;
        var pinned = config.ServerKey ?? MessageCodecSettings.ServerKey;
        using var serverKey = pinned is null ? null : TryImport(pinned);
        string? error = null;
        string? key = null;
        if (serverKey is null)
        {
            error = "no usable pinned server key is configured";
        }
        else if (ephemeral is null)
        {
            error = "no key set-up under way";
        }
        else
        {
            key = EnvelopeHandshake.TryAccept(ephemeral, serverKey, hello, out error);
        }

        if (key is null)
        {
            // Not the server the game trusts, or not a key answer at all: the connection is not used.
            Log.Error($"Connection to the game server refused: {error}");
            // The server field stays set, so the disconnect event that follows matches it and
            // OnDisconnected queues the Disconnected status.
            peer.Disconnect();
            return;
        }

        EnvelopeKey = key;
        ephemeral?.Dispose();
        ephemeral = null;
        var message = Rent(NetworkMessageKind.StatusChanged, "Connected");
        message.Status = NetworkStatus.Connected;
        received.Enqueue(message);
    }

    private static ECDiffieHellman? TryImport(string base64)
    {
        // Base64 packs three bytes into four characters, so a buffer as long as the text suffices:
        // 8 characters give at most 6 bytes. Text that is not base64 yields null, which
        // AcceptHello reports as an unusable key.
        var bytes = new byte[base64.Length];
        return Convert.TryFromBase64String(base64, bytes, out var length) ? EnvelopeHandshake.ImportPublic(bytes.AsSpan(0, length)) : null;
    }

    private void OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
        Enqueue(NetworkMessageKind.ErrorMessage, $"Network error {socketError} from {endPoint}");

    private void Enqueue(NetworkMessageKind kind, string text) => received.Enqueue(Rent(kind, text));

    private NetworkMessage Rent(NetworkMessageKind kind, string text)
    {
        var message = pool.Count > 0 ? pool.Pop() : new NetworkMessage();
        message.Kind = kind;
        // Recycle leaves the old status in place, so it is reset here; callers that report a
        // status set it after renting.
        message.Status = NetworkStatus.None;
        message.Text = text;
        message.Buffer.Clear();
        return message;
    }
}
