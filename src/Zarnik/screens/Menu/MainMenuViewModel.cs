using System.Collections;
using Engine.Runtime;
using Engine.Tweening;
using Veltro.DataBinding;
using Veltro.Platform.Android;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Scenes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Platform.Ads;
using Veltro.Zarnik.Platform.Store;
using Veltro.Zarnik.Screens.Battle;
using Veltro.Zarnik.Screens.Shop;
using Veltro.Zarnik.Services.Client;
using Veltro.Zarnik.Services.Service;

namespace Veltro.Zarnik.Screens.Menu;

/// <summary>
/// The main menu: starts a doll battle (first-time help, the start request, the rival search, a random battle
/// scene), starts the rematch by itself, opens the menu's boxes and panels, masks the menu while a purchase is
/// pending and runs the exit flow of the back key.
/// </summary>
public sealed class MainMenuViewModel : BindableComponent, IMainMenu
{
    public const string BindingName = "MainMenuViewModel";

    /// <summary>Seconds between the menu's first frame and a rematch's start request.</summary>
    public const float RematchDelay = 0.1f;

    public string newPlayerAvatarID = "Character_1";
    public float maskTimeout = 10f;

    /// <summary>The battle scenes a doll battle is drawn from, set in the scene.</summary>
    public List<string> battleScenes = new();

    private readonly Action<LevelResult> startReply;
    private readonly Action enterMainPanel;
    private readonly Action exitMainPanel;
    private readonly Action showExitBox;
    private readonly Action<bool> gameExit;
    private readonly Action stopMask;
    private readonly Action<MessageBoxResult> exitAnswer;
    private readonly Action<PromoteAppInfo> promoteAppsAnswer;
    private readonly ObservableList<PromoteAppItemModel> appItemList = new();
    private IEnumerator? timeoutTask;
    private ServiceProviderManager? providerManager;
    private ScreenManagerEx? screenManagerEx;
    private Sequence? rematch;
    private int challengeButton;
    private int tutorialAvatarBtn;
    private bool enableAppItemList;
    private bool isShowTutorial;
    private bool isTutorialing;
    private bool registered;

    public MainMenuViewModel()
    {
        startReply = OnReplyStartGameLevel;
        enterMainPanel = OnEnterMainPanel;
        exitMainPanel = OnExitMainPanel;
        showExitBox = ShowExitBox;
        gameExit = OnGameExit;
        stopMask = StopMaskTask;
        exitAnswer = OnExitAnswer;
        promoteAppsAnswer = OnGetPromoteApps;
    }

    public string? NewPlayerAvatarID => newPlayerAvatarID;

    public string? EquipRoleAssetName =>
        PlayerCharacter.Instance.SelectedCharacter is { } id ? GameDataSet.Instance.GetCharacterItemData(id)?.AssetName : null;

    public int ChallengeButton { get => challengeButton; set => SetProperty(ref challengeButton, value); }

    public int TutorialAvatarBtn { get => tutorialAvatarBtn; set => SetProperty(ref tutorialAvatarBtn, value); }

    public bool EnableAppItemList { get => enableAppItemList; set => SetProperty(ref enableAppItemList, value); }

    /// <summary>The promoted-app tiles, shown in place of the banner when the platform offers any.</summary>
    public ObservableList<PromoteAppItemModel> AppItemList => appItemList;

    public bool IsShowTutorial { get => isShowTutorial; set => SetProperty(ref isShowTutorial, value); }

    /// <summary>True while a purchase mask is up.</summary>
    public bool IsMasked => timeoutTask is not null;

    public ICommand StartGameCommand { get; private set; } = null!;

    public ICommand SettingsCommand { get; private set; } = null!;

    public ICommand RoleCommand { get; private set; } = null!;

    public ICommand ShopCommand { get; private set; } = null!;

    public ICommand DailyRewardCommand { get; private set; } = null!;

    public ICommand DailyMissionCommand { get; private set; } = null!;

    public ICommand AdsGachaboxCommand { get; private set; } = null!;

    public ICommand NewPlayerCommand { get; private set; } = null!;

