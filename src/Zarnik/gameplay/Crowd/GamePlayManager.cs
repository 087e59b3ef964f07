/*
 * Drives a match through a state machine and publishes its numbers to the bound screen. Leaders
 * are registered with AddPlayerToGamePlay; a ReadyGameEvent then moves the machine from idle to
 * the countdown and on to play, whose tick runs the clock, the periodic ranking and the kill
 * billboard. When the clock ends, the end state is requested and the local leader's result goes to
 * the server service; its reply returns through ClientService and is queued as a
 * GameStatisticEvent. PauseGame leaves the machine in play and works through the time scale and a
 * flag. OnStart builds the bound objects, the states and the subscriptions, and OnDestroyed
 * releases them.
 */
using System.Globalization;
using System.Text;
using Engine.Hosting;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.GameEvent;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Scenes;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Foundation.StateMachine;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Services.Service;
using Timer = Veltro.Zarnik.Foundation.Utilities.Timer;

namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>
/// Runs one crowd match from the placed leaders to the reported result: ready countdown, the clock, the live
/// ranking, the kill billboard, pause, and the end-of-level request whose reply becomes the statistics event.
/// Binding source "GamePlayManager".
/// </summary>
public sealed class GamePlayManager : BindableComponent
{
    public const string BindingName = "GamePlayManager";
    public const string ReadyMessagebox = "ReadyMessagebox";
    public const string PauseMessageBox = "PauseMessageBox";
    public const string MainMenuScene = "MainMenu";

    private static readonly string[] MedalNames = ["ICON_paiming_1", "ICON_paiming_2", "ICON_paiming_3"];
    /// <summary>
    /// Looked up in the current host at each use, so the entry belongs to that host and not to the
    /// class.
    /// </summary>
    private static GamePlayManager? instance
    {
        get => HostRoot.Current.Find<GamePlayManager>();
        set => HostRoot.Current.Set(value);
    }

    public int gameDuration = 120;
    public int gameReadyTime = 3;
    public int rankListCount = 3;
    public float rankListRefreshFrquence = 0.5f;
    public float killBillboardDuration = 1f;

    /// <summary>
    /// Reordered by each ranking refresh, so an index here does not identify a leader for longer
    /// than that.
    /// </summary>
    private readonly List<PlayerInGameData> players = new();
    /// <summary>
    /// Holds the same records by leader and keeps one leader from being entered twice.
    /// </summary>
    private readonly Dictionary<PlayerController, PlayerInGameData> playerDic = new();
    private readonly Comparison<PlayerInGameData> rankOrder = static (a, b) => a.CompareTo(b);
    private HierarchicalStateMachine hsm = null!;
    /// <summary>
    /// Kept from OnStart, so the listener is removed from the same manager it was added to.
    /// </summary>
    private EventManager? eventManager;
    private EventDelegate<ReadyGameEvent>? onReady;
    private Action<LevelResult, ReplyLevelEndMessage?>? onReply;
    private PlayingState playingState = null!;
    private bool isPauseGame;
    /// <summary>
    /// Set when the player leaves for the menu; replies that arrive after it no longer queue the
    /// statistics event.
    /// </summary>
    private bool isBackMainMenu;
    private PlayerController? selfPlayer;
    private bool showKillBillboard;
    private int killAmountLevel;
    private string killerIcon = string.Empty;
    private string deadIcon = string.Empty;
    private bool isShowRankList;
    private bool showStartFlag;
    private int readyCountdown;
    private bool showWarningCountdown;
    private int countdown;
    private string countdownFormat = string.Empty;
    /// <summary>
    /// No real count is -1, so the first read builds the text even at 0 kills.
    /// </summary>
    private int shownKillCount = -1;
    private string playerKillCount = string.Empty;

    public static GamePlayManager? Instance
    {
        get
        {
            // The entry can outlive its object, so a destroyed manager is searched for anew.
            if (instance is not null && !instance.IsDestroyed)
            {
                return instance;
            }

            instance = SceneObject.FindFirst<GamePlayManager>();
            if (instance is null)
            {
                Log.Warning("Can not find GamePlayManager instance");
            }

            return instance;
        }
    }

    public bool ShowKillBillboard
    {
        get => showKillBillboard;
        set => SetProperty(ref showKillBillboard, value);
    }

    public int KillAmountLevel
    {
        get => killAmountLevel;
        set => SetProperty(ref killAmountLevel, value);
    }

    public string KillerIcon
    {
        get => killerIcon;
        set => SetProperty(ref killerIcon, value);
    }

