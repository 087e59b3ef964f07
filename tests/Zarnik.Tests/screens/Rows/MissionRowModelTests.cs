/*
 * Tests three kinds of row: achievements with several levels, character missions with a single
 * target, and grade groups. The achievement tests use a hand-made table entry, so their expected
 * numbers can be read off its three-item lists, while the other rows look up the game's own
 * tables. Mission messages are live: a row is given one, the test writes to it, and the row's
 * values and notifications must follow.
 */
using Veltro;
using Veltro.Zarnik;
using Veltro.Zarnik.Screens.Rows;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Screens.Rows;

/// <summary>The achievement, character-mission and grade rows.</summary>
public sealed class MissionRowModelTests
{
    /// <summary>
    /// Level is a zero-based index into lists of three: level 2 reads the third entries, 30, 3 and
    /// 15. An index outside the lists is pulled to the nearest end, so 5 also reads the third
    /// entries and -1 the first.
    /// </summary>
    [Theory]
    [InlineData(0, 10L, 1, 5)]
    [InlineData(2, 30L, 3, 15)]
    [InlineData(5, 30L, 3, 15)]
    [InlineData(-1, 10L, 1, 5)]
    public void AnAchievementShowsItsLevelsTargetScoreAndRewardAndALevelPastTheTableItsLast(int level, long target, int score, int reward)
    {
        using var scope = new ClientCopiesScope();
        var row = new AchievementMissionItemModel(Achievement());
        row.SetAchievementMissionItemModelMsg(new LevelMissionMessage { MissionID = 1, Level = level, CurrentValue = 4 });
        // Runs after the message is set, so the reward is the one for the level just given.
        row.UpdateAwardData();

        Assert.Equal(target, row.ItemValue);
        Assert.Equal(score, row.ActivityScore);
        Assert.Equal(reward, row.RewardCount);
        // Only the current level's reward is listed, not all three.
        Assert.Single(row.AwardList);
        Assert.Equal($"Reach {target}", row.ItemDesc);
        Assert.Equal($"4/{target}", row.CurrentProgressFormatDesc);
    }

    [Fact]
    public void AnAchievementFollowsItsLiveMissionAndStartsItsBarAboveZero()
    {
        using var scope = new ClientCopiesScope();
        var row = new AchievementMissionItemModel(Achievement());
        // No mission message has been handed over yet, and the bar already answers with its floor
        // of 0.001.
        Assert.Equal(0.001f, row.Progress, 4);
        Assert.False(row.IsDone);
        var mission = new LevelMissionMessage { MissionID = 1 };
        row.SetAchievementMissionItemModelMsg(mission);
        var changed = new List<string?>();
        row.PropertyChanged += (_, name) => changed.Add(name);

        mission.CurrentValue = 5;
        mission.State = MissionState.Completed;

        // Level was left unset, so the first target applies: 5 / 10 = 0.5.
        Assert.Equal(0.5f, row.Progress, 4);
        // Contains leaves room for other notifications and for any order; only these two names are
        // required.
        Assert.Contains(nameof(AchievementMissionItemModel.Progress), changed);
        Assert.Contains(nameof(AchievementMissionItemModel.IsDone), changed);
        Assert.True(row.IsDone);
        Assert.False(row.IsGetAward);
        Assert.Equal(string.Empty, row.GotoMenuName);
    }

    /// <summary>
    /// The target is 50. An open mission caps its text, so 60 reads 50/50, and a Completed or
    /// Claimed one reads 50/50 whatever its value. The bar ignores both rules and keeps the raw
    /// ratio: 60/50 is 1.2 and 3/50 is 0.06. Only Completed can be claimed, since Claimed is done
    /// but already paid out.
    /// </summary>
    [Theory]
    [InlineData(10, MissionState.Uncompleted, "10/50", 0.2f, false)]
    [InlineData(0, MissionState.Uncompleted, "0/50", 0.0001f, false)]
    [InlineData(60, MissionState.Uncompleted, "50/50", 1.2f, false)]
    [InlineData(3, MissionState.Completed, "50/50", 0.06f, true)]
    [InlineData(3, MissionState.Claimed, "50/50", 0.06f, false)]
    public void ACharacterMissionShowsItsShownTargetOnBothSidesOnceDone(int current, MissionState state, string text, float bar, bool claim)
    {
        using var scope = new ClientCopiesScope();
        var row = new AvatarMissionItemModel(new MissionMessage { MissionID = 1, CurrentValue = current, State = state });

        Assert.Equal(text, row.CurrentProgressFormatDesc);
        // Four decimals are just enough to tell the floor of 0.0001 from zero.
        Assert.Equal(bar, row.Progress, 4);
        Assert.Equal(claim, row.CanClaim);
        Assert.Equal(state != MissionState.Uncompleted, row.IsDone);
        Assert.Equal(50, row.ItemValue);
    }

    [Fact]
    public void AnEmptyCharacterMissionAndAGradeGroupStayQuiet()
    {
        using var scope = new ClientCopiesScope();
        var empty = new AvatarMissionItemModel(null);
        Assert.Equal(0, empty.ItemID);
        Assert.False(empty.IsDone);

        var group = new AvatarGradeItemModel();
        var grade = GameDataSet.Instance.GetCharacterGradeItemData(CharacterGrade.A)!;
        // A new group shows grade A before any grade has been set.
        Assert.Equal(grade.ItemName, group.GradeName);
        var changed = 0;
        group.PropertyChanged += (_, _) => changed++;
        group.SetGradeLevel(CharacterGrade.B);
        // SetGradeLevel swaps name and art without announcing it, so a listener attached earlier
        // hears nothing; CollectAmount below does announce.
        Assert.Equal(0, changed);
        Assert.Equal(GameDataSet.Instance.GetCharacterGradeItemData(CharacterGrade.B)!.ItemBgName, group.GradeBgName);
        group.CollectAmount = "3/10";
        Assert.Equal(1, changed);
    }

    /// <summary>Three levels; the table's score column has no default, so reading past it would fail.</summary>
    private static AchievementMissionData Achievement() => new()
    {
        MissionID = 1,
        AchievmentName = "Achv_Level_Name",
        Description = "Reach {0}",
        MaxLevel = 3,
        Type = KPIType.PlayerLevelTo,
        TargetValues = new ListDataColumn<long> { valueList = [10L, 20L, 30L] },
        ActivityScores = new ListDataColumn<int> { valueList = [1, 2, 3] },
        RewardIDList =
        [
            new Reward(ItemType.Currency, "Diamond_One", 5),
            new Reward(ItemType.Currency, "Diamond_One", 10),
            new Reward(ItemType.Currency, "Diamond_One", 15),
        ],
    };
}
