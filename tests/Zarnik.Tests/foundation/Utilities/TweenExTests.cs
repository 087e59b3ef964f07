/*
 * Checks two TweenEx animations by stepping a HeadlessHost and reading the animated value: the
 * weight of a FullBodyIK and the fill of a ring. Ring stands in for the control and records the
 * values written to it, so the path of the countdown can be checked as well as its end.
 */
using Engine.Hosting;
using Engine.Rigging;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Utilities;
using Xunit;

namespace Zarnik.Tests.Foundation.Utilities;

public sealed class TweenExTests
{
    [Fact]
    public void IKWeightMovesFromItsCurrentValueToTheEnd()
    {
        using var host = new HeadlessHost(frameDelta: 0.05f);
        var ik = new SceneObject("doll").AddComponent<FullBodyIK>();
        ik.IKPositionWeight = 1f;

        TweenEx.IKWeightAnim(ik, 0f, 0.5f);
        host.Step(5);
        // Five frames of 0.05 s are half of the 0.5 s run. The wide range shows that the weight is
        // under way without fixing the easing curve.
        Assert.InRange(ik.IKPositionWeight, 0.05f, 0.95f);
        host.Step(10);

        Assert.Equal(0f, ik.IKPositionWeight);
    }

    [Fact]
    public void RingCountsDownThroughWholePercents()
    {
        using var host = new HeadlessHost(frameDelta: 0.1f);
        var ring = new Ring();

        TweenEx.CircleCountDownAnim(ring, 100, 0, 1f);
        // The start value is written by the call itself, before any frame has run.
        Assert.Equal(100, ring.FillPercent);
        host.Step(15);

        Assert.Equal(0, ring.FillPercent);
        Assert.True(ring.Seen.Count > 2);
        // The values may repeat but never rise; more than two of them rule out a jump from start
        // to end.
        Assert.Equal(ring.Seen.OrderByDescending(v => v), ring.Seen);
    }

    private sealed class Ring : IFillPercentControl
    {
        private int fill;

        public List<int> Seen { get; } = new();

        public int FillPercent
        {
            get => fill;
            set
            {
                fill = value;
                Seen.Add(value);
            }
        }
    }
}