    public string DeadIcon
    {
        get => deadIcon;
        set => SetProperty(ref deadIcon, value);
    }

    public bool IsShowRankList
    {
        get => isShowRankList;
        set => SetProperty(ref isShowRankList, value);
    }

    public bool ShowStartFlag
    {
        get => showStartFlag;
        set => SetProperty(ref showStartFlag, value);
    }

    public int ReadyCountdown
    {
        get => readyCountdown;
        set => SetProperty(ref readyCountdown, value);
    }

    public bool ShowWarningCountdown
    {
        get => showWarningCountdown;
        set => SetProperty(ref showWarningCountdown, value);
    }

    public int Countdown
    {
        // Views see 0 once time is overrun, while the field keeps the raw second for the clock to
        // compare with.
        get => countdown <= 0 ? 0 : countdown;
        set => SetProperty(ref countdown, value);
    }

    public string CountdownFormat
    {
        get => countdownFormat;
        set => SetProperty(ref countdownFormat, value);
    }

    /// <summary>"Kills: {0}" with the local leader's kills; the text is built again only when the count changed.</summary>
    public string PlayerKillCount
    {
        get
        {
            var kills = selfPlayer?.InGameData?.KillOtherAmount ?? 0;
            if (kills != shownKillCount)
            {
                shownKillCount = kills;
                // Without the localised text, the bare number is shown.
                var format = Localization.Instance.Get(3) ?? "{0}";
                playerKillCount = string.Format(CultureInfo.CurrentCulture, format, kills);
            }

            return playerKillCount;
        }
    }

    public RankItemModel? SelfPlayer { get; private set; }

    public ObservableList<RankItemModel>? RankItemList { get; private set; }

    public ICommand? PauseCommand { get; private set; }

    public ICommand? ClosePauseCommand { get; private set; }

    public ICommand? ContinueGameCommand { get; private set; }

    public ICommand? BackMainMenuCommand { get; private set; }

    public bool IsPauseGame => isPauseGame;

    public string? CurrentStateName => hsm?.CurrentStateName;

    /// <summary>The records in ranking order after the last refresh.</summary>
    public IReadOnlyList<PlayerInGameData> Players => players;

    public PlayerController? LocalPlayer => selfPlayer;

    /// <summary>Remaining seconds of the clock (negative once overrun).</summary>
    public float RemainingTime => playingState?.Remaining ?? gameDuration;

    public void AddPlayerToGamePlay(PlayerController player, bool isOther)
    {
        // A leader needs its record before it is added here; without one, or when added again, it
        // is left out, so the ranking holds no leader twice.
        if (player.InGameData is not { } record || !playerDic.TryAdd(player, record))
        {
            return;
        }

        players.Add(record);
        if (!isOther)
        {
            selfPlayer = player;
        }
    }

    public void UpdateKillBillboardInfo(PlayerController? killer, PlayerController dead)
    {
        // Only the local leader's own kills are announced; a death without a killer is dropped as
        // well.
        if (killer is null || killer != selfPlayer || killer.InGameData is not { } record)
        {
            return;
        }

        // Lowered again by PlayingState once its billboard timer ends. Another kill before then
        // changes the icons and lets the timer run on.
        ShowKillBillboard = true;
        KillerIcon = record.PlayerIcon;
        DeadIcon = dead.InGameData?.PlayerIcon ?? string.Empty;
        // Held within 1 to 6: a combo of 0 shows as 1 and a combo of 9 as 6.
        KillAmountLevel = Math.Clamp(record.ComboKillAmount, 1, 6);
    }

    /// <summary>
    /// The kill text is computed when read, so bound views learn of a new count only through this
    /// notice.
    /// </summary>
    public void UpdateSelfPlayerInfo() => NotifyPropertyChanged(nameof(PlayerKillCount));

    /// <summary>
    /// Reports the local leader's result. The ranking is refreshed first, so a report made before the first
    /// periodic refresh carries the leader's real rank rather than 0 (which no reward row knows).
    /// </summary>
    public void StatisticPlayerData()
    {
        if (selfPlayer?.InGameData is not { } record)
        {
            Log.Error("No local leader to report a result for", this);
            return;
        }

        RefreshRankList();
        var message = new LevelEndMessage { rankLevel = record.RankNumber };
        record.ConvertKPIDataDic(ref message.valueDictionary);
        // The answer does not come back here but through ReplyEndGameLevelEvent, which
        // OnReplyEndGameLevel handles. Without a server service nothing is sent.
        ClientService.Instance.ServerService?.EndGameLevel(message);
    }

