/*
 * Checks MathUtil's smoothing, turning, normalizing and noise against values worked out by hand or
 * from a closed formula. The calls need no host or scene. Smoothing is run frame by frame, with
 * the caller keeping the velocity between calls and passing it back by reference.
 */
using System.Numerics;
using Engine.Runtime;
using Xunit;

namespace Engine.Tests.Runtime;

public sealed class MathUtilMotionTests
{
    [Fact]
    public void SmoothDampReachesNinetyNinePercentWhenTheClosedFormSays()
    {
        // Critically damped from rest: x(t) = 1 - (1 + wt) e^(-wt) with w = 2 / smoothing time.
        const float smoothTime = 0.3f;
        const float dt = 1f / 60f;
        var w = 2f / smoothTime;
        var expected = 0f;
        // Scans for the first time the curve reaches 0.99, which is near wt = 6.64, so t is about
        // 0.996 s. If nothing were found, expected would stay 0 and fail the first range check.
        for (var t = 0f; t < 5f; t += 0.0001f)
        {
            if (1f - ((1f + (w * t)) * MathF.Exp(-w * t)) >= 0.99f)
            {
                expected = t;
                break;
            }
        }

        var value = 0f;
        var velocity = 0f;
        var time = 0f;
        while (value < 0.99f && time < 5f)
        {
            value = MathUtil.SmoothDamp(value, 1f, ref velocity, smoothTime, dt);
            time += dt;
        }

        Assert.InRange(expected, 0.95f, 1.05f);
        // The tolerance of 0.05 s is three frames of 1/60 s.
        Assert.InRange(time, expected - 0.05f, expected + 0.05f);
    }

    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(170f, -170f, 20f)]
    public void SmoothDampAngleTakesTheShortWayRound(float from, float to, float shortWay)
    {
        var v = 0f;
        var value = from;
        for (var i = 0; i < 600; i++)
        {
            value = MathUtil.SmoothDampAngle(value, to, ref v, 0.05f, 1f / 60f);
        }

        Assert.Equal(0f, MathUtil.DeltaAngle(value, to), 2);
        // The result is not wrapped to one turn: 350 toward 10 ends at 370, and 10 toward 350 ends
        // at -10.
        Assert.Equal(from + shortWay, value, 1);
    }

    [Fact]
    public void SmoothDampNeverOvershoots()
    {
        var v = 0f;
        var value = 0f;
        for (var i = 0; i < 200; i++)
        {
            // The step is twice the smoothing time, a coarse step that puts the limit at the
            // target to the test.
            value = MathUtil.SmoothDamp(value, 1f, ref v, 0.05f, 0.1f);
            Assert.True(value <= 1f);
        }
    }

    [Fact]
    public void RotateTowardsTurnsByAtMostTheStepAndKeepsLengthChangeCapped()
    {
        // The vectors are 90 degrees apart with lengths 1 and 3. The step is in radians, so π/4
        // turns 45 degrees, and the length may grow by 1, to 2.
        var result = MathUtil.RotateTowards(Vector3.UnitZ, new Vector3(3f, 0f, 0f), MathF.PI / 4f, 1f);

        Assert.Equal(45f, MathUtil.Angle(Vector3.UnitZ, result), 2);
        Assert.Equal(2f, result.Length(), 3);
        // Ten radians is more than the remaining angle, so the turn must stop at the target.
        var reached = MathUtil.RotateTowards(Vector3.UnitZ, Vector3.UnitX, 10f, 0f);
        Assert.Equal(0f, MathUtil.Angle(Vector3.UnitX, reached), 2);
    }

    [Fact]
    public void QuaternionHelpersAgreeWithAngles()
    {
        var a = MathUtil.FromEuler(0f, 0f, 0f);
        var b = MathUtil.FromEuler(0f, 90f, 0f);
        // The quaternion overload takes its step in degrees, unlike the vector one.
        Assert.Equal(30f, MathUtil.Angle(a, MathUtil.RotateTowards(a, b, 30f)), 2);
        Assert.Equal(45f, MathUtil.Angle(a, MathUtil.Slerp(a, b, 0.5f)), 2);
        // Unclamped, 1.5 times the 90 degree turn goes on to 135.
        Assert.Equal(135f, MathUtil.Angle(a, MathUtil.SlerpUnclamped(a, b, 1.5f)), 1);
        var turn = MathUtil.FromToRotation(Vector3.UnitZ, Vector3.UnitX);
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitZ, turn).X, 4);
        var look = MathUtil.LookRotation(new Vector3(1f, 0f, 1f));
        Assert.Equal(45f, MathUtil.ToEuler(look).Y, 2);
    }

    [Theory]
    [InlineData(3f, 0f, 4f, 0.6f, 0f, 0.8f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(1e-9f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 0f, 0f, 0f, 0f, 0f)]
    public void SafeNormalizeGivesZeroForAVectorWithNoDirection(float x, float y, float z, float ex, float ey, float ez)
    {
        Assert.Equal(new Vector3(ex, ey, ez), MathUtil.SafeNormalize(new Vector3(x, y, z)));
    }

    [Fact]
    public void PerlinNoiseIsSmoothRepeatableAndInRange()
    {
        // Both start at the opposite end of the range, so the first samples replace them.
        var min = 1f;
        var max = 0f;
        for (var i = 0; i < 1000; i++)
        {
            var x = i * 0.137f;
            var n = MathUtil.PerlinNoise(x, 3.3f);
            Assert.Equal(n, MathUtil.PerlinNoise(x, 3.3f));
            Assert.True(MathF.Abs(n - MathUtil.PerlinNoise(x + 0.001f, 3.3f)) < 0.01f);
            min = MathF.Min(min, n);
            max = MathF.Max(max, n);
        }

        // Requires a real spread: noise stuck near 0.5 would pass the smoothness check but fail
        // here.
        Assert.InRange(min, 0f, 0.35f);
        Assert.InRange(max, 0.65f, 1f);
    }
}
