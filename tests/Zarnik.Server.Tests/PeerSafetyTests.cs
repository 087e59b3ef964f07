/*
 * Sends the server replayed, malformed, random, too frequent and too early traffic, and checks
 * that it goes on serving whoever behaves. UdpRelay stands between client and server where
 * datagrams have to be captured or sent from another source, and Enveloped builds messages that
 * pass the codec but carry a chosen body. Several tests end with an ordinary request or a check
 * that the process is running, because refusing bad input is only half of what they ask for.
 */
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Network;
using Xunit;
using Zarnik.Server.Tests.TestSupport;

namespace Zarnik.Server.Tests;

/// <summary>What the server does with datagrams and peers it must not trust.</summary>
public sealed class PeerSafetyTests
{
    [Theory]
    [SqliteStore]
    [PostgresStore]
    public void ARequestReplayedOrSentFromAnotherPeerIsNotRunAgain(StoreKind store)
    {
        using var server = ServerProcess.Start(store);
        using var relay = new UdpRelay(server.Port);
        // The client connects to the relay's port, not the server's, so its datagrams can be
        // recorded on the way.
        using var client = new TestClient(relay.Port);
        Assert.True(client.WaitConnected(), server.Output);
        client.SignIn(OnlineAccountTests.NewDevice());
        client.Ask(client.Game.GetPlayerData, "PushPlayerData");
        var gold = client.Player.Gold;
        client.Ask(() => client.Game.StartGameLevel(GameType.NomalGame), "ReplyStartGameLevel");

        // Marks the place in the recording after the login and the match start, so the captured
        // part begins with the payout.
        var mark = relay.Count;
        client.Ask(() => client.Game.AddWinGold(25), "PushPlayerData");
        // A short extra pump lets late datagrams of the same exchange join the capture.
        client.PumpFor(0.3);
        var captured = relay.Since(mark);
        relay.Replay(captured);
        relay.SendFromStranger(captured);
        client.PumpFor(1);
        client.Ask(client.Game.GetPlayerData, "PushPlayerData");

        Assert.NotEmpty(captured);
        // One run gives 25 more. A second would give 50, which the match's payout limit would
        // still allow, so the limit cannot hide a repeat.
        Assert.Equal(gold + 25, client.Player.Gold);
        Assert.False(client.Disconnected);
        Assert.False(server.HasExited);
    }

    [Fact]
    public void MalformedMessagesAreDroppedAndAPeerThatKeepsSendingThemIsDisconnected()
    {
        using var server = ServerProcess.Start(StoreKind.Sqlite);
        using var client = new TestClient(server.Port);
        Assert.True(client.WaitConnected(), server.Output);

        // Not an envelope, an envelope around no code, an unknown code, a known code with a broken argument.
        client.Transport.SendMessage(OnlineAccountTests.Raw(0x13, 0x37, 0x7F), NetDelivery.ReliableOrdered, 0);
        client.Transport.SendMessage(Enveloped(), NetDelivery.ReliableOrdered, 0);
        client.Transport.SendMessage(Enveloped(0xAA, 0xAA), NetDelivery.ReliableOrdered, 0);
        client.Transport.SendMessage(Enveloped(0x12, 0xB9, 0x10, 0x00), NetDelivery.ReliableOrdered, 0);
        // Four bad messages are tolerated: the connection still gets a normal answer before the
        // longer series starts.
        var version = client.Ask(client.Account.GetServerVersion, "ReplyGetServerVersion");

        Assert.Equal(1, version[0]);
        Assert.False(client.Disconnected);

        // Ten more bring the malformed messages to 14 on this connection, enough to pass the limit
        // that the first four stayed under.
        for (var i = 0; i < 10; i++)
        {
            client.Transport.SendMessage(OnlineAccountTests.Raw(0xFF, (byte)i), NetDelivery.ReliableOrdered, 0);
        }

        Assert.True(client.PumpUntil(() => client.Disconnected), server.Output);
        Assert.True(server.WaitForOutput("too many malformed messages"), server.Output);
        Assert.False(server.HasExited);
    }

    [Fact]
    public void GarbageDatagramsFromAnyoneLeaveTheServerServing()
    {
        using var server = ServerProcess.Start(StoreKind.Sqlite);
        using var relay = new UdpRelay(server.Port);
        // The fixed seed repeats the same 200 datagrams in each run; Next excludes its upper
        // bound, so their lengths are 1 to 299 bytes.
        var random = new Random(5);
        var garbage = new List<byte[]>();
        for (var i = 0; i < 200; i++)
        {
            var datagram = new byte[random.Next(1, 300)];
            random.NextBytes(datagram);
            garbage.Add(datagram);
        }

        relay.SendFromStranger(garbage);
        // Connects straight to the server after the garbage was sent, so it tests a new connection
        // and not one that was already open.
        using var client = new TestClient(server.Port);

        Assert.True(client.WaitConnected(), server.Output);
        Assert.Equal(1, client.Ask(client.Account.GetServerVersion, "ReplyGetServerVersion")[0]);
    }

    [Fact]
    public void APeerOverTheRequestRateIsDisconnected()
    {
        using var server = ServerProcess.Start(StoreKind.Sqlite, "--requests-per-second", "5");
        using var client = new TestClient(server.Port);
        Assert.True(client.WaitConnected(), server.Output);

        // Sent without pumping in between, so 40 requests meet a limit of 5 a second almost
        // together.
        for (var i = 0; i < 40; i++)
        {
            client.Account.GetServerVersion();
        }

        Assert.True(client.PumpUntil(() => client.Disconnected), server.Output);
        Assert.True(server.WaitForOutput("requests a second"), server.Output);
        // The number answered before the disconnect depends on timing, from none to a few. The
        // bound of 12 leaves room for that and stays far below 40.
        Assert.InRange(client.Answers.Count("ReplyGetServerVersion"), 0, 12);
    }

    [Fact]
    public void ConnectionsOverTheLimitAreRefused()
    {
        using var server = ServerProcess.Start(StoreKind.Sqlite, "--max-connections", "1");
        using var first = new TestClient(server.Port);
        // The first client must hold the single place before the second one is created, or either
        // of them could be refused.
        Assert.True(first.WaitConnected(), server.Output);
        using var second = new TestClient(server.Port);

        Assert.False(second.WaitConnected());
        Assert.True(server.WaitForOutput("too many connections"), server.Output);
        Assert.Equal(1, first.Ask(first.Account.GetServerVersion, "ReplyGetServerVersion")[0]);
    }

    [Fact]
    public void GameRequestsBeforeLoginAreNotServed()
    {
        using var server = ServerProcess.Start(StoreKind.Sqlite);
        using var client = new TestClient(server.Port);
        Assert.True(client.WaitConnected(), server.Output);

        client.Game.AddWinGold(1000);
        client.Game.GetPlayerData();
        // No reply is expected, so the client is pumped for a fixed time; the log check below
        // confirms that the requests did reach the server.
        client.PumpFor(0.5);

        Assert.Equal(0, client.Answers.Count("PushPlayerData"));
        Assert.True(server.WaitForOutput("game request before login"), server.Output);
    }

    /// <summary>
    /// Encodes the body in place with the codec, so the envelope is well formed and the server has
    /// to judge what is inside. Called without arguments it gives an envelope around an empty body.
    /// </summary>
    private static BitBuffer Enveloped(params byte[] body)
    {
        var buffer = new BitBuffer();
        buffer.Write(body);
        new MessageCodec().EncodeMessage(buffer);
        return buffer;
    }
}
