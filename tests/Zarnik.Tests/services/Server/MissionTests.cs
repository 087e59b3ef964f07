/*
 * Exercises the mission rules through LocalServiceHarness: a test logs in, sends requests that are
 * answered a frame later, and compares the service's own state with the replies and pushed copies
 * held in run.Answers. Login has to come first, because the day it begins draws the daily
 * missions. The tests find the mission they need by its KPI type in GameDataSet, so they rest on
 * no fixed mission ID. Time stands still unless a test assigns run.Now; a new day then begins
 * through BeginGame or through the midnight countdown.
 */
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Service;
using Xunit;

namespace Zarnik.Tests.Services.Server;

public sealed class MissionTests
{
    [Fact]
    public void ADailyMissionMeasuredByRevivesCompletesAndIsClaimedOnce()
    {
        using var run = new LocalServiceHarness();
        run.Login();
        // Single throws unless exactly one of the day's missions counts StartGameAmount, so the
        // lookup also proves the draw holds one. Its target comes along because the loop below has
        // to follow the data table.
        var (missionID, target) = run.Service.State.DailyMissions.Keys
            .Select(id => GameDataSet.Instance.GetDailyMissionData(id)!)
            .Where(row => row.Type == KPIType.StartGameAmount)
            .Select(row => (row.MissionID, row.TargetValue))
            .Single();
        // Ten diamonds are set aside for each revive before the loop starts: a target of 3 would
        // give 30.
        run.Player.Diamond = 10 * target;

        // Claimed with no progress made, which gives the UncompletedMission at the head of the
        // expected results.
        run.Send(s => s.ClaimDailyMission(missionID));
        for (var i = 0; i < target; i++)
        {
            // No match is started here: the revives alone have to carry the StartGameAmount
            // mission to its target.
            run.Send(s => s.ReviveCharacter(false));
        }

        Assert.Equal(MissionState.Completed, run.Service.State.DailyMissions[missionID].State);
        // Read after the revives and before the paying claim, so the rise checked below comes from
        // the claims.
        var gold = run.Player.Gold;
        run.Send(s => s.ClaimDailyMission(missionID));
        run.Send(s => s.ClaimDailyMission(missionID));
        // An ID outside the mission table has to be answered with InvalidMissionID, not with an
        // exception or silence.
        run.Send(s => s.ClaimDailyMission(999));

        // Send runs a frame after each request, so the replies stand in the order of the four
        // claims, the early one included.
        var results = run.Answers.Answers.Where(a => a.Name == "ReplyClaimDailyMissionEvent").Select(a => (MissionResult)a.Args[0]!);
        Assert.Equal(
            new[] { MissionResult.UncompletedMission, MissionResult.Success, MissionResult.AlreadyClaimed, MissionResult.InvalidMissionID },
            results);
        Assert.True(run.Player.Gold > gold);
        // Looks at the client's copy, so the claim must have been pushed as well as stored.
        Assert.Equal(MissionState.Claimed, run.Answers.State.DailyMissions[missionID].State);
    }

    [Fact]
    public void EveryMatchStartedMovesTheMatchesPlayedMissionsAndReachesTheClientCopy()
    {
        using var run = new LocalServiceHarness();
        run.Login();
        var daily = run.Service.State.DailyMissions.Keys
            .Single(id => GameDataSet.Instance.GetDailyMissionData(id)!.Type == KPIType.StartGameAmount);
        // Takes the first match where the daily lookup uses Single, so several achievement rows
        // may share the type.
        var achievement = GameDataSet.Instance.achievementMissionDataDictionary.Values
            .First(row => row.Type == KPIType.StartGameAmount).MissionID;

        // Neither match is ended: the count has to move when a match starts.
        run.Send(s => s.StartGameLevel(GameType.NomalGame));
        run.Send(s => s.StartGameLevel(GameType.NomalGame));

        Assert.Equal(2, run.Answers.State.DailyMissions[daily].CurrentValue);
        Assert.Equal(MissionState.Uncompleted, run.Answers.State.DailyMissions[daily].State);
        Assert.Equal(2, run.Answers.State.AchievementMissions[achievement].CurrentValue);
    }

