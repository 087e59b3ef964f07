/*
 * Turns the end of a crowd match into the values the result box is bound to. GameStatisticEvent
 * fills the figures and opens the box; the layout then writes GoldNumberFinish and
 * DiamondNumberFinish as its count-ups run, and those setters release the experience figure, the
 * level-up event and the buttons. The ad double and try-again only send a request, and the outcome
 * is handled when the client service raises the matching reply. OnStart must have subscribed
 * before a result is raised, or the box stays closed.
 */
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.GameEvent;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Scenes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.App.Tutorial;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Gameplay.Crowd;
using Veltro.Zarnik.Screens.Menu;
using Veltro.Zarnik.Services.Client;
using Veltro.Zarnik.Services.Service;

namespace Veltro.Zarnik.Screens;

/// <summary>
/// The crowd match's result box ("GameEndMessagebox"): filled from the local leader's record and the in-match
/// level row when the result is accepted, it counts up what the service has already paid, offers the ad double,
/// and leads to another match or back to the menu. It credits nothing itself.
/// </summary>
public sealed class EndGameViewModel : BindableComponent
{
    public const string BindingName = "EndGameViewModel";
    public const string BoxName = "GameEndMessagebox";
    public const string CrowdSceneName = "Zarnik_Scenes";
    public const string MainMenuScene = "MainMenu";

    /// <summary>
    /// True once an ad reply has doubled the current result. The GoldNumberFinish setter reads it
    /// to choose the experience figure, and the next result clears it.
    /// </summary>
    private bool isDouble;
    /// <summary>
    /// Table row for the final rank of the latest result. While it is null, RankDesc is empty and
    /// an ad reply is ignored.
    /// </summary>
    private InGamePlayerLevelData? levelData;
    /// <summary>
    /// The level last announced, taken in OnStart and raised by DiamondNumberFinish. A rise from 3
    /// to 5 therefore queues one level-up event, and a later count-up at level 5 queues none.
    /// </summary>
    private int oldPlayerLevel;
    private EventManager? eventManager;
    private EventDelegate<GameStatisticEvent>? onStatistic;
    private Action<LevelResult>? onStartReply;
    private Action<ViewAdResult, ViewAdReplyMessage?>? onAdReply;
    /// <summary>
    /// Marks that the start was asked for by TryAgainGame. The reply event is shared through the
    /// client service, so without this a start requested elsewhere would also load the scene from
    /// here.
    /// </summary>
    private bool waitingForStart;
    private string endGameTitle = string.Empty;
    private bool isSuccessFlag;
    private int killPlayerAmount;
    private int followerAmount;
    private int rewardGoldAmount;
    private int rewardExpAmount;
    private string playerRoleAssetName = string.Empty;
    private bool canClaimDoubleReward;
    private bool isCanvasInteractable;
    private bool isShowBottomBtn;
    private bool goldNumberFinish;
    private bool diamondNumberFinish;

    public string EndGameTitle
    {
        get => endGameTitle;
        set => SetProperty(ref endGameTitle, value);
    }

    /// <summary>The final rank's title, looked up as the localisation key the table row holds.</summary>
    public string RankDesc => levelData?.Title is { } key ? Localization.Instance.GetOrKey(key) : string.Empty;

    public bool IsSuccessFlag
    {
        get => isSuccessFlag;
        set => SetProperty(ref isSuccessFlag, value);
    }

    public int KillPlayerAmount
    {
        get => killPlayerAmount;
        set => SetProperty(ref killPlayerAmount, value);
    }

    public int FollowerAmount
    {
        get => followerAmount;
        set => SetProperty(ref followerAmount, value);
    }

    public int RewardGoldAmount
    {
        get => rewardGoldAmount;
        set => SetProperty(ref rewardGoldAmount, value);
    }

    public int RewardExpAmount
    {
        get => rewardExpAmount;
        set => SetProperty(ref rewardExpAmount, value);
    }

    public string PlayerRoleAssetName
    {
        get => playerRoleAssetName;
        set => SetProperty(ref playerRoleAssetName, value);
    }

    public bool CanClaimDoubleReward
    {
        get => canClaimDoubleReward;
        set => SetProperty(ref canClaimDoubleReward, value);
    }

