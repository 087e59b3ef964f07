/*
 * Checks how requests reach the server that ServerManager sets up: frame order and saving at quit
 * with the local service, sent messages in remote mode, and a mode that builds no server. The
 * local cases run in LocalServiceHarness, while the others start a HeadlessHost and add the
 * component by hand. ClientService, NetworkCore and Log are static, so handlers hooked there and
 * the replaced client factory are put back in finally blocks, or later tests would inherit them.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Screens.Battle;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Network;
using Veltro.Zarnik.Services.Server;
using Veltro.Zarnik.Services.Service;
using Xunit;

namespace Zarnik.Tests.Services.Server;

public sealed class ServerManagerTests
{
    [Fact]
    public void RequestsOfOneFrameRunInOrderAndARequestSentFromAReplyRunsTheNextFrame()
    {
        using var run = new LocalServiceHarness();
        run.Login();
        run.Answers.Clear();
        // Sends a request from inside a reply handler. It is a named local function so that the
        // same handler can be removed again in the finally block.
        void FollowUp(AccountResult result) => run.Requests.GetTutorialFlag();
        ClientService.Instance.ReplySetUsernameEvent += FollowUp;
        try
        {
            run.Requests.SetUsername("First");
            run.Requests.Logout();
            run.Host.Step();
            // Copied before the second step, so that the follow-up's answer cannot appear in the
            // list for the first frame.
            var firstFrame = run.Answers.Names.ToArray();
            run.Host.Step();

            Assert.Equal(new[] { "PushPlayerDataEvent", "ReplySetUsernameEvent", "ReplyLogoutEvent" }, firstFrame);
            Assert.Equal("ReplyGetTutorialFlagEvent", run.Answers.Names.Last());
            // The first answer belongs to the first frame and the last one to the follow-up, so a
            // difference of exactly one shows that the follow-up waited for one frame and no
            // longer.
            Assert.Equal(run.Answers.Answers[0].Frame + 1, run.Answers.Answers[^1].Frame);
        }
        finally
        {
            ClientService.Instance.ReplySetUsernameEvent -= FollowUp;
        }
    }

    [Fact]
    public void QuittingRightAfterAPurchaseKeepsItInTheSave()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zarnik-quit-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var run = new LocalServiceHarness(folder: folder))
            {
                run.Login();
                run.Send(s => s.BuyItem(ItemType.Character, "Character_2", false));
                // Adds gold on the service itself, without a request, right before the quit. No
                // frame runs in between, so the quit has to save it.
                run.Service.AddGold(42);
                run.Quit();
            }

            using var restarted = new LocalServiceHarness(folder: folder);
            restarted.Login();
            // A new player has 500 gold and Character_2 costs 500, so 500 - 500 + 42 leaves 42.
            // Losing the purchase but not the gold would show 542.
            Assert.Equal(42, restarted.Player.Gold);
            Assert.NotNull(restarted.Service.Inventory.GetCharacterItem("Character_2"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void InRemoteModeRequestsGoToTheNetworkProxyAndNoLocalServiceIsBuilt()
    {
        using var host = new HeadlessHost();
        var client = new Zarnik.Tests.Services.Network.FakeNetworkClient();
        // Set before Init, so that the connection is made with the fake client and its Sent list
        // can be read.
        NetworkCore.ClientFactory = _ => client;
        LocalServerService.ResetInstance();
        try
        {
            var manager = new SceneObject("Server").AddComponent<ServerManager>();
            manager.Mode = ServerMode.RemoteServer;

            NetworkCore.Instance.Init();
            ClientService.Instance.ServerService!.GetPlayerData();
            host.Step();

            // IsType demands the exact type and returns the cast value, which lets one line check
            // both the wrapper the client talks to and the proxy inside it.
            Assert.IsType<ServerServiceProxy>(Assert.IsType<OnlineServerService>(ClientService.Instance.ServerService).Server);
            Assert.IsType<RemoteServer>(manager.ServerInstance);
            Assert.Single(client.Sent);
            // Sending is half of the link: a handler for the pushed player data must also be
            // registered, or the server's answers would have nowhere to go.
            Assert.NotNull(NetworkCore.Instance.Handlers.GetHandler((ushort)ClientServiceMsgType.PushPlayerData));
        }
        finally
        {
            NetworkCore.Instance.Handlers.ClearHandler();
            NetworkCore.ClientFactory = NetworkCore.DefaultClientFactory;
        }
    }

    [Fact]
    public void InRemoteModeTheDollBattlesPayGoesToTheServerAsItsWinRequests()
    {
        using var host = new HeadlessHost();
        var client = new Zarnik.Tests.Services.Network.FakeNetworkClient();
        NetworkCore.ClientFactory = _ => client;
        LocalServerService.ResetInstance();
        try
        {
            var manager = new SceneObject("Server").AddComponent<ServerManager>();
            manager.Mode = ServerMode.RemoteServer;
            NetworkCore.Instance.Init();

            var rewards = new LocalServiceRewards();
            // Plain gold and win gold get different amounts, so the recorded lines show which call
            // produced which request.
            rewards.AddGold(161);
            rewards.AddWinExp(90);
            rewards.AddWinGold(322);

            var received = Zarnik.Tests.Services.Network.GameWireRoundTripTests.RecordingGameService.Create();
            // Replays the sent bytes on a recording service. The message has to be decoded before
            // its type number is read, and the number has to be read before Dispatch, which takes
            // the arguments from the rest of the buffer.
            foreach (var bytes in client.Sent)
            {
                var message = new BitBuffer(bytes, bytes.Length);
                new MessageCodec().DecodeMessage(message);
                ServerServiceReaders.Dispatch(message.ReadUInt16(), message, received);
            }

            // AddGold(161) arrives as AddWinGold(161), so both gold calls share one request. The
            // list also fixes the order of sending.
            Assert.Equal(
                ["AddWinGold(161)", "AddWinExp(90)", "AddWinGold(322)"],
                ((Zarnik.Tests.Services.Network.GameWireRoundTripTests.RecordingGameService)(object)received).Recorder.Lines);
        }
        finally
        {
            NetworkCore.Instance.Handlers.ClearHandler();
            NetworkCore.ClientFactory = NetworkCore.DefaultClientFactory;
        }
    }

    [Fact]
    public void QuittingBeforeTheNetworkCoreWasInitialisedCallsNothingAndAnUnknownModeBuildsNothing()
    {
        using var host = new HeadlessHost();
        var manager = new SceneObject("Server").AddComponent<ServerManager>();
        // C# lets any integer be cast to an enum, so this gives the manager a mode it has no case
        // for.
        manager.Mode = (ServerMode)7;
        var logged = new List<LogEntry>();
        Log.MessageLogged += logged.Add;
        try
        {
            manager.Init();
            host.Step();
            // NetworkCore was not initialised in this test, so an exception thrown while quitting
            // would fail it.
            host.Quit();
        }
        finally
        {
            Log.MessageLogged -= logged.Add;
        }

        Assert.Null(manager.ServerInstance);
        Assert.Contains(logged, e => e.Level == LogLevel.Error && e.Message == "Unknown server mode");
    }
}
