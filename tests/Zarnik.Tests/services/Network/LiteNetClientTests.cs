/*
 * Runs the real network client against a small server on the loopback address, covering the
 * connection request, the key agreement and the exchange of messages. The server checks the
 * identifier, answers the client's key with a hello message and echoes whatever it receives later.
 * Neither side advances on its own here: PollUntil polls both in turn, collects statuses and data,
 * and stops when a condition holds or time runs out. Each client is shut down in a finally block.
 */
using System.Diagnostics;
using System.Net;
using LiteNetLib;
using Veltro.Zarnik.Services.Network;
using Xunit;

namespace Zarnik.Tests.Services.Network;

public sealed class LiteNetClientTests
{
    [Fact]
    public void AClientConnectsToALocalServerWithTheGameIdentifierAndExchangesMessages()
    {
        using var server = new LoopbackServer("Mirewood");
        // Pins the public key of this very server, so its hello is accepted and the connection can
        // complete.
        var client = new LiteNetClient(new NetworkConfig("Mirewood") { ServerKey = server.PublicKey });
        var received = new List<byte[]>();
        var statuses = new List<NetworkStatus>();
        string? agreed;
        try
        {
            client.Start();
            client.Connect(new IPEndPoint(IPAddress.Loopback, server.Port));
            Assert.True(PollUntil(client, server, statuses, received, () => statuses.Contains(NetworkStatus.Connected)));
            // Read while the connection is up, because the finally block shuts the client down
            // before the comparison.
            agreed = client.EnvelopeKey;

            var request = client.CreateMessage();
            request.Write((ushort)41605);
            Assert.True(client.SendMessage(request, NetDelivery.ReliableOrdered, 0));
            Assert.True(PollUntil(client, server, statuses, received, () => received.Count > 0));
        }
        finally
        {
            client.Shutdown("Client Shutdown");
        }

        // 41605 is 0xA285, written low byte first as 85 A2. The server sees just these two bytes,
        // so its hello and the client's key are not counted as data.
        Assert.Equal(new byte[] { 0x85, 0xA2 }, server.Received[0]);
        Assert.Equal(new byte[] { 0x85, 0xA2 }, received[0]);
        Assert.Equal(server.EnvelopeKey, agreed);
    }

    [Fact]
    public void EachConnectionAgreesAKeyOfItsOwnAndAServerWithoutThePinnedKeyIsRefused()
    {
        using var server = new LoopbackServer("Mirewood");
        using var stranger = EnvelopeHandshake.NewKey();
        var keys = new List<string?>();
        // Both rounds use the same server and the same pinned key, so a difference between the
        // agreed keys must come from the connection itself.
        for (var i = 0; i < 2; i++)
        {
            var client = new LiteNetClient(new NetworkConfig("Mirewood") { ServerKey = server.PublicKey });
            try
            {
                client.Start();
                client.Connect(new IPEndPoint(IPAddress.Loopback, server.Port));
                var statuses = new List<NetworkStatus>();
                Assert.True(PollUntil(client, server, statuses, new List<byte[]>(), () => statuses.Contains(NetworkStatus.Connected)));
                keys.Add(client.EnvelopeKey);
            }
            finally
            {
                client.Shutdown("Client Shutdown");
            }
        }

        // The server answers with its own key while this client expects the stranger's, so the
        // request is accepted by the server but the client has to refuse the hello.
        var impostor = new LiteNetClient(new NetworkConfig("Mirewood") { ServerKey = Convert.ToBase64String(EnvelopeHandshake.PublicKey(stranger)) });
        var seen = new List<NetworkStatus>();
        try
        {
            impostor.Start();
            impostor.Connect(new IPEndPoint(IPAddress.Loopback, server.Port));
            // The result is ignored on purpose: what counts is that Connected was not seen by the
            // time the wait ended, whether by a disconnection or after two seconds.
            PollUntil(impostor, server, seen, new List<byte[]>(), () => seen.Contains(NetworkStatus.Disconnected), seconds: 2);
        }
        finally
        {
            impostor.Shutdown("Client Shutdown");
        }

        Assert.NotNull(keys[0]);
        Assert.NotEqual(keys[0], keys[1]);
        Assert.DoesNotContain(NetworkStatus.Connected, seen);
        Assert.Null(impostor.EnvelopeKey);
    }

