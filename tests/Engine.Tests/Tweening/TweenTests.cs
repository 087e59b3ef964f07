/*
 * Drives tweens, sequences and repeatable delays frame by frame and checks their values, callbacks
 * and order. A test makes a HeadlessHost with a fixed frame length, starts tweens that write to
 * captured locals, then calls Step to move time on, so elapsed time is a frame count and not the
 * wall clock. The first frame after a tween is made only starts it: n frames advance it by n - 1
 * frame lengths. FramesUntil serves the tests that compare when two things fire.
 */
using Engine.Hosting;
using Engine.Runtime;
using Engine.Tweening;
using Xunit;

namespace Engine.Tests.Tweening;

public sealed class TweenTests
{
    [Fact]
    public void ValueTweenReachesItsEndOnScaledTime()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var value = 0f;
        var completed = 0;
        Tween.To(() => value, v => value = v, 10f, 1f).OnComplete(() => completed++);
        // Six frames advance five steps of 0.1 s, half of the one-second tween, hence 5 of 10.
        host.Step(6);
        Assert.Equal(5f, value, 3);
        // Runs well past the end: the value must stop at exactly 10 and the callback must not fire
        // again.
        host.Step(10);
        Assert.Equal(10f, value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void TimeScaleZeroPausesScaledTweensButNotUnscaledOnes()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var scaled = 0f;
        var unscaled = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 0.5f);
        Tween.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetUnscaled();
        // Set after both tweens exist but before a frame runs, so the scale is read as time passes
        // and not when a tween is made.
        Time.TimeScale = 0f;
        host.Step(10);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void SequenceRunsIntervalsCallbacksAndTweensInOrder()
    {
        // 0.125 has an exact binary form, so four frames add up to exactly 0.5 s and the step
        // boundaries below don't hang on rounding.
        using var host = new HeadlessHost(frameDelta: 0.125f);
        var log = new List<string>();
        var x = 0f;
        Sequence.Create()
            .AppendCallback(() => log.Add("start"))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"after interval {x}"))
            .Append(Tween.To(() => x, v => x = v, 1f, 0.5f))
            .AppendCallback(() => log.Add($"after tween {x}"))
            .OnComplete(() => log.Add("complete"));

        host.Step(2);
        Assert.Equal(["start"], log);
        // Five frames in all make 0.5 s: the interval has just ended, and the tween behind it has
        // not yet moved x from 0.
        host.Step(3);
        Assert.Equal(["start", "after interval 0"], log);
        // Nine frames make 1 s. The end of the tween, the callback after it and the completion all
        // fall in this one frame.
        host.Step(4);
        Assert.Equal(["start", "after interval 0", "after tween 1", "complete"], log);
    }

    [Fact]
    public void ARepeatableDelayFiresOnTheFrameADelayedCallDoesAndStartsOverWhenStartedAgain()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var fired = new List<string>();
        var delay = new RepeatableDelay(() => fired.Add("delay"));
        Assert.False(delay.IsActive);
        delay.Start(0.35f);
        Tween.DelayedCall(0.35f, () => fired.Add("call"));
        // 0.35 s lies between two frames of 0.1 s, so rounding can't shift the firing frame. The
        // count is kept as the measure for the restart below.
        var frames = FramesUntil(host, () => fired.Count > 0);
        Assert.Equal(["delay", "call"], fired);

        // Started again mid-wait: the first wait is dropped, so it fires once, a full wait after the restart.
        fired.Clear();
        delay.Start(0.35f);
        host.Step(2);
        delay.Start(0.35f);
        // Had the first wait survived, it would fire two frames sooner and the counts would
        // differ.
        Assert.Equal(frames, FramesUntil(host, () => fired.Count > 0));
        host.Step(10);
        Assert.Single(fired);
        Assert.Equal(0, TweenRunner.Count);
    }

    [Fact]
    public void ARepeatableDelayStartedFromItsOwnCallbackLoopsAndKillOrCompleteEndIt()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var count = 0;
        RepeatableDelay? loop = null;
        loop = new RepeatableDelay(() =>
        {
            count++;
            // The lambda captures the variable, which is assigned before the first Start, so it is
            // not null when the callback runs.
            loop!.Start(0.2f);
        });
        var calls = 0;
        // The same loop built from new delayed calls serves as the yardstick: both must have fired
        // equally often after each frame.
        void Again() => Tween.DelayedCall(0.2f, () =>
        {
            calls++;
            Again();
        });
        loop.Start(0.2f);
        Again();
        for (var frame = 0; frame < 10; frame++)
        {
            host.Step(1);
            Assert.Equal(calls, count);
        }

        // Without this, two loops that never fired would pass the comparison above.
        Assert.True(count >= 3);
        // One waiting entry for each loop: restarting from the callback leaves no finished entry
        // behind.
        Assert.Equal(2, TweenRunner.Count);
        var stopped = count;
        TweenRunner.KillAll();
        host.Step(10);
        Assert.Equal(stopped, count);
        Assert.Equal(stopped, calls);

        var once = 0;
        var single = new RepeatableDelay(() => once++);
        single.Start(5f);
        // Complete runs the callback before the 5 s are over; the Kill after it neither undoes the
        // completion nor fires again, even once 60 frames (6 s) have passed.
        single.Complete();
        single.Kill();
        host.Step(60);
        Assert.Equal(1, once);
        Assert.True(single.IsComplete);
    }

    [Fact]
    public void KillStopsWithoutCallbacksAndCompleteFiresThemAll()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var fired = new List<string>();
        var killed = Tween.DelayedCall(1f, () => fired.Add("killed"));
        var completed = Tween.DelayedCall(1f, () => fired.Add("completed"));
        host.Step(2);
        killed.Kill();
        completed.Complete();
        // Goes past the 1 s at which both calls were due, so a late or second firing would show up
        // in the list.
        host.Step(20);
        Assert.Equal(["completed"], fired);
        Assert.False(killed.IsActive);
        Assert.True(completed.IsComplete);
    }

    [Fact]
    public void LoopsRestartAndYoyo()
    {
        using var host = new HeadlessHost(frameDelta: 0.25f);
        var restart = 0f;
        var yoyo = 0f;
        Tween.To(() => restart, v => restart = v, 1f, 1f).SetLoops(2);
        Tween.To(() => yoyo, v => yoyo = v, 1f, 1f).SetLoops(2, LoopMode.Yoyo);
        // One starting frame and six of 0.25 s make 1.5 s, the middle of the second loop, where
        // both modes stand at 0.5. The next frame tells them apart: restart climbs to 0.75, yoyo
        // falls to 0.25.
        host.Step(1 + 6);
        Assert.Equal(0.5f, restart, 3);
        Assert.Equal(0.5f, yoyo, 3);
        host.Step(1);
        Assert.Equal(0.75f, restart, 3);
        Assert.Equal(0.25f, yoyo, 3);
        host.Step(5);
        Assert.Equal(1f, restart);
        Assert.Equal(0f, yoyo);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.OutElastic)]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        // Only the ends are compared, since curves such as OutBack and OutElastic leave the range
        // 0 to 1 on the way.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }

    [Fact]
    public void AFailingCallbackEndsItsTweenButNotTheOthers()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        // Keeps the provoked exception off the console. The finally block turns output on again
        // even when an assertion throws.
        Log.WriteToConsole = false;
        try
        {
            var later = false;
            var failing = Tween.DelayedCall(0.1f, () => throw new InvalidOperationException("boom"));
            Tween.DelayedCall(0.3f, () => later = true);
            host.Step(10);
            Assert.False(failing.IsActive);
            Assert.True(later);
        }
        finally
        {
            Log.WriteToConsole = true;
        }
    }

    /// <summary>
    /// Steps one frame at a time and returns the count including the frame in which the condition
    /// first held. After 100 frames it throws, so a callback that never fires fails the test and
    /// doesn't hang it.
    /// </summary>
    private static int FramesUntil(HeadlessHost host, Func<bool> done)
    {
        for (var frames = 1; frames <= 100; frames++)
        {
            host.Step(1);
            if (done())
            {
                return frames;
            }
        }

        throw new InvalidOperationException("never happened");
    }
}
