/*
 * Runs routines on a component and checks, by counting host steps, when each kind of wait resumes
 * and what ends a routine. StartRoutine runs the body at once up to its first wait, and later
 * parts run as the host steps. The local iterators record their progress in captured variables,
 * which the tests read between steps.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Runtime;
using Xunit;

namespace Engine.Tests.Runtime;

public sealed class RoutineTests
{
    [Fact]
    public void WaitsForFramesScaledAndRealSecondsAndConditions()
    {
        // 0.125 is exact in binary, so four frames add up to exactly 0.5 s and the frame numbers
        // can be compared without tolerance.
        using var host = new HeadlessHost(frameDelta: 0.125f);
        var owner = new SceneObject("o").AddComponent<Owner>();
        var marks = new List<(string Step, int Frame)>();
        var flag = false;

        IEnumerator Body()
        {
            marks.Add(("begin", Time.FrameCount));
            yield return null;
            marks.Add(("next frame", Time.FrameCount));
            yield return new WaitFrames(3);
            marks.Add(("3 frames", Time.FrameCount));
            yield return new WaitSeconds(0.5f);
            marks.Add(("0.5 s", Time.FrameCount));
            yield return new WaitUntil(() => flag);
            marks.Add(("flag", Time.FrameCount));
        }

        owner.StartRoutine(Body());
        Assert.Equal([("begin", 0)], marks);
        host.Step(8);
        // Each wait counts from the frame where the last one ended: 0 + 1 = 1, 1 + 3 = 4, and 4 +
        // 0.5 / 0.125 = 8.
        Assert.Equal([("begin", 0), ("next frame", 1), ("3 frames", 4), ("0.5 s", 8)], marks);
        host.Step(5);
        Assert.Equal(4, marks.Count);
        flag = true;
        host.Step();
        // Thirteen frames passed with the flag unset, so the condition is first seen true in frame
        // 14.
        Assert.Equal(("flag", 14), marks[^1]);
    }

    [Fact]
    public void ScaledWaitsPauseAtTimeScaleZeroButRealWaitsDoNot()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var owner = new SceneObject("o").AddComponent<Owner>();
        var scaledDone = false;
        var realDone = false;

        IEnumerator Scaled()
        {
            yield return new WaitSeconds(0.3f);
            scaledDone = true;
        }

        IEnumerator Real()
        {
            yield return new WaitRealSeconds(0.3f);
            realDone = true;
        }

        Time.TimeScale = 0f;
        owner.StartRoutine(Scaled());
        owner.StartRoutine(Real());
        // Ten steps of 0.1 s far exceed the 0.3 s wait, yet the scaled routine makes no progress.
        host.Step(10);
        Assert.True(realDone);
        Assert.False(scaledDone);
        Time.TimeScale = 1f;
        // The scaled wait was paused, not dropped; four steps give 0.4 s, one frame more than it
        // needs.
        host.Step(4);
        Assert.True(scaledDone);
    }

    [Fact]
    public void NestedRoutinesRunToTheirEndAndStopEndsARoutine()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("o").AddComponent<Owner>();
        var log = new List<string>();

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }

        IEnumerator Outer()
        {
            yield return Inner();
            log.Add("outer");
            while (true)
            {
                yield return null;
                log.Add("tick");
            }
        }

        var routine = owner.StartRoutine(Outer());
        host.Step(2);
        // Inner starts within StartRoutine, and Outer resumes in the same frame that Inner ends,
        // so the second step already reaches "tick".
        Assert.Equal(["inner", "inner done", "outer", "tick"], log);
        owner.StopRoutine(routine);
        host.Step(3);
        Assert.False(routine.IsRunning);
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void DeactivatingTheOwnerStopsItsRoutines()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("o").AddComponent<Owner>();
        var ticks = 0;

        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        var routine = owner.StartRoutine(Forever());
        host.Step(2);
        owner.SceneObject.SetActive(false);
        host.Step(2);
        Assert.False(routine.IsRunning);
        // One tick comes from StartRoutine and two from the steps before deactivation; the last
        // two steps add none.
        Assert.Equal(3, ticks);
    }

    private sealed class Owner : Component
    {
    }
}