    public void PauseGame()
    {
        // Pausing works only during play, and a second request is ignored, so the ad and the box
        // are not opened twice.
        if (isPauseGame || !hsm.In(nameof(PlayingState)))
        {
            return;
        }

        Time.TimeScale = 0f;
        isPauseGame = true;
        AdOfferPlayer.PlayAd(AdCategory.PauseGame);
        MessageBoxManager.Instance?.Open(PauseMessageBox, new MessageBoxManager.MessageBoxArgs());
    }

    public void ExitPauseGame()
    {
        // Without this check, a stray close would set the time scale to 1 although no pause was
        // active here.
        if (!isPauseGame)
        {
            return;
        }

        Time.TimeScale = 1f;
        isPauseGame = false;
        MessageBoxManager.Instance?.Close(PauseMessageBox, true);
    }

    public void ContinuePauseGame() => ExitPauseGame();

    public void BackGameMainMenu()
    {
        // Set before the report goes out, so that even a reply arriving at once finds it.
        isBackMainMenu = true;
        isPauseGame = false;
        // Restored before the scene loads; the time scale would otherwise stay at 0 after leaving
        // from a pause.
        Time.TimeScale = 1f;
        StatisticPlayerData();
        SceneLoaderManager.LoadScene(MainMenuScene);
    }

    /// <summary>The clock warns for a second at 00:30 and at 00:20, and from 00:10 to the end.</summary>
    public static bool IsWarningTime(float remaining) =>
        remaining < 11f || (remaining > 30f && remaining <= 31f) || (remaining > 20f && remaining <= 21f);

    /// <summary>Sorts the records and writes ranks and the shown rows.</summary>
    public void RefreshRankList()
    {
        // List.Sort is not stable, so records that compare equal may change places from one
        // refresh to the next.
        players.Sort(rankOrder);
        // Null until OnStart has run; the ranks are still written then, only no rows.
        var rows = RankItemList;
        for (var i = 0; i < players.Count; i++)
        {
            var record = players[i];
            // Ranks run from 1 without gaps, and equal records still get different ranks.
            record.RankNumber = i + 1;
            // There are rankListCount rows, so with 3 rows the record at index 3 gets rank 4 but
            // no row.
            if (rows is not null && i < rows.Count)
            {
                Fill(rows[i], record);
            }

            // The local leader has a row of its own, filled at any rank, also below the end of the
            // shown list.
            if (record.IsSelfPlayer && SelfPlayer is not null)
            {
                Fill(SelfPlayer, record);
            }
        }
    }

    protected override void OnCreate()
    {
        isPauseGame = false;
        instance = this;
    }

    protected override void OnStart()
    {
        IsShowRankList = false;
        // The list, the commands and the own row are plain properties that raise no change notice,
        // so they are set before AddSource offers this object to the views.
        RankItemList = new ObservableList<RankItemModel>();
        PauseCommand = new RelayCommand(PauseGame);
        ClosePauseCommand = new RelayCommand(ExitPauseGame);
        ContinueGameCommand = new RelayCommand(ContinuePauseGame);
        BackMainMenuCommand = new RelayCommand(BackGameMainMenu);
        SelfPlayer = new RankItemModel();
        for (var i = 0; i < rankListCount; i++)
        {
            RankItemList.Add(new RankItemModel());
        }

        BindUtility.AddSource(this, BindingName);
        hsm = new HierarchicalStateMachine(this);
        // Also kept in a field, because RemainingTime reads its timer. Its constructor already
        // writes the clock text, so views have one before play begins.
        playingState = new PlayingState(this, hsm);
        hsm.Init(
            new IState[] { new IdelState(this, hsm), new ReadyState(this, hsm), playingState, new PauseState(this, hsm), new DeadState(this, hsm), new EndState(this, hsm), new ReviveState(this, hsm) },
            nameof(IdelState));
        eventManager = EventManager.Instance;
        // The delegate is kept in a field so that OnDestroyed can remove the very one that was
        // added; the reply handler below is kept for the same reason.
        onReady = OnReadyGame;
        eventManager?.AddListener(onReady);
        onReply = OnReplyEndGameLevel;
        ClientService.Instance.ReplyEndGameLevelEvent += onReply;
    }

    /// <summary>
    /// There is no machine until OnStart has run.
    /// </summary>
    protected override void OnUpdate() => hsm?.Tick();

