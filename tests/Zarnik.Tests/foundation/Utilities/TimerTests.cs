/*
 * Checks Timer both inside a running frame loop and by feeding it seconds directly. TimerProbe
 * ticks a scaled and an unscaled timer in the same frames, so changing Time.TimeScale shows how
 * they part. The other tests need no host, since they pass the elapsed time themselves.
 */
using Engine.Hosting;
using Engine.Runtime;
using Xunit;
using Timer = Veltro.Zarnik.Foundation.Utilities.Timer;

namespace Zarnik.Tests.Foundation.Utilities;

public sealed class TimerTests
{
    [Fact]
    public void ScaledTimerStopsWhilePausedAndRealTimerKeepsCounting()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var probe = new SceneObject("timers").AddComponent<TimerProbe>();
        host.Step(5);
        // Both timers stand at 0.5 s here. At scale 0 the next five frames add 0.5 s to the real
        // timer and nothing to the scaled one.
        Time.TimeScale = 0f;
        host.Step(5);

        Assert.Equal(0.5f, probe.Scaled.Elapsed, 3);
        Assert.Equal(1.0f, probe.Real.Elapsed, 3);
        Assert.True(probe.Real.IsEnd);
        Assert.False(probe.Scaled.IsEnd);
    }

    /// <summary>
    /// Past the end the normalized time stays at 1 while the remaining time goes negative: 2 - 3 =
    /// -1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2f, false)]
    [InlineData(0.5f, 0.25f, 1.5f, false)]
    [InlineData(2f, 1f, 0f, true)]
    [InlineData(3f, 1f, -1f, true)]
    public void DerivedValuesOfATwoSecondTimer(float elapsed, float normalized, float remain, bool isEnd)
    {
        var timer = new Timer(2f);
        timer.IncreaseTimer(elapsed);

        Assert.Equal(normalized, timer.NormalizedTime, 4);
        Assert.Equal(remain, timer.RemainTime, 4);
        Assert.Equal(isEnd, timer.IsEnd);
    }

    [Fact]
    public void EndIsReachedAtTheDurationAndResetKeepsIt()
    {
        var timer = new Timer(1f);
        timer.Tick(1f);
        Assert.True(timer.IsEnd);
        // Exceeding is strict: a normalized time of exactly 1 ends the timer but does not exceed
        // 1.
        Assert.False(timer.NormalizedExceed(1f));
        Assert.True(timer.NormalizedExceed(0.99f));

        timer.Reset();
        // The duration can be changed after a reset; one second of the new three leaves 2.
        timer.Duration = 3f;
        timer.Tick(1f);
        Assert.Equal(2f, timer.RemainTime);
        Assert.Equal(1f, timer.Elapsed);
    }

    [Fact]
    public void TimerWithoutDurationCountsAsEnded()
    {
        var timer = new Timer(0f);
        // Dividing 0 by 0 would give NaN, so a zero duration has to be handled apart and counts as
        // complete.
        Assert.Equal(1f, timer.NormalizedTime);
        Assert.True(timer.IsEnd);
    }

    private sealed class TimerProbe : Component
    {
        public Timer Scaled = new(1f);
        public Timer Real = new(1f, ignoreScale: true);

        protected override void OnUpdate()
        {
            Scaled.Tick();
            Real.Tick();
        }
    }
}
