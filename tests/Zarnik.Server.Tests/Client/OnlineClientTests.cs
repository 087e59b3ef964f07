/*
 * Runs the complete game through GameClient and checks where it ends up: on the server's records,
 * or in offline play on its local save. Each test starts a server process, a mute listener or
 * nothing at all, starts the game, then steps frames until a log line, scene or record shows the
 * expected state. Assertions on the type of ClientService's ServerService tell the two modes
 * apart: OnlineServerService when connected, ServerServiceWrapper when offline. Several tests keep
 * stepping after the expected event, so that an unwanted repeat would show up in the counts. The
 * long waits sit in nested classes of their own.
 */
using System.Net;
using System.Net.Sockets;
using Engine.Runtime;
using LiteNetLib;
using Veltro.Zarnik;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Startup;
using Veltro.Zarnik.Services.Account;
using Veltro.Zarnik.Services.Client;
using Veltro.Zarnik.Services.Network;
using Veltro.Zarnik.Services.Server;
using Veltro.Zarnik.Services.Service;
using Xunit;
using Zarnik.Server.Tests.TestSupport;

namespace Zarnik.Server.Tests.Client;

/// <summary>The game's own start-up and play against the real server process, and against none.</summary>
public sealed class OnlineClientTests
{
    [Theory]
    [SqliteStore]
    [PostgresStore]
    public void AnUnknownDeviceCreatesItsAccountAndReachesTheMenuOnTheServersRecords(StoreKind store)
    {
        using var server = ServerProcess.Start(store);
        using var game = new GameClient(server.Port);
        game.Start();

        // On failure the message joins the server's output with the game's log, since either side
        // may hold the cause.
        Assert.True(game.StepUntil(() => game.InMenu, 30), server.Output + string.Join("\n", game.Lines));

        // The order matters: the unknown device's first login is answered with 4, the account is
        // then created, and the second login succeeds with 0.
        Assert.Equal(["Login 4", "CreateAccount 0", "Login 0"], game.Answers);
        Assert.IsType<ServerServiceProxy>(Assert.IsType<OnlineServerService>(ClientService.Instance.ServerService).Server);
        Assert.Equal(0, game.LocalGamesBegun);
        // The player record may arrive after the menu opens, so the gold is waited for instead of
        // read once.
        Assert.True(game.StepUntil(() => PlayerCharacter.Instance.Gold > 0, 5));
        Assert.Equal(NetworkState.Connected, ConnectionController.Instance!.CurrentState);
        Assert.Equal(SessionState.Login, ConnectionController.Instance.SessionController!.CurrentState);
    }

    [Fact]
    public void ALoginElsewhereTakesTheGameOfflineOnTheCopyTheServerAcknowledged()
    {
        using var server = ServerProcess.Start(StoreKind.Sqlite);
        using var game = new GameClient(server.Port);
        game.Start();
        Assert.True(game.StepUntil(() => game.InMenu && PlayerCharacter.Instance.Gold > 0, 30), server.Output + string.Join("\n", game.Lines));
        // Noted while still online, as the value the offline copy must match after the session is
        // lost.
        var gold = PlayerCharacter.Instance.Gold;

        using var other = new TestClient(server.Port);
        Assert.True(other.WaitConnected(), server.Output);
        // The second client signs in with the game's own device identifier, so the server sees the
        // same account log in twice and ends the game's session.
        other.SignIn(DeviceIdentity.DeviceUniqueIdentifier);

        Assert.True(game.StepUntil(() => game.Count("ended this session") > 0, 10), string.Join("\n", game.Lines));
        Assert.True(game.StepUntil(() => ClientService.Instance.ServerService is ServerServiceWrapper, 5));
        // Another second of frames gives a late record change time to show before the gold is
        // compared.
        game.StepFor(1);
        Assert.Equal(gold, PlayerCharacter.Instance.Gold);
    }

    [Theory]
    [InlineData(MessageBoxResult.Yes)]
    [InlineData(MessageBoxResult.No)]
    public void ANewerServerVersionOpensTheBoxWhereYesPlaysOfflineAndNoQuits(MessageBoxResult answer)
    {
        // The extra arguments give the server version code 2, which the game treats as newer than
        // its own.
        using var server = ServerProcess.Start(StoreKind.Sqlite, "--version-code", "2");
        using var game = new GameClient(server.Port);
        game.Start();
        // The wait is for the box and not the menu, because start-up stops here until one of the
        // commands is executed.
        Assert.True(game.StepUntil(() => MessageBoxManager.Instance?.CurrentOpenMSG == Veltro.Zarnik.Scenes.StartScene.YesNoBoxName, 30), server.Output + string.Join("\n", game.Lines));
        var box = MessageBoxManager.Instance!.GetMessageBoxItem(Veltro.Zarnik.Scenes.StartScene.YesNoBoxName)!.viewModel;
        Assert.Equal("版本更新提示", box.TitleText);

        if (answer == MessageBoxResult.Yes)
        {
            box.YesCommand.Execute();
            Assert.True(game.StepUntil(() => game.InMenu, 20));
            Assert.Equal(1, game.LocalGamesBegun);
            // No login or account answer has arrived, so the version question comes before any
            // sign-in is answered.
            Assert.Empty(game.Answers);
        }
        else
        {
            box.NoCommand.Execute();
            // About twelve frames at 60 per second, enough for the quit request to be seen without
            // waiting for a menu that should not open.
            game.StepFor(0.2);
            Assert.True(Engine.Hosting.EngineLoop.QuitRequested);
            Assert.Equal(0, game.LocalGamesBegun);
        }
    }