    public ICommand HelpCommand { get; private set; } = null!;

    public ICommand CloseHelpCommand { get; private set; } = null!;

    public ICommand MoreGameCommand { get; private set; } = null!;

    public ICommand GachaboxCommand { get; private set; } = null!;

    public ICommand? AchievementCommand { get; private set; }

    /// <summary>Profile and free-reward boxes of this menu, reached from its top bar.</summary>
    public ICommand ProfileCommand { get; private set; } = null!;

    public ICommand AdOffersCommand { get; private set; } = null!;

    public void OpenChallengeMode()
    {
        ChallengeButton++;
        screenManagerEx?.PushState(MainMenuStateName.LevelPanel);
        MenuSounds.Button();
    }

    public void OpenRankPanel()
    {
    }

    public void OpenRemoveAds() => MenuSounds.Button();

    public void OpenExitGameAd() => BrindleUtility.OpenAd(AdCategory.ExitGame, null);

    /// <summary>Covers the menu while a purchase is pending; a second call while it is up opens nothing.</summary>
    public void StartMask()
    {
        if (timeoutTask is not null)
        {
            return;
        }

        var time = TimeService.Instance;
        timeoutTask = TimeService.CreateScheduledAction(stopMask, TimeSpan.FromSeconds(maskTimeout));
        MessageBoxManager.Instance?.Open(MainMenuStateName.MaskMessageBox, MainMenuStateName.DummyMsgBoxArgs);
        time?.StartTask(timeoutTask);
    }

    public void StopMaskTask()
    {
        if (timeoutTask is null)
        {
            return;
        }

        MessageBoxManager.Instance?.Close(MainMenuStateName.MaskMessageBox, true);
        TimeService.Instance?.StopTask(timeoutTask);
        timeoutTask = null;
    }

    /// <summary>
    /// The back key at the menu's bottom: the ExitGame ad, then the exit request. Ignored while the exit box is up,
    /// so repeated presses never stack a second box.
    /// </summary>
    public void RequestExit()
    {
        if (MessageBoxManager.Instance?.CurrentOpenMSG == MainMenuStateName.ExitMessagebox)
        {
            return;
        }

        OpenExitGameAd();
        if (providerManager is null)
        {
            Log.Warning("No platform service to exit through; quitting.", this);
            Engine.Hosting.EngineLoop.RequestQuit();
            return;
        }

        providerManager.ExitGame();
    }

    protected override void OnStart()
    {
        providerManager = ServiceProviderManager.Instance;
        screenManagerEx = ScreenManagerEx.Instance;
        EnableAppItemList = false;
        StartGameCommand = new RelayCommand(StartGame);
        SettingsCommand = new RelayCommand(() => OpenBox(MainMenuStateName.SettingMessagebox, sound: true));
        RoleCommand = new RelayCommand(() =>
        {
            TutorialAvatarBtn++;
            screenManagerEx?.PushState(MainMenuStateName.RolePanel);
            MenuSounds.Button();
        });
        ShopCommand = new RelayCommand(() => OpenBox(MainMenuStateName.ShopMessagebox, sound: true));
        DailyRewardCommand = new RelayCommand(() => OpenBox(MainMenuStateName.DailyRewardMessageBox, sound: true));
        DailyMissionCommand = new RelayCommand(() => OpenBox(MainMenuStateName.DailyMissionMessageBox, sound: false));
        AdsGachaboxCommand = new RelayCommand(() => OpenBox(MainMenuStateName.AdsGachaboxMessagebox, sound: false));
        NewPlayerCommand = new RelayCommand(() =>
        {
            MenuSounds.Button();
            PopManager.Instance?.PopItemWithNoramlState(PackageCategoryFlag.NewPlayer, null, null);
        });
        HelpCommand = new RelayCommand(() => IsShowTutorial = true);
        CloseHelpCommand = new RelayCommand(CloseHelp);
        MoreGameCommand = new RelayCommand(MenuSounds.Button);
        GachaboxCommand = new RelayCommand(() => { });
        ProfileCommand = new RelayCommand(() => OpenBox(MenuBoxNames.PlayerInfoMessagebox, sound: true));
        AdOffersCommand = new RelayCommand(() => OpenBox(MenuBoxNames.AdOffersMessagebox, sound: true));
        registered = true;
        BindingManager.Instance.AddSource(this, BindingName);
        if (providerManager is not null)
        {
            providerManager.OnGameExitComplete += gameExit;
            providerManager.OnShowGameExitComplete += showExitBox;
        }

        ClientService.Instance.ReplyStartGameLevelEvent += startReply;
        screenManagerEx?.RegisterStateEvent(MainMenuStateName.MainMenuPanel, enterMainPanel, exitMainPanel);
        if (GlobalManager.Existing is { isAgainBattle: true })
        {
            rematch = BrindleUtility.DelayCallBack(StartRematch, RematchDelay);
        }

        StartRoutine(AskPromoteAppsSoon());
        ShowBanner();
    }

