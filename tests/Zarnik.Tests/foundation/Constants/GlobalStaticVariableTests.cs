/*
 * Checks the tuning constants: fixed ranges give one value, the AI ranges have their ends in
 * order, and a few numbers and one format string keep their exact values.
 */
using Engine.Hosting;
using Veltro.Zarnik.Foundation.Constants;
using Veltro.Zarnik.Foundation.Utilities;
using Xunit;

namespace Zarnik.Tests.Foundation.Constants;

public sealed class GlobalStaticVariableTests
{
    [Fact]
    public void FixedRangesAlwaysDrawTheirBound()
    {
        using var host = new HeadlessHost();
        // Repeated, because a range whose ends differ could return the expected number once by
        // chance.
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(0.1f, BrindleUtility.RangeWithVector2(GlobalStaticVariable.PlayerAttachCDTime));
            Assert.Equal(1f, BrindleUtility.RangeWithVector2(GlobalStaticVariable.AICaptureCDTimeRange));
        }
    }

    [Fact]
    public void RangesAreOrderedAndTuningMatchesTheBattleRules()
    {
        foreach (var range in new[]
                 {
                     GlobalStaticVariable.AIEscapeTimeRange, GlobalStaticVariable.AIFollowTimeRange,
                     GlobalStaticVariable.AIFollowEmptyTargetTimeRange, GlobalStaticVariable.AIRevengeRange,
                     GlobalStaticVariable.AIFrightenRange, GlobalStaticVariable.AIReadyDropTime,
                     GlobalStaticVariable.AIHelpSelfTime, GlobalStaticVariable.AIAttachCDTime,
                 })
        {
            // Equal ends are allowed, since that is how a fixed range is written.
            Assert.True(range.X <= range.Y);
        }

        Assert.Equal(5, GlobalStaticVariable.RankWin);
        Assert.Equal(5, GlobalStaticVariable.BaseEscapeClickCount);
        // The constant is a format string, and filling it with 3 must give exactly this text.
        Assert.Equal("Level_3_Count_Win", string.Format(GlobalStaticVariable.Level_Count_Win, 3));
    }
}
