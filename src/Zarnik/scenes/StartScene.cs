using System.Numerics;
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Scenes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.App.Startup;
using Veltro.Zarnik.Platform.Ads;
using Veltro.Zarnik.Platform.Store;
using Veltro.Zarnik.Services.Network;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// The first scene: the start-up workers in their order of dependence, a loading bar bound to "Startup" and the
/// box that stops start-up when the save or the game's data cannot be used.
/// </summary>
public static class StartScene
{
    public const string StartState = "Start";
    public const string FatalBoxName = "MessageBox";
    public const string YesNoBoxName = "MessageBoxYesNoPanel";

    /// <summary>The content tables the preload puts in the cache, by path and record type.</summary>
    internal static readonly (string Path, string Type)[] PreloadList =
    [
        ("Common/KPIConfig", "KPIContainer"),
        ("Common/CurrencyItems", "CurrencyItemContainer"),
        ("Common/CharacterItems", "CharacterItemContainer"),
        ("Common/Level", "LevelContainer"),
        ("Common/FragmentItems", "FragmentItemContainer"),
        ("Common/EndlessData", "EndlessDataContainer"),
        ("Common/PackageItemData", "PackageItemContainer"),
        ("Common/SpecialItemData", "SpecialItemContainer"),
        ("Common/AdvertisementData", "AdvertisementContainer"),
        ("Common/ShopItems", "ShopItemContainer"),
        ("Common/ReviveItemData", "ReviveItemContainer"),
        ("Common/ProductData", "ProductContainer"),
        ("Common/AvatarMissionData", "AvatarMissionContainer"),
        ("Common/DailyRewardData", "DailyRewardContainer"),
        ("Common/MissionData", "MissionContainer"),
        ("Common/LadderTournament", "LadderTournamentContainer"),
        ("Common/PlayerLevelData", "PlayerLevelDataContainer"),
        ("Common/InGamePlayerLevelData", "InGamePlayerLevelDataContainer"),
        ("Client/PlayerHeadIconItemData", "PlayerHeadIconItemContainer"),
        ("Client/VirtualPlayerNameData", "VirtualPlayerNameContainer"),
        ("Common/DollData", "DollContainer"),
        ("Common/PlayerGameLevelData", "PlayerGameLevelContainer"),
        ("Common/GameRewardData", "GameRewardContainer"),
    ];

    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public string AfterStart = ProjectScenes.MainMenu;
    }

    /// <summary>
    /// The scene the start-up ends in: the menu, or a battle opened straight from the command line, which then runs
    /// with the player's save loaded and its rewards paid like any other.
    /// </summary>
    public static string AfterStart { get => S.AfterStart; set => S.AfterStart = value; }

    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas("Canvas", 0);
        var startPanel = UiKit.Panel(canvas, "StartPanel", UiKit.Backdrop);
        UiKit.Label(UiKit.Box(startPanel, "Title", new Vector2(0.5f, 0.62f), new Vector2(640f, 160f)), GameInfo.Title, 110, UiKit.Accent);
        var loading = UiKit.Box(startPanel, "Loading", new Vector2(0.5f, 0.2f), new Vector2(560f, 120f));
        UiKit.Context(loading, StartupController.BindingName);
        UiKit.Bar(loading, "Bar", new Vector2(0.5f, 0.65f), new Vector2(560f, 36f), nameof(StartupController.Progress));
        UiKit.BoundLabel(UiKit.Box(loading, "Percent", new Vector2(0.5f, 0.15f), new Vector2(300f, 50f)), nameof(StartupController.Progress), 30, UiKit.BoxColor, "{0:P0}");

        var fatalBox = BoxBuilder.SimpleBox(canvas, FatalBoxName);
        var yesNoBox = BoxBuilder.SimpleBox(canvas, YesNoBoxName, withNo: true);

        // The player services live for the whole run; the login's network start brings the local server up here.
        var services = new SceneObject("Services");
        services.AddComponent<EncryptionService>();
        var store = services.AddComponent<ServiceProviderManager>();
        AdsRig.InstallIfWanted(seed: 7, store);
        services.AddComponent<ServerManager>();
        // The services object lives for the run, so every return from the background is heard.
        services.AddComponent<ResumeAdController>();

        // The online connection and session live as long as the services, so a reconnection can happen in any scene.
        services.AddComponent<ConnectionController>();
        services.AddComponent<SessionController>().startGameLoggedIn = true;
        services.AddComponent<CloudStorageService>();

        var root = new SceneObject("Startup");
        var screens = root.AddComponent<ScreenManagerEx>();
        screens.startState = StartState;
        screens.panels = [startPanel, fatalBox, yesNoBox];
        screens.screenStates = [new ScreenManagerEx.ScreenState { name = StartState, panels = [startPanel] }];
        root.AddComponent<MessageBoxManager>().messageBoxList = [fatalBox, yesNoBox];
        root.AddComponent<MasterServer>().cdnUrl = MasterServer.ContentServerFromSettings();

        var controller = root.AddComponent<StartupController>();
        var guard = Worker<VerifyGameDoc>(root, "VerifyGameDoc", controller, 1f);
        guard.messageBoxName = FatalBoxName;
        Worker<DownloadConfigTask>(root, "DownloadConfig", controller, 1f);
        var patch = Worker<CheckPatchTask>(root, "CheckPatch", controller, 1f);
        patch.messageBoxName = FatalBoxName;
        var preload = Worker<DataPreloadTask>(root, "DataPreload", controller, 3f);
        preload.messageBoxName = FatalBoxName;
        foreach (var (path, type) in PreloadList)
        {
            preload.dataList.Add(new DataPreloadTask.DataItem { path = path, typeName = type });
        }

        var login = Worker<GameLogin>(root, "GameLogin", controller, 2f);
        login.messageBoxName = YesNoBoxName;
        login.offlineLogin = new SceneObject("StartLogin", login.SceneObject.Transform).AddComponent<StartLogin>();
        Worker<SplashAdTask>(root, "SplashAd", controller, 1f);
        root.AddComponent<SplashAdController>();
        Worker<SceneLoadingTask>(root, "LoadMainMenu", controller, 1f).sceneName = AfterStart;
    }

    private static T Worker<T>(SceneObject root, string name, StartupController controller, float weight)
        where T : Component, new()
    {
        var obj = new SceneObject(name, root.Transform);
        controller.configs.Add(new StartupController.TaskConfig { worker = obj, weight = weight });
        return obj.AddComponent<T>();
    }
}