    /// <summary>
    /// Shows the strip when it holds tiles (and takes the banner down); otherwise asks the platform, whose answer
    /// fills it. This platform answers nothing, so the strip stays empty and the banner up.
    /// </summary>
    public void RequestPromoteApps()
    {
        if (appItemList.Count > 0)
        {
            EnableAppItemList = true;
            HideBanner();
            return;
        }

        SceneObject.FindFirst<ToloServiceProvider>()?.GetPromoteApps(promoteAppsAnswer);
    }

    /// <summary>The platform's list of promoted apps: one tile per app, in order, each reported shown.</summary>
    public void OnGetPromoteApps(PromoteAppInfo info)
    {
        if (!SceneObject.IsLive)
        {
            return;
        }

        appItemList.Clear();
        foreach (var app in info.appInfoList ?? [])
        {
            if (app is null)
            {
                continue;
            }

            var tile = new PromoteAppItemModel(app);
            appItemList.Add(tile);
            tile.ShowTargetApp();
        }

        EnableAppItemList = appItemList.Count > 0;
        if (EnableAppItemList)
        {
            HideBanner();
        }
        else
        {
            ShowBanner();
        }
    }

    private IEnumerator AskPromoteAppsSoon()
    {
        yield return null;
        RequestPromoteApps();
    }

    /// <summary>Takes the main-menu banner down while the promoted-app strip stands in its place.</summary>
    private static void HideBanner()
    {
        var store = GlobalManager.Existing;
        if (store is not { loadBannerAd: true } || GameDataSet.Instance.GetAdvertisementItemData(AdCategory.MainMenuBanner) is not { } row)
        {
            return;
        }

        AdvertisementManager.Instance.CloseImmediately(row.AdSceneID);
        store.loadBannerAd = false;
    }

    /// <summary>
    /// Puts the main-menu banner up once per run (the global store remembers it), at once and with no result:
    /// a banner never takes the ad manager's pending result from a rewarded video.
    /// </summary>
    private static void ShowBanner()
    {
        var store = GlobalManager.Existing;
        if (store is { loadBannerAd: true } || GameDataSet.Instance.GetAdvertisementItemData(AdCategory.MainMenuBanner) is not { } row)
        {
            return;
        }

        AdvertisementManager.Instance.ShowImmediately(row.AdSceneID, row.ItemAdsType);
        if (store is not null)
        {
            store.loadBannerAd = true;
        }
    }

    protected override void OnDestroyed()
    {
        rematch?.Kill(false);
        ClientService.Instance.ReplyStartGameLevelEvent -= startReply;
        screenManagerEx?.UnregisterStateEvent(MainMenuStateName.MainMenuPanel, enterMainPanel, exitMainPanel);
        if (providerManager is not null)
        {
            providerManager.OnGameExitComplete -= gameExit;
            providerManager.OnShowGameExitComplete -= showExitBox;
        }

        if (timeoutTask is not null)
        {
            TimeService.Instance?.StopTask(timeoutTask);
            timeoutTask = null;
        }

        if (registered)
        {
            BindingManager.Instance.RemoveSource(this);
        }
    }

