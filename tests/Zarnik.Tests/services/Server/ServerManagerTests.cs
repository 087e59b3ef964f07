using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik;
using Xunit;

namespace Zarnik.Tests.services.Server;

public sealed class ServerManagerTests
{
    [Fact]
    public void Requests_of_one_frame_run_in_order_and_a_request_sent_from_a_reply_runs_the_next_frame()
    {
        using var run = new LocalServiceHarness();
        run.Login();
        run.Answers.Clear();
        void FollowUp(AccountResult result) => run.Requests.GetTutorialFlag();
        ClientService.Instance.ReplySetUsernameEvent += FollowUp;
        try
        {
            run.Requests.SetUsername("First");
            run.Requests.Logout();
            run.Host.Step();
            var firstFrame = run.Answers.Names.ToArray();
            run.Host.Step();

            Assert.Equal(new[] { "PushPlayerDataEvent", "ReplySetUsernameEvent", "ReplyLogoutEvent" }, firstFrame);
            Assert.Equal("ReplyGetTutorialFlagEvent", run.Answers.Names.Last());
            Assert.Equal(run.Answers.Answers[0].Frame + 1, run.Answers.Answers[^1].Frame);
        }
        finally
        {
            ClientService.Instance.ReplySetUsernameEvent -= FollowUp;
        }
    }

    [Fact]
    public void Quitting_right_after_a_purchase_keeps_it_in_the_save()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zarnik-quit-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var run = new LocalServiceHarness(folder: folder))
            {
                run.Login();
                run.Send(s => s.BuyItem(ItemType.Character, "Character_2", false));
                run.Service.AddGold(42);
                run.Quit();
            }

            using var restarted = new LocalServiceHarness(folder: folder);
            restarted.Login();
            Assert.Equal(42, restarted.Player.Gold);
            Assert.NotNull(restarted.Service.Inventory.GetCharacterItem("Character_2"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void In_remote_mode_requests_go_to_the_network_proxy_and_no_local_service_is_built()
    {
        using var host = new HeadlessHost();
        var client = new Zarnik.Tests.services.Network.FakeNetworkClient();
        NetworkCore.ClientFactory = _ => client;
        LocalServerService.ResetInstance();
        try
        {
            var manager = new SceneObject("Server").AddComponent<ServerManager>();
            manager.Mode = ServerMode.RemoteServer;

            NetworkCore.Instance.Init();
            ClientService.Instance.ServerService!.GetPlayerData();
            host.Step();

            Assert.IsType<ServerServiceProxy>(ClientService.Instance.ServerService);
            Assert.IsType<RemoteServer>(manager.ServerInstance);
            Assert.Single(client.Sent);
            Assert.NotNull(NetworkCore.Instance.Handlers.GetHandler((ushort)ClientServiceMsgType.PushPlayerData));
        }
        finally
        {
            NetworkCore.Instance.Handlers.ClearHandler();
            NetworkCore.ClientFactory = NetworkCore.DefaultClientFactory;
        }
    }

    [Fact]
    public void Quitting_before_the_network_core_was_initialised_calls_nothing_and_an_unknown_mode_builds_nothing()
    {
        using var host = new HeadlessHost();
        var manager = new SceneObject("Server").AddComponent<ServerManager>();
        manager.Mode = (ServerMode)7;
        var logged = new List<LogEntry>();
        Log.MessageLogged += logged.Add;
        try
        {
            manager.Init();
            host.Step();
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
