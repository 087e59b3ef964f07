/*
 * Covers accounts, logins, reconnects and game requests by sending them through TestClient to a
 * running server process. Ask sends a request and returns the arguments of the named answer, so
 * result codes sit at index 0 and further values behind it. Tests about ordering send without
 * waiting and then examine the recorded Answers. Tests about durability restart the server between
 * two connections and compare what a new login reads. NewDevice and Raw, at the end, are shared
 * with the other test classes.
 */
using System.Globalization;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Account;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Network;
using Veltro.Zarnik.Services.Service;
using Xunit;
using Zarnik.Server.Tests.TestSupport;

namespace Zarnik.Server.Tests;

/// <summary>The account endpoint and the game requests against the real server process, on each store.</summary>
public sealed class OnlineAccountTests
{
    /// <summary>
    /// Runs once per store attribute, so the same steps have to hold on SQLite and on PostgreSQL.
    /// </summary>
    [Theory]
    [SqliteStore]
    [PostgresStore]
    public void AnUnknownDeviceCreatesItsAccountLogsInAndReceivesItsRecords(StoreKind store)
    {
        using var server = ServerProcess.Start(store);
        using var client = new TestClient(server.Port);
        Assert.True(client.WaitConnected(), server.Output);
        var device = NewDevice();

        var version = client.Ask(client.Account.GetServerVersion, "ReplyGetServerVersion");
        // Logging in comes before creating, to show that an unknown device is refused with
        // InvalidLoginToken and no reply message, and that a login does not create the account by
        // itself.
        var first = client.Ask(() => client.Account.Login(new AccountArgs { deviceID = device }), "ReplyLogin");
        var created = client.Ask(() => client.Account.CreateAccount(new AccountArgs { deviceID = device }), "ReplyCreateAccount");
        // Repeating the creation with the same id must report the existing account instead of
        // making a second one.
        var again = client.Ask(() => client.Account.CreateAccount(new AccountArgs { deviceID = device }), "ReplyCreateAccount");
        var login = client.Ask(() => client.Account.Login(new AccountArgs { deviceID = device }), "ReplyLogin");
        var platform = client.Ask(() => client.Account.SetPlatformInfo(new PlatformInfo { channelID = "desktop", clientVersionCode = "1" }), "ReplySetPlatformInfo");
        // These three requests are answered by pushes that fill the client's own records, which is
        // why the assertions read client.Inventory and client.Player and not a return value.
        client.Ask(client.Game.GetInventoryData, "PushInventoryData");
        client.Ask(client.Game.GetPlayerData, "PushPlayerData");
        client.Ask(client.Game.GetStateData, "PushStateData");

        Assert.Equal(1, version[0]);
        Assert.Equal(LoginResult.InvalidLoginToken, first[0]);
        Assert.Null(first[1]);
        Assert.Equal(AccountResult.Success, created[0]);
        Assert.Equal(AccountResult.AccountAlreadyExists, again[0]);
        Assert.Equal(LoginResult.Success, login[0]);
        Assert.False(string.IsNullOrEmpty(((LoginReplyMessage)login[1]!).loginToken));
        Assert.Equal(AccountResult.Success, platform[0]);

        // The new player's records, from the game's own template.
        Assert.NotEmpty(client.Inventory.CharacterItems);
        Assert.False(string.IsNullOrEmpty(client.Player.UserID));
        Assert.Equal(0, client.Dropped);
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public void GameRequestsRunOnTheAccountsOwnRecordsAndOutliveARestart(StoreKind store)
    {
        using var server = ServerProcess.Start(store);
        var ann = NewDevice();
        var bob = NewDevice();
        // Declared outside the using block because it is compared after both clients are gone and
        // the server has been restarted.
        long annGold;
        using (var a = new TestClient(server.Port))
        using (var b = new TestClient(server.Port))
        {
            Assert.True(a.WaitConnected() && b.WaitConnected(), server.Output);
            a.SignIn(ann);
            b.SignIn(bob);
            // Both records are fetched before anything changes, so Bob's gold is a true starting
            // value and not an unfilled field.
            a.Ask(a.Game.GetPlayerData, "PushPlayerData");
            b.Ask(b.Game.GetPlayerData, "PushPlayerData");
            var bobGold = b.Player.Gold;

            var state = a.Ask(() => a.Game.SetTutorialState(3), "ReplySetTutorialState");
            a.Ask(() => a.Game.AddWinGold(25), "PushPlayerData");
            a.Ask(() => a.Account.SetUsername("AnnTheFirst"), "ReplySetUsername");
            // Bob's record is fetched again after Ann's changes; without this the comparison would
            // look at the copy he received earlier.
            b.Ask(b.Game.GetPlayerData, "PushPlayerData");

            Assert.Equal(MissionResult.Success, state[0]);
            Assert.Equal("AnnTheFirst", a.Player.Username);
            // Taken from the record the server pushed, not worked out as the start plus 25, so the
            // check after the restart compares two values reported by the server.
            annGold = a.Player.Gold;
            Assert.NotEqual("AnnTheFirst", b.Player.Username);
            Assert.Equal(bobGold, b.Player.Gold);
        }

        // A kill, not a clean stop: only what the server wrote before answering survives.
        server.Restart();
        using var again = new TestClient(server.Port);
        Assert.True(again.WaitConnected(), server.Output);
        // Signs in with the same device id, which is what leads the new connection back to Ann's
        // account.
        again.SignIn(ann);
        var tutorial = again.Ask(again.Game.GetTutorialState, "ReplyGetTutorialState");
        again.Ask(again.Game.GetPlayerData, "PushPlayerData");

        Assert.Equal(3, tutorial[0]);
        Assert.Equal("AnnTheFirst", again.Player.Username);
        Assert.Equal(annGold, again.Player.Gold);
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public void WritesSentBackToBackAreAnsweredInOrderEachOnceInTheStore(StoreKind store)
    {
        using var server = ServerProcess.Start(store);
        var device = NewDevice();
        using (var client = new TestClient(server.Port))
        {
            Assert.True(client.WaitConnected(), server.Output);
            client.SignIn(device);

            // Nothing waits for an answer: most requests reach the server while their account's last write is on its way.
            var sent = Enumerable.Range(1, 39).Select(i => i % 4).ToList();
            foreach (var value in sent)
            {
                client.Game.SetTutorialState(value);
            }

            client.Game.GetTutorialState();
            // The read was sent last, so under ordered answering its reply means that the 39
            // replies before it have arrived.
            Assert.True(client.PumpUntil(() => client.Answers.Count("ReplyGetTutorialState") > 0), client.Answers + server.Output);

            // Argument 0 of this reply is the result and argument 1 the state it answers for;
            // comparing the whole list catches a lost, doubled or reordered answer.
            var answered = client.Answers.Entries.Where(e => e.Name == "ReplySetTutorialState").Select(e => Convert.ToInt32(e.Args[1], CultureInfo.InvariantCulture)).ToList();
            Assert.Equal(sent, answered);
            Assert.Equal(sent[^1], Convert.ToInt32(client.Answers.Last("ReplyGetTutorialState")![0], CultureInfo.InvariantCulture));
            Assert.Equal(0, client.Dropped);
        }

        // A kill: the last write answered is in the store.
        server.Restart();
        using var again = new TestClient(server.Port);
        Assert.True(again.WaitConnected(), server.Output);
        again.SignIn(device);
        // A state of 3 is also the last element of the list sent, so an earlier write surviving in
        // its place would give 0, 1 or 2 unless it was another 3.
        Assert.Equal(3, again.Ask(again.Game.GetTutorialState, "ReplyGetTutorialState")[0]);
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public void AReconnectNeedsTheTokenOfTheLastLogin(StoreKind store)
    {
        using var server = ServerProcess.Start(store);
        var device = NewDevice();
        string token;
        using (var first = new TestClient(server.Port))
        {
            Assert.True(first.WaitConnected(), server.Output);
            // The token is kept past the block, while the connection that obtained it is closed at
            // its end.
            token = first.SignIn(device).loginToken;
        }

        using var client = new TestClient(server.Port);
        Assert.True(client.WaitConnected(), server.Output);
        var forged = client.Ask(() => client.Account.Reconnect(new ReconnectArgs { deviceID = device, loginToken = "forged" }), "ReplyReconnect");
        // The token is genuine but the device id is new, so the refusal shows that a token counts
        // only together with its device.
        var other = client.Ask(() => client.Account.Reconnect(new ReconnectArgs { deviceID = NewDevice(), loginToken = token }), "ReplyReconnect");
        // No answer is expected here, so the wait is cut to 1.5 seconds and allowTimeout turns the
        // timeout into null instead of a failure.
        var before = client.Ask(client.Game.GetTutorialState, "ReplyGetTutorialState", 1.5, allowTimeout: true);
        var right = client.Ask(() => client.Account.Reconnect(new ReconnectArgs { deviceID = device, loginToken = token }), "ReplyReconnect");
        // The same request as before the successful reconnect; an answer now ties the earlier
        // silence to the missing login.
        var after = client.Ask(client.Game.GetTutorialState, "ReplyGetTutorialState");

        Assert.Equal(LoginResult.InvalidLoginToken, forged[0]);
        Assert.Equal(LoginResult.InvalidLoginToken, other[0]);
        Assert.Null(before);
        Assert.Equal(LoginResult.Success, right[0]);
        Assert.NotNull(after);
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public void RequestsSentBehindALoginAreAnsweredAfterItInOrder(StoreKind store)
    {
        using var server = ServerProcess.Start(store);
        using var client = new TestClient(server.Port);
        Assert.True(client.WaitConnected(), server.Output);
        var device = NewDevice();

        // Nothing waits for an answer: each request reaches the server while the one before is still in the store.
        client.Account.CreateAccount(new AccountArgs { deviceID = device });
        client.Account.Login(new AccountArgs { deviceID = device });
        client.Account.DownloadCloudDocument();
        client.Game.GetPlayerData();
        client.Account.Login(new AccountArgs { deviceID = device });
        client.Account.GetServerVersion();
        Assert.True(client.PumpUntil(() => client.Answers.Count("ReplyGetServerVersion") > 0), client.Answers + server.Output);

        // Keeps replies and pushes and drops other recorded entries, so that positions in the list
        // compare server answers alone.
        var order = client.Answers.Entries.Select(e => e.Name).Where(n => n.StartsWith("Reply", StringComparison.Ordinal) || n.StartsWith("Push", StringComparison.Ordinal)).ToList();
        // Just the first three places are fixed, because pushes may stand between the later
        // replies.
        Assert.Equal(["ReplyCreateAccount", "ReplyLogin", "ReplyDownloadCloudDocument"], order.Take(3));
        Assert.Equal(AccountResult.Success, client.Answers.Entries.First(e => e.Name == "ReplyCreateAccount").Args[0]);
        Assert.All(client.Answers.Entries.Where(e => e.Name == "ReplyLogin"), e => Assert.Equal(LoginResult.Success, e.Args[0]));
        Assert.Equal(CloudStorageResult.Success, client.Answers.Last("ReplyDownloadCloudDocument")![0]);
        Assert.Equal(2, client.Answers.Count("ReplyLogin"));
        // IndexOf takes the first player push and LastIndexOf the reply to the second login, so
        // the data requested between the two logins is compared with the later one.
        Assert.True(order.IndexOf("PushPlayerData") < order.LastIndexOf("ReplyLogin"), string.Join(", ", order));
        Assert.Equal("ReplyGetServerVersion", order[^1]);
        Assert.Equal(0, client.Dropped);
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public void TwoLoginsOfTheAccountAtOnceLeaveItWithTheLaterOne(StoreKind store)
    {
        using var server = ServerProcess.Start(store);
        var device = NewDevice();
        using var first = new TestClient(server.Port);
        using var second = new TestClient(server.Port);
        Assert.True(first.WaitConnected() && second.WaitConnected(), server.Output);
        first.SignIn(device);
        // Logging out frees the account while the connection stays open, so both logins below
        // start with nobody holding it.
        first.Account.Logout();
        first.Await("ReplyLogout");

        // Both claims are on their way to the store together: the one the server took second holds the account.
        first.Account.Login(new AccountArgs { deviceID = device });
        second.Account.Login(new AccountArgs { deviceID = device });
        // The first client already has a ReplyLogin from SignIn and therefore needs a second one,
        // while the other client needs just one.
        Assert.True(first.PumpUntil(() => first.Answers.Count("ReplyLogin") > 1) && second.PumpUntil(() => second.Answers.Count("ReplyLogin") > 0), server.Output);
        // The forced logout can arrive after the login replies, so both clients are pumped a
        // little longer before the events are counted.
        first.PumpFor(0.5);
        second.PumpFor(0.1);
        // Which login the server takes second is not fixed. The client that received a system
        // event lost the account, so the other one is the holder, and the checks below work for
        // either outcome.
        var (holder, other) = first.Answers.Count("PushSystemEvent") > 0 ? (second, first) : (first, second);

        // The earlier login was answered, then ended: never told it was logged out before it was logged in.
        Assert.Equal(1, other.Answers.Count("PushSystemEvent"));
        Assert.Equal(0, holder.Answers.Count("PushSystemEvent"));
        var names = other.Answers.Entries.Select(e => e.Name).ToList();
        // LastIndexOf matters when the loser is the first client: its earlier SignIn also left a
        // ReplyLogin, which would satisfy the order too easily.
        Assert.True(names.LastIndexOf("ReplyLogin") < names.IndexOf("PushSystemEvent"), string.Join(", ", names));
        // Win gold is paid against a started match, so a level is started before the 7 gold are
        // claimed.
        holder.Ask(() => holder.Game.StartGameLevel(GameType.NomalGame), "ReplyStartGameLevel");
        holder.Ask(holder.Game.GetPlayerData, "PushPlayerData");
        var gold = holder.Player.Gold;
        holder.Ask(() => holder.Game.AddWinGold(7), "PushPlayerData");
        Assert.Equal(gold + 7, holder.Player.Gold);
    }

    [Fact]
    public void ASecondLoginOfTheAccountEndsTheFirstSession()
    {
        using var server = ServerProcess.Start(StoreKind.Sqlite);
        var device = NewDevice();
        using var first = new TestClient(server.Port);
        using var second = new TestClient(server.Port);
        Assert.True(first.WaitConnected() && second.WaitConnected(), server.Output);
        first.SignIn(device);

        second.SignIn(device);
        // The event was caused by the other client's login; awaiting it here pumps the first
        // client until it arrives.
        var pushed = first.Await("PushSystemEvent");
        second.Ask(second.Game.GetPlayerData, "PushPlayerData");
        var gold = second.Player.Gold;

        // The first connection lost the account: its request changes nothing.
        first.Game.AddWinGold(1000);
        // The request gets no reply on a connection without a login, so a fixed pump replaces Ask,
        // which would wait for an answer.
        first.PumpFor(0.5);
        // The match is started by the second session itself, so that its claim of 1 gold can be
        // paid.
        second.Ask(() => second.Game.StartGameLevel(GameType.NomalGame), "ReplyStartGameLevel");
        second.Ask(() => second.Game.AddWinGold(1), "PushPlayerData");

        Assert.Equal(SystemEventType.ForceLogout, ((SystemEventMessage)pushed[0]!).type);
        // The sum is exact: a gain of 1 is the second client's own claim, and part of the 1000
        // being credited would break it.
        Assert.Equal(gold + 1, second.Player.Gold);
        // The server treats the replaced connection like one that has not logged in yet, hence
        // this log text for a client that once was.
        Assert.True(server.WaitForOutput("game request before login"), server.Output);
        Assert.True(server.WaitForOutput("signed in elsewhere"), server.Output);
    }

    /// <summary>
    /// Empty and null ids both have to end in InvalidArgument, a different answer from the
    /// InvalidLoginToken that an unknown but filled id gets.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void ALoginWithoutADeviceIdIsRefused(string? device)
    {
        using var server = ServerProcess.Start(StoreKind.Sqlite);
        using var client = new TestClient(server.Port);
        Assert.True(client.WaitConnected(), server.Output);

        var login = client.Ask(() => client.Account.Login(new AccountArgs { deviceID = device! }), "ReplyLogin");
        var created = client.Ask(() => client.Account.CreateAccount(new AccountArgs { deviceID = device! }), "ReplyCreateAccount");

        Assert.Equal(LoginResult.InvalidArgument, login[0]);
        Assert.Equal(AccountResult.InvalidArgument, created[0]);
    }

    [Fact]
    public void TheServerVersionIsASetting()
    {
        using var server = ServerProcess.Start(StoreKind.Sqlite, "--version-code", "2");
        using var client = new TestClient(server.Port);
        Assert.True(client.WaitConnected(), server.Output);

        // Without the option the other tests read 1 from the same request, so a 2 here comes from
        // the command line.
        Assert.Equal(2, client.Ask(client.Account.GetServerVersion, "ReplyGetServerVersion")[0]);
    }

    [Fact]
    public void AClientWithAnotherConnectionKeyCannotConnect()
    {
        using var server = ServerProcess.Start(StoreKind.Sqlite);
        using var client = new TestClient(server.Port, connectionKey: "Elsewhere");

        Assert.False(client.WaitConnected());
    }

    [Fact]
    public void TheLogNamesNoDeviceIdTokenOrPayload()
    {
        using var server = ServerProcess.Start(StoreKind.Sqlite);
        // The random part makes the id unique, so finding it in the log could not be a chance
        // match with ordinary text.
        var device = "device-" + Guid.NewGuid().ToString("N");
        using (var client = new TestClient(server.Port))
        {
            Assert.True(client.WaitConnected(), server.Output);
            var token = client.SignIn(device).loginToken;
            client.Ask(() => client.Account.SetUsername("SecretName42"), "ReplySetUsername");
            client.Ask(() => client.Account.Reconnect(new ReconnectArgs { deviceID = device, loginToken = token }), "ReplyReconnect");
            // Three bytes without an envelope take the server through its malformed-message path,
            // so the log text of that path is searched as well.
            client.Transport.SendMessage(Raw(0xFF, 0x01, 0x02), NetDelivery.ReliableOrdered, 0);
            client.PumpFor(0.5);
            // Checked inside the block because the token is local to it; the later checks use the
            // log taken after the client has closed.
            Assert.DoesNotContain(token, server.Output);
        }

        var log = server.Output;
        // These two positive checks come first: they show that the login and the bad message were
        // logged, so the absences below are not those of an empty log.
        Assert.Contains("logged in", log);
        Assert.Contains("malformed", log);
        Assert.DoesNotContain(device, log);
        Assert.DoesNotContain("SecretName42", log);
    }

    /// <summary>
    /// Returns a different id per call, so a test that wants to log in again must keep the value in
    /// a variable.
    /// </summary>
    internal static string NewDevice() => "test-device-" + Guid.NewGuid().ToString("N");

    /// <summary>
    /// Puts the bytes into a buffer as they are, without the codec's envelope, for sending straight
    /// through a client's transport.
    /// </summary>
    internal static BitBuffer Raw(params byte[] bytes)
    {
        var buffer = new BitBuffer();
        buffer.Write(bytes);
        return buffer;
    }
}
