using Engine.Hosting;
using Engine.Runtime;
using Engine.Tweening;
using Veltro.DataBinding;
using Veltro.GameEvent;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Option;
using Veltro.Zarnik.App.Scenes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.App.Tutorial;
using Veltro.Zarnik.Foundation.Constants;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Gameplay.Audio;
using Veltro.Zarnik.Gameplay.Dolls;
using Veltro.Zarnik.Gameplay.Input;
using Veltro.Zarnik.Platform.Analytics;
using Veltro.Zarnik.Services.Client;

namespace Veltro.Zarnik.Screens.Battle;

/// <summary>
/// The doll battle's heads-up display and the conductor of the match around the dolls: the start countdown, the
/// dolls left and kills, the escape bar, game over with the one revive offer, the pause box, the results and their
/// rewards, and leaving. The arena's spawner and registry drive it; it never polls the dolls.
/// </summary>
public sealed partial class BattlePanelModel : BindableComponent, IDollBattlePanel
{
    public const string BindingName = "BattlePanelModel";

    private const float StartCountDownTime = 3f;
    private const float ExitDelay = 2f;
    private const float FunctionDelay = 0.3f;
    private const int ReviveSeconds = 6;

    private static readonly EscapeLogicEvent EscapeLogic = new();
    private static BattlePanelModel? instance
    {
        get => HostRoot.Current.Find<BattlePanelModel>();
        set => HostRoot.Current.Set(value);
    }

    private readonly List<Tween> pending = new();
    private ObservableList<DollRankItemModel> rankItems = new();
    private int rank;
    private int killNum;
    private int winGold;
    private int exprice;
    private int residueNum = 10;
    private int killAccount;
    private int countDownTime;
    private int endCountDownTime;
    private bool isShowScapeProgress;
    private bool isShowTutorial = true;
    private bool isShowDountDown = true;
    private bool isHideAd;
    private bool isShowExit;
    private bool isShowFunction;
    private bool isShowResurgence = true;
    private bool isGameOver;
    private bool isWinGame;
    private bool isShowEndCountDown = true;
    private float escapeProgress;
    private bool escapeRaised;
    private bool isShowDoubleReward;
    private bool isShowLoseAgain;
    private GameDataSet gds = null!;
    private bool isResurgence;
    private bool canResurgence = true;
    private Tween? endCountDownTween;
    private int tmpEndCountDownTime = ReviveSeconds;
    private bool isShowAd;
    private PlayerMessage? playerMessage;
    private Tween? autoProgressTween;
    private Tween? exitTween;
    private Tween? functionTween;
    private Sequence? startSequence;
    private int gameOverCount;
    private bool registered;

    /// <summary>Ring of the start countdown; set by the layout.</summary>
    public IFillPercentControl? curUICircle;

    /// <summary>Ring of the revive countdown; set by the layout.</summary>
    public IFillPercentControl? endCurUICircle;

    /// <summary>Parent of the winner model on the result view; set by the layout.</summary>
    public Transform? dollNode;

