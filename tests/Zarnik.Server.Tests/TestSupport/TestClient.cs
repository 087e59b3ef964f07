using System.Diagnostics;
using System.Net;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Account;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Network;
using Veltro.Zarnik.Services.Records;
using Veltro.Zarnik.Services.Service;

namespace Zarnik.Server.Tests.TestSupport;

/// <summary>
/// A game client on the real transport and envelope, as the game's remote mode speaks: the account proxy and the game
/// proxy on one connection, both services' readers on one table (the account readers win where the two share a
/// code), and copies of the three records kept from the pushes.
/// </summary>
public sealed class TestClient : IDisposable
{
    private readonly RecordingClient client;
    private readonly MessageCodec decoder = new();
    private string? decoderKey;
    private readonly NetworkMessageHandlers table = new();
    private readonly int port;

    /// <param name="serverKey">The server key the client pins; the last started server's unless given.</param>
    public TestClient(int port, string? connectionKey = null, string? serverKey = null)
    {
        this.port = port;
        client = new RecordingClient(new LiteNetClient(new NetworkConfig(connectionKey ?? NetworkCore.NetworkID)
        {
            DisconnectTimeout = 5_000,
            ServerKey = serverKey ?? ServerProcess.Latest?.PublicKey,
        }));
        Account = new ServerNetworkServiceProxy(client);
        Game = new ServerServiceProxy(client);
        Network = ClientNetworkService.CreateDetached();
        Client = ClientService.CreateDetached();
        new ClientServiceReaders(Client).RegisterHandlers(table);
        Network.RegisterHandlers();
        foreach (var (code, handler) in Network.Handlers.Handlers)
        {
            table.RegisterHandler(code, handler);
        }

        Answers.Listen(Network);
        Answers.Listen(Client);
        // A new session, and documents adopted from an upload or a patch, push whole records again: the copies start over.
        Network.ReplyLoginEvent += (result, _) => ResetCopies(result);
        Network.ReplyReconnectEvent += ResetCopies;
        // A refusal of the client's documents (InvalidArgument) pushes the server's whole records too.
        Network.ReplyUploadCloudDocumentEvent += result => ResetCopies(result is CloudStorageResult.Success or CloudStorageResult.InvalidArgument ? LoginResult.Success : LoginResult.InvalidArgument);
        Network.ReplySyncCloudDocumentEvent += result => ResetCopies(result is CloudStorageResult.Success or CloudStorageResult.InvalidArgument ? LoginResult.Success : LoginResult.InvalidArgument);
        Client.PushPlayerDataEvent += buffer => Player.Deserialize(buffer);
        Client.PushInventoryDataEvent += buffer => Inventory.Deserialize(buffer);
        Client.PushStateDataEvent += buffer => State.Deserialize(buffer);
        client.Start();
        client.Connect(new IPEndPoint(IPAddress.Loopback, port));
    }

    public IServerNetworkService Account { get; }

    public ServerNetworkServiceProxy AccountProxy => (ServerNetworkServiceProxy)Account;

    public IServerService Game { get; }

    public ClientNetworkService Network { get; }

    public ClientService Client { get; }

    public AnswerLog Answers { get; } = new();

    public INetworkClient Transport => client;

    /// <summary>Every message this client sent, enveloped, as it went on the wire.</summary>
    public List<byte[]> Sent => client.Sent;

    public PlayerMessage Player { get; private set; } = new();

    public InventoryMessage Inventory { get; private set; } = new();

    public StateMessage State { get; private set; } = new();

    public bool Connected { get; private set; }

    public bool Disconnected { get; private set; }

    public int Dropped { get; private set; }

    /// <summary>Polls until the condition holds; false when the time ran out first.</summary>
    public bool PumpUntil(Func<bool> condition, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Pump();
            if (condition())
            {
                return true;
            }

            Thread.Sleep(2);
        }