    [Fact]
    public void OfflineProgressBecomesTheNewAccountsRecordsThroughAPatchTheServerApplies()
    {
        // The test owns this folder. Because it is passed in, the first client leaves it on disk
        // when disposed and the second opens the same save.
        var folder = Path.Combine(Path.GetTempPath(), "zarnik-client-" + Guid.NewGuid().ToString("N"));
        long offlineGold;
        using (var offline = new GameClient(FreeUdpPort(), folder))
        {
            // The GameClient constructor always sets a server address, so it has to be cleared
            // between construction and Start for this run to have no server.
            Engine.Hosting.HostEnvironment.Set(MasterServer.GameServerVariable, null);
            offline.Start();
            Assert.True(offline.StepUntil(() => offline.InMenu, 20));
            LocalServerService.Instance.AddWinGold(777);
            // The total is read back instead of assuming 777, because the new local player may
            // already hold gold.
            offlineGold = LocalServerService.Instance.Player.Gold;
        }

        try
        {
            using var server = ServerProcess.Start(StoreKind.Sqlite);
            using var game = new GameClient(server.Port, folder);
            game.Start();

            // Equality with the offline total is the proof: an account left with its own fresh
            // records would show a different amount, and the wait would time out.
            Assert.True(game.StepUntil(() => game.InMenu && PlayerCharacter.Instance.Gold == offlineGold, 30), server.Output + string.Join("\n", game.Lines));
            Assert.Equal(["Login 4", "CreateAccount 0", "Login 0"], game.Answers);
            Assert.Equal(0, game.Count("OnReplySyncCloudDocument"));
        }
        finally
        {
            // The server and client are declared inside the try block, so both are disposed before
            // this runs and the game has shut its database down by then.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The connection left idle at the menu: a long wall-clock wait, run beside the others.</summary>
    public sealed class IdleConnection
    {
        [Fact]
        public void AnIdleGameAtTheMenuKeepsItsConnection()
        {
            using var server = ServerProcess.Start(StoreKind.Sqlite);
            using var game = new GameClient(server.Port);
            game.Start();
            Assert.True(game.StepUntil(() => game.InMenu, 30), server.Output + string.Join("\n", game.Lines));

            game.StepFor(35);

            Assert.Equal(0, game.Count("Disconnected from the game server"));
            Assert.Equal(NetworkState.Connected, ConnectionController.Instance!.CurrentState);
            // The server's output is checked as well as the game's log, so a drop noticed by only
            // one side still fails the test.
            Assert.DoesNotContain("disconnected", server.Output);
        }
    }

    /// <summary>The server killed mid-session: the reconnections wait on the wall clock, so they run beside the others.</summary>
    public sealed class ServerKilled
    {
        [Fact]
        public void KillingTheServerMidSessionGivesThreeReconnectionsThenOfflinePlayWithTheAcknowledgedProgress()
        {
            using var server = ServerProcess.Start(StoreKind.Sqlite);
            using var game = new GameClient(server.Port);
            game.Start();
            Assert.True(game.StepUntil(() => game.InMenu && PlayerCharacter.Instance.Gold > 0, 30), server.Output + string.Join("\n", game.Lines));
            var before = PlayerCharacter.Instance.Gold;

            // A change the server acknowledges (its push), and its copy written into the local save: a level's win.
            ClientService.Instance.ServerService!.StartStoryLevel(1);
            // Half a second of frames lets the level's start be handled before its win is sent.
            game.StepFor(0.5);
            ClientService.Instance.ServerService!.AddWinGold(321);
            Assert.True(game.StepUntil(() => PlayerCharacter.Instance.Gold == before + 321, 10));
            // Offline play will start from the local save, so the kill must wait until the win is
            // written there too. While the database or player is still null the comparison is
            // false and stepping goes on.
            Assert.True(game.StepUntil(() => game.Database?.FindPlayer()?.Gold == before + 321, 10), string.Join("\n", game.Lines));

            server.Kill();
            Assert.True(game.StepUntil(() => game.Count("Retry connection ended.") > 0, 45), string.Join("\n", game.Lines));
            // Two more seconds, so that a fourth reconnection or a second offline start would
            // appear in the counts below.
            game.StepFor(2);

            Assert.Equal(3, game.Count("DoReconnection"));
            Assert.Equal(1, game.Count("Retry connection ended."));
            Assert.IsType<ServerServiceWrapper>(ClientService.Instance.ServerService);
            Assert.True(game.StepUntil(() => PlayerCharacter.Instance.Gold == before + 321, 5));
            // The local service and the game's own player copy must agree: with 100 gold before
            // the win, both read 421.
            Assert.Equal(before + 321, LocalServerService.Instance.Player.Gold);
            Assert.Equal(1, game.LocalGamesBegun);
        }
    }

    /// <summary>No server, or one that never answers: each waits out a time-out, beside the others.</summary>
    public sealed class NoAnswer
    {
        [Fact]
        public void NoServerGivesOneConnectionTimeOutThenOfflinePlayStartedOnce()
        {
            using var game = new GameClient(FreeUdpPort());
            game.Start();

            Assert.True(game.StepUntil(() => game.InMenu, 20), string.Join("\n", game.Lines));
            // Stepping on past the menu shows that the time-out is not reported again and no
            // second local game begins.
            game.StepFor(6);

            Assert.Equal(1, game.Count("OnConnectionTimeout"));
            Assert.Equal(0, game.Count("DoReconnection"));
            Assert.Equal(1, game.LocalGamesBegun);
            Assert.IsType<ServerServiceWrapper>(ClientService.Instance.ServerService);
        }

        [Fact]
        public void AServerThatAcceptsAndThenSaysNothingIsLeftForOfflinePlayAfterTenSeconds()
        {
            using var mute = new MuteServer();
            // The mute server's key is passed explicitly, since the default would pin the key of
            // the last started server process.
            using var game = new GameClient(mute.Port, serverKey: mute.PublicKey);
            game.Start();
            // Both ends are checked: the listener has seen the peer, and the game has logged that
            // it is connected. Only then does the measured wait begin.
            Assert.True(game.StepUntil(() => mute.Connected && game.Count("OnConnected") > 0, 20), string.Join("\n", game.Lines));

            // Measured on the game's stepped clock: a slow machine stretches the frames, not the time-out.
            var connectedAt = Time.UnscaledTime;
            Assert.True(game.StepUntil(() => game.Count("Network Timeout") > 0, 25), string.Join("\n", game.Lines));
            // For a time-out of ten seconds this accepts 9.99 to 10.1. The upper margin is about
            // six frames, as the game can only notice the time-out on a frame.
            Assert.InRange(Time.UnscaledTime - connectedAt, GameLogin.NetworkTimeout - 0.01f, GameLogin.NetworkTimeout + 0.1f);

            Assert.True(game.StepUntil(() => game.InMenu, 5), string.Join("\n", game.Lines));
            Assert.Equal(1, game.Count("Network Timeout"));
            game.StepFor(3);
            Assert.Equal(1, game.LocalGamesBegun);
        }
    }

    private static int FreeUdpPort()
    {
        // Binding to port 0 makes the system pick an unused port. The socket closes on return, so
        // nothing listens there when the game tries to connect.
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    /// <summary>A bare listener that takes the game's connection and never answers a request.</summary>
    private sealed class MuteServer : IDisposable
    {
        private readonly EventBasedNetListener listener = new();
        private readonly NetManager manager;
        private readonly Thread poller;
        private readonly System.Security.Cryptography.ECDiffieHellman key = EnvelopeHandshake.NewKey();
        /// <summary>
        /// Written by Dispose and read by the poll thread, so it is volatile to make the loop see
        /// the change and end.
        /// </summary>
        private volatile bool running = true;

        public MuteServer()
        {
            // It answers the key set-up, as any server must for the game to call it connected, and then nothing.
            listener.ConnectionRequestEvent += request =>
            {
                // The reads follow the order of the data in the request: first the network id,
                // then the length-prefixed client key. A missing part, another id or a key that
                // cannot be answered falls through to the rejection.
                if (request.Data.TryGetString(out var id) && id == NetworkCore.NetworkID && request.Data.TryGetBytesWithLength(out var clientKey)
                    && EnvelopeHandshake.TryAnswer(key, clientKey, out _, out var hello))
                {
                    request.Accept()?.Send(hello, 0, DeliveryMethod.ReliableOrdered);
                    return;
                }

                request.Reject();
            };
            listener.PeerConnectedEvent += _ => Connected = true;
            manager = new NetManager(listener);
            // Port 0 again leaves the choice to the system, and Port reports the result once the
            // manager has started.
            manager.Start(IPAddress.Loopback, IPAddress.IPv6None, 0);
            // LiteNetLib raises its events from PollEvents, so without this thread no connection
            // request would be handled.
            poller = new Thread(() =>
            {
                while (running)
                {
                    manager.PollEvents();
                    Thread.Sleep(5);
                }
            });
            poller.Start();
        }

        public int Port => manager.LocalPort;

        public string PublicKey => Convert.ToBase64String(EnvelopeHandshake.PublicKey(key));

        /// <summary>
        /// Set on the poll thread and read by the stepping test thread, hence volatile.
        /// </summary>
        public volatile bool Connected;

        public void Dispose()
        {
            // The order matters: clear the flag, wait for the thread to leave its loop, then stop
            // the manager, so that it is not polled while stopping.
            running = false;
            poller.Join();
            manager.Stop();
        }
    }
}
