using System.Globalization;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.App.Tutorial;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Platform.Analytics;
using Veltro.Zarnik.Screens.Menu;
using Veltro.Zarnik.Screens.Rows;
using Veltro.Zarnik.Services.Client;
using Veltro.Zarnik.Services.Service;

namespace Veltro.Zarnik.Screens.Level;

/// <summary>
/// The level start box: the chosen level's chapter, index, task and reward. Start asks the player services for
/// the story level and, when they agree, keeps the way back (and the screen stack, once the forced tutorial is
/// over) in the global store and loads the story level.
/// </summary>
public sealed class LevelBeginViewModel : BindableComponent
{
    public const string BindingName = "LevelBeginViewModel";
    public const string LevelBeginMessagebox = "LevelBeginMessagebox";

    /// <summary>The scene a story level is played in.</summary>
    public const string StoryLevelScene = "StoryLevel";

    /// <summary>The numbered text of the reward line: {0} the diamond's sprite, {1} the amount.</summary>
    private const int RewardTextID = 92;

    private Action<LevelResult>? startReply;
    private bool registered;
    private LevelItemModel? selectedLevelItem;
    private string levelChapterName = string.Empty;
    private int levelIndex;
    private string taskDesc = string.Empty;
    private string rewardDescription = string.Empty;
    private int clickCount;

    public LevelItemModel? SelectedLevelItem => selectedLevelItem;

    public string LevelChapterName { get => levelChapterName; set => SetProperty(ref levelChapterName, value); }

    public int LevelIndex { get => levelIndex; set => SetProperty(ref levelIndex, value); }

    public string TaskDesc { get => taskDesc; set => SetProperty(ref taskDesc, value); }

    public string RewardDescription { get => rewardDescription; set => SetProperty(ref rewardDescription, value); }

    /// <summary>Grows by one each time a start is accepted; the tutorial counts it.</summary>
    public int ClickCount { get => clickCount; set => SetProperty(ref clickCount, value); }

    public ICommand CloseCommand { get; private set; } = null!;

    public ICommand StartGameCommand { get; private set; } = null!;

    /// <summary>Fills the box from a level node and queues it.</summary>
    public void ReadyStartGame(LevelItemModel node)
    {
        selectedLevelItem = node;
        var row = node.NestLevelData;
        var state = GameStateManager.Instance;
        if (state.LevelChapterDic.TryGetValue(row.ChapterID, out var chapter))
        {
            LevelChapterName = chapter.ChapterName;
        }
        else
        {
            Log.Error($"Level {row.LevelID} names chapter {row.ChapterID}, which is not loaded", this);
            LevelChapterName = string.Empty;
        }

        LevelIndex = row.LevelChapterIndex;
        TaskDesc = Localization.Instance.GetOrKey(row.LevelTaskDescription);
        var amount = 0;
        if (row.LevelRewards.Count > 0)
        {
            amount = row.LevelRewards[0].Amount;
        }
        else
        {
            Log.Error($"Level {row.LevelID} has no reward row", this);
        }

        var format = Localization.Instance.Get(RewardTextID) ?? "{1}";
        RewardDescription = string.Format(
            CultureInfo.InvariantCulture,
            format,
            PlayerCharacter.ConvertCurrenyTypeToIconName(CurrencyType.Diamond),
            amount);
        MessageBoxManager.Instance?.PendingOpen(LevelBeginMessagebox, new MessageBoxManager.MessageBoxArgs(), 0);
    }

    protected override void OnStart()
    {
        CloseCommand = new RelayCommand(() =>
        {
            MenuSounds.Button();
            MessageBoxManager.Instance?.ClosePending(LevelBeginMessagebox, true);
        });
        StartGameCommand = new RelayCommand(StartGame);
        startReply = OnReplyStartStoryLevel;
        ClientService.Instance.ReplyStartStoryLevelEvent += startReply;
        registered = true;
        BindingManager.Instance.AddSource(this, BindingName);
    }

    protected override void OnDestroyed()
    {
        ClientService.Instance.ReplyStartStoryLevelEvent -= startReply;
        if (registered)
        {
            BindingManager.Instance.RemoveSource(this);
        }
    }

    private void StartGame()
    {
        AnalyticsManager.Instance.SendEvent("button-XuanGuan-KaiShi");
        MenuSounds.Button();
        if (selectedLevelItem is { } node)
        {
            ClientService.Instance.ServerService?.StartStoryLevel(node.LevelID);
        }
    }

    private void OnReplyStartStoryLevel(LevelResult result)
    {
        // The reply road is process-wide: a box left behind by a scene change must not load a level.
        if (result != LevelResult.Success || selectedLevelItem is null || !SceneObject.IsLive)
        {
            return;
        }

        ClickCount++;
        var store = GlobalManager.Instance;
        if (store?.levelData is { } data)
        {
            data.isNeedOpen = true;
            data.lastLevelID = selectedLevelItem.LevelID;
            data.isSuccess = false;
        }

        // The memento lists the stack top first; the restore wants it bottom first.
        if (ScreenManagerEx.Instance is { } screens && store is not null
            && TutorialGuideManager.Instance?.CheckTutorialEnabled() != true)
        {
            var memento = screens.GetStateMemento();
            memento.stateList.Reverse();
            store.StateMementtoSave.SetData(memento);
        }

        SceneManager.Load(StoryLevelScene);
    }
}