    protected override void OnDestroyed()
    {
        // Still null if the object is destroyed before OnStart, when nothing was subscribed.
        if (onReply is not null)
        {
            ClientService.Instance.ReplyEndGameLevelEvent -= onReply;
        }

        // The event manager may be destroyed first when a scene is torn down; it is then left
        // alone.
        if (eventManager is not null && onReady is not null && !eventManager.IsDestroyed)
        {
            eventManager.RemoveListener(onReady);
        }

        BindUtility.RemoveSource(this);
        // The time scale is global: destroyed during a pause, this object would leave it at 0 for
        // whatever runs next.
        if (isPauseGame)
        {
            Time.TimeScale = 1f;
        }

        // Leaves the entry alone if another manager has registered in the meantime.
        if (instance == this)
        {
            instance = null;
        }
    }

    private static void Fill(RankItemModel row, PlayerInGameData record)
    {
        row.Rank = record.RankNumber;
        row.Name = record.PlayerName;
        row.Score = record.FollowerAmount;
        row.IsSelf = record.IsSelfPlayer;
        // There are three medal names and rank 1 takes index 0; the check keeps the index inside
        // the array.
        if (record.RankNumber is >= 1 and <= 3)
        {
            row.RankIconName = MedalNames[record.RankNumber - 1];
        }
    }

    private void OnReadyGame(ReadyGameEvent e)
    {
        // Counts only in idle, so a further ready event during the countdown or play does not
        // start the match again.
        if (hsm.In(nameof(IdelState)))
        {
            hsm.ChangeState(nameof(ReadyState), true);
        }
    }

    private void OnReplyEndGameLevel(LevelResult result, ReplyLevelEndMessage? reply)
    {
        // A failed request, a player already on the way to the menu, or no local record ends the
        // matter here without an event.
        if (result != LevelResult.Success || isBackMainMenu || selfPlayer?.InGameData is not { } record)
        {
            return;
        }

        // A successful call with a null reply still queues the event, with isSuccess false, so
        // listeners hear of it either way.
        eventManager?.QueueEvent(new GameStatisticEvent { selfPlayerData = record, isSuccess = reply?.isSuccess == true });
    }

    private void EndGameWithGameTimeDone()
    {
        hsm.ChangeState(nameof(EndState), true);
        StatisticPlayerData();
    }

    /// <summary>
    /// Has no step of its own; the match waits here until OnReadyGame moves it on.
    /// </summary>
    private sealed class IdelState : State<GamePlayManager>
    {
        public IdelState(GamePlayManager owner, HierarchicalStateMachine hsm)
            : base(owner, hsm)
        {
        }
    }

    private sealed class ReadyState : State<GamePlayManager>
    {
        /// <summary>
        /// Seconds passed since entry, counting up; the owner's ReadyCountdown shows what is left
        /// of them.
        /// </summary>
        private float countdown;

        public ReadyState(GamePlayManager owner, HierarchicalStateMachine hsm)
            : base(owner, hsm)
        {
        }

        public override void OnEnter()
        {
            MessageBoxManager.Instance?.Open(ReadyMessagebox, new MessageBoxManager.MessageBoxArgs());
            countdown = 0f;
            owner.ReadyCountdown = owner.gameReadyTime;
            if (LeaderIndicators.Current is { } indicators)
            {
                indicators.EnableMonitor = true;
            }

            owner.IsShowRankList = false;
        }

        public override void Tick()
        {
            countdown += Time.DeltaTime;
            // Never below 0: the last frame of the countdown would otherwise show -1.
            owner.ReadyCountdown = Math.Max(0, (int)MathF.Floor(owner.gameReadyTime - countdown));
            // Rounding down reaches 0 before the time is up: with 3 seconds, 2.1 passed leave 0.9,
            // which shows as 0. The start flag is thus on for about the last second.
            if (owner.ReadyCountdown <= 0)
            {
                owner.ShowStartFlag = true;
            }

            // Compares the unrounded time, so the state lasts the full gameReadyTime although the
            // shown number is 0 earlier.
            if (countdown >= owner.gameReadyTime)
            {
                MessageBoxManager.Instance?.Close(ReadyMessagebox, true);
                hsm.ChangeState(nameof(PlayingState));
                owner.IsShowRankList = true;
            }
        }

        /// <summary>
        /// Tied to leaving the state, so the start event is queued as the countdown gives way to
        /// play.
        /// </summary>
        public override void OnExit() => owner.eventManager?.QueueEvent(new StartGameEvent());
    }

    private sealed class PlayingState : State<GamePlayManager>
    {
        private readonly StringBuilder text = new();
        private Timer gameTimer;
        private Timer refreshTimer;
        private Timer billboardTime;