    [Fact]
    public void TheDayHoldsOneMissionPerTypeAndEveryAchievementHasARecord()
    {
        using var run = new LocalServiceHarness();
        run.Login();

        var types = run.Service.State.DailyMissions.Keys.Select(id => GameDataSet.Instance.GetDailyMissionData(id)!.MissionType).ToArray();
        // Two checks together give one mission per type: the count equals the number of groups,
        // and removing duplicates leaves it unchanged.
        Assert.Equal(GameDataSet.Instance.dailyMissionGroupDictionary.Count, types.Length);
        Assert.Equal(types.Length, types.Distinct().Count());
        // Sorting both sides makes this a comparison of sets: a missing record fails it, and so
        // does a surplus one.
        Assert.Equal(
            GameDataSet.Instance.achievementMissionDataDictionary.Keys.OrderBy(k => k),
            run.Service.State.AchievementMissions.Keys.OrderBy(k => k));
        Assert.True(run.Service.ObjectiveManager!.Count > 0);
    }

    [Fact]
    public void AClockSetBackResetsNoMissionAndTheNextRealDayResetsThemOnce()
    {
        using var run = new LocalServiceHarness(start: new DateTime(2026, 3, 10, 12, 0, 0));
        run.Login();
        var (missionID, target) = run.Service.State.DailyMissions.Keys
            .Select(id => GameDataSet.Instance.GetDailyMissionData(id)!)
            .Where(row => row.Type == KPIType.StartGameAmount)
            .Select(row => (row.MissionID, row.TargetValue))
            .Single();
        run.Player.Diamond = 10 * target;
        for (var i = 0; i < target; i++)
        {
            run.Send(s => s.ReviveCharacter(false));
        }

        // Completed and not yet claimed: a day back keeps it.
        run.Now = new DateTime(2026, 3, 9, 12, 0, 0);
        // Login began 10 March and the clock now reads 9 March, so this start must leave the
        // missions as they are.
        run.Service.BeginGame();
        Assert.Equal(MissionState.Completed, run.Service.State.DailyMissions[missionID].State);
        run.Send(s => s.ClaimDailyMission(missionID));
        var gold = run.Player.Gold;

        // Claimed once: moving the clock back and forth within the real day pays it no more.
        foreach (var day in new[] { new DateTime(2026, 3, 8, 9, 0, 0), new DateTime(2026, 3, 10, 18, 0, 0), new DateTime(2026, 3, 9, 23, 0, 0) })
        {
            // Against the login on 10 March these are an earlier day, the same day six hours
            // later, and an earlier day again, so none of them begins a new day.
            run.Now = day;
            run.Service.BeginGame();
            run.Send(s => s.ClaimDailyMission(missionID));
            Assert.Equal(MissionResult.AlreadyClaimed, run.Answers.Last("ReplyClaimDailyMissionEvent").Args[0]);
        }

        Assert.Equal(gold, run.Player.Gold);
        // The last login moves forward to 18:00 on the 10th and stays there when the clock drops
        // to the 9th, which is what keeps the next comparison of days honest.
        Assert.Equal(new DateTime(2026, 3, 10, 18, 0, 0), run.Player.LastLogin);

        var today = run.Service.State.DailyMissions;
        run.Now = new DateTime(2026, 3, 11, 8, 0, 0);
        run.Service.BeginGame();
        // A reset puts a new dictionary in place, so comparing references detects it even if the
        // same missions are drawn again.
        Assert.NotSame(today, run.Service.State.DailyMissions);
        Assert.All(run.Service.State.DailyMissions.Values, m => Assert.Equal(MissionState.Uncompleted, m.State));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMidnightCountdownResetsOnlyOnALaterDayAndTheNextStartThatDayResetsNothingMore(bool clockSetBack)
    {
        using var run = new LocalServiceHarness(start: new DateTime(2026, 3, 10, 23, 59, 59));
        run.Login();
        var before = run.Service.State.DailyMissions;
        // Started while the clock reads 23:59:59, one second before midnight. The two seconds of
        // frames below outlast that wait, while the injected clock shows whatever day the case
        // assigns.
        run.Service.DailyResetCountdownTask();

        run.Now = clockSetBack ? new DateTime(2026, 3, 9, 10, 0, 0) : new DateTime(2026, 3, 11, 0, 0, 1);
        run.Host.StepSeconds(2);
        // With the clock set back the countdown runs out on 9 March and the dictionary must be the
        // same object; on 11 March it must be a new one.
        Assert.Equal(clockSetBack, ReferenceEquals(before, run.Service.State.DailyMissions));
        var after = run.Service.State.DailyMissions;

        // The game is started again later on that day: the day was already begun.
        run.Now = clockSetBack ? new DateTime(2026, 3, 10, 8, 0, 0) : new DateTime(2026, 3, 11, 8, 0, 0);
        run.Service.BeginGame();
        Assert.Same(after, run.Service.State.DailyMissions);
    }
}