    private static void OpenBox(string name, bool sound)
    {
        if (sound)
        {
            MenuSounds.Button();
        }

        MessageBoxManager.Instance?.Open(name, MainMenuStateName.DummyMsgBoxArgs);
    }

    // Online the game server holds the tutorial mark; the in-process service is not the player's there.
    private static void TutorialOver()
    {
        if (LocalServiceRewards.Online() is { } remote)
        {
            remote.TutorialOver();
            return;
        }

        LocalServerService.Instance.TutorialOver();
    }

    private static void SendStart() => ClientService.Instance.ServerService?.StartGameLevel(GameType.NomalGame);

    private void StartRematch()
    {
        rematch = null;
        if (GlobalManager.Existing is { } store)
        {
            store.isAgainBattle = false;
        }

        StartGame();
    }

    private void StartGame()
    {
        MenuSounds.Button();
        if (PlayerCharacter.Instance.PlayerMsg is { IsTutorial: true })
        {
            SendStart();
            return;
        }

        // Also during the guided tutorial: its overlay gives way while the help shows.
        IsShowTutorial = true;
        isTutorialing = true;
        TutorialOver();
    }

    private void CloseHelp()
    {
        IsShowTutorial = false;
        if (isTutorialing)
        {
            isTutorialing = false;
            SendStart();
        }
    }

    private void OnReplyStartGameLevel(LevelResult result)
    {
        // The reply road is process-wide: a menu left behind by an engine reset must not start a match.
        if (result != LevelResult.Success || !SceneObject.IsLive)
        {
            return;
        }

        MessageBoxManager.Instance?.Open(MainMenuStateName.VirtualFindMessageBox, MainMenuStateName.DummyMsgBoxArgs);
        var search = VirtualFindPlayerViewModel.Instance;
        if (search is null)
        {
            LoadBattleScene();
            return;
        }

        search.FindVirtualPlayer(GameType.NomalGame, LoadBattleScene);
    }

    /// <summary>One of the registered battle scenes, drawn with equal chances; the unregistered ones are logged.</summary>
    private void LoadBattleScene()
    {
        var ready = new List<string>(battleScenes.Count);
        foreach (var name in battleScenes)
        {
            if (SceneManager.IsRegistered(name))
            {
                ready.Add(name);
            }
            else
            {
                Log.Warning($"Battle scene {name} is not in this build", this);
            }
        }

        if (ready.Count == 0)
        {
            Log.Error("No battle scene is in this build; staying on the menu", this);
            MessageBoxManager.Instance?.Close(MainMenuStateName.VirtualFindMessageBox, false);
            return;
        }

        SceneLoaderManager.LoadScene(ready[GameRandom.Range(0, ready.Count)]);
    }

    private void OnEnterMainPanel()
    {
        NotifyPropertyChanged(nameof(EquipRoleAssetName));
        RequestPromoteApps();
    }

    private void OnExitMainPanel()
    {
        if (EnableAppItemList)
        {
            ShowBanner();
            EnableAppItemList = false;
        }
    }

    /// <summary>Opens the exit question, unless it is already up.</summary>
    public void ShowExitBox()
    {
        var boxes = MessageBoxManager.Instance;
        if (boxes is null || boxes.CurrentOpenMSG == MainMenuStateName.ExitMessagebox)
        {
            return;
        }

        var texts = Localization.Instance;
        boxes.Open(MainMenuStateName.ExitMessagebox, new MessageBoxManager.MessageBoxArgs
        {
            titleText = texts.Get("ExitGame"),
            yesText = texts.Get("Exit"),
            noText = texts.Get("Cancel"),
            resultCallback = exitAnswer,
        });
    }

    private void OnExitAnswer(MessageBoxResult result)
    {
        if (result == MessageBoxResult.Yes)
        {
            Engine.Hosting.EngineLoop.RequestQuit();
        }
    }

    private void OnGameExit(bool isExit)
    {
        if (isExit)
        {
            Engine.Hosting.EngineLoop.RequestQuit();
        }
    }
}
