/*
 * Drives whole crowd matches to their boxes and checks what taps and the back key do there: the
 * doubled reward, declining a revive, pausing, and the mission counts over a replay. Each test
 * owns a match run and steps it until a box is up, then acts through the shared helpers and reads
 * the box stack, the match and the player's account. Input takes effect only as frames are
 * stepped, so a step follows each action before its result is read.
 */
using Engine.Input;
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Gameplay.Crowd;
using Veltro.Zarnik.Screens;
using Veltro.Zarnik.Services.Client;
using Xunit;
using Zarnik.Tests.Gameplay.Crowd;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Scenes;

/// <summary>The crowd match's result box as the player meets it: tapped by widget name, the back key fed as Escape.</summary>
public sealed class CrowdResultBoxTests
{
    /// <summary>
    /// Compares amounts from before and after the video. With a single reward of 50, the box must
    /// end at 100 while the account rises by 50 from the reading taken before the tap.
    /// </summary>
    [Fact]
    public void DoubleRewardsPlaysTheVideoOverTheLoadingBoxAndPaysTheGoldTwice()
    {
        // The capture opens before the match is built, so errors logged during loading are caught
        // as well.
        using var log = new LogCapture(LogLevel.Error);
        using var run = new CrowdMatchRun();
        Assert.True(run.RunToStatistic());
        var box = SceneObject.FindFirst<EndGameViewModel>()!;
        Assert.True(run.Harness.Host.StepUntil(() => box.IsShowBottomBtn, 600));
        run.Step(2);
        var goldBefore = run.Harness.Player.Gold;
        var single = box.RewardGoldAmount;

        Click("DoubleReward");
        run.Step();
        Assert.True(MessageBoxManager.Instance!.MsgboxNameStack.Contains(MainMenuStateName.LoadingViewModelPanel));
        // The offer closing is the sign that the video has paid; the loading box must be up before
        // this and gone after it.
        Assert.True(run.Harness.Host.StepUntil(() => !box.CanClaimDoubleReward, 300), "the video never paid");
        run.Step(2);

        Assert.Equal(2 * single, box.RewardGoldAmount);
        Assert.False(MessageBoxManager.Instance!.MsgboxNameStack.Contains(MainMenuStateName.LoadingViewModelPanel));
        Assert.Equal(goldBefore + single, run.Harness.Player.Gold);
        Assert.DoesNotContain(log.Messages, m => m.Contains("Invalid", StringComparison.Ordinal));
    }

    /// <summary>
    /// Escape must leave the result box on top of the stack and time running at full scale, with no
    /// pause box added beneath or above it.
    /// </summary>
    [Fact]
    public void TheBackKeyOverTheResultBoxDoesNotPauseTheEndedMatch()
    {
        using var run = new CrowdMatchRun();
        Assert.True(run.RunToStatistic());
        run.Step(5);

        PressBack(run);

        Assert.False(run.Match.IsPauseGame);
        Assert.Equal(1f, Time.TimeScale);
        Assert.DoesNotContain(GamePlayManager.PauseMessageBox, MessageBoxManager.Instance!.MsgboxNameStack);
        Assert.Equal(EndGameViewModel.BoxName, MessageBoxManager.Instance!.MsgboxNameStack.Peek());
    }

    [Fact]
    public void TheBackKeyOverTheReviveBoxDeclinesItAndShowsTheResult()
    {
        using var run = new CrowdMatchRun();
        run.Step(400);
        var self = run.Level.Leaders.First(l => l.InGameData!.IsSelfPlayer);
        var rival = run.Level.Leaders.First(l => !l.InGameData!.IsSelfPlayer);
        self.PlayerDead(rival);
        var boxes = MessageBoxManager.Instance!;
        // The count is tested first because Peek throws on an empty stack.
        Assert.True(run.Harness.Host.StepUntil(() => boxes.MsgboxNameStack.Count > 0 && boxes.MsgboxNameStack.Peek() == FailedGameViewModel.BoxName, 300), "no revive box");
        run.Step(5);

        PressBack(run);

        Assert.False(run.Match.IsPauseGame);
        Assert.DoesNotContain(FailedGameViewModel.BoxName, boxes.MsgboxNameStack);
        // Closing the box is not enough: the match must go on to produce its statistic, or the
        // player would be left without a result.
        Assert.True(run.Harness.Host.StepUntil(() => run.Statistic is not null, 600), "the declined revive never led to the result");
    }

