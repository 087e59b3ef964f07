/*
 * Covers the level picker of the main menu: which level it returns to, how its nodes lock and
 * open, and when it shows the start box. The first test calls the target rule directly, while the
 * others run a whole menu from OpenMenu and step it through panel changes, taps and scene loads.
 * State passes between the menu and the story level through GlobalManager, which holds the last
 * result, the saved screen stack and the "again" flag. The waits after each push or tap matter,
 * since the panels and boxes are only looked at once the host has been stepped.
 */
using Engine.Runtime;
using Engine.Storage;
using Engine.UI;
using Veltro.Zarnik;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.App.Scenes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.App.Tutorial;
using Veltro.Zarnik.Scenes;
using Veltro.Zarnik.Screens.Battle;
using Veltro.Zarnik.Screens.Level;
using Veltro.Zarnik.Screens.Menu;
using Veltro.Zarnik.Services.Client;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Screens.Level;

public sealed class LevelViewModelTests
{
    /// <summary>
    /// A win moves on by one but stops at the level count, so 5 of 6 gives 6 and 6 of 6 stays 6. A
    /// loss gives back the same level. With -1, a win leads to level 1 and not 0, and a loss leaves
    /// -1 as it is.
    /// </summary>
    [Theory]
    [InlineData(5, true, 6, 6)]
    [InlineData(5, false, 6, 5)]
    [InlineData(6, true, 6, 6)]
    [InlineData(-1, true, 6, 1)]
    [InlineData(-1, false, 6, -1)]
    public void TheReturnTargetIsTheNextLevelAfterAWinAndTheSameOneAfterALoss(int last, bool success, int count, int expected)
    {
        var data = new GlobalManager.LevelData { lastLevelID = last, isSuccess = success };
        Assert.Equal(expected, LevelViewModel.TargetLevel(data, count));
    }

    [Fact]
    public void TheNodesComeFromTheLevelTablesWithOnlyTheFirstOpenAndAlternatingBackgrounds()
    {
        using var menu = OpenMenu();
        var state = GameStateManager.Instance;
        Assert.Equal(new[] { 1, 2 }, state.LevelChapterList.Select(c => c.NestChapterData.ChapterID));
        Assert.Equal(new[] { 1, 2, 3 }, state.LevelChapterList[0].LevelItemList.Select(n => n.LevelID));
        Assert.Equal("0/3", state.LevelChapterList[0].ChapterFinishStatus);
        // With no progress only level 1 is open; each later level waits for the one before it.
        Assert.Equal(
            new[] { LevelUnlockState.Unlock, LevelUnlockState.Lock, LevelUnlockState.Lock },
            state.LevelChapterList[0].LevelItemList.Select(n => n.ItemUnlockState));
        Assert.True(state.LevelNodeDic[1].IsWhiteBg);
        Assert.False(state.LevelNodeDic[2].IsWhiteBg);

        // The argument is the highest finished level: 2 marks levels 1 and 2 as finished, which
        // gives "2/3", and opens level 3.
        state.RefreshLevelProgress(2);
        Assert.Equal("2/3", state.LevelChapterList[0].ChapterFinishStatus);
        Assert.Equal(LevelUnlockState.Finish, state.LevelNodeDic[2].LevelItemState);
        Assert.Equal(LevelUnlockState.Unlock, state.LevelNodeDic[3].LevelItemState);
    }

    [Fact]
    public void ALockedNodeIgnoresTheTapAndAnOpenOneFillsAndOpensTheStartBox()
    {
        using var menu = OpenMenu();
        var state = GameStateManager.Instance;
        ScreenManagerEx.Instance!.PushState(MainMenuStateName.LevelPanel);
        menu.Host.StepSeconds(0.8f);

        // The command is executed directly, without asking CanExecute, so the node itself has to
        // turn the tap down: no click is counted and no box opens.
        state.LevelNodeDic[2].SelectCommand!.Execute();
        menu.Host.StepSeconds(0.4f);
        Assert.Equal(0, state.LevelNodeDic[2].ClickCount);
        Assert.Empty(menu.Boxes.MsgboxNameStack);

        state.LevelNodeDic[1].SelectCommand!.Execute();
        menu.Host.StepSeconds(0.4f);
        Assert.Equal(1, state.LevelNodeDic[1].ClickCount);
        Assert.Equal(LevelBeginViewModel.LevelBeginMessagebox, menu.Boxes.CurrentOpenMSG);
        // The box is reached through InstanceManager, and its texts must be those of the tapped
        // node, level 1 of the first chapter.
        var box = (LevelBeginViewModel)InstanceManager.Instance!.levelBegin!;
        Assert.Equal("Classic Road", box.LevelChapterName);
        Assert.Equal(1, box.LevelIndex);
        Assert.Equal("Knock out 3 rivals", box.TaskDesc);
        Assert.Equal("Reward: <quad name=ICON_zuanshi_1/>5", box.RewardDescription);
    }

