using System.Diagnostics;
using System.Net;
using LiteNetLib;
using Veltro.Zarnik;
using Xunit;

namespace Zarnik.Tests.Services.Network;

public sealed class LiteNetClientTests
{
    [Fact]
    public void AClientConnectsToALocalServerWithTheGameIdentifierAndExchangesMessages()
    {
        using var server = new LoopbackServer("Mirewood");
        var client = new LiteNetClient(new NetworkConfig("Mirewood"));
        var received = new List<byte[]>();
        var statuses = new List<NetworkStatus>();
        try
        {
            client.Start();
            client.Connect(new IPEndPoint(IPAddress.Loopback, server.Port));
            Assert.True(PollUntil(client, server, statuses, received, () => statuses.Contains(NetworkStatus.Connected)));

            var request = client.CreateMessage();
            request.Write((ushort)41605);
            Assert.True(client.SendMessage(request, NetDelivery.ReliableOrdered, 0));
            Assert.True(PollUntil(client, server, statuses, received, () => received.Count > 0));
        }
        finally
        {
            client.Shutdown("Client Shutdown");
        }

        Assert.Equal(new byte[] { 0x85, 0xA2 }, server.Received[0]);
        Assert.Equal(new byte[] { 0x85, 0xA2 }, received[0]);
    }

    [Fact]
    public void AServerWithAnotherIdentifierRefusesTheClient()
    {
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
        Assert.False(client.SendMessage(client.CreateMessage(), NetDelivery.ReliableOrdered, 0));
    }

    private static bool PollUntil(
        LiteNetClient client, LoopbackServer server, List<NetworkStatus> statuses, List<byte[]> received, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            server.Poll();
            client.Poll();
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

    /// <summary>A server that echoes every message back.</summary>
    private sealed class LoopbackServer : IDisposable
    {
        private readonly EventBasedNetListener listener = new();
        private readonly NetManager manager;

        public LoopbackServer(string key)
        {
            manager = new NetManager(listener);
            listener.ConnectionRequestEvent += request => request.AcceptIfKey(key);
            listener.NetworkReceiveEvent += (peer, reader, channel, method) =>
            {
                var bytes = reader.GetRemainingBytes();
                Received.Add(bytes);
                peer.Send(bytes, channel, method);
            };
            manager.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0);
        }

        public List<byte[]> Received { get; } = new();

        public int Port => manager.LocalPort;

        public void Poll() => manager.PollEvents();

        public void Dispose() => manager.Stop();
    }
}