    /// <summary>
    /// The same key has two meanings by state: the first press pauses and puts the pause box on
    /// top, the second removes it and resumes.
    /// </summary>
    [Fact]
    public void TheBackKeyPausesARunningMatchAndContinuesItFromThePauseBox()
    {
        using var run = new CrowdMatchRun();
        run.Step(400);

        PressBack(run);
        Assert.True(run.Match.IsPauseGame);
        Assert.Equal(GamePlayManager.PauseMessageBox, MessageBoxManager.Instance!.MsgboxNameStack.Peek());

        PressBack(run);
        Assert.False(run.Match.IsPauseGame);
        Assert.DoesNotContain(GamePlayManager.PauseMessageBox, MessageBoxManager.Instance!.MsgboxNameStack);
    }

    /// <summary>
    /// Follows two mission counters through a match and its replay. Played reads 1 at the start and
    /// 2 after the replay begins; finished reads 1 after the first match and stays 1, since the
    /// second has not ended.
    /// </summary>
    [Fact]
    public void AMatchAndItsTryAgainCountOnceEachForTheMatchMissions()
    {
        using var run = new CrowdMatchRun();
        var played = MissionOf(run, KPIType.StartGameAmount);
        var finished = MissionOf(run, KPIType.FinishLevelAmount);
        Assert.Equal(1, Progress(run, played));
        Assert.True(run.RunToStatistic());
        var box = SceneObject.FindFirst<EndGameViewModel>()!;
        Assert.True(run.Harness.Host.StepUntil(() => box.IsShowBottomBtn, 600));
        Assert.Equal(1, Progress(run, finished));

        // The bottom buttons bind the frame after they show.
        run.Step(2);
        var first = run.Match;
        Click("TryAgain");
        // The old manager may still be the published instance for some frames, so another object
        // is required, and its clock must have dropped below 119 to show that the new match is
        // running.
        Assert.True(run.Harness.Host.StepUntil(() => GamePlayManager.Instance is { } next && !ReferenceEquals(next, first) && next.RemainingTime < 119f, 900), "the next match did not start");

        Assert.Equal(2, Progress(run, played));
        Assert.Equal(1, Progress(run, finished));
    }

    /// <summary>
    /// Single throws unless exactly one of the day's missions has this type, so a test cannot read
    /// the wrong counter.
    /// </summary>
    private static int MissionOf(CrowdMatchRun run, KPIType type) =>
        run.Harness.Service.State.DailyMissions.Keys.Single(id => GameDataSet.Instance.GetDailyMissionData(id)!.Type == type);

    // As the missions screen reads it: the client copy of the state record.
    private static int Progress(CrowdMatchRun run, int missionID) =>
        GameStateManager.Instance.StateMsg!.DailyMissions.TryGetValue(missionID, out var m) ? m.CurrentValue : -1;

    /// <summary>
    /// Holds Escape for one frame and releases it for another, so that a second call is seen as a
    /// new press and not as the same key still held.
    /// </summary>
    internal static void PressBack(CrowdMatchRun run)
    {
        var feed = run.Harness.Host.Input;
        feed.SetKey(Key.Escape, true);
        run.Step();
        feed.SetKey(Key.Escape, false);
        run.Step();
    }

    /// <summary>
    /// Calls the button directly without a touch position, so it first asserts that the player
    /// could see the widget. An unknown name or an object without a button fails here by exception.
    /// </summary>
    private static void Click(string name)
    {
        var button = SceneObject.Find(name)!.GetComponent<Button>()!;
        Assert.True(button.SceneObject.ActiveInHierarchy, name + " is not shown");
        button.Click();
    }
}
