using System.Collections;
using Engine.Runtime;
using Engine.UI;
using Veltro.DataBinding;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Platform.Analytics;
using Veltro.Zarnik.Screens.Menu;
using Veltro.Zarnik.Screens.Rows;
using Veltro.Zarnik.Services.Client;

namespace Veltro.Zarnik.Screens.Level;

/// <summary>
/// The story-level picker: the chapters as pages of a page-snapping scroll view, each with its level nodes. Back
/// from a story level it turns to the next level's page and opens that level's start box by itself.
/// </summary>
public sealed class LevelViewModel : BindableComponent
{
    public const string BindingName = "LevelViewModel";

    /// <summary>The page view of the chapters, set in the scene; optional.</summary>
    public PageScrollView? scrollSnap;

    private GameStateManager? stateManager;
    private ScreenManagerEx? screens;
    private Action? enterPanel;
    private Action? exitPanel;
    private bool registered;

    public ObservableList<LevelChapterModel>? LevelChapterList => stateManager?.LevelChapterList;

    public ICommand LeftSwitchCommand { get; private set; } = null!;

    public ICommand RightSwitchCommand { get; private set; } = null!;

    public ICommand CloseCommand { get; private set; } = null!;

    /// <summary>Chooses a node: an open one counts the tap and opens its start box; a locked one is ignored.</summary>
    public static void SelectLevel(LevelItemModel node)
    {
        if (node.ItemUnlockState == LevelUnlockState.Lock)
        {
            return;
        }

        node.ClickCount++;
        (InstanceManager.Instance?.levelBegin as LevelBeginViewModel)?.ReadyStartGame(node);
    }

    /// <summary>
    /// The level the picker opens by itself on return: the one after the last, or the last again when it was lost;
    /// clamped to the node list.
    /// </summary>
    public static int TargetLevel(GlobalManager.LevelData data, int nodeCount)
    {
        var target = Math.Clamp(data.lastLevelID + 1, 1, Math.Max(1, nodeCount));
        return data.isSuccess ? target : data.lastLevelID;
    }

    protected override void OnStart()
    {
        stateManager = GameStateManager.Instance;
        screens = ScreenManagerEx.Instance;
        LeftSwitchCommand = new RelayCommand(() =>
        {
            AnalyticsManager.Instance.SendEvent("ClickClassicMode");
            MenuSounds.Button();
        });
        RightSwitchCommand = new RelayCommand(() =>
        {
            AnalyticsManager.Instance.SendEvent("ClickSpeedMode");
            MenuSounds.Button();
        });
        CloseCommand = new RelayCommand(() =>
        {
            screens?.PopState();
            MenuSounds.Button();
        });
        foreach (var node in stateManager.LevelNodeList)
        {
            var chosen = node;
            node.SelectCommand = new RelayCommand(() => SelectLevel(chosen));
        }

        RefreshProgress();
        registered = true;
        BindingManager.Instance.AddSource(this, BindingName);
        enterPanel = OnEnterPanel;
        exitPanel = OnExitPanel;
        screens?.RegisterStateEvent(MainMenuStateName.LevelPanel, enterPanel, exitPanel);
    }

    protected override void OnDestroyed()
    {
        screens?.UnregisterStateEvent(MainMenuStateName.LevelPanel, enterPanel, exitPanel);
        if (registered)
        {
            BindingManager.Instance.RemoveSource(this);
        }
    }

    /// <summary>The nodes' progress from the levels the player has won.</summary>
    private void RefreshProgress()
    {
        if (LocalServerService.Instance is { } service)
        {
            stateManager?.RefreshLevelProgress(service.FinishedStoryLevel);
        }
    }

    private void OnEnterPanel()
    {
        RefreshProgress();
        StartRoutine(OpenReturnLevel());
    }

    private void OnExitPanel()
    {
    }

    private IEnumerator OpenReturnLevel()
    {
        yield return new WaitRealSeconds(0.4f);
        var store = GlobalManager.Instance?.levelData;
        var nodes = stateManager?.LevelNodeList;
        if (store is null || nodes is null)
        {
            yield break;
        }

        var target = TargetLevel(store, nodes.Count);
        var isNeedOpen = store.isNeedOpen;
        if (scrollSnap is not null && isNeedOpen)
        {
            store.isNeedOpen = false;
            scrollSnap.TransitionSpeed = 200f;
            if (GameDataSet.Instance.levelDataDictionary.TryGetValue(target, out var row) && row.ChapterID > 1)
            {
                scrollSnap.NextPage();
            }
        }

        yield return new WaitRealSeconds(0.12f);
        if (isNeedOpen && target <= nodes.Count && stateManager!.LevelNodeDic.TryGetValue(target, out var node))
        {
            node.SelectCommand?.Execute();
        }

        yield return new WaitRealSeconds(0.2f);
        if (scrollSnap is not null)
        {
            scrollSnap.TransitionSpeed = 7.5f;
        }
    }
}
