/*
 * Plays a whole crowd match without a display and compares the indicators shown in each frame with
 * the computer leaders found outside the view one frame earlier. The test waits for the monitor to
 * switch on, lets the match run on, then samples up to 120 frames.
 */
using Engine.Rendering;
using Engine.Runtime;
using Veltro.Zarnik.Gameplay.Crowd;
using Veltro.Zarnik.Gameplay.Indicators;
using Xunit;
using Zarnik.Tests.Gameplay.Crowd;

namespace Zarnik.Tests.Gameplay.Indicators;

public sealed class CrowdIndicatorsTests
{
    [Fact]
    public void InTheCrowdMatch_EveryComputerLeaderOutOfView_HasAnIndicatorInItsColours()
    {
        using var run = new CrowdMatchRun();
        var monitor = SceneObject.FindFirst<EnemyPositionMonitor>()!;
        Assert.NotNull(monitor);
        Assert.True(run.Harness.Host.StepUntil(() => monitor.EnableMonitor, 600));
        run.Step(600);

        var checkedFrames = 0;
        var sawSome = false;
        for (var frame = 0; frame < 120 && monitor.EnableMonitor; frame++)
        {
            // What the monitor found at the end of this frame is what the next frame shows.
            var expected = new List<AIPlayerController>();
            foreach (var leader in run.Level.Leaders)
            {
                // Inactive and dead leaders are left out, and the height is set to zero so that
                // the point tested is the one on the ground below the leader.
                if (leader is AIPlayerController ai && ai.SceneObject.ActiveInHierarchy && !ai.IsDead
                    && !EnemyPositionMonitor.IsOnScreen(Camera.Main!, ai.TargetPosition with { Y = 0f }))
                {
                    expected.Add(ai);
                }
            }

            run.Step();
            // The match may switch the monitor off during this step, which hides the indicators
            // and makes the expected list meaningless.
            if (!monitor.EnableMonitor)
            {
                break;
            }

            var shown = monitor.Items.Where(i => i.SceneObject.ActiveSelf).ToList();
            Assert.Equal(expected.Count, shown.Count);
            // Both sides are sorted by colour, so the order of the indicators does not matter.
            var colours = expected.Select(a => a.ColorConfig.bgColor).OrderBy(c => c.R).ThenBy(c => c.G).ThenBy(c => c.B).ToList();
            Assert.Equal(colours, shown.Select(i => i.icon!.Color).OrderBy(c => c.R).ThenBy(c => c.G).ThenBy(c => c.B).ToList());
            sawSome |= shown.Count > 0;
            checkedFrames++;
        }

        // These two checks keep the test from passing on an early end or on frames with empty
        // lists.
        Assert.True(checkedFrames > 60);
        Assert.True(sawSome, "some computer leader should leave the view within two seconds of play");
    }
}