    /// <summary>
    /// Pages count from zero and follow the chapters. Chapter 1 holds levels 1 to 3, so target 2
    /// lies on page 0, while targets 5 and 6 lie on page 1.
    /// </summary>
    [Theory]
    [InlineData(5, true, 6, 1)]
    [InlineData(5, false, 5, 1)]
    [InlineData(1, true, 2, 0)]
    public void BackFromALevelThePickerTurnsToTheTargetsPageAndOpensItsBox(int last, bool success, int target, int page)
    {
        using var menu = OpenMenu();
        // The saved progress must agree with the result, or the target would still be locked.
        // After a win on 5 the finished level is 5 and 6 is open; after a loss it is 4 and 5 is
        // open.
        Preferences.SetInt(LocalServerService.FinishedStoryLevelKey, success ? last : last - 1);
        var data = GlobalManager.Instance!.levelData!;
        data.lastLevelID = last;
        data.isSuccess = success;
        // This asks the picker to open the box by itself. It has to be set before the panel is
        // pushed, and the picker clears it once used, so a later visit does not open the box
        // again.
        data.isNeedOpen = true;

        ScreenManagerEx.Instance!.PushState(MainMenuStateName.LevelPanel);
        menu.Host.StepSeconds(1.5f);

        var box = (LevelBeginViewModel)InstanceManager.Instance!.levelBegin!;
        Assert.Equal(LevelBeginViewModel.LevelBeginMessagebox, menu.Boxes.CurrentOpenMSG);
        Assert.Equal(target, box.SelectedLevelItem!.LevelID);
        Assert.Equal(page, SceneObject.FindFirst<PageScrollView>()!.CurrentPage);
        Assert.False(data.isNeedOpen);
    }

    [Fact]
    public void AWonStoryLevelComesBackToThePickerWithTheNextLevelsBox()
    {
        using var menu = OpenMenu();
        ScreenManagerEx.Instance!.PushState(MainMenuStateName.LevelPanel);
        menu.Host.StepSeconds(0.8f);
        GameStateManager.Instance.LevelNodeDic[1].SelectCommand!.Execute();
        menu.Host.StepSeconds(0.4f);
        menu.Tap("LevelStartButton");
        Assert.True(menu.Host.StepUntil(() => SceneManager.ActiveScene.Name == StoryLevelScene.Name, 60), "the story level did not load");

        // The tutorial is off, so the menu's stack was kept for the way back.
        Assert.Equal(new[] { MainMenuStateName.MainMenuPanel, MainMenuStateName.LevelPanel }, GlobalManager.Instance!.StateMementtoSave.stateList);
        menu.Host.StepSeconds(1f);
        var panel = SceneObject.FindFirst<BattlePanelModel>()!;
        // The rank goes in before the game-over flag, so that whatever reacts to the flag judges
        // the final rank. Rank 2 wins this level; the lost-level test uses 8.
        panel.Rank = 2;
        panel.IsGameOver = true;
        menu.Host.Step(2);
        Assert.True(GlobalManager.Instance.levelData!.isSuccess);

        // Left by "again": the way back is the picker's, not a plain match.
        GlobalManager.Instance.isAgainBattle = true;
        menu.ReloadMenu();
        menu.Host.StepSeconds(1.5f);
        // The win must have reached the saved progress by now, because that is what opens level 2
        // for the box checked below.
        Assert.Equal(1, LocalServerService.Instance.FinishedStoryLevel);
        Assert.Equal(MainMenuStateName.LevelPanel, ScreenManagerEx.Instance!.GetPeekStateName());
        Assert.Equal(LevelBeginViewModel.LevelBeginMessagebox, menu.Boxes.CurrentOpenMSG);
        Assert.Equal(2, ((LevelBeginViewModel)InstanceManager.Instance!.levelBegin!).SelectedLevelItem!.LevelID);
        Assert.Equal(LevelUnlockState.Finish, GameStateManager.Instance.LevelNodeDic[1].ItemUnlockState);
        // The flag is used up on the way back. Were it taken as a plain rematch, the opponent
        // search box would be on the stack, which the next check rules out.
        Assert.False(GlobalManager.Instance!.isAgainBattle);
        Assert.DoesNotContain(MainMenuStateName.VirtualFindMessageBox, menu.Boxes.MsgboxNameStack);
        Assert.False(((MainMenuViewModel)InstanceManager.Instance.mainMenu!).IsShowTutorial);
    }

