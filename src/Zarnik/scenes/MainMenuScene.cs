/*
 * Builds the main menu's object tree in code. Build adds the sprite converter and the view models
 * first, then the panels and boxes that bind to them by source name and property path, and last
 * the managers that are handed those panels, boxes and view models. MainPanel, OptionBox,
 * RoleStage and RivalSearch make the pieces laid out here, and other layout classes supply the
 * rest. Once the scene runs, buttons and labels reach the view models through binding paths, while
 * a few buttons use click handlers. Some steps look objects up by name, such as GoldRow, so a
 * rename in one method can break another.
 */
using System.Numerics;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;
using Veltro.Zarnik;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Models;
using Veltro.Zarnik.App.Option;
using Veltro.Zarnik.App.Scenes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.App.Toasts;
using Veltro.Zarnik.App.Tutorial;
using Veltro.Zarnik.Screens.Daily;
using Veltro.Zarnik.Screens.Level;
using Veltro.Zarnik.Screens.Menu;
using Veltro.Zarnik.Screens.Roster;
using Veltro.Zarnik.Screens.Shop;
using Veltro.Zarnik.Services.Client;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// The menu scene: its screen manager with the main, roster and level states, the box layer (rival search,
/// settings, profile, ad offers, level-up, exit, purchase mask, ad loading, option box) and the toast layer.
/// </summary>
public static class MainMenuScene
{
    /// <summary>The binding source of the player's profile copy.</summary>
    public const string PlayerInfoSource = "PlayerInfo";

    /// <summary>The crowd match scene.</summary>
    public const string CrowdScene = "Zarnik_Scenes";

    /// <summary>
    /// The scenes Start draws from: the six doll-battle arenas and the crowd match, so either kind of match can
    /// come up.
    /// </summary>
    public static readonly string[] BattleScenes =
    [
        ProjectScenes.GameScene, ProjectScenes.GameScene2, ProjectScenes.GameScene3,
        ProjectScenes.GameScene4, ProjectScenes.GameScene5, ProjectScenes.GameScene6, CrowdScene,
    ];

    /// <summary>Every box of the menu scene by name, for the --open flag and its help.</summary>
    public static readonly string[] BoxNames =
    [
        MainMenuStateName.VirtualFindMessageBox, MainMenuStateName.SettingMessagebox, MenuBoxNames.PlayerInfoMessagebox,
        MenuBoxNames.AdOffersMessagebox, MainMenuStateName.PlayerLevelUpgradeMessagebox, MainMenuStateName.ExitMessagebox,
        MainMenuStateName.MaskMessageBox, MainMenuStateName.LoadingViewModelPanel, MainMenuStateName.SelectedMessageBox,
        MainMenuStateName.NewRoleMessagebox, MainMenuStateName.UnlockCheckMessageBox, MainMenuStateName.DailyRewardMessageBox,
        MainMenuStateName.DailyMissionMessageBox, MainMenuStateName.ShopMessagebox, MainMenuStateName.NewPlayerMessagebox,
        LevelBeginViewModel.LevelBeginMessagebox,
    ];

    /// <summary>The screen states of the menu scene.</summary>
    public static readonly string[] StateNames = [MainMenuStateName.MainMenuPanel, MainMenuStateName.RolePanel, MainMenuStateName.LevelPanel];

    /// <summary>The menu scene is up, its start state's panel open and its boxes wired (their first frame ran).</summary>
    public static bool IsInteractive() =>
        SceneManager.ActiveScene.Name == ProjectScenes.MainMenu
        && ScreenManagerEx.Instance is { } screens
        && screens.IsPanelOpened(MainMenuStateName.MainMenuPanel)
        && BindingManager.Instance.GetSource(ToastController.BindingName) is not null;