        return condition();
    }

    /// <summary>Polls for a while and lets everything that arrives in that time be handled.</summary>
    public void PumpFor(double seconds) => PumpUntil(static () => false, seconds);

    /// <summary>
    /// Waits for the connection and for it to hold a moment. The transport now and then loses a connection it has
    /// just made (the server hears "peer not found" from the client's socket); such a connection is made again,
    /// as the game's connection controller does, at most twice. A refused one is not.
    /// </summary>
    public bool WaitConnected()
    {
        for (var attempt = 0; attempt < 3; attempt++)
        {
            if (!PumpUntil(() => Connected || Disconnected) || !Connected)
            {
                return false;
            }

            PumpFor(0.2);
            if (!Disconnected)
            {
                return true;
            }

            Reconnections++;
            Connected = Disconnected = false;
            client.Connect(new IPEndPoint(IPAddress.Loopback, port));
        }

        return false;
    }

    /// <summary>How often <see cref="WaitConnected"/> had to connect again.</summary>
    public int Reconnections { get; private set; }

    /// <summary>Waits for the next answer of the name after the ones already seen.</summary>
    public object?[] Await(string name, double seconds = 10)
    {
        var before = Answers.Count(name);
        if (!PumpUntil(() => Answers.Count(name) > before, seconds))
        {
            throw new TimeoutException($"No {name} within {seconds} s; answers so far:\n{Answers}\nserver:\n{ServerProcess.Latest?.Output}");
        }

        return Answers.Last(name)!;
    }

    /// <summary>Sends a request and waits for the answer of the name; with <paramref name="allowTimeout"/> null when none came.</summary>
    public object?[] Ask(Action request, string answer, double seconds = 10, bool allowTimeout = false)
    {
        var before = Answers.Count(answer);
        request();
        if (!PumpUntil(() => Answers.Count(answer) > before, seconds))
        {
            if (allowTimeout)
            {
                return null!;
            }

            throw new TimeoutException($"No {answer} within {seconds} s; answers so far:\n{Answers}\nserver:\n{ServerProcess.Latest?.Output}");
        }

        return Answers.Last(answer)!;
    }

    /// <summary>The full login of an install: login, on an unknown device create the account and log in again.</summary>
    public LoginReplyMessage SignIn(string deviceId)
    {
        var login = Ask(() => Account.Login(new AccountArgs { deviceID = deviceId }), "ReplyLogin");
        if ((LoginResult)login[0]! == LoginResult.InvalidLoginToken)
        {
            Ask(() => Account.CreateAccount(new AccountArgs { deviceID = deviceId }), "ReplyCreateAccount");
            login = Ask(() => Account.Login(new AccountArgs { deviceID = deviceId }), "ReplyLogin");
        }

        if ((LoginResult)login[0]! != LoginResult.Success)
        {
            throw new InvalidOperationException($"Login failed: {login[0]}");
        }

        return (LoginReplyMessage)login[1]!;
    }

    public void Dispose() => client.Shutdown("Test over");

    private void ResetCopies(LoginResult result)
    {
        if (result == LoginResult.Success)
        {
            Player = new PlayerMessage();
            Inventory = new InventoryMessage();
            State = new StateMessage();
        }
    }

    private void Pump()
    {
        client.Poll();
        while (client.ReadMessage() is { } message)
        {
            try
            {
                Handle(message);
            }
            finally
            {
                client.Recycle(message);
            }
        }
    }

    private void Handle(NetworkMessage message)
    {
        if (message.Kind == NetworkMessageKind.StatusChanged)
        {
            Connected |= message.Status == NetworkStatus.Connected;
            Disconnected |= message.Status == NetworkStatus.Disconnected;
            return;
        }

        if (message.Kind != NetworkMessageKind.Data)
        {
            return;
        }

        var buffer = message.Buffer;
        if (client.EnvelopeKey is { } key && !ReferenceEquals(key, decoderKey))
        {
            decoder.SetEncryptionKey(key);
            decoderKey = key;
        }

        if (!decoder.TryDecodeMessage(buffer, out _, out _) || buffer.RemainingBits < 16)
        {
            Dropped++;
            return;
        }

        var handler = table.GetHandler(buffer.ReadUInt16());
        if (handler is null)
        {
            Dropped++;
            return;
        }

        handler(buffer);
    }
}