        public PlayingState(GamePlayManager owner, HierarchicalStateMachine hsm)
            : base(owner, hsm)
        {
            // The durations are read once, when OnStart builds this state; changing the owner's
            // fields later does not alter these timers.
            gameTimer = new Timer(owner.gameDuration);
            refreshTimer = new Timer(owner.rankListRefreshFrquence);
            billboardTime = new Timer(owner.killBillboardDuration);
            FormatUpdateGameTimer();
        }

        public float Remaining => gameTimer.RemainTime;

        public override void OnEnter()
        {
            owner.ShowWarningCountdown = false;
            // Each entry into play starts with a full clock; the ranking and billboard timers are
            // left as they are.
            gameTimer.Reset();
            text.Clear();
            FormatUpdateGameTimer();
        }

        public override void Tick()
        {
            gameTimer.Tick();
            // Comes before the end check, so the last second is written to the screen before the
            // end state is requested.
            FormatUpdateGameTimer();
            // The timer stays ended, so both checks are needed: one for a change already made, one
            // for a change still pending. Without them, a further tick could report the result
            // again.
            if (gameTimer.IsEnd && !hsm.In(nameof(EndState)) && hsm.PendingStateChange != nameof(EndState))
            {
                owner.EndGameWithGameTimeDone();
            }

            refreshTimer.Tick();
            if (refreshTimer.IsEnd)
            {
                refreshTimer.Reset();
                owner.RefreshRankList();
            }

            // The timer runs only while the billboard is up and is reset when it goes down, so the
            // next showing gets its full time.
            if (owner.ShowKillBillboard)
            {
                billboardTime.Tick();
                if (billboardTime.IsEnd)
                {
                    billboardTime.Reset();
                    owner.ShowKillBillboard = false;
                }
            }
        }

        /// <summary>The clock text and the warning look from the remaining seconds.</summary>
        private void FormatUpdateGameTimer()
        {
            var r = gameTimer.RemainTime;
            var whole = (int)MathF.Floor(r);
            // Compared with the field, not the property, which would hide values below 0. The
            // empty text forces the first build even if the second equals the field's starting 0.
            var changed = whole != owner.countdown || owner.countdownFormat.Length == 0;
            owner.Countdown = whole;
            if (changed)
            {
                // Only rebuilt when the shown second changes, so the clock allocates once a second, not per frame.
                var minutes = Math.Max(0, (int)MathF.Floor(r / 60f));
                // At 75.4 seconds left this gives 15 beside 1 minute, so "01:15". Once overrun,
                // both parts are held at 0 and the clock stays at "00:00".
                var seconds = Math.Max(0, (int)MathF.Floor(r % 60f));
                text.Clear();
                text.Append(minutes.ToString("D2", CultureInfo.InvariantCulture)).Append(':').Append(seconds.ToString("D2", CultureInfo.InvariantCulture));
                owner.CountdownFormat = text.ToString();
            }

            // Set on each call, apart from the text: at 30.5 the clock reads 00:30 and warns, at
            // 29.9 the warning goes off again.
            owner.ShowWarningCountdown = IsWarningTime(r);
        }
    }

    private sealed class EndState : State<GamePlayManager>
    {
        public EndState(GamePlayManager owner, HierarchicalStateMachine hsm)
            : base(owner, hsm)
        {
        }

        public override void OnEnter()
        {
            // The clock's last seconds leave the warning on, and play no longer ticks to clear it.
            owner.ShowWarningCountdown = false;
            if (LeaderIndicators.Current is { } indicators)
            {
                indicators.EnableMonitor = false;
            }

            owner.eventManager?.TriggerEvent(new GameTimeFinishEvent());
        }
    }

    private sealed class PauseState : State<GamePlayManager>
    {
        public PauseState(GamePlayManager owner, HierarchicalStateMachine hsm)
            : base(owner, hsm)
        {
        }

        /// <summary>
        /// Ties the stopped time to this state; leaving it sets the scale to 1, whatever it was
        /// before entry.
        /// </summary>
        public override void OnEnter() => Time.TimeScale = 0f;

        public override void OnExit() => Time.TimeScale = 1f;
    }

    private sealed class DeadState : State<GamePlayManager>
    {
        public DeadState(GamePlayManager owner, HierarchicalStateMachine hsm)
            : base(owner, hsm)
        {
        }
    }

    private sealed class ReviveState : State<GamePlayManager>
    {
        public ReviveState(GamePlayManager owner, HierarchicalStateMachine hsm)
            : base(owner, hsm)
        {
        }
    }
}
