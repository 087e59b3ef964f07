/*
 * Runs the start scene from its first task to the main menu against save files in a temporary
 * folder. The constructor points the local server at a database in that folder and the network at
 * a fake client, and Dispose puts the static factories back. Tests prepare the folder, step the
 * host until a scene or box appears, and then inspect the player, the files or the box text. Where
 * a test restarts the game, the database is shut down and the server instance reset first, so the
 * second run has to read from disk.
 */
using Engine.Hosting;
using Engine.Runtime;
using Engine.Storage;
using Veltro.DataBinding;
using Veltro.Zarnik;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Scenes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.App.Startup;
using Veltro.Zarnik.Foundation.Data;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Scenes;
using Veltro.Zarnik.Services.Client;
using Veltro.Zarnik.Services.Network;
using Veltro.Zarnik.Services.Save;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.App.Scenes;

public sealed class StartSceneTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance keeps one test's saves out of another's start.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zarnik-start-" + Guid.NewGuid().ToString("N"));

    public StartSceneTests()
    {
        GameScenes.RegisterAll();
        BindingManager.Instance.Clear();
        LocalServerService.ResetInstance();
        // The factory runs when the server needs its database, and keeps the result in a field so
        // that tests can shut down the latest one.
        LocalServerService.DatabaseFactory = () => database = new DatabaseService(
            folder,
            EncryptionService.CreateDetached(SaveEncryptionSettings.FromEnvironment()),
            static () => (NewUserData?)DataManager.Instance.LoadData(DatabaseService.NewUserDataPath, typeof(NewUserData)));
        NetworkCore.ClientFactory = _ => new Zarnik.Tests.Services.Network.FakeNetworkClient();
    }

    /// <summary>
    /// Stays null until the factory has run, hence the null-conditional call in Dispose.
    /// </summary>
    private DatabaseService? database;

    public void Dispose()
    {
        // The database is shut down before its folder is deleted, so that it is no longer working
        // on those files.
        database?.Shutdown();
        ClientCopies.Clear();
        LocalServerService.ResetInstance();
        LocalServerService.DatabaseFactory = static () => DatabaseService.Instance;
        NetworkCore.ClientFactory = NetworkCore.DefaultClientFactory;
        ClientService.Instance.ServerService = null;
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void WorkersRunInTheirOrderOfDependence()
    {
        using var host = new HeadlessHost(dataFolder: folder);
        host.LoadScene(GameScenes.FirstScene);
        var controller = SceneObject.FindFirst<StartupController>()!;

        // Reads the task types from the scene's configured workers, so reordering them in the
        // scene fails here even if start-up still happens to work.
        var order = controller.configs.Select(c => c.worker!.GetComponent<ITask>()!.GetType()).ToList();

        Assert.Equal(
            [typeof(VerifyGameDoc), typeof(DownloadConfigTask), typeof(CheckPatchTask), typeof(DataPreloadTask), typeof(GameLogin), typeof(SplashAdTask), typeof(SceneLoadingTask)],
            order);
    }

    [Fact]
    public void AFreshRunMakesAndSavesANewPlayerAndReachesTheMenuASecondRunLoadsIt()
    {
        using (var host = new HeadlessHost(dataFolder: folder))
        {
            host.LoadScene(GameScenes.FirstScene);
            // The 600 limit turns a start that never reaches the menu into a failed assertion.
            Assert.True(host.StepUntilSettled(() => SceneManager.ActiveScene.Name == ProjectScenes.MainMenu, 600));
            host.Step(2);
            Assert.True(ScreenManagerEx.Instance!.IsPanelOpened(MainMenuStateName.MainMenuPanel));
            // The new player's wallet reaches the menu through the profile copy's binding source.
            var gold = LocalServerService.Instance.Player.Gold;
            Assert.Equal(gold.ToString(System.Globalization.CultureInfo.CurrentCulture), SceneObject.Find("Gold")!.GetComponent<Engine.UI.Text>()!.text);
            Assert.Equal(gold, PlayerCharacter.Instance.Gold);

            // The menu can build every roster figure.
            foreach (var row in GameDataSet.Instance.characterItemsList)
            {
                Assert.True(Engine.Resources.Resources.HasTemplate($"Character/{row.AssetName}"), row.ItemID);
            }

            // The game day was begun by the login.
            Assert.Equal(TimeUtility.Now.Date, LocalServerService.Instance.Player.LastLogin.Date);
            // Gold is added after the wallet checks so that the balance compared after the restart
            // is meant to differ from a new player's.
            LocalServerService.Instance.AddWinGold(25);
            host.Quit();
        }

        database?.Shutdown();
        Assert.True(File.Exists(Path.Combine(folder, "Player.json")));
        // The expected balance is taken from memory before the reset drops the instance that holds
        // it.
        var firstGold = LocalServerService.Instance.Player.Gold;
        LocalServerService.ResetInstance();
        // Sources bound by the first run must not be found by the second.
        BindingManager.Instance.Clear();

        using (var host = new HeadlessHost(dataFolder: folder))
        {
            host.LoadScene(GameScenes.FirstScene);
            Assert.True(host.StepUntilSettled(() => SceneManager.ActiveScene.Name == ProjectScenes.MainMenu, 600));
            Assert.Equal(firstGold, LocalServerService.Instance.Player.Gold);
        }
    }

    [Fact]
    public void ASaveFromANewerVersionStopsStartUpUnderTheRefusalBox()
    {
        using var host = new HeadlessHost(dataFolder: folder);
        Directory.CreateDirectory(folder);
        var encryption = EncryptionService.CreateDetached(SaveEncryptionSettings.FromEnvironment());
        // The host must exist before this call, since it sets the folder that DataFolder resolves
        // against. The document is encrypted with the same settings as the start-up's database, so
        // it is refused for its version and not as unreadable.
        SaveHelper.Save(new Veltro.Zarnik.Services.Save.Version { saveVersion = "1.0.1" }, DataFolder.File("Version.json"), encryption, SaveHelper.CreateEnumConverter());
        host.LoadScene(GameScenes.FirstScene);

        host.Step(120);

        // After 120 frames the start scene is still active and progress is still 0, because the
        // version check is the first task and does not complete.
        Assert.Equal(ProjectScenes.Start, SceneManager.ActiveScene.Name);
        var boxes = MessageBoxManager.Instance!;
        Assert.Equal(StartScene.FatalBoxName, boxes.CurrentOpenMSG);
        Assert.Equal(VerifyGameDoc.NewerTitle, boxes.GetMessageBoxItem(StartScene.FatalBoxName)!.viewModel.TitleText);
        Assert.Equal(0f, SceneObject.FindFirst<StartupController>()!.Progress);
    }

    [Fact]
    public void ASaveThatCannotBeReadIsMovedAsideAndThePlayerIsToldOnceWhere()
    {
        using (var host = new HeadlessHost(dataFolder: folder))
        {
            Directory.CreateDirectory(folder);
            var encryption = EncryptionService.CreateDetached(SaveEncryptionSettings.FromEnvironment());
            // A valid current version lets start-up pass the version check and get as far as the
            // damaged player document.
            SaveHelper.Save(new Veltro.Zarnik.Services.Save.Version { saveVersion = Veltro.Zarnik.Services.Save.Version.CurrentVersion }, DataFolder.File("Version.json"), encryption, SaveHelper.CreateEnumConverter());
            File.WriteAllText(DataFolder.File("Player.json"), "a damaged player document, long enough to carry a trailer");
            host.LoadScene(GameScenes.FirstScene);

            Assert.True(host.StepUntil(() => MessageBoxManager.Instance?.CurrentOpenMSG == StartScene.FatalBoxName, 600));
            var box = MessageBoxManager.Instance!.GetMessageBoxItem(StartScene.FatalBoxName)!.viewModel;
            Assert.Equal(StartLogin.ReplacedTitle, box.TitleText);
            Assert.Contains(folder, box.MessageText, StringComparison.Ordinal);
            // The damaged file is kept under a new name with a varying suffix, so only the prefix
            // is matched.
            Assert.Contains(Directory.GetFiles(folder), f => Path.GetFileName(f).StartsWith("Player.json.unreadable-", StringComparison.Ordinal));
            // Thirty more frames show that start-up waits for the player's answer and does not
            // move on by itself.
            host.Step(30);
            Assert.Equal(ProjectScenes.Start, SceneManager.ActiveScene.Name);

            box.YesCommand.Execute();
            Assert.True(host.StepUntilSettled(() => SceneManager.ActiveScene.Name == ProjectScenes.MainMenu, 600));
            Assert.Equal(0, EngineLoop.ExitCode);
            database!.Shutdown();
        }

        TheNextStartSaysNothing();
    }

    [Fact]
    public void ASaveRolledBackToThePassBeforeTellsThePlayerOnceInThatRun()
    {
        var encryption = EncryptionService.CreateDetached(SaveEncryptionSettings.FromEnvironment());
        var saved = new DatabaseService(folder, encryption, static () => (NewUserData?)DataManager.Instance.LoadData(DatabaseService.NewUserDataPath, typeof(NewUserData)));
        var player = saved.Load().Player!;
        // The first pass must reach the disk before the gold changes. Otherwise there might be no
        // earlier pass holding the old balance to roll back to.
        Assert.True(saved.WaitForIdle(TimeSpan.FromSeconds(10)));
        player.Gold += 4321;
        saved.Update(player);
        saved.Shutdown();
        var bytes = File.ReadAllBytes(Path.Combine(folder, "Player.json"));
        // XOR with a non-zero value is certain to change the byte, here a third of the way in,
        // such as index 300 of 900. That spoils the newest save and leaves its length alone.
        bytes[bytes.Length / 3] ^= 0x5A;
        File.WriteAllBytes(Path.Combine(folder, "Player.json"), bytes);

        using (var host = new HeadlessHost(dataFolder: folder))
        {
            host.LoadScene(GameScenes.FirstScene);
            Assert.True(host.StepUntil(() => MessageBoxManager.Instance?.CurrentOpenMSG == StartScene.FatalBoxName, 600));
            var box = MessageBoxManager.Instance!.GetMessageBoxItem(StartScene.FatalBoxName)!.viewModel;
            Assert.Equal(StartLogin.RolledBackTitle, box.TitleText);
            Assert.Equal(StartLogin.RolledBackMessage, box.MessageText);
            // The local player object still holds the raised balance, so taking 4321 away gives
            // the balance of the earlier pass.
            Assert.Equal(player.Gold - 4321, LocalServerService.Instance.Player.Gold);

            box.YesCommand.Execute();
            Assert.True(host.StepUntilSettled(() => SceneManager.ActiveScene.Name == ProjectScenes.MainMenu, 600));
            database!.Shutdown();
        }

        TheNextStartSaysNothing();
    }

    // The start after the one that told the player reaches the menu without the box.
    private void TheNextStartSaysNothing()
    {
        // Drops the server left by the previous run so that this start builds a new database over
        // the same folder.
        LocalServerService.ResetInstance();
        using var host = new HeadlessHost(dataFolder: folder);
        host.LoadScene(GameScenes.FirstScene);
        var told = false;
        Assert.True(host.StepUntil(
            () =>
            {
                // Gathers the answer over the checked frames, since a box could open and close
                // before the menu appears. It comes before the scene test so that the last frame
                // counts too.
                told |= MessageBoxManager.Instance?.CurrentOpenMSG == StartScene.FatalBoxName;
                return SceneManager.ActiveScene.Name == ProjectScenes.MainMenu;
            },
            600));
        Assert.False(told);
    }
}
