/*
 * Checks how reported game events drive missions to completion. A test wraps a mission message in
 * a Mission or LevelMission, adds it to the manager and posts events; the manager passes them to
 * the missions, which update the message's value and state and raise their own events. A completed
 * mission leaves the manager, so its count and FindWithTag show what is still running. The log is
 * captured throughout, because some outcomes are visible only there.
 */
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Logging;
using Xunit;
using Zarnik.Tests.Services.Save;

namespace Zarnik.Tests.Services.Objectives;

public sealed class ObjectiveTests : IDisposable
{
    /// <summary>
    /// The minimum level is static, so the old one is kept here and put back in Dispose. The
    /// constructor lowers it to Trace so that no line is filtered out before the capture.
    /// </summary>
    private readonly EngineLogger.LogLevel previousLevel = EngineLogger.MinimumLevel;
    private readonly LogCapture log = new();
    private readonly ObjectiveManager manager = new();

    public ObjectiveTests() => EngineLogger.MinimumLevel = EngineLogger.LogLevel.Trace;

    /// <summary>
    /// Operation, reported value and expected result, for a mission that starts at 2 with target
    /// 10. Add gives 2 + 3 = 5 and Overwrite takes the 3. OverTop keeps the larger value, so 1
    /// leaves 2 and 5 replaces it. EqualOverwrite takes a report only when it equals the target: 7
    /// is ignored, 10 is stored. The undefined operation 99 leaves the value alone.
    /// </summary>
    public static TheoryData<KPIValueOperation, int, int> Operations => new()
    {
        { KPIValueOperation.Add, 3, 5 },
        { KPIValueOperation.Overwrite, 3, 3 },
        { KPIValueOperation.OverTop, 1, 2 },
        { KPIValueOperation.OverTop, 5, 5 },
        { KPIValueOperation.EqualOverwrite, 7, 2 },
        { KPIValueOperation.EqualOverwrite, 10, 10 },
        { (KPIValueOperation)99, 7, 2 },
    };

    /// <summary>
    /// Function, current value and expected outcome against a target of 5. The rows at 5 separate
    /// the strict comparisons from those that include the target.
    /// </summary>
    public static TheoryData<KPICompleteFunction, int, bool> Functions => new()
    {
        { KPICompleteFunction.Never, 5, false },
        { KPICompleteFunction.Less, 4, true },
        { KPICompleteFunction.Less, 5, false },
        { KPICompleteFunction.LessEqual, 5, true },
        { KPICompleteFunction.Greater, 5, false },
        { KPICompleteFunction.Greater, 6, true },
        { KPICompleteFunction.GreaterEqual, 5, true },
        { KPICompleteFunction.GreaterEqual, 4, false },
        { KPICompleteFunction.Equal, 5, true },
        { KPICompleteFunction.NotEqual, 5, false },
        { KPICompleteFunction.NotEqual, 6, true },
        { KPICompleteFunction.Always, 0, true },
    };