    /// <summary>The live panel of the scene.</summary>
    public static BattlePanelModel? Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed || !instance.SceneObject.IsLive)
            {
                instance = SceneObject.FindFirst<BattlePanelModel>();
                if (instance is null)
                {
                    Log.Error("Can not find BattlePanelModel instance");
                }
            }

            return instance;
        }
    }

    /// <summary>The spawner and registry of the arena (the scene hands them in).</summary>
    public IBattleArena? Arena { get; set; }

    /// <summary>Plays a named sound of the scene; the scene wires its sound manager here.</summary>
    public Action<string>? PlaySound { get; set; }

    public ObservableList<DollRankItemModel> RankItems => rankItems;

    public int Rank { get => rank; set => SetProperty(ref rank, value); }

    /// <summary>Raised with the player's place at each game over (a revive can bring another).</summary>
    public event Action<int>? MatchOver;

    public int KillNum { get => killNum; set => SetProperty(ref killNum, value); }

    public int WinGold { get => winGold; set => SetProperty(ref winGold, value); }

    public int Exprice { get => exprice; set => SetProperty(ref exprice, value); }

    public int ResidueNum { get => residueNum; set => SetProperty(ref residueNum, value); }

    public int KillAccount { get => killAccount; set => SetProperty(ref killAccount, value); }

    public int CountDownTime { get => countDownTime; set => SetProperty(ref countDownTime, value); }

    public int EndCountDownTime { get => endCountDownTime; set => SetProperty(ref endCountDownTime, value); }

    public bool IsShowScapeProgress { get => isShowScapeProgress; set => SetProperty(ref isShowScapeProgress, value); }

    public bool IsShowTutorial { get => isShowTutorial; set => SetProperty(ref isShowTutorial, value); }

    public bool IsShowDountDown { get => isShowDountDown; set => SetProperty(ref isShowDountDown, value); }

    public bool IsHideAd { get => isHideAd; set => SetProperty(ref isHideAd, value); }

    public bool IsShowExit { get => isShowExit; set => SetProperty(ref isShowExit, value); }

    public bool IsShowFunction { get => isShowFunction; set => SetProperty(ref isShowFunction, value); }

    public bool IsShowResurgence { get => isShowResurgence; set => SetProperty(ref isShowResurgence, value); }

    public bool IsWinGame { get => isWinGame; set => SetProperty(ref isWinGame, value); }

    public bool IsShowEndCountDown { get => isShowEndCountDown; set => SetProperty(ref isShowEndCountDown, value); }

    public float EscapeProgress { get => escapeProgress; set => SetProperty(ref escapeProgress, value); }

    public bool IsShowDoubleReward { get => isShowDoubleReward; set => SetProperty(ref isShowDoubleReward, value); }

    /// <summary>Stays false: no step of the battle sets it.</summary>
    public bool IsShowLoseAgain { get => isShowLoseAgain; set => SetProperty(ref isShowLoseAgain, value); }

    /// <summary>The game-over view; setting it runs the game-over flow, clearing it (the revive) closes it.</summary>
    public bool IsGameOver
    {
        get => isGameOver;
        set
        {
            if (isGameOver == value)
            {
                return;
            }

            SetProperty(ref isGameOver, value);
            IsHideAd = !BrindleUtility.ADOpenable(AdCategory.LevelDoubleReward);
            if (value)
            {
                GameOver();
            }
            else
            {
                IsShowFunction = false;
            }
        }
    }

    public ICommand StopCommand { get; private set; } = null!;

    public ICommand AdDoubleCommand { get; private set; } = null!;

    public ICommand AgainCommand { get; private set; } = null!;

    public ICommand BackCommand { get; private set; } = null!;

    public ICommand FreeResurgenceCommand { get; private set; } = null!;

    /// <summary>The player has used the one revive of this match.</summary>
    public bool IsResurgence => isResurgence;

    /// <summary>A pause box of this match was opened and has not been answered.</summary>
    public bool IsShowAd => isShowAd;

    /// <summary>The revive offer has not run out and more than one doll is alive.</summary>
    public bool CanFreeResurgence => canResurgence && residueNum > 1;

    public bool CanOpenDouble => BrindleUtility.ADOpenable(AdCategory.LevelDoubleReward);

    /// <summary>
    /// The revive may be taken now: a lost match, the offer's countdown running, the revive not used yet. The
    /// command itself is gated, so a late press or a press after the offer ran out does nothing.
    /// </summary>
    public bool CanReviveNow => isGameOver && !isWinGame && !isResurgence && endCountDownTween is { IsActive: true } && CanFreeResurgence;

    /// <summary>Empties the escape bar; with true the bar also fills by itself over the auto-progress time.</summary>
    public void ResetClickEscape(bool isAutoProgress)
    {
        // A fill still running from an earlier reset would go on adding to the new bar: it is stopped here.
        Kill(ref autoProgressTween);
        escapeRaised = false;
        EscapeProgress = 0f;
        if (!isAutoProgress)
        {
            return;
        }

        var filled = 0f;
        autoProgressTween = Keep(Tween.To(
            () => filled,
            v =>
            {
                var step = v - filled;
                filled = v;
                AddEscape(step);
            },
            1f,
            GlobalStaticVariable.LocalPlayerAutoProgressTime));
    }

    /// <summary>One escape tap against a captor with <paramref name="disLevel"/> more kills (at least 0).</summary>
    public void ClickEscapeHandle(int disLevel) => AddEscape(1f / (Math.Max(0, disLevel) + GlobalStaticVariable.BaseEscapeClickCount));

    protected override void OnCreate()
    {
        instance = this;
        gds = GameDataSet.Instance;
        gds.Init();
        playerMessage = PlayerCharacter.Instance.PlayerMsg;
        StopCommand = new RelayCommand(OnStop);
        AdDoubleCommand = new RelayCommand(OnAdDouble);
        AgainCommand = new RelayCommand(OnAgain);
        BackCommand = new RelayCommand(OnBack);
        FreeResurgenceCommand = new RelayCommand(OnFreeResurgence);
        BindUtility.AddSource(this, BindingName);
        registered = true;
        DragProcessor.IsStopEvent = false;
        PlaySound ??= static name => GameAudioManager.Instance?.PlaySingleAudio(name);
        AnalyticsManager.Instance.SendEvent("Enter_Game");
    }

    protected override void OnStart()
    {
        Arena?.CreatePlayer(StartCountDownTime);
        Play("Misc_Start");
        CountDownTime = 3;
        var sequence = Sequence.Create();
        for (var next = 2; next >= 0; next--)
        {
            var shown = next;
            sequence.Append(Ring(curUICircle));
            sequence.AppendCallback(() => CountDownTime = shown);
        }

        sequence.AppendInterval(0.5f);
        sequence.AppendCallback(() =>
        {
            IsShowTutorial = false;
            IsShowDountDown = false;
        });
        sequence.OnComplete(() =>
        {
            startSequence = null;
            Arena?.InitDollState();
        });
        startSequence = Keep(sequence);
    }

    protected override void OnDisabled()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }

        // Nothing of this panel may run after its scene is gone: kill every pending tween and delay.
        foreach (var tween in pending)
        {
            tween.Kill();
        }

        pending.Clear();
        if (registered)
        {
            BindUtility.RemoveSource(this);
            registered = false;
        }
    }

    private static void Kill(ref Tween? tween)
    {
        tween?.Kill();
        tween = null;
    }

    private static Tween Ring(IFillPercentControl? ring) =>
        ring is null ? Sequence.Create().AppendInterval(1f) : TweenEx.CircleCountDownAnim(ring, 100, 0, 1f).SetEase(Ease.Linear);

    private T Keep<T>(T tween)
        where T : Tween
    {
        pending.RemoveAll(static t => !t.IsActive);
        pending.Add(tween);
        return tween;
    }

    private void Play(string sound) => PlaySound?.Invoke(sound);

    private void AddEscape(float amount)
    {
        EscapeProgress = escapeProgress + amount;
        if (!escapeRaised && escapeProgress >= 1f - 1e-4f)
        {
            escapeRaised = true;
            Kill(ref autoProgressTween);
            EventManager.Instance?.TriggerEvent(EscapeLogic);
        }
    }

    private void GameOver()
    {
        gameOverCount++;
        MatchOver?.Invoke(rank);
        Arena?.HideNames();
        TutorialGuideManager.Instance?.DropContent();
        if (isResurgence)
        {
            IsShowResurgence = false;
            BrindleUtility.OpenAd(AdCategory.FreeRevive, null);
        }

        exitTween = Keep(BrindleUtility.DelayCallBack(() => IsShowExit = true, ExitDelay));
        if (rank > GlobalStaticVariable.RankWin)
        {
            IsWinGame = false;
            LosePath();
            Play("Voice_Lose");
        }
        else
        {
            WinResults();
            Play("Voice_Victory");
        }

        functionTween = Keep(BrindleUtility.DelayCallBack(() => IsShowFunction = true, FunctionDelay));
        DragProcessor.IsStopEvent = true;
        if (MessageBoxManager.Instance is { } boxes && boxes.CurrentOpenMSG == MainMenuStateName.SelectedMessageBox)
        {
            boxes.CloseCurrentMessagebox(true);
        }
    }

    private void LosePath()
    {
        if (!BrindleUtility.ADOpenable(AdCategory.FreeRevive) || isResurgence)
        {
            IsShowEndCountDown = false;
            return;
        }

        if (BrindleUtility.Random01() < 0.5f)
        {
            var over = gameOverCount;
            if (!BrindleUtility.OpenAd(AdCategory.LevelFailed, _ => StartEndCountDownAfterAd(over)))
            {
                StartEndCountDown();
            }
        }
        else
        {
            StartEndCountDown();
        }
    }

    // The ad's answer can come after the panel or this game over is gone.
    private void StartEndCountDownAfterAd(int over)
    {
        if (!IsDestroyed && isGameOver && over == gameOverCount)
        {
            StartEndCountDown();
        }
    }

    private void StartEndCountDown()
    {
        EndCountDownTime = tmpEndCountDownTime;
        tmpEndCountDownTime--;
        var sequence = Sequence.Create();
        for (var i = 0; i < ReviveSeconds; i++)
        {
            sequence.Append(Ring(endCurUICircle));
            sequence.AppendCallback(EndCountDownTick);
        }

        sequence.OnComplete(() =>
        {
            canResurgence = false;
            endCountDownTween = null;
            IsShowEndCountDown = false;
        });
        endCountDownTween = Keep(sequence);
    }

    private void EndCountDownTick()
    {
        EndCountDownTime = tmpEndCountDownTime;
        tmpEndCountDownTime--;
        Play(tmpEndCountDownTime >= 1 ? "CountDownLast" : "CountDown");
    }

    private void OnFreeResurgence()
    {
        if (!CanReviveNow)
        {
            Log.Warning("The revive is not on offer now; the press is ignored");
            return;
        }

        Kill(ref endCountDownTween);

        // A revive inside the first seconds of a game over must not have the game-over buttons appear over the match.
        Kill(ref exitTween);
        Kill(ref functionTween);
        isResurgence = true;
        IsGameOver = false;
        IsShowEndCountDown = false;
        DragProcessor.IsStopEvent = false;
        Arena?.ResurgenceLocalPlayer();
        Arena?.ShowNames();
    }

    private void OnStop()
    {
        if (Arena is not { isInitOver: true })
        {
            return;
        }

        TutorialGuideManager.Instance?.DropContent();
        var text = Localization.Instance;
        SelectedMessageModel.Instance?.Show(text.Get(69), text.Get(70), text.Get(71), text.Get(72), OnPauseAnswer);
        BrindleUtility.OpenAd(AdCategory.PauseGame, null);
        isShowAd = true;
    }

    private void OnPauseAnswer(MessageBoxResult result)
    {
        isShowAd = false;
        if (result == MessageBoxResult.Yes)
        {
            LoadMainMenu();
        }
    }

    private void OnAgain()
    {
        GlobalManager.Instance!.isAgainBattle = true;
        LoadMainMenu();
    }

    private void OnBack() => LoadMainMenu();

    private void LoadMainMenu() => SceneManager.Load(ProjectScenes.MainMenuIndex);
}
