/*
 * Exercises the daily-mission row through the MissionMessage it is built on. The tests set
 * CurrentValue or State on the message and read the texts, bar, rewards and notifications the row
 * derives from it. The target and the rewards are not on the message, so the row has to find them
 * by MissionID. The last test covers the order that a sorted list of such rows would take.
 */
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Screens.Rows;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Screens.Rows;

/// <summary>The daily-mission row: progress text and bar, state, rewards, its fly and the ordering of rows.</summary>
public sealed class DailyMissionsItemModelTests
{
    /// <summary>
    /// The target is 5. The text caps the current value at it, so 7 gives 5/5, but sets no floor,
    /// so -2 stays -2/5. The bar is the ratio held between 0.001 and 1: 3/5 is 0.6, and both 0 and
    /// -2 are lifted to 0.001.
    /// </summary>
    [Theory]
    [InlineData(3, "3/5", 0.6f)]
    [InlineData(7, "5/5", 1f)]
    [InlineData(0, "0/5", 0.001f)]
    [InlineData(-2, "-2/5", 0.001f)]
    public void ProgressFollowsTheLiveMission(int current, string text, float bar)
    {
        using var scope = new ClientCopiesScope();
        var row = new DailyMissionsItemModel(new MissionMessage { MissionID = 102, CurrentValue = current });

        Assert.Equal(text, row.CurrentProgressFormatDesc);
        Assert.Equal(bar, row.Progress, 4);
        Assert.Equal(5, row.ItemValue);
        // The raw value passes through uncapped: 7 stays 7 although the text reads 5/5.
        Assert.Equal(current, row.ItemCurrentValue);
    }

    [Fact]
    public void ShowsItsTaskAndRewardsAndFliesTheFirstReward()
    {
        using var scope = new ClientCopiesScope();
        var mission = new MissionMessage { MissionID = 102 };
        var row = new DailyMissionsItemModel(mission);

        Assert.Equal(Localization.Instance.Get("Mission_Play5"), row.ItemDesc);
        // Rules out that both sides of the comparison above are just the untranslated key.
        Assert.NotEqual("Mission_Play5", row.ItemDesc);
        Assert.Equal(["Gold_One", "Diamond_One"], row.AwardList.Select(r => r.ItemID));
        Assert.Equal("ICON_jinbi", row.RewardIconName);
        Assert.Equal(300, row.RewardCount);
        Assert.Equal(KPIType.StartGameAmount, row.NestKPIConfig?.Type);
        Assert.Equal(string.Empty, row.GotoMenuName);
        var flown = new List<bool>();
        row.AwardList[0].FlyEvent.AddListener(flown.Add);
        // This listener would add false, so a result of [true] proves that the first reward flew
        // once and the second not at all.
        row.AwardList[1].FlyEvent.AddListener(_ => flown.Add(false));
        row.ClaimRewardFlyItem();
        Assert.Equal([true], flown);

        var raised = new List<string>();
        row.PropertyChanged += (_, name) => raised.Add(name ?? "*");
        // A State write announces both names, even though IsGetAward stays false here; two writes
        // therefore give four entries.
        mission.State = MissionState.Completed;
        Assert.True(row.IsDone);
        Assert.False(row.IsGetAward);
        mission.State = MissionState.Claimed;
        Assert.True(row.IsGetAward);
        Assert.Equal(["IsDone", "IsGetAward", "IsDone", "IsGetAward"], raised);
    }

    [Fact]
    public void RowWithoutMissionOrTableRowStaysEmpty()
    {
        using var scope = new ClientCopiesScope();
        // A null message and an id with no table row must behave alike. The closing fly call has
        // no assertion: it only must not throw on an empty AwardList.
        foreach (var row in new[] { new DailyMissionsItemModel(null), new DailyMissionsItemModel(new MissionMessage { MissionID = 9999 }) })
        {
            Assert.Equal(string.Empty, row.ItemDesc);
            Assert.Empty(row.AwardList);
            Assert.Equal(string.Empty, row.RewardIconName);
            Assert.Equal(0, row.RewardCount);
            row.ClaimRewardFlyItem();
        }
    }

    /// <summary>
    /// The sign is seen from a: -1 puts it before b. Equal states give 0 although the ids 101 and
    /// 102 differ, so the id does not break ties.
    /// </summary>
    [Theory]
    [InlineData(MissionState.Completed, MissionState.Completed, 0)]
    [InlineData(MissionState.Completed, MissionState.Uncompleted, -1)]
    [InlineData(MissionState.Uncompleted, MissionState.Completed, 1)]
    [InlineData(MissionState.Claimed, MissionState.Uncompleted, 1)]
    [InlineData(MissionState.Uncompleted, MissionState.Claimed, -1)]
    [InlineData(MissionState.Claimed, MissionState.Claimed, 0)]
    public void RowsOrderCompletedThenOpenThenClaimed(MissionState mine, MissionState other, int order)
    {
        using var scope = new ClientCopiesScope();
        var a = new DailyMissionsItemModel(new MissionMessage { MissionID = 101, State = mine });
        var b = new DailyMissionsItemModel(new MissionMessage { MissionID = 102, State = other });

        Assert.Equal(order, a.CompareTo(b));
        Assert.Equal(order, a.CompareTo((object)b));
        Assert.Equal(1, a.CompareTo(null));
        Assert.Throws<ArgumentException>(() => a.CompareTo(new object()));
    }
}
