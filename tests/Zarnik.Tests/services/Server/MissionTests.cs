using Veltro.Zarnik;
using Xunit;

namespace Zarnik.Tests.Services.Server;

public sealed class MissionTests
{
    [Fact]
    public void ADailyMissionMeasuredByRevivesCompletesAndIsClaimedOnce()
    {
        using var run = new LocalServiceHarness();
        run.Login();
        var (missionID, target) = run.Service.State.DailyMissions.Keys
            .Select(id => GameDataSet.Instance.GetDailyMissionData(id)!)
            .Where(row => row.Type == KPIType.StartGameAmount)
            .Select(row => (row.MissionID, row.TargetValue))
            .Single();
        run.Player.Diamond = 10 * target;

        run.Send(s => s.ClaimDailyMission(missionID));
        for (var i = 0; i < target; i++)
        {
            run.Send(s => s.ReviveCharacter(false));
        }

        Assert.Equal(MissionState.Completed, run.Service.State.DailyMissions[missionID].State);
        var gold = run.Player.Gold;
        run.Send(s => s.ClaimDailyMission(missionID));
        run.Send(s => s.ClaimDailyMission(missionID));
        run.Send(s => s.ClaimDailyMission(999));

        var results = run.Answers.Answers.Where(a => a.Name == "ReplyClaimDailyMissionEvent").Select(a => (MissionResult)a.Args[0]!);
        Assert.Equal(
            new[] { MissionResult.UncompletedMission, MissionResult.Success, MissionResult.AlreadyClaimed, MissionResult.InvalidMissionID },
            results);
        Assert.True(run.Player.Gold > gold);
        Assert.Equal(MissionState.Claimed, run.Answers.State.DailyMissions[missionID].State);
    }

    [Fact]
    public void EveryMatchStartedMovesTheMatchesPlayedMissionsAndReachesTheClientCopy()
    {
        using var run = new LocalServiceHarness();
        run.Login();
        var daily = run.Service.State.DailyMissions.Keys
            .Single(id => GameDataSet.Instance.GetDailyMissionData(id)!.Type == KPIType.StartGameAmount);
        var achievement = GameDataSet.Instance.achievementMissionDataDictionary.Values
            .First(row => row.Type == KPIType.StartGameAmount).MissionID;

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
        Assert.Equal(GameDataSet.Instance.dailyMissionGroupDictionary.Count, types.Length);
        Assert.Equal(types.Length, types.Distinct().Count());
        Assert.Equal(
            GameDataSet.Instance.achievementMissionDataDictionary.Keys.OrderBy(k => k),
            run.Service.State.AchievementMissions.Keys.OrderBy(k => k));
        Assert.True(run.Service.ObjectiveManager!.Count > 0);
    }
}