    public bool IsCanvasInteractable
    {
        get => isCanvasInteractable;
        set => SetProperty(ref isCanvasInteractable, value);
    }

    public bool IsShowBottomBtn
    {
        get => isShowBottomBtn;
        set => SetProperty(ref isShowBottomBtn, value);
    }

    /// <summary>Written by the layout's gold count-up: finished (true) or restarted (false).</summary>
    public bool GoldNumberFinish
    {
        get => goldNumberFinish;
        set
        {
            // The experience figure waits for the gold count-up. A change of the flag in either
            // direction sets it: a row value of 15 gives 15, or 30 once isDouble is set. Without a
            // row the figure stays as it was.
            if (SetProperty(ref goldNumberFinish, value) && levelData is not null)
            {
                RewardExpAmount = isDouble ? levelData.RewardExpAmout * 2 : levelData.RewardExpAmout;
            }
        }
    }

    /// <summary>Written by the layout's last count-up: finished (true) or restarted (false).</summary>
    public bool DiamondNumberFinish
    {
        get => diamondNumberFinish;
        set
        {
            // An unchanged value ends here, so repeated writes from the layout neither queue an
            // event nor touch the buttons.
            if (!SetProperty(ref diamondNumberFinish, value))
            {
                return;
            }

            var level = PlayerCharacter.Instance.PlayerLevel;
            // The level is compared with the one remembered from before, because the reward is
            // paid elsewhere and this class only sees its effect on PlayerCharacter.
            if (oldPlayerLevel < level)
            {
                eventManager?.QueueEvent(new PlayerLevelUpEvent());
                oldPlayerLevel = level;
            }

            // OnGameStatistic switched both of these off, which keeps the player from leaving the
            // box before the count-ups have reported.
            IsCanvasInteractable = true;
            IsShowBottomBtn = true;
        }
    }

