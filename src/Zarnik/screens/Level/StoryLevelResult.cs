using Engine.Runtime;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Foundation.Constants;
using Veltro.Zarnik.Screens.Battle;

namespace Veltro.Zarnik.Screens.Level;

/// <summary>
/// Joins a doll battle played as a story level to the level road: asks the player services for the level when the
/// scene opens, notes at each game over whether the place won it (for the picker's way back), and ends the level
/// with the last place when the scene is left, whether by the result buttons or by quitting. Left by "again", the
/// menu comes back to the picker, which opens the level's start box.
/// </summary>
public sealed class StoryLevelResult : Component
{
    private BattlePanelModel? panel;
    private Action<int>? matchOver;
    private int lastRank;
    private bool ended;

    /// <summary>The level played, from the global store; 0 when none was chosen.</summary>
    public int LevelID { get; private set; }

    /// <summary>Whether the last game over won the level.</summary>
    public bool IsSuccess { get; private set; }

    /// <summary>The level row the story scene is built for: the store's last chosen level, or the first level.</summary>
    public static LevelData? CurrentLevel()
    {
        var levels = GameDataSet.Instance.levelDataDictionary;
        var id = GlobalManager.Instance?.levelData?.lastLevelID ?? 0;
        if (levels.TryGetValue(id, out var row))
        {
            return row;
        }

        Log.Error($"Story level {id} is not in the tables; the first level is played");
        LevelData? first = null;
        foreach (var candidate in levels.Values)
        {
            if (first is null || candidate.LevelID < first.LevelID)
            {
                first = candidate;
            }
        }

        return first;
    }

    protected override void OnStart()
    {
        LevelID = GlobalManager.Instance?.levelData?.lastLevelID ?? 0;
        panel = SceneObject.FindFirst<BattlePanelModel>();
        if (panel is not null)
        {
            matchOver = OnMatchOver;
            panel.MatchOver += matchOver;
        }
        else
        {
            Log.Error("The story level has no battle panel; its result cannot be noted", this);
        }
    }

    protected override void OnDestroyed()
    {
        if (panel is not null && matchOver is not null)
        {
            panel.MatchOver -= matchOver;
        }

        End();

        // "Again" after a story level must not start a plain match from the menu: the picker's way back opens the
        // level's start box instead (the last level again after a loss). A level started without a saved stack
        // (under the forced tutorial) is brought back to the picker all the same.
        if (GlobalManager.Existing is { isAgainBattle: true } store)
        {
            store.isAgainBattle = false;
            if (store.StateMementtoSave.stateList.Count == 0)
            {
                store.StateMementtoSave.stateList.Add(MainMenuStateName.MainMenuPanel);
                store.StateMementtoSave.stateList.Add(MainMenuStateName.LevelPanel);
            }
        }
    }

    /// <summary>Sends the level's end once, with the last place seen (0, a loss, when the player left mid-match).</summary>
    public void End()
    {
        if (ended)
        {
            return;
        }

        ended = true;
        ClientService.Instance.ServerService?.EndStoryLevel(new LevelEndMessage { rankLevel = lastRank });
    }

    private void OnMatchOver(int rank)
    {
        lastRank = rank;
        IsSuccess = rank >= 1 && rank <= GlobalStaticVariable.RankWin;
        if (GlobalManager.Instance?.levelData is { } data)
        {
            data.isSuccess = IsSuccess;
        }
    }
}
