/*
 * Checks curve evaluation against hand-worked values, for linear keys, an ease-in-out curve and a
 * curve with no keys.
 */
using Engine.Animation;
using Xunit;

namespace Engine.Tests.Animation;

/// <summary>Curves through keys: between keys, outside them, eased, and empty.</summary>
public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void LinearKeysInterpolateAndHoldOutside(float time, float expected)
    {
        // The keys are passed out of time order, so the expected values need the curve to order
        // them: 0.25 lies halfway from (0, 0) to (0.5, 1) and gives 0.5.
        var curve = new AnimationCurve((1f, 0f), (0f, 0f), (0.5f, 1f));
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void EasedCurveMeetsTheKeysAndPassesTheMiddle()
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 4);
        // A straight line would read 0.1 here; the eased start lies below it.
        Assert.True(curve.Evaluate(0.1f) < 0.1f);
        Assert.Equal(1f, curve.Evaluate(1f));
    }

    [Fact]
    public void EmptyCurveReadsZero() => Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
}