    /// <summary>
    /// The flag's holder is created on first use and kept by the current host root, so its lifetime
    /// follows that host and not this component, which is gone once the next scene loads.
    /// </summary>
    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public bool NextMatchStarted;
    }

    /// <summary>
    /// Set when try-again has started the next match with the services before loading its scene, so that the
    /// scene does not start (and count) it a second time; the scene clears it.
    /// </summary>
    public static bool NextMatchStarted { get => S.NextMatchStarted; set => S.NextMatchStarted = value; }

    public ICommand? TryAgainCommand { get; private set; }

    public ICommand? DoubleRewardCommand { get; private set; }

    public ICommand? ClickContinueCommand { get; private set; }

    /// <summary>
    /// Only starts the ad. The doubled figures appear when OnReplyViewAd receives a finished view
    /// of the same category.
    /// </summary>
    public void DoubleReward() => AdOfferPlayer.PlayAd(AdCategory.LevelDoubleReward);

    public void TryAgainGame()
    {
        // Set before the request, so that a reply raised during the call itself is already
        // accepted.
        waitingForStart = true;
        ClientService.Instance.ServerService?.StartGameLevel(GameType.NomalGame);
    }

    public void ClickContinue() => SceneLoaderManager.LoadScene(MainMenuScene);

    protected override void OnStart()
    {
        // Written to the field directly, so no change is notified; the object becomes a binding
        // source only further down.
        isCanvasInteractable = false;
        oldPlayerLevel = PlayerCharacter.Instance.PlayerLevel;
        PlayerRoleAssetName = BagManager.Instance.CurrentRoleItem?.AssetName ?? string.Empty;
        TryAgainCommand = new RelayCommand(TryAgainGame);
        DoubleRewardCommand = new RelayCommand(DoubleReward);
        ClickContinueCommand = new RelayCommand(ClickContinue);
        // The commands are plain properties that notify nobody when set, so they are created
        // before the object is offered to bindings.
        BindUtility.AddSource(this, BindingName);
        eventManager = EventManager.Instance;
        onStatistic = OnGameStatistic;
        eventManager?.AddListener(onStatistic);
        onStartReply = OnReplyStartGameLevel;
        onAdReply = OnReplyViewAd;
        ClientService.Instance.ReplyStartGameLevelEvent += onStartReply;
        ClientService.Instance.ReplyViewAdEvent += onAdReply;
    }

    protected override void OnDestroyed()
    {
        // A null delegate means OnStart never got as far as subscribing. The client service
        // outlives this component, so handlers left on it would keep the component reachable and
        // still be called.
        if (onStartReply is not null)
        {
            ClientService.Instance.ReplyStartGameLevelEvent -= onStartReply;
            ClientService.Instance.ReplyViewAdEvent -= onAdReply;
        }

        if (eventManager is not null && onStatistic is not null && !eventManager.IsDestroyed)
        {
            eventManager.RemoveListener(onStatistic);
        }

        BindUtility.RemoveSource(this);
    }

    private void OnGameStatistic(GameStatisticEvent e)
    {
        // A result without a PlayerInGameData for the local player is dropped whole: nothing is
        // reset and the box does not open.
        if (e.selfPlayerData is not PlayerInGameData record)
        {
            return;
        }

        // Clears what the previous result or ad left behind before new figures are written, so the
        // double is on offer again and the buttons wait for the count-up.
        IsCanvasInteractable = false;
        isDouble = false;
        CanClaimDoubleReward = true;
        IsShowBottomBtn = false;
        levelData = GameDataSet.Instance.GetInGamePlayerLevelData(record.RankNumber);
        // A missing row is logged but does not stop the box: kills, followers and the title are
        // still shown, with 0 gold.
        if (levelData is null)
        {
            Log.Error("No in-match level row for rank " + record.RankNumber, this);
        }

        KillPlayerAmount = record.KillOtherAmount;
        FollowerAmount = record.FollowerAmount;
        IsSuccessFlag = e.isSuccess;
        RewardGoldAmount = levelData?.RewardGoldAmount ?? 0;
        // Text 1 is the title for a win and text 2 for a loss; a missing text leaves the title
        // empty.
        EndGameTitle = Localization.Instance.Get(IsSuccessFlag ? 1 : 2) ?? string.Empty;
        // RankDesc is computed from levelData and has no setter, so its change must be announced
        // by hand.
        NotifyPropertyChanged(nameof(RankDesc));
        TutorialGuideManager.Instance?.DropContent();
        // Opened last, so the box comes up with the new figures already in place.
        MessageBoxManager.Instance?.Open(BoxName, new MessageBoxManager.MessageBoxArgs());
    }

    private void OnReplyViewAd(ViewAdResult result, ViewAdReplyMessage? reply)
    {
        // Ads are also shown for other purposes, so the category must match as well as the result.
        // The row is needed because the doubled amounts are computed from it.
        if (result != ViewAdResult.Finished || reply?.Category != AdCategory.LevelDoubleReward || levelData is null)
        {
            return;
        }

        // Set before the gold changes, so that a count-up started by the new amount finds it when
        // it reports back and doubles the experience too.
        isDouble = true;
        CanClaimDoubleReward = false;
        // Computed from the row and not from the figure on screen, so a repeated reply still gives
        // 100 for a row of 50, not 200.
        RewardGoldAmount = 2 * levelData.RewardGoldAmount;
    }

    // The rival search of the menu runs before a new match when it is there; without it the match loads at once.
    private void OnReplyStartGameLevel(LevelResult result)
    {
        if (!waitingForStart || result != LevelResult.Success)
        {
            return;
        }

        waitingForStart = false;
        // Must be set before either path below loads the scene, since the scene reads it to know
        // that the match is already started.
        NextMatchStarted = true;
        // Inactive objects are included because the search view may be switched off while it is
        // not in use.
        if (SceneObject.FindFirst<VirtualFindPlayerViewModel>(includeInactive: true) is { } search)
        {
            MessageBoxManager.Instance?.Open(MainMenuStateName.VirtualFindMessageBox, new MessageBoxManager.MessageBoxArgs());
            // The scene load is handed over as a callback, so the search decides when it runs;
            // returning here keeps the load below from running as well.
            search.FindVirtualPlayer(GameType.NomalGame, static () => SceneLoaderManager.LoadScene(CrowdSceneName), true);
            return;
        }

        SceneLoaderManager.LoadScene(CrowdSceneName);
    }
}
