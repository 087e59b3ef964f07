/*
 * Tests the shared network core with a fake client: creation, host parsing, start and shutdown,
 * and the dispatch of received messages. The constructor swaps in the client factory, clears the
 * handlers and records log entries at the lowest level; Dispose undoes this, as the core, the
 * logger and its level outlive the test. Dropped messages are recognised by their log entries.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Logging;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Network;
using Xunit;

namespace Zarnik.Tests.Services.Network;

public sealed class NetworkCoreTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly FakeNetworkClient client = new();
    private readonly List<LogEntry> logged = new();
    /// <summary>
    /// Captured by the field initialiser, which runs before the constructor body changes the level.
    /// </summary>
    private readonly EngineLogger.LogLevel oldLevel = EngineLogger.MinimumLevel;

    public NetworkCoreTests()
    {
        NetworkCore.ClientFactory = _ => client;
        NetworkCore.Instance.Handlers.ClearHandler();
        EngineLogger.MinimumLevel = EngineLogger.LogLevel.Trace;
        Log.MessageLogged += logged.Add;
    }

    public void Dispose()
    {
        // This creates a new delegate, but it equals the one added because both have the same list
        // and method, so the removal works.
        Log.MessageLogged -= logged.Add;
        EngineLogger.MinimumLevel = oldLevel;
        NetworkCore.ClientFactory = NetworkCore.DefaultClientFactory;
        NetworkCore.Instance.Handlers.ClearHandler();
        host.Dispose();
    }

    [Fact]
    public void InitCreatesTheClientWithoutStartingItAndRaisesInitialized()
    {
        var raised = 0;
        void OnInit() => raised++;
        NetworkCore.Instance.Initialized += OnInit;
        try
        {
            NetworkCore.Instance.Init();
        }
        finally
        {
            NetworkCore.Instance.Initialized -= OnInit;
        }

        Assert.Equal(1, raised);
        Assert.Same(client, NetworkCore.Instance.Client);
        // An empty call list shows that Init only created the client and did not start it.
        Assert.Empty(client.Calls);
        Assert.Equal("Mirewood", NetworkCore.Instance.Config.NetworkID);
    }

    [Theory]
    [InlineData("127.0.0.1", false, true)]
    [InlineData("::1", true, true)]
    [InlineData("game.example", false, false)]
    public void InitWithAHostTakesLiteralAddressesOnly(string hostText, bool ipv6, bool accepted)
    {
        // The configuration belongs to the shared core, so an earlier ::1 case could have left
        // this on.
        NetworkCore.Instance.Config.EnableIPv6 = false;

        Assert.Equal(accepted, NetworkCore.Instance.Init(hostText, 4000));

        // Only ::1 switches it on; the refused host name leaves it off, as set above.
        Assert.Equal(ipv6, NetworkCore.Instance.Config.EnableIPv6);
        if (accepted)
        {
            NetworkCore.Instance.Start();
            NetworkCore.Instance.Connect();
            NetworkCore.Instance.Shutdown();
            Assert.Equal(new[] { "Start", $"Connect {NetworkCore.Instance.ServerEndPoint}", "Shutdown Client Shutdown" }, client.Calls);
        }
    }

    [Fact]
    public void ReceivedDataGoesToTheHandlerOfItsCodeAndMalformedOrUnknownMessagesAreDropped()
    {
        NetworkCore.Instance.Init();
        var codec = new MessageCodec();
        var seen = new List<int>();
        // The two handlers cover a reader that succeeds and one that throws; code 10033 below
        // deliberately has none.
        NetworkCore.Instance.Handlers.RegisterHandler(500, m => seen.Add(m.ReadInt32()));
        NetworkCore.Instance.Handlers.RegisterHandler(501, m => throw new InvalidDataException("bad payload"));

        // Four bytes that do not decode as a message, reported with their length in the log.
        client.Receive(new byte[] { 1, 2, 3, 0xFF });
        client.Receive(Encode(codec, 10033, 0));
        client.Receive(Encode(codec, 501, 1));
        client.ReceiveStatus(NetworkStatus.Connected, "Connected");
        // Queued last, so 42 arrives only if the malformed, unhandled and throwing messages before
        // it did not end the loop.
        client.Receive(Encode(codec, 500, 42));
        NetworkCore.Instance.GetMessage();

        Assert.Equal(new[] { 42 }, seen);
        // Four data messages and one status: each is given back to the client, even when it was
        // dropped or its handler threw.
        Assert.Equal(5, client.Recycled);
        Assert.Contains(logged, e => e.Message.Contains("Dropped a malformed data message of 4 bytes", StringComparison.Ordinal));
        Assert.Contains(logged, e => e.Message.Contains("Unhandled data message, type: PushPlayerData", StringComparison.Ordinal));
        Assert.Contains(logged, e => e.Message.Contains("bad payload", StringComparison.Ordinal));
        Assert.Contains(logged, e => e.Message.Contains("StatusChanged Connected: Connected", StringComparison.Ordinal));
    }

    /// <summary>
    /// Writes the code and a single int and then applies the codec, which gives the bytes that the
    /// core expects from the transport.
    /// </summary>
    private static byte[] Encode(MessageCodec codec, ushort code, int value)
    {
        var buffer = new BitBuffer();
        buffer.Write(code);
        buffer.Write(value);
        codec.EncodeMessage(buffer);
        return buffer.ToArray();
    }
}
