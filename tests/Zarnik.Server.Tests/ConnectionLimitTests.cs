/*
 * Runs a server process per test and checks what it does with connections that have not logged in,
 * with a login copied between connections, and with an oversized message. Some tests pass a
 * command-line option that lowers a limit, so that two or three steps reach it. Outcomes are read
 * from both ends: the answers or the disconnect a TestClient recorded, and the text in the
 * server's output. The last test talks LiteNetLib directly and so does its own polling. Using
 * declarations are disposed in reverse order, so the clients close before the server they talk to.
 */
using System.Diagnostics;
using System.Net;
using LiteNetLib;
using LiteNetLib.Utils;
using Veltro.Zarnik.Services.Account;
using Veltro.Zarnik.Services.Network;
using Veltro.Zarnik.Services.Service;
using Xunit;
using Zarnik.Server.Tests.TestSupport;

namespace Zarnik.Server.Tests;

/// <summary>The connection's own key, and the limits on connections that have not logged in, against the real server.</summary>
public sealed class ConnectionLimitTests
{
    [Fact]
    public void TheBytesOfALoginSentFromAnotherConnectionLogNobodyIn()
    {
        using var server = ServerProcess.Start(StoreKind.Sqlite);
        using var ann = new TestClient(server.Port);
        using var reader = new TestClient(server.Port);
        Assert.True(ann.WaitConnected() && reader.WaitConnected(), server.Output);
        ann.SignIn(OnlineAccountTests.NewDevice());
        // Read straight after SignIn, before another request adds to Sent, so the last element is
        // the final message of the sign-in.
        var login = ann.Sent[^1];

        reader.Transport.SendMessage(OnlineAccountTests.Raw(login), NetDelivery.ReliableOrdered, 0);
        // The reader is pumped first and longer, so that a reply or an event caused by the copied
        // bytes has time to show up before the counts of zero are taken.
        reader.PumpFor(1.5);
        ann.PumpFor(0.2);

        Assert.Equal(0, reader.Answers.Count("ReplyLogin"));
        Assert.Equal(0, ann.Answers.Count("PushSystemEvent"));
        Assert.True(server.WaitForOutput("malformed"), server.Output);
        // Ann's session must also survive: this request is answered after a login, so a reply
        // shows that she still holds it.
        Assert.Single(ann.Ask(ann.Game.GetTutorialState, "ReplyGetTutorialState"));
    }

    [Fact]
    public void AServerWithoutThePinnedKeyIsNotUsed()
    {
        using var server = ServerProcess.Start(StoreKind.Sqlite);
        using var other = EnvelopeHandshake.NewKey();
        // The client pins the public half of a key made here, which is not the one the server
        // holds, so the key set-up cannot complete.
        using var client = new TestClient(server.Port, serverKey: Convert.ToBase64String(EnvelopeHandshake.PublicKey(other)));

        Assert.False(client.WaitConnected());
        Assert.Equal(0, client.Answers.Count("ReplyGetServerVersion"));
    }

    [Fact]
    public void AConnectionThatDoesNotLogInInTimeIsDroppedWithItsReason()
    {
        using var server = ServerProcess.Start(StoreKind.Sqlite, "--login-timeout", "1000");
        using var silent = new TestClient(server.Port);
        using var player = new TestClient(server.Port);
        Assert.True(silent.WaitConnected() && player.WaitConnected(), server.Output);
        player.SignIn(OnlineAccountTests.NewDevice());

        Assert.True(silent.PumpUntil(() => silent.Disconnected, 5), server.Output);
        // The player was not pumped while the silent client was waited for; pumping it now lets a
        // pending disconnect reach it before the flag is read.
        player.PumpFor(1);

        Assert.False(player.Disconnected);
        Assert.True(server.WaitForOutput("not logged in within 1000 ms"), server.Output);
        Assert.True(server.WaitForOutput("disconnected (not logged in): DisconnectPeerCalled"), server.Output);
    }

    [Fact]
    public void OneAddressHoldsOnlySoManyConnectionsThatHaveNotLoggedIn()
    {
        using var server = ServerProcess.Start(StoreKind.Sqlite, "--max-pending-per-address", "2");
        using var first = new TestClient(server.Port);
        using var second = new TestClient(server.Port);
        Assert.True(first.WaitConnected() && second.WaitConnected(), server.Output);
        // Created after the first two are connected, so both pending places are taken when its
        // request arrives.
        using var third = new TestClient(server.Port);
        Assert.False(third.WaitConnected());

        // Logging in frees a place: the pending count falls from 2 to 1, and the fourth connection
        // fits under the limit of 2.
        first.SignIn(OnlineAccountTests.NewDevice());
        using var fourth = new TestClient(server.Port);

        Assert.True(fourth.WaitConnected(), server.Output);
        Assert.True(server.WaitForOutput("have not logged in"), server.Output);
    }

    [Fact]
    public void AnAddressCreatesOnlySoManyAccountsAnHour()
    {
        using var server = ServerProcess.Start(StoreKind.Sqlite, "--accounts-per-hour", "2");
        using var client = new TestClient(server.Port);
        Assert.True(client.WaitConnected(), server.Output);

        var results = new List<object?>();
        for (var i = 0; i < 3; i++)
        {
            // A new id per pass keeps AccountAlreadyExists out of the results, so the third answer
            // can come from the hourly limit of 2.
            var device = OnlineAccountTests.NewDevice();
            results.Add(client.Ask(() => client.Account.CreateAccount(new AccountArgs { deviceID = device }), "ReplyCreateAccount")[0]);
        }

        Assert.Equal([AccountResult.Success, AccountResult.Success, AccountResult.InvalidArgument], results);
        Assert.True(server.WaitForOutput("account creation refused"), server.Output);
    }

    [Fact]
    public void AMessageLongerThanTheCodecAllowsIsNotGatheredAtAll()
    {
        using var server = ServerProcess.Start(StoreKind.Sqlite);

        // A bare transport without the game's fragment limit, as an attacker would use, through the key set-up.
        var listener = new EventBasedNetListener();
        var connected = false;
        listener.PeerConnectedEvent += _ => connected = true;
        var manager = new NetManager(listener);
        try
        {
            manager.Start();
            using var key = EnvelopeHandshake.NewKey();
            var request = new NetDataWriter();
            // The network id goes first and the length-prefixed public key second; changing this
            // order would spoil the request before the large message is tried.
            request.Put(NetworkCore.NetworkID);
            request.PutBytesWithLength(EnvelopeHandshake.PublicKey(key));
            var peer = manager.Connect(new IPEndPoint(IPAddress.Loopback, server.Port), request);
            var clock = Stopwatch.StartNew();
            // PeerConnectedEvent is raised from inside PollEvents, so the flag changes only while
            // this loop polls; after ten seconds the assertion below fails with the server's
            // output.
            while (!connected && clock.Elapsed.TotalSeconds < 10)
            {
                manager.PollEvents();
                Thread.Sleep(5);
            }

            Assert.True(connected, server.Output);
            peer.Send(new byte[400_000], 0, DeliveryMethod.ReliableOrdered);
            clock.Restart();
            // Two seconds of polling give the fragments time to go out, so that the missing log
            // text below is not merely a matter of stopping too early.
            while (clock.Elapsed.TotalSeconds < 2)
            {
                manager.PollEvents();
                Thread.Sleep(5);
            }
        }
        finally
        {
            // Stops the transport even when an assertion above throws.
            manager.Stop();
        }

        Assert.DoesNotContain("400000 bytes", server.Output);
        Assert.False(server.HasExited);
    }
}
