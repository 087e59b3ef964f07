using System.Net;
using System.Net.Sockets;
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Logging;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Server;

namespace Veltro.Zarnik.Services.Network;

/// <summary>
/// The process-wide owner of the messaging client: polls what arrived once per frame, removes the
/// envelope and hands each message to the handler of its code. Nothing from a peer is trusted: a
/// message that does not decode, is too short for a code or breaks its handler is dropped with a log line.
/// </summary>
public sealed class NetworkCore
{
    public const string NetworkID = "Mirewood";

    private const int CodeBits = 16;

    private static readonly EngineLogger Logger = new(typeof(NetworkCore));

    private readonly NetworkConfig config = new(NetworkID);
    private readonly NetworkMessageHandlers handlers = new();
    private INetworkClient? client;
    private IPEndPoint? serverEndPoint;
    private MessageCodec? messageDecoder;
    private string? decoderKey;

    private NetworkCore()
    {
    }

    public event Action? Initialized;

    public static NetworkCore Instance => Holder.Value;

    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public Func<NetworkConfig, INetworkClient> ClientFactory = DefaultClientFactory;
    }

    /// <summary>Builds the transport for a configuration; tests put a fake in its place.</summary>
    public static Func<NetworkConfig, INetworkClient> ClientFactory { get => S.ClientFactory; set => S.ClientFactory = value; }

    public INetworkClient? Client => client;

    public NetworkMessageHandlers Handlers => handlers;

    public NetworkConfig Config => config;

    public IPEndPoint? ServerEndPoint => serverEndPoint;

    /// <summary>
    /// The connection status as the last status message reported it; back to disconnected as soon as the game asks for
    /// a disconnection, so a stopped client never reads as still connected.
    /// </summary>
    public NetworkStatus ConnectionStatus { get; private set; } = NetworkStatus.Disconnected;

    public static INetworkClient DefaultClientFactory(NetworkConfig settings) => new LiteNetClient(settings);

    /// <summary>Creates the client and the decoder, without starting or connecting, then raises <see cref="Initialized"/>.</summary>
    public void Init()
    {
        // A second initialisation replaces the client; the old one must not keep its socket.
        client?.Shutdown("Client Shutdown");
        client = ClientFactory(config);
        ConnectionStatus = NetworkStatus.Disconnected;
        try
        {
            messageDecoder = new MessageCodec();
        }
        catch (InvalidOperationException e)
        {
            // Without a message key nothing can be decoded; received data is then dropped.
            messageDecoder = null;
            Logger.Error(e);
        }

        Initialized?.Invoke();
    }

    /// <summary>Sets the server's literal IP address and port, then initialises; a host name is refused.</summary>
    public bool Init(string serverHost, int port)
    {
        var address = GetIPAddress(serverHost);
        if (address is null || port is < IPEndPoint.MinPort or > IPEndPoint.MaxPort)
        {
            Logger.Error("Invalid server address {0}:{1}", serverHost, port);
            return false;
        }

        if (address.AddressFamily == AddressFamily.InterNetworkV6)
        {
            config.EnableIPv6 = true;
        }

        serverEndPoint = new IPEndPoint(address, port);
        Logger.Info("NetworkCore initialized, server={0}, ipv6={1}", serverEndPoint, config.EnableIPv6);
        Init();
        return true;
    }

    public void Start()
    {
        Logger.Info("Start Client");
        client?.Start();
    }

    public void Connect()
    {
        Logger.Info("Client Connect");
        if (client is null || serverEndPoint is null)
        {
            Logger.Warn("Client Connect without a server");
            return;
        }

        client.Connect(serverEndPoint);
    }

    public void Disconnect()
    {
        Logger.Info("Client Disconnect");
        client?.Disconnect("Client Disconnect");
        ConnectionStatus = NetworkStatus.Disconnected;
    }

    public void Shutdown()
    {
        Logger.Info("Client Shutdown");
        client?.Shutdown("Client Shutdown");
        ConnectionStatus = NetworkStatus.Disconnected;
    }

    public static IPAddress? GetIPAddress(string? text) =>
        IPAddress.TryParse(text, out var address) ? address : null;

    /// <summary>The per-frame poll: dispatches every message received since the last one.</summary>
    public void GetMessage()
    {
        if (client is null)
        {
            return;
        }

        client.Poll();
        while (client.ReadMessage() is { } message)
        {
            try
            {
                Handle(message);
            }
            catch (Exception e)
            {
                Logger.Error("Dropped a {0} message of {1} bytes: {2}", message.Kind, message.LengthBytes, e.Message);
            }
            finally
            {
                client.Recycle(message);
            }
        }
    }

    private void Handle(NetworkMessage message)
    {
        switch (message.Kind)
        {
            case NetworkMessageKind.StatusChanged:
                if (message.Status == NetworkStatus.Disconnected)
                {
                    Log.Warning($"Disconnected from the game server: {message.Text}");
                }
                else
                {
                    Logger.Debug("StatusChanged {0}: {1}", message.Status, message.Text);
                }

                if (message.Status != NetworkStatus.None)
                {
                    ConnectionStatus = message.Status;
                }

                break;
            case NetworkMessageKind.VerboseDebugMessage:
            case NetworkMessageKind.DebugMessage:
            case NetworkMessageKind.WarningMessage:
            case NetworkMessageKind.ErrorMessage:
                Logger.Debug(message.Text);
                break;
            case NetworkMessageKind.Data:
                ProcessData(message.Buffer);
                break;
            default:
                Logger.Warn("Unhandled type: {0} {1} bytes", message.Kind, message.LengthBytes);
                break;
        }
    }

    private void ProcessData(BitBuffer buffer)
    {
        var bytes = buffer.LengthBytes;
        if (client?.EnvelopeKey is { } key && !ReferenceEquals(key, decoderKey))
        {
            messageDecoder ??= new MessageCodec(key);
            messageDecoder.SetEncryptionKey(key);
            decoderKey = key;
        }

        if (messageDecoder is null)
        {
            Logger.Error("Dropped a data message of {0} bytes: no message key", bytes);
            return;
        }

        if (!messageDecoder.TryDecodeMessage(buffer, out _, out var error))
        {
            Logger.Error("Dropped a malformed data message of {0} bytes: {1}", bytes, error);
            return;
        }

        if (buffer.RemainingBits < CodeBits)
        {
            Logger.Error("Dropped a data message of {0} bytes: no message code", bytes);
            return;
        }

        var code = buffer.ReadUInt16();
        var handler = handlers.GetHandler(code);
        if (handler is null)
        {
            Logger.Warn("Unhandled data message, type: {0} size: {1} bytes", (ClientServiceMsgType)code, bytes);
            return;
        }

        handler(buffer);
    }

    private static class Holder
    {
        public static NetworkCore Value => HostRoot.Current.GetOrCreate(static () => new NetworkCore());
    }
}
