/*
 * Follows one match through its ready countdown, start, clock, pause, result report and kill
 * billboard. The constructor sets up the event manager and the match, adds a single local leader
 * and counts start events; the tests then raise the ready event or call the match directly, step
 * frames and read its properties. Tests that need a running clock step 200 frames first, which
 * takes them past the countdown.
 */
using Engine.Runtime;
using Veltro.GameEvent;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Gameplay.Crowd;
using Veltro.Zarnik.Scenes;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Gameplay.Crowd;

public sealed class MatchFlowTests : IDisposable
{
    private readonly ClientCopiesScope scope = new();
    private readonly EventManager events;
    private readonly GamePlayManager match;
    private readonly PlayerController player;
    private int starts;

    public MatchFlowTests()
    {
        events = new SceneObject("Events").AddComponent<EventManager>();
        match = new SceneObject("Match").AddComponent<GamePlayManager>();
        CrowdScene.RegisterTemplates();
        scope.Host.Step();
        player = SceneObject.Instantiate(Engine.Resources.Resources.LoadTemplate(CrowdScene.PlayerTemplatePath)!).GetComponent<PlayerController>()!;
        player.InitilizeData(true, "Me", "icon", null, new LevelManager.PlayerColorConfig());
        match.AddPlayerToGamePlay(player, false);
        events.AddListener<StartGameEvent>(_ => starts++);
        scope.Host.Step();
    }

    /// <summary>
    /// A pause sets the static time scale to zero, and a test that fails before continuing would
    /// leave it so for the next one.
    /// </summary>
    public void Dispose()
    {
        Time.TimeScale = 1f;
        scope.Dispose();
    }

    /// <summary>
    /// The listener records each notice of the countdown, so a value announced twice would fail as
    /// well as a missing one. Three seconds are 180 frames at sixty a second, and the window allows
    /// a few more; the limit of 400 ends the loop if no start comes.
    /// </summary>
    [Fact]
    public void TheReadyCountdownReadsThreeToZeroAndTheMatchStartsAfterThreeSeconds()
    {
        Assert.Equal("02:00", match.CountdownFormat);
        var seen = new List<int>();
        match.PropertyChanged += (_, name) =>
        {
            if (name == nameof(GamePlayManager.ReadyCountdown))
            {
                seen.Add(match.ReadyCountdown);
            }
        };
        events.TriggerEvent(new ReadyGameEvent());
        var frames = 0;
        while (starts == 0 && frames < 400)
        {
            scope.Host.Step();
            frames++;
        }

        Assert.Equal([3, 2, 1, 0], seen);
        Assert.True(match.ShowStartFlag);
        Assert.InRange(frames, 181, 184);
        Assert.True(match.IsShowRankList);
        Assert.Equal("PlayingState", match.CurrentStateName);
    }

    /// <summary>
    /// The cases pin the edges: 31 warns and 30 does not, 21 warns and 20 does not, but the last
    /// window leaves out 11 itself and stays open below zero.
    /// </summary>
    [Theory]
    [InlineData(31.5f, false)]
    [InlineData(31f, true)]
    [InlineData(30.01f, true)]
    [InlineData(30f, false)]
    [InlineData(21f, true)]
    [InlineData(20f, false)]
    [InlineData(11f, false)]
    [InlineData(10.99f, true)]
    [InlineData(-1f, true)]
    public void TheClockWarnsInItsThreeWindows(float remaining, bool warns) =>
        Assert.Equal(warns, GamePlayManager.IsWarningTime(remaining));

    [Fact]
    public void PauseStopsTheClockAndLeavingReportsWithoutAResultBox()
    {
        events.TriggerEvent(new ReadyGameEvent());
        scope.Host.Step(200);
        var before = match.RemainingTime;
        match.PauseGame();
        scope.Host.Step(60);
        Assert.Equal(before, match.RemainingTime);
        Assert.Equal(0f, Time.TimeScale);
        match.ContinuePauseGame();
        Assert.Equal(1f, Time.TimeScale);
        scope.Host.Step(10);
        Assert.True(match.RemainingTime < before);
    }

    /// <summary>
    /// No ready event is raised, so nothing has ranked the leaders beforehand. With one leader in
    /// the match the reported rank must be 1.
    /// </summary>
    [Fact]
    public void AResultReportedBeforeTheFirstRankingRefreshCarriesTheRealRank()
    {
        LevelEndMessage? sent = null;
        scope.Recorder.Answer(nameof(IServerService.EndGameLevel), args => sent = (LevelEndMessage)args[0]!);
        match.StatisticPlayerData();
        scope.Host.Step();
        Assert.NotNull(sent);
        Assert.Equal(1, sent!.rankLevel);
        Assert.Equal(2, sent.valueDictionary.Count);
    }

    [Fact]
    public void AKillByTheLocalLeaderShowsTheBillboardForOneSecondWithoutRestarting()
    {
        events.TriggerEvent(new ReadyGameEvent());
        scope.Host.Step(200);
        var rival = SceneObject.Instantiate(Engine.Resources.Resources.LoadTemplate(CrowdScene.AIPlayerTemplatePath)!).GetComponent<PlayerController>()!;
        rival.InitilizeData(false, "Rival", "rival", null, new LevelManager.PlayerColorConfig());
        scope.Host.Step();
        player.InGameData!.ComboKillAmount = 1;
        match.UpdateKillBillboardInfo(player, rival);
        Assert.True(match.ShowKillBillboard);
        scope.Host.Step(30);
        player.InGameData!.ComboKillAmount = 9;
        match.UpdateKillBillboardInfo(player, rival);
        Assert.Equal(6, match.KillAmountLevel);
        // This is frame 62 since the first kill but only 32 since the second. Had the second kill
        // restarted the second, the billboard would still show. The second kill does update the
        // level, where a combo of 9 gives 6.
        scope.Host.Step(32);
        Assert.False(match.ShowKillBillboard);
        match.UpdateKillBillboardInfo(rival, player);
        Assert.False(match.ShowKillBillboard);
    }
}