    [Fact]
    public void AServerWithAnotherIdentifierRefusesTheClient()
    {
        // The identifiers differ, so the server rejects the request at its first comparison and
        // never gets as far as the client's key.
        using var server = new LoopbackServer("Other");
        var client = new LiteNetClient(new NetworkConfig("Mirewood"));
        var statuses = new List<NetworkStatus>();
        try
        {
            client.Start();
            client.Connect(new IPEndPoint(IPAddress.Loopback, server.Port));
            Assert.True(PollUntil(client, server, statuses, new List<byte[]>(), () => statuses.Contains(NetworkStatus.Disconnected)));
        }
        finally
        {
            client.Shutdown("Client Shutdown");
        }

        Assert.DoesNotContain(NetworkStatus.Connected, statuses);
        // With no connection left, sending reports false instead of throwing.
        Assert.False(client.SendMessage(client.CreateMessage(), NetDelivery.ReliableOrdered, 0));
    }

    /// <summary>
    /// Returns true as soon as the condition holds and false once the time is up, so a caller that
    /// needs the condition must assert the result.
    /// </summary>
    private static bool PollUntil(
        LiteNetClient client, LoopbackServer server, List<NetworkStatus> statuses, List<byte[]> received, Func<bool> done, double seconds = 5)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            server.Poll();
            client.Poll();
            // Empties the client's queue before the condition is tested, so one round can take in
            // several messages.
            while (client.ReadMessage() is { } message)
            {
                if (message.Kind == NetworkMessageKind.StatusChanged)
                {
                    statuses.Add(message.Status);
                }
                else if (message.Kind == NetworkMessageKind.Data)
                {
                    received.Add(message.Buffer.ToArray());
                }

                // Comes after the status or bytes were copied out, since a recycled message must
                // no longer be read.
                client.Recycle(message);
            }

            if (done())
            {
                return true;
            }

            Thread.Sleep(5);
        }

        return false;
    }

    /// <summary>A server that answers the key set-up and then echoes every message back.</summary>
    private sealed class LoopbackServer : IDisposable
    {
        /// <summary>
        /// The manager raises these events from PollEvents, so the handlers run on the test's own
        /// thread and the lists need no lock.
        /// </summary>
        private readonly EventBasedNetListener listener = new();
        private readonly NetManager manager;
        /// <summary>
        /// One key for the server's whole life, so the PublicKey that a test pins stays valid for
        /// later connections.
        /// </summary>
        private readonly System.Security.Cryptography.ECDiffieHellman serverKey = EnvelopeHandshake.NewKey();

        public LoopbackServer(string key)
        {
            manager = new NetManager(listener);
            listener.ConnectionRequestEvent += request =>
            {
                // The parts are read in the order sent, the identifier and then the client's key.
                // The chain stops at the first failure, and the request is rejected whichever part
                // was at fault.
                if (!request.Data.TryGetString(out var id) || id != key || !request.Data.TryGetBytesWithLength(out var clientKey)
                    || !EnvelopeHandshake.TryAnswer(serverKey, clientKey, out var envelopeKey, out var hello))
                {
                    request.Reject();
                    return;
                }

                EnvelopeKey = envelopeKey;
                // The hello goes out as soon as the peer exists, ahead of any echo. Accept may
                // return null, in which case nothing is sent.
                request.Accept()?.Send(hello, 0, DeliveryMethod.ReliableOrdered);
            };
            listener.NetworkReceiveEvent += (peer, reader, channel, method) =>
            {
                var bytes = reader.GetRemainingBytes();
                Received.Add(bytes);
                peer.Send(bytes, channel, method);
            };
            // Port 0 lets the system pick a free port, which Port then reports to the tests.
            manager.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0);
        }

        public List<byte[]> Received { get; } = new();

        public string PublicKey => Convert.ToBase64String(EnvelopeHandshake.PublicKey(serverKey));

        public string? EnvelopeKey { get; private set; }

        public int Port => manager.LocalPort;

        public void Poll() => manager.PollEvents();

        public void Dispose()
        {
            // Stopped before the key is disposed, because the request handler uses that key.
            manager.Stop();
            serverKey.Dispose();
        }
    }
}