    [Fact]
    public void ACountingMissionCompletesOnItsThirdReportAndLeavesWhileTheOthersStillCount()
    {
        var message = new MissionMessage { MissionID = 1 };
        var other = new MissionMessage { MissionID = 2 };
        var mission = new Mission(message, KPIType.StartGameAmount, KPIValueOperation.Add, KPICompleteFunction.GreaterEqual, 3);
        var slower = new Mission(other, KPIType.StartGameAmount, KPIValueOperation.Add, KPICompleteFunction.GreaterEqual, 10);
        var completions = 0;
        var changes = 0;
        mission.MissionCompleted += () => completions++;
        manager.ObjectiveStateChanged += () => changes++;
        manager.AddObjective(mission);
        manager.AddObjective(slower);

        manager.PostEvent(KPIType.StartGameAmount, 1);
        manager.PostEvent(KPIType.StartGameAmount, 1);
        Assert.Equal(MissionState.Uncompleted, message.State);
        // The third report reaches the target of 3 and the mission is taken out. The fourth
        // therefore finds only the slower mission, which is why the values end at 3 and 4.
        manager.PostEvent(KPIType.StartGameAmount, 1);
        manager.PostEvent(KPIType.StartGameAmount, 1);

        Assert.Equal(MissionState.Completed, message.State);
        Assert.Equal(3, message.CurrentValue);
        // One completion and one change notice for four reports: reports that merely count do not
        // raise ObjectiveStateChanged.
        Assert.Equal((1, 1), (completions, changes));
        Assert.Equal(4, other.CurrentValue);
        Assert.Null(manager.FindWithTag(message));
        Assert.Same(slower, manager.FindWithTag(other));
        Assert.True(log.Contains("Mission 1 completed"), log.All);
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void AReportChangesTheValueAsTheOperationSays(KPIValueOperation operation, int reported, int expected)
    {
        var message = new FakeMission(1) { CurrentValue = 2 };
        // Never keeps the mission in the manager whatever value it reaches, so the test sees the
        // operation alone.
        manager.AddObjective(new Mission(message, KPIType.Score, operation, KPICompleteFunction.Never, 10));

        manager.PostEvent(KPIType.Score, reported);
        // A report of another KPI type must be ignored; 1000 would show in the Add, Overwrite and
        // OverTop rows if it got through.
        manager.PostEvent(KPIType.PlayerLevelTo, 1000);

        Assert.Equal(expected, message.CurrentValue);
    }

    [Theory]
    [MemberData(nameof(Functions))]
    public void TheCompletionTestComparesTheValueWithTheTarget(KPICompleteFunction function, int value, bool reached)
    {
        // No event is posted: Completed follows from the value already in the message.
        var mission = new Mission(new FakeMission(1) { CurrentValue = value }, KPIType.Score, KPIValueOperation.Add, function, 5);

        Assert.Equal(reached, mission.Completed);
    }

    [Fact]
    public void AnUnknownCompletionFunctionNeverCompletesAndSaysSo()
    {
        var mission = new Mission(new FakeMission(1), KPIType.Score, KPIValueOperation.Add, (KPICompleteFunction)42, 0);
        manager.AddObjective(mission);

        manager.PostEvent(KPIType.Score, 1);

        // The mission is still held, so an unknown function counts as not completed and does not
        // throw.
        Assert.Equal(1, manager.Count);
        Assert.True(log.Contains("Unsupported function 42"), log.All);
    }

    [Fact]
    public void AnAchievementIsMarkedAtItsCurrentTargetKeepsCountingAndLeavesAtItsLast()
    {
        var message = new LevelMissionMessage { MissionID = 7, Level = 1 };
        // 10 is the target of the whole achievement and 3 that of its current level.
        var achievement = new LevelMission(message, KPIType.PlayerLevelTo, KPIValueOperation.OverTop, KPICompleteFunction.GreaterEqual, 10, 3);
        var order = new List<string>();
        achievement.CurrentLevelMissionCompleted += () => order.Add("level");
        achievement.MissionCompleted += () => order.Add("whole");
        manager.AddObjective(achievement);

        // 4 passes the level's target of 3, so the message is marked, but the achievement stays
        // because 10 is not reached.
        manager.PostEvent(KPIType.PlayerLevelTo, 4);
        Assert.Equal(MissionState.Completed, message.State);
        Assert.Same(achievement, manager.FindWithTag(message));
        // False although the level was reached and marked, so this property is no lasting record;
        // message.State is.
        Assert.False(achievement.CurrentLevelCompleted);

        // The value goes on from 4 to 8 after the mark, and the level event is not raised again,
        // as the order list shows at the end.
        manager.PostEvent(KPIType.PlayerLevelTo, 8);
        Assert.Equal(8, message.CurrentValue);
        Assert.Equal(1, manager.Count);
        Assert.False(log.Contains("Invalid mission state"));

        // 10 completes the whole. The message has been Completed since the level, and that is what
        // the expected log line reports.
        manager.PostEvent(KPIType.PlayerLevelTo, 10);
        Assert.Equal(0, manager.Count);
        Assert.Equal(["level", "whole"], order);
        Assert.True(log.Contains("Invalid mission state Completed"), log.All);
    }

    [Fact]
    public void AReportThatReachesBothTargetsCompletesTheLevelFirstAndTheWholeSecond()
    {
        var message = new FakeMission(7);
        // Both targets are 5, so a single report meets them together. The handlers note the state
        // they see, which shows that the message is marked before either event is raised.
        var achievement = new LevelMission(message, KPIType.FollowerAmount, KPIValueOperation.Add, KPICompleteFunction.GreaterEqual, 5, 5);
        var order = new List<string>();
        achievement.CurrentLevelMissionCompleted += () => order.Add($"level {message.State}");
        achievement.MissionCompleted += () => order.Add($"whole {message.State}");
        manager.AddObjective(achievement);

        manager.PostEvent(KPIType.FollowerAmount, 5);

        Assert.Equal(["level Completed", "whole Completed"], order);
        Assert.Equal(0, manager.Count);
    }

    [Fact]
    public void TagsAreFoundByIdentityAndRemovalReportsWhetherItRemoved()
    {
        var message = new FakeMission(3);
        var mission = new Mission(message, KPIType.Score, KPIValueOperation.Add, KPICompleteFunction.Never, 1);
        manager.AddObjective(mission);

        // The two messages are equal by value, yet the next lookup finds nothing: tags are
        // compared by reference.
        Assert.Equal(message, new FakeMission(3));
        Assert.Null(manager.FindWithTag(new FakeMission(3)));
        Assert.Same(mission, manager.FindWithTag(message));
        Assert.False(manager.RemoveObjective(null));
        // A second mission on the same message is not the one that was added, so nothing is
        // removed.
        Assert.False(manager.RemoveObjective(new Mission(message, KPIType.Score, KPIValueOperation.Add, KPICompleteFunction.Never, 1)));
        Assert.True(manager.RemoveObjective(mission));

        manager.AddObjective(mission);
        manager.Reset();
        Assert.Equal(0, manager.Count);
    }

    /// <summary>
    /// xUnit creates an instance for each test case and disposes it afterwards, so the level is
    /// restored after each case.
    /// </summary>
    public void Dispose()
    {
        EngineLogger.MinimumLevel = previousLevel;
        log.Dispose();
    }

    /// <summary>A mission message with value equality, so that a lookup by equality would be caught.</summary>
    private sealed record FakeMission(int Id) : IMissionMessage
    {
        /// <summary>
        /// Starts from Id but can be set on its own. All the properties take part in the record's
        /// equality, so two equal messages stop being equal when one of them counts.
        /// </summary>
        public int MissionID { get; set; } = Id;

        public int CurrentValue { get; set; }

        public MissionState State { get; set; }
    }
}