    /// <summary>
    /// The order of the steps carries the wiring. The roster and level view models are passed to
    /// layout calls, the finished panels and boxes are passed to the screen and message box
    /// managers, and the menu and level-begin view models go to the registry. Moving a step up past
    /// the one that makes its input leaves it with nothing to pass.
    /// </summary>
    public static void Build(Scene scene)
    {
        // Registers the character templates before the roster view model and the stage's model
        // loader are created, since both of them deal with characters.
        Characters.CharacterTemplates.EnsureRegistered();
        var root = new SceneObject("MainMenu");

        // The converter must exist before any icon binder starts.
        var converter = root.AddComponent<SpriteNameConverter>();
        converter.ConverterName = UiKit.SpriteConverter;
        converter.SpriteTable = MenuIcons.All;

        // All view models share this one object, apart from the new-player bundle's, which sits on
        // BundlePops so that PopManager can be given that object alone.
        var viewModels = new SceneObject("ViewModels", root.Transform);
        var menu = viewModels.AddComponent<MainMenuViewModel>();
        // AddRange copies the seven scene names into the view model's own list, so later changes
        // to that list leave the static array as it is.
        menu.battleScenes.AddRange(BattleScenes);
        var search = viewModels.AddComponent<VirtualFindPlayerViewModel>();
        search.controller = RivalSearch(viewModels);
        viewModels.AddComponent<GameSettingViewModel>();
        viewModels.AddComponent<PlayerViewModel>();
        viewModels.AddComponent<AdvertisementViewModel>();
        viewModels.AddComponent<PlayerLevelUpViewModel>();
        var roster = viewModels.AddComponent<RoleViewModel>();
        viewModels.AddComponent<NewRoleViewModel>();
        viewModels.AddComponent<UnlockRoleCheckViewModel>();
        viewModels.AddComponent<DailyRewardViewModel>();
        viewModels.AddComponent<DailyMissionViewModel>();
        viewModels.AddComponent<ShopViewModel>();
        var levels = viewModels.AddComponent<LevelViewModel>();
        var levelBegin = viewModels.AddComponent<LevelBeginViewModel>();
        var pops = new SceneObject("BundlePops", root.Transform);
        pops.AddComponent<NewPlayerBundleViewModel>();

        // The stage is made here, outside the canvas, and handed to the roster's preview, so the
        // main panel and the roster work with the same character model rather than one each.
        RosterLayout.PreviewStage(roster, RoleStage());
        var canvas = UiKit.Canvas("Canvas", 0);
        var mainPanel = MainPanel(canvas);
        var rolePanel = RosterLayout.RolePanel(canvas);
        var levelPanel = LevelLayout.LevelPanel(canvas, levels);

        // The loading and mask boxes are built by hand and name no binding source. The first holds
        // a single localised label and the second is only a black sheet at 30% opacity, so neither
        // has a path to resolve.
        var loadingBox = UiKit.Panel(canvas, MainMenuStateName.LoadingViewModelPanel, UiKit.Dim);
        UiKit.Context(loadingBox, null);
        UiKit.LocalLabel(UiKit.Box(loadingBox, "Wait", new Vector2(0.5f, 0.5f), new Vector2(600f, 100f)), "UI_Loading", 50, UiKit.BoxColor);
        var maskBox = UiKit.Panel(canvas, MainMenuStateName.MaskMessageBox, new Engine.Rendering.Color(0f, 0f, 0f, 0.3f));
        UiKit.Context(maskBox, null);
        // This one list feeds both managers below: it is spread into the screen manager's panels
        // and handed whole to the message box manager. A new box belongs here to be known to both,
        // and its name belongs in BoxNames to be offered by the --open flag.
        var boxes = new List<SceneObject>
        {
            MenuBoxes.RivalSearchBox(canvas),
            MenuBoxes.SettingsBox(canvas),
            ProfileLayout.Build(canvas),
            MenuBoxes.AdOffersBox(canvas),
            MenuBoxes.LevelUpBox(canvas),
            MenuBoxes.ExitBox(canvas),
            OptionBox(canvas),
            RosterLayout.NewRoleBox(canvas),
            RosterLayout.UnlockCheckBox(canvas),
            DailyLayout.SignInBox(canvas),
            DailyLayout.MissionBox(canvas),
            StoreLayout.ShopBox(canvas),
            StoreLayout.NewPlayerBundleBox(canvas),
            LevelLayout.LevelBeginBox(canvas),
            loadingBox,
            maskBox,
        };

        // The canvases are layered by their number: panels and boxes at 0, reward flies at 90 and
        // toasts at 100. A toast therefore shows over an open box and over the flies.
        var toastCanvas = UiKit.Canvas("ToastCanvas", 100);
        var toastLayer = UiKit.Stretch(toastCanvas, "Toasts");
        toastLayer.AddComponent<ToastListView>();
        DailyLayout.BundleFlies(toastLayer);
        // Depends on names given elsewhere: MainPanel calls the strip PlayerInfo, and Wallet adds
        // Row to the name it is passed, giving GoldRow and DiamondRow. A missing strip fails at
        // once on the next line, but a missing row only passes null as the fly target.
        var info = mainPanel.Transform.Find("PlayerInfo")!;
        FlyKit.AddManager(toastCanvas, info.Find("GoldRow")?.SceneObject, info.Find("DiamondRow")?.SceneObject);

        // Reward flies head for the wallet counters, drawn above every panel and box.
        FlyKit.AddManager(UiKit.Canvas("FlyCanvas", 90), mainPanel.Transform.FindDeep("GoldRow")?.SceneObject, mainPanel.Transform.FindDeep("DiamondRow")?.SceneObject);

        var screens = root.AddComponent<ScreenManagerEx>();
        screens.startState = MainMenuStateName.MainMenuPanel;
        screens.panels = [mainPanel, rolePanel, levelPanel, .. boxes];
        // Each state lists just one panel, so the main, roster and level panels are alternatives
        // to each other. Boxes appear in no state, because the message box manager opens them by
        // name on top of whichever state is showing.
        screens.screenStates =
        [
            new ScreenManagerEx.ScreenState { name = MainMenuStateName.MainMenuPanel, panels = [mainPanel] },
            new ScreenManagerEx.ScreenState { name = MainMenuStateName.RolePanel, panels = [rolePanel] },
            new ScreenManagerEx.ScreenState { name = MainMenuStateName.LevelPanel, panels = [levelPanel] },
        ];
        root.AddComponent<MessageBoxManager>().messageBoxList = boxes;
        root.AddComponent<ToastController>();
        root.AddComponent<SelectedMessageModel>();
        root.AddComponent<BackKeyInput>();
        // After the view models: the menu puts the banner up first and the controller then leaves it.
        root.AddComponent<Veltro.Zarnik.Platform.Ads.BannerController>();
        root.AddComponent<ScreenManagerInitState>();
        // Adds an event manager only when the search finds none, so a menu opened on its own gets
        // one and a menu entered with one already present does not gain a second.
        if (SceneObject.FindFirst<Veltro.Zarnik.Foundation.Events.EventManager>() is null)
        {
            root.AddComponent<Veltro.Zarnik.Foundation.Events.EventManager>();
        }

        // The registry gives code without a reference to this tree a way to the menu. The level
        // button in MainPanel relies on it, reading mainMenu at click time and casting it back to
        // MainMenuViewModel.
        var registry = root.AddComponent<InstanceManager>();
        registry.isMainMenu = true;
        registry.mainMenu = menu;
        registry.levelBegin = levelBegin;
        root.AddComponent<PopManager>().popItemObject = pops;
        root.AddComponent<OpenOnStart>();

        // Started after login; a menu opened directly (--scene) starts it here. It steps aside for the boxes.
        var tutorial = TutorialGuideManager.EnsureStarted();
        // The tutorial manager may have been started before this menu and can hold the callback
        // after it, so the live check comes first. With the menu gone the answer is false and
        // nothing is blocked. With it live, the overlay yields to the help pages or to a covering
        // box.
        tutorial.overlayBlocked = () => menu.SceneObject.IsLive && (menu.IsShowTutorial || BoxCoversTutorial());
        AudioRig.Menu();
    }

