/*
 * Pins down when a wake falls due. Restart sets a baseline time and handed count, and Due is then
 * asked with a later time and count; it holds only when both have moved far enough.
 */
using Xunit;

namespace Zarnik.Server.Tests;

public sealed class TransportWakeTests
{
    private const long TurnStart = 1_000_000;

    [Theory]
    [InlineData(0, 0.5, false)]
    [InlineData(0, 10, false)]
    [InlineData(3, 0.5, false)]
    [InlineData(1, 1, true)]
    [InlineData(40, 3, true)]
    public void ALongTurnWakesTheTransportOnceAnswersWaitedAnInterval(int answers, double intervals, bool due)
    {
        var wake = new TransportWake();
        wake.Restart(TurnStart, handed: 7);

        // The baseline count is 7, so one answer after exactly one interval asks with 8 and is
        // due: the interval's end is included.
        Assert.Equal(due, wake.Due(TurnStart + (long)(intervals * TransportWake.Interval), handed: 7 + answers));
    }

    [Fact]
    public void AfterAWakeTheNextNeedsNewAnswersAndAnotherInterval()
    {
        var wake = new TransportWake();
        wake.Restart(TurnStart, handed: 0);
        var woke = TurnStart + TransportWake.Interval;
        Assert.True(wake.Due(woke, handed: 5));
        wake.Restart(woke, handed: 5);

        // Each refusal lacks one condition: four new answers after half an interval, then two
        // intervals with the count still 5.
        Assert.False(wake.Due(woke + (TransportWake.Interval / 2), handed: 9));
        Assert.False(wake.Due(woke + (2 * TransportWake.Interval), handed: 5));
        Assert.True(wake.Due(woke + TransportWake.Interval, handed: 6));
    }
}
