/*
 * Plays the whole start-up from the first scene to the main menu with a scripted client in place
 * of the network. The constructor puts that client, a database in a temporary folder and the
 * server address into static hooks before the host exists, and Dispose puts the defaults back.
 * Tests set how the server behaves, load the first scene, step frames until the menu is active,
 * and then judge by the requests the server saw, the server mode and the number of local games
 * begun.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Scenes;
using Veltro.Zarnik.App.Startup;
using Veltro.Zarnik.Foundation.Data;
using Veltro.Zarnik.Scenes;
using Veltro.Zarnik.Services.Account;
using Veltro.Zarnik.Services.Network;
using Veltro.Zarnik.Services.Save;
using Veltro.Zarnik.Services.Server;
using Veltro.Zarnik.Services.Service;
using Xunit;
using Zarnik.Tests.Services.Network;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.App.Startup;

/// <summary>The first scene's login against a scripted game server: online, each way of falling back offline, the version box.</summary>
public sealed class GameLoginTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zarnik-gamelogin-" + Guid.NewGuid().ToString("N"));
    private readonly ScriptedServerClient server = new();
    private readonly HeadlessHost host;
    /// <summary>
    /// Stays null until the local server asks for its database, so a value here shows that offline
    /// play opened one.
    /// </summary>
    private DatabaseService? database;

    /// <summary>
    /// The hooks are static and read during start-up, so they are set before a scene loads. The
    /// factory makes the database on first use and returns the same one afterwards, so a test never
    /// has two on one folder. The local game counter is static too and starts each test at zero.
    /// </summary>
    public GameLoginTests()
    {
        GameScenes.RegisterAll();
        BindingManager.Instance.Clear();
        LocalServerService.ResetInstance();
        LocalServerService.DatabaseFactory = () => database ??= new DatabaseService(
            folder,
            EncryptionService.CreateDetached(SaveEncryptionSettings.FromEnvironment()),
            static () => (NewUserData?)DataManager.Instance.LoadData(DatabaseService.NewUserDataPath, typeof(NewUserData)));
        NetworkCore.ClientFactory = _ => server;
        Engine.Hosting.HostEnvironment.Set(MasterServer.GameServerVariable, "127.0.0.1:7777");
        host = new HeadlessHost(dataFolder: folder);
        DeviceIdentity.Reset();
        ServerManager.LocalGamesBegun = 0;
    }

    /// <summary>
    /// Looked up anew at each use, since the object belongs to the start scene and is gone once the
    /// menu has loaded.
    /// </summary>
    private GameLogin Login => SceneObject.FindFirst<GameLogin>()!;

    private bool InMenu => SceneManager.ActiveScene.Name == ProjectScenes.MainMenu;

    /// <summary>
    /// The order matters: the host stops first so nothing steps any more, the database is shut down
    /// next, and the folder is deleted last, when no one writes to it. The hooks and services
    /// between them are static and would leak the scripted server into other tests.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        Engine.Hosting.HostEnvironment.Set(MasterServer.GameServerVariable, null);
        database?.Shutdown();
        ClientCopies.Clear();
        LocalServerService.ResetInstance();
        LocalServerService.DatabaseFactory = static () => DatabaseService.Instance;
        NetworkCore.ClientFactory = NetworkCore.DefaultClientFactory;
        NetworkCore.Instance.Handlers.ClearHandler();
        ClientService.Instance.ServerService = null;
        ClientNetworkService.Instance.ServerService = null;
        DeviceIdentity.Reset();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The scripted server does not know the device, so the first Login is refused, CreateAccount
    /// follows and Login is sent again; only then come the platform info and the player's records.
    /// </summary>
    [Fact]
    public void AnUnknownDeviceCreatesItsAccountLogsInAndReachesTheMenuOnTheServersRecords()
    {
        var progress = new List<float>();
        host.LoadScene(GameScenes.FirstScene);

        // The condition runs as frames are stepped, so it also samples the login's progress,
        // keeping a value only when it changes. The login may be missing before or after its
        // scene, hence the null check.
        Assert.True(host.StepUntilSettled(
            () =>
            {
                if (SceneObject.FindFirst<GameLogin>() is { } login && (progress.Count == 0 || progress[^1] != login.Progress))
                {
                    progress.Add(login.Progress);
                }

                return InMenu;
            },
            900));

        Assert.Equal(
            ["GetServerVersion", "Login", "CreateAccount", "Login", "SetPlatformInfo", "DownloadCloudDocument", "GetInventoryData", "GetPlayerData", "GetStateData"],
            server.Requests.Take(9));
        Assert.Contains(DeviceIdentity.DeviceUniqueIdentifier, server.Accounts);
        Assert.Equal(ServerMode.RemoteServer, ServerManager.Instance!.Mode);
        // Online play wraps twice: the service the client sees is an OnlineServerService, and the
        // server inside it is the proxy.
        Assert.IsType<ServerServiceProxy>(Assert.IsType<OnlineServerService>(ClientService.Instance.ServerService).Server);

        // Progress walks the states over six, creating the account included, and the local game never began.
        Assert.Contains(2f / 6, progress);
        Assert.Contains(3f / 6, progress);
        Assert.Contains(4f / 6, progress);
        Assert.Contains(5f / 6, progress);
        Assert.Equal(0, ServerManager.LocalGamesBegun);
    }

    [Fact]
    public void AConnectionLostAndMadeAgainDuringTheLoginAsksAgainAndLogsInOnline()
    {
        // The first version request goes unanswered and the transport loses and remakes the connection.
        server.Mute = true;
        host.LoadScene(GameScenes.FirstScene);
        // Waits until the request has really been sent, so the connection drops in the middle of
        // the login and not before it.
        Assert.True(host.StepUntil(() => server.Requests.Contains("GetServerVersion"), 600));
        server.Mute = false;
        server.Drop();
        server.Accepts = true;

        Assert.True(host.StepUntilSettled(() => InMenu, 1200));
        // One request was lost with the old connection and one was sent on the new; the login
        // started over instead of going offline.
        Assert.Equal(2, server.Requests.Count(r => r == "GetServerVersion"));
        Assert.Equal(ServerMode.RemoteServer, ServerManager.Instance!.Mode);
        Assert.Equal(0, ServerManager.LocalGamesBegun);
    }

    [Fact]
    public void NoServerGivesOneConnectionTimeOutThenOfflinePlayStartedOnce()
    {
        server.Accepts = false;
        using var log = new LogCapture();
        host.LoadScene(GameScenes.FirstScene);

        Assert.True(host.StepUntilSettled(() => InMenu, 1200));
        // Another 20 seconds pass in the menu so that a late time-out or retry would show up as a
        // second connection or a second local game.
        host.StepSeconds(20);

        Assert.Equal(1, server.ConnectCalls);
        Assert.Equal(1, StartLoginRuns(log));
        Assert.NotNull(database);
        Assert.Equal(ServerMode.LocalServer, ServerManager.Instance!.Mode);
        Assert.IsType<ServerServiceWrapper>(ClientService.Instance.ServerService);
        // Falling back also turns the network off, which keeps the client from connecting again
        // later.
        Assert.True(ConnectionController.Instance!.DisableNetwork);
    }

    [Fact]
    public void AServerThatAcceptsAndThenSaysNothingGoesOfflineAfterTenSeconds()
    {
        server.Mute = true;
        using var log = new LogCapture();
        host.LoadScene(GameScenes.FirstScene);
        Assert.True(host.StepUntil(() => server.Requests.Contains("GetServerVersion"), 600));

        // Stops just short of the ten-second limit, where the login must still be waiting; the
        // fallback then comes in the steps that follow.
        host.StepSeconds(9.8f);
        Assert.False(Login.IsOffline);

        Assert.True(host.StepUntilSettled(() => InMenu, 600));
        host.StepSeconds(20);
        Assert.Equal(1, StartLoginRuns(log));
        Assert.Equal(1, server.ConnectCalls);
    }

    /// <summary>
    /// A server version of 2 is newer than the client's, so the login stops at a box before sending
    /// Login. Yes goes on offline, No quits, and neither happens without the player's answer.
    /// </summary>
    [Theory]
    [InlineData(MessageBoxResult.Yes)]
    [InlineData(MessageBoxResult.No)]
    public void ANewerServerVersionOpensTheBoxWhereYesPlaysOfflineAndNoQuits(MessageBoxResult answer)
    {
        server.ServerVersion = 2;
        using var log = new LogCapture();
        host.LoadScene(GameScenes.FirstScene);
        Assert.True(host.StepUntil(() => MessageBoxManager.Instance?.CurrentOpenMSG == StartScene.YesNoBoxName, 600));
        var box = MessageBoxManager.Instance!.GetMessageBoxItem(StartScene.YesNoBoxName)!.viewModel;
        // The texts ask the player to update; the No button reads "quit game" and the Yes button
        // "offline mode", so the labels must not be swapped.
        Assert.Equal(("版本更新提示", "请更新游戏到最新版本", "退出游戏", "离线模式"), (box.TitleText, box.MessageText, box.NoText, box.YesText));

        // Long past the network time-out, the box still waits for the player, and nothing went on under it.
        host.StepSeconds(15);
        Assert.Equal(ProjectScenes.Start, SceneManager.ActiveScene.Name);
        Assert.Equal(0, StartLoginRuns(log));
        Assert.DoesNotContain("Login", server.Requests);

        if (answer == MessageBoxResult.Yes)
        {
            box.YesCommand.Execute();
            Assert.True(host.StepUntilSettled(() => InMenu, 600));
            // Lets the network time-out pass once more, to show that it does not start offline
            // play a second time after Yes already has.
            host.StepSeconds(15);
            Assert.Equal(1, StartLoginRuns(log));
            Assert.False(EngineLoop.QuitRequested);
        }
        else
        {
            box.NoCommand.Execute();
            host.Step();
            Assert.True(EngineLoop.QuitRequested);
            Assert.Equal(0, StartLoginRuns(log));
        }
    }

    [Fact]
    public void WithTheGameServerOffTheOfflineLoginRunsOnceWithoutTouchingTheNetwork()
    {
        // Clears the address the constructor set; with none configured, the login goes straight to
        // offline play without trying to connect.
        Engine.Hosting.HostEnvironment.Set(MasterServer.GameServerVariable, null);
        using var log = new LogCapture();
        host.LoadScene(GameScenes.FirstScene);

        Assert.True(host.StepUntilSettled(() => InMenu, 600));

        Assert.Equal(0, server.ConnectCalls);
        Assert.Empty(server.Requests);
        Assert.Equal(1, StartLoginRuns(log));
    }

    /// <summary>
    /// Reads the static count of local games begun, which the constructor sets to zero, so the
    /// number covers the current test alone.
    /// </summary>
    private static int StartLoginRuns(LogCapture log) => ServerManager.LocalGamesBegun;
}