    // Without a saved stack the level was started as under the forced tutorial: Back gives the plain menu, Again
    // the picker with the lost level's start box all the same.
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void AgainAfterALostStoryLevelOpensThatLevelsStartBox(bool again, bool stackSaved)
    {
        using var menu = OpenMenu();
        ScreenManagerEx.Instance!.PushState(MainMenuStateName.LevelPanel);
        menu.Host.StepSeconds(0.8f);
        GameStateManager.Instance.LevelNodeDic[1].SelectCommand!.Execute();
        menu.Host.StepSeconds(0.4f);
        menu.Tap("LevelStartButton");
        Assert.True(menu.Host.StepUntil(() => SceneManager.ActiveScene.Name == StoryLevelScene.Name, 60), "the story level did not load");
        // Clearing the saved stack after the level has loaded imitates a start that kept no way
        // back, without running the forced tutorial.
        if (!stackSaved)
        {
            GlobalManager.Instance!.StateMementtoSave.Reset();
        }

        menu.Host.StepSeconds(1f);
        var panel = SceneObject.FindFirst<BattlePanelModel>()!;
        panel.Rank = 8;
        panel.IsGameOver = true;
        // The wait lets the result screen bring up its buttons before one of them is looked up and
        // clicked.
        menu.Host.StepSeconds(2.2f);
        Assert.False(GlobalManager.Instance!.levelData!.isSuccess);
        var button = SceneObject.Find(again ? "AgainButton" : "BackButton")!.RectTransform!.ScreenRect;
        // A click at the button's centre goes through the normal input path, so a button that is
        // covered or misplaced would fail here too.
        menu.Host.Click(new System.Numerics.Vector2(button.Center.X, button.Center.Y));
        Assert.True(menu.Host.StepUntil(() => SceneManager.ActiveScene.Name == ProjectScenes.MainMenu, 30), "the menu did not load");
        menu.Host.StepSeconds(1.5f);

        Assert.False(GlobalManager.Instance!.isAgainBattle);
        Assert.DoesNotContain(MainMenuStateName.VirtualFindMessageBox, menu.Boxes.MsgboxNameStack);
        // "Again" leads to the picker with or without a saved stack, and "Back" does so only with
        // one. Level 1 was lost, so the box must offer level 1 and not 2.
        if (again || stackSaved)
        {
            Assert.Equal(MainMenuStateName.LevelPanel, ScreenManagerEx.Instance!.GetPeekStateName());
            Assert.Equal(LevelBeginViewModel.LevelBeginMessagebox, menu.Boxes.CurrentOpenMSG);
            Assert.Equal(1, ((LevelBeginViewModel)InstanceManager.Instance!.levelBegin!).SelectedLevelItem!.LevelID);
        }
        else
        {
            Assert.Equal(MainMenuStateName.MainMenuPanel, ScreenManagerEx.Instance!.GetPeekStateName());
            Assert.DoesNotContain(LevelBeginViewModel.LevelBeginMessagebox, menu.Boxes.MsgboxNameStack);
        }
    }

    /// <summary>A fresh menu with the forced tutorial switched off, so nothing covers the picker.</summary>
    private static MenuHost OpenMenu()
    {
        // The host comes first because it builds the menu that supplies the tutorial manager, and
        // the flag is set before the test steps any further. The caller owns the host and has to
        // dispose it.
        var menu = new MenuHost();
        TutorialGuideManager.Instance!.disableForceTutorial = true;
        return menu;
    }
}