    /// <summary>An open box hides the tutorial, except the level start box, whose Start is a tutorial step.</summary>
    private static bool BoxCoversTutorial() => MessageBoxManager.Instance is { } boxes && boxes.MsgboxNameStack.Count > 0
        && boxes.CurrentOpenMSG != LevelBeginViewModel.LevelBeginMessagebox;

    /// <summary>
    /// The equipped character on a small stage behind the main panel: the model loader follows the menu's
    /// <see cref="MainMenuViewModel.EquipRoleAssetName"/>.
    /// </summary>
    private static SceneObject RoleStage()
    {
        // The camera carries the main camera tag and stands 9 units back on the negative Z side,
        // 1.2 up, aimed at the origin where the stage stands. Its background colour is what shows
        // through the clear parts of the main panel.
        var cameraObject = new SceneObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Engine.Rendering.Camera>();
        camera.BackgroundColor = UiKit.Backdrop;
        camera.FieldOfView = 40f;
        cameraObject.Transform.Position = new Vector3(0f, 1.2f, -9f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 0f));
        var sun = new SceneObject("Sun");
        sun.AddComponent<Engine.Rendering.Light>();
        sun.Transform.EulerAngles = new Vector3(40f, -25f, 0f);

        var stage = new SceneObject("RoleStage");
        stage.Transform.Position = new Vector3(0f, 0.25f, 0f);
        // A yaw of 200 degrees turns the stage's forward axis towards the camera and 20 degrees
        // past it. At 180 it would point straight down the Z axis at the viewer.
        stage.Transform.EulerAngles = new Vector3(0f, 200f, 0f);
        // The stage is not under the main panel, so it cannot share that panel's data context and
        // needs its own, tied to the menu's source by the register. The binder then reads
        // EquipRoleAssetName from it and passes the name to the loader, with Character as the
        // asset root.
        stage.AddComponent<DataContext>();
        stage.AddComponent<DataContextRegister>().RequiredSource = MainMenuViewModel.BindingName;
        stage.AddComponent<ModelLoaderHelper>();
        var binder = stage.AddComponent<ModelLoaderHelperBinder>();
        binder.path = nameof(MainMenuViewModel.EquipRoleAssetName);
        binder.assetRootPath = "Character";
        return stage;
    }

    /// <summary>The rival search's tables: one type of doll battle with nine rivals, find times weighted early.</summary>
    private static VirtualHeadController RivalSearch(SceneObject holder)
    {
        var controller = holder.AddComponent<VirtualHeadController>();
        controller.flagSpriteTable = MenuIcons.Flags;
        controller.headSpriteTable = MenuIcons.Heads();
        controller.delayTimeEnterGame = 1f;
        // Each game type has its own entry, and the two hold equal numbers: nine rivals and a
        // range of 1 to 3. They are separate objects, so a change to one type has to be repeated
        // for the other if they are to stay alike.
        controller.gameVirtualRivalConfig.Add(new VirtualHeadController.GameVirtualRivalConfig
        {
            gameType = GameType.NomalGame,
            rivalCount = 9,
            nomalFlagCountRange = new Vector2(1f, 3f),
        });
        controller.gameVirtualRivalConfig.Add(new VirtualHeadController.GameVirtualRivalConfig
        {
            gameType = GameType.BattleGame,
            rivalCount = 9,
            nomalFlagCountRange = new Vector2(1f, 3f),
        });
        // The three ranges meet end to end and cover 0.2 to 4 seconds. The weights add up to 6, so
        // a draw in proportion to weight picks the shortest range 3 times in 6, the middle one 2
        // in 6 and the longest 1 in 6.
        controller.randomTimeConfig.Add(new VirtualHeadController.RandomTimeConfig { rangeTime = new Vector2(0.2f, 1f), weight = 3f });
        controller.randomTimeConfig.Add(new VirtualHeadController.RandomTimeConfig { rangeTime = new Vector2(1f, 2.5f), weight = 2f });
        controller.randomTimeConfig.Add(new VirtualHeadController.RandomTimeConfig { rangeTime = new Vector2(2.5f, 4f), weight = 1f });
        return controller;
    }

    /// <summary>
    /// Lays out the panel over two nested data contexts. Paths on the panel itself resolve against
    /// the menu view model, while those inside the PlayerInfo strip resolve against the player's
    /// profile copy. Positions are fractions of the parent, so 0.5, 0.44 puts Start in the middle,
    /// a little below half height.
    /// </summary>
    private static SceneObject MainPanel(SceneObject canvas)
    {
        // See-through: the character's stage behind it shows.
        var panel = UiKit.Panel(canvas, MainMenuStateName.MainMenuPanel, new Engine.Rendering.Color(0f, 0f, 0f, 0f));
        UiKit.Context(panel, MainMenuViewModel.BindingName);

        var info = UiKit.Rect(panel, "PlayerInfo", new Vector2(0f, 0.87f), new Vector2(1f, 1f), new Vector2(20f, 0f), new Vector2(-20f, -20f));
        UiKit.Fill(info, UiKit.PanelColor).Roundness = 0.2f;
        UiKit.Context(info, PlayerInfoSource);
        var profile = info.AddComponent<Button>();
        // The whole strip acts as a button. Its context is the profile copy and not the menu view
        // model, so the click opens the box through the manager instead of naming a menu command.
        // With no manager present the click does nothing.
        profile.Clicked += () => MessageBoxManager.Instance?.Open(MenuBoxNames.PlayerInfoMessagebox, MainMenuStateName.DummyMsgBoxArgs);
        UiKit.BoundIcon(UiKit.Box(info, "Icon", new Vector2(0.1f, 0.5f), new Vector2(110f, 110f)), nameof(PlayerCharacter.PlayerIcon));

        // The name is typed by the player: shown as it stands, never read as markup, on one line that shrinks
        // rather than run under the wallet.
        var name = UiKit.BoundLabel(UiKit.Box(info, "Name", new Vector2(0.39f, 0.68f), new Vector2(230f, 56f)), "PlayerName", 36, UiKit.BoxColor, alignment: TextAnchor.MiddleLeft);
        name.SupportRichText = false;
        name.HorizontalOverflow = TextOverflow.Overflow;
        // The label starts at size 36 and can shrink to 16 to fit its 230-unit box.
        UiKit.FitBySize(name, 16);
        UiKit.BoundLabel(UiKit.Box(info, "Level", new Vector2(0.46f, 0.28f), new Vector2(300f, 46f)), "PlayerLevel", 28, UiKit.Accent, UiKit.Local("UI_Level"), TextAnchor.MiddleLeft);
        // The first argument also names the row object, and Build looks up GoldRow and DiamondRow
        // to aim the reward flies. Renaming either one here cuts that link without an error.
        Wallet(info, "Gold", "ICON_jinbi", new Vector2(0.84f, 0.7f), nameof(PlayerCharacter.Gold));
        Wallet(info, "Diamond", "ICON_zuanshi_1", new Vector2(0.84f, 0.3f), nameof(PlayerCharacter.Diamond));

        UiKit.LocalButton(panel, "SettingsButton", new Vector2(0.8f, 0.82f), new Vector2(200f, 64f), "Setting", nameof(MainMenuViewModel.SettingsCommand), fontSize: 26);
        UiKit.Label(UiKit.Box(panel, "Title", new Vector2(0.5f, 0.8f), new Vector2(640f, 120f)), GameInfo.Title, 96, UiKit.Accent);
        var start = UiKit.LocalButton(panel, "StartButton", new Vector2(0.5f, 0.44f), new Vector2(460f, 130f), "StartGame", nameof(MainMenuViewModel.StartGameCommand), fontSize: 48);
        // Marks Start as the target of one tutorial step. The roster and level buttons are marked
        // in the same way, so a button that is replaced must have its node put on the new object.
        TutorialLayout.Node(start.SceneObject, GuideStageType.NewPlayerGetAvatar, GuideStepType.StoryLevelBeginBtn);
        var role = UiKit.LocalButton(panel, "RoleButton", new Vector2(0.2f, 0.3f), new Vector2(200f, 90f), "UI_Roster", nameof(MainMenuViewModel.RoleCommand), fontSize: 28);
        TutorialLayout.Node(role.SceneObject, GuideStageType.NewPlayerGetAvatar, GuideStepType.NewAvatarCollectBtn, nameof(MainMenuViewModel.TutorialAvatarBtn));
        UiKit.LocalButton(panel, "AdOffersButton", new Vector2(0.5f, 0.3f), new Vector2(200f, 90f), "UI_FreeVideos", nameof(MainMenuViewModel.AdOffersCommand), fontSize: 28);
        UiKit.LocalButton(panel, "ProfileButton", new Vector2(0.8f, 0.3f), new Vector2(200f, 90f), "UI_Profile", nameof(MainMenuViewModel.ProfileCommand), fontSize: 28);
        var level = UiKit.LocalButton(panel, "LevelButton", new Vector2(0.3f, 0.19f), new Vector2(260f, 80f), "UI_StoryLevels", fontSize: 26);
        // This button has no command path and goes through the registry instead. The click is
        // ignored when there is no registry or when its mainMenu is not a MainMenuViewModel.
        level.Clicked += () => (InstanceManager.Instance?.mainMenu as MainMenuViewModel)?.OpenChallengeMode();
        TutorialLayout.Node(level.SceneObject, GuideStageType.StoryLevel_1, GuideStepType.StoryLevelModeBtn, nameof(MainMenuViewModel.ChallengeButton));
        // The guided tutorial stands in for the help until it is over.
        var helpButton = UiKit.LocalButton(panel, "HelpButton", new Vector2(0.7f, 0.19f), new Vector2(260f, 80f), "Tutorial", nameof(MainMenuViewModel.HelpCommand), fontSize: 26);
        TutorialLayout.Unlocker(helpButton, TutorialLayout.HelpFeature);
        UiKit.LocalButton(panel, "ShopButton", new Vector2(0.18f, 0.7f), new Vector2(180f, 80f), "UI_Shop", nameof(MainMenuViewModel.ShopCommand), fontSize: 28);
        UiKit.LocalButton(panel, "SignInButton", new Vector2(0.18f, 0.61f), new Vector2(180f, 80f), "DailySign", nameof(MainMenuViewModel.DailyRewardCommand), fontSize: 24);
        UiKit.LocalButton(panel, "MissionsButton", new Vector2(0.82f, 0.7f), new Vector2(180f, 80f), "UI_Missions", nameof(MainMenuViewModel.DailyMissionCommand), fontSize: 28);
        var newPlayer = UiKit.LocalButton(panel, "NewPlayerButton", new Vector2(0.82f, 0.61f), new Vector2(180f, 80f), "Package_NewPlayer_Name", nameof(MainMenuViewModel.NewPlayerCommand), fontSize: 24);

        // The bundle sells once per player: its button leaves the menu when the bundle is owned, rather than
        // staying as a button that opens nothing.
        var owned = new SceneObject("NewPlayerOwned", panel.Transform, rect: true);
        UiKit.Context(owned, "NewPlayerBundleViewModel");
        UiKit.ShowWhen(owned, nameof(BaseBundleViewModel.IsOwnPackage), true, newPlayer.SceneObject);

        // The promoted apps, in the banner's place while the platform lists any: a tile per app, tapped to open it.
        var apps = UiKit.Rect(panel, "AppStrip", Vector2.Zero, new Vector2(1f, 0f), new Vector2(20f, 0f), new Vector2(-20f, AppTile.Y + 12f));
        var slots = apps.AddComponent<SlotGrid>();
        slots.columns = 5;
        slots.cell = AppTile;
        slots.spacing = new Vector2(10f, 0f);
        var tiles = apps.AddComponent<CollectionBinder>();
        tiles.CollectionPath = nameof(MainMenuViewModel.AppItemList);
        tiles.ViewTemplate = AppTileTemplate;
        UiKit.ShowWhen(panel, nameof(MainMenuViewModel.EnableAppItemList), false, apps);

        var help = HelpLayout.Build(panel);
        // The condition sits on the panel, which stays active, and not on the help pages it
        // switches. Switching them off on the next line keeps them from showing before the binding
        // has first run.
        UiKit.ShowWhen(panel, nameof(MainMenuViewModel.IsShowTutorial), false, help);
        help.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The height is also used to size the strip that holds the tiles, so a taller tile raises the
    /// strip with it.
    /// </summary>
    private static readonly Vector2 AppTile = new(96f, 84f);

    // A promoted app's tile: the game draws no picture from a web address, so the tile shows the app's id.
    private static readonly Engine.Resources.ObjectTemplate AppTileTemplate = new("Menu/PromoteAppTile", () =>
    {
        // Built without a parent, because the collection binder places each tile. The tile's own
        // data context stands for one app of the list, so the command and the id below resolve per
        // tile and not against the menu.
        var tile = new SceneObject("PromoteAppTile", null, rect: true);
        tile.AddComponent<DataContext>();
        UiKit.Fill(tile, UiKit.PanelColor).Roundness = 0.3f;
        tile.AddComponent<Button>();
        tile.AddComponent<ButtonBinder>().Path = nameof(PromoteAppItemModel.SelectedCommand);
        var id = UiKit.BoundLabel(UiKit.Rect(tile, "AppId", Vector2.Zero, Vector2.One, new Vector2(6f, 0f), new Vector2(-6f, 0f)), nameof(PromoteAppItemModel.AppId), 20, UiKit.BoxColor);
        // The id comes from outside the game, so markup in it is shown as plain characters. Long
        // ids shrink from size 20 to 10 to stay inside the tile.
        id.SupportRichText = false;
        id.ResizeTextForBestFit = true;
        id.ResizeTextMinSize = 10;
        id.ResizeTextMaxSize = 20;
        return tile;
    });

    /// <summary>A wallet counter: the currency's icon and its amount bound under the player-info source.</summary>
    internal static void Wallet(SceneObject parent, string name, string icon, Vector2 anchor, string path, Engine.Rendering.Color? color = null)
    {
        // The icon is 44 wide and centred 22 units in, so it fills 0 to 44 of the row. The amount
        // starts at 52, which leaves a gap of 8 and 138 of the 190 units for right-aligned digits.
        var row = UiKit.Box(parent, name + "Row", anchor, new Vector2(190f, 46f));
        UiKit.Icon(UiKit.Box(row, "Icon", new Vector2(0f, 0.5f), new Vector2(44f, 44f), new Vector2(22f, 0f)), icon);
        UiKit.BoundLabel(UiKit.Rect(row, name, Vector2.Zero, Vector2.One, new Vector2(52f, 0f)), path, 30, color ?? UiKit.BoxColor, alignment: TextAnchor.MiddleRight);
    }

    /// <summary>
    /// A general question box: title, content, both captions and all commands come from
    /// SelectedMessageModel, so one box serves any question put to that model.
    /// </summary>
    internal static SceneObject OptionBox(SceneObject canvas)
    {
        var panel = UiKit.Panel(canvas, MainMenuStateName.SelectedMessageBox, UiKit.Dim);
        UiKit.Context(panel, SelectedMessageModel.BindingName);
        var frame = UiKit.Frame(panel, new Vector2(600f, 460f));
        UiKit.BoundLabel(UiKit.Box(frame, "Title", new Vector2(0.5f, 0.85f), new Vector2(540f, 70f)), nameof(SelectedMessageModel.TitleText), 40, UiKit.Ink);
        UiKit.BoundLabel(UiKit.Box(frame, "Content", new Vector2(0.5f, 0.55f), new Vector2(540f, 160f)), nameof(SelectedMessageModel.Content), 32, UiKit.Ink);
        var yes = UiKit.Button(frame, "Yes", new Vector2(0.72f, 0.15f), new Vector2(220f, 80f), string.Empty, nameof(SelectedMessageModel.YesCommand));
        // The caption is a child that UiKit.Button creates under the name Caption. Binding its
        // text here lets the model choose the wording for each question, and a button without that
        // child would fail at this line.
        yes.SceneObject.Transform.Find("Caption")!.SceneObject.AddComponent<TextBinder>().Path = nameof(SelectedMessageModel.YesText);
        var no = UiKit.Button(frame, "No", new Vector2(0.28f, 0.15f), new Vector2(220f, 80f), string.Empty, nameof(SelectedMessageModel.NoCommand));
        no.SceneObject.Transform.Find("Caption")!.SceneObject.AddComponent<TextBinder>().Path = nameof(SelectedMessageModel.NoText);
        var exit = panel.AddComponent<MenuPanelItem>();
        exit.supportPhysicExit = true;
        // The back key runs CancelCommand, not NoCommand, so the model can tell a dismissed
        // question from one answered No.
        exit.exitCommandPath = nameof(SelectedMessageModel.CancelCommand);
        return panel;
    }
}
