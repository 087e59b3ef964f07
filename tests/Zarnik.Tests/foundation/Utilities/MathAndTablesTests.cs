/*
 * Checks weighted draws, the cosine table, float comparison and clamping, the triangle test,
 * shuffling and property paths on values that can be worked out by hand. Shuffle needs a seeded
 * HeadlessHost for its random draws; the other tests run without a host. Holder and Inner give the
 * property path test a two-level object whose inner part can be null.
 */
using System.Numerics;
using Engine.Hosting;
using Veltro.Zarnik.Foundation.Utilities;
using Xunit;

namespace Zarnik.Tests.Foundation.Utilities;

public sealed class MathAndTablesTests
{
    /// <summary>
    /// The weights 3, 0 and 2 lay out the numbers 0 to 4: 0 to 2 fall to Farthest, 3 and 4 to
    /// Arrive, and Nearest has no number of its own. The total, 5, is already past the end and
    /// draws nothing.
    /// </summary>
    [Theory]
    [InlineData(0, RandomWeightCategory.Farthest)]
    [InlineData(2, RandomWeightCategory.Farthest)]
    [InlineData(3, RandomWeightCategory.Arrive)]
    [InlineData(4, RandomWeightCategory.Arrive)]
    [InlineData(5, null)]
    public void WeightedDrawSkipsZeroWeights(int frequency, RandomWeightCategory? expected)
    {
        var group = new RandomWeightGroup
        {
            configItems =
            [
                new() { category = RandomWeightCategory.Farthest, weight = 3 },
                new() { category = RandomWeightCategory.Nearest, weight = 0 },
                new() { category = RandomWeightCategory.Arrive, weight = 2 },
            ],
        };
        group.Init();

        Assert.Equal(5, group.TotalWeight);
        Assert.Equal(expected, group.DrawNormalItem(frequency)?.category);
    }

    [Fact]
    public void CosineTableIsSinglePrecision()
    {
        Assert.Equal(1f, CosineTable.FindCosineValueFromAngle(0));
        Assert.Equal(-1f, CosineTable.FindCosineValueFromAngle(180));
        // This is the cosine of half pi rounded to single precision. A calculation in doubles
        // would give about 6.1e-17, so the value shows which precision filled the table.
        Assert.Equal(-4.371139e-08f, CosineTable.FindCosineValueFromAngle(90));
        Assert.True(MathF.Abs(CosineTable.FindCosineValueFromAngle(60) - 0.5f) < 1e-7f);
    }

    [Fact]
    public void ApproximatelyAndClamp()
    {
        // The difference must be strictly below the tolerance, so with tolerance 0 even equal
        // numbers do not count as close.
        Assert.False(MathUtility.Approximately(1f, 1f, 0f));
        Assert.True(MathUtility.Approximately(1f, 1.05f, 0.1f));
        Assert.Equal(10L, MathUtility.ClampLong(10, 0, 10));
        Assert.Equal(0L, MathUtility.ClampLong(-5, 0, 10));
    }

    /// <summary>
    /// The triangle covers x and z from 0 up to x + z = 1. The point (0.5, 0.5) lies on the slanted
    /// edge and counts as inside; (0.8, 0.8) sums to 1.6 and is outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 0f, true)]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.25f, 0.25f, true)]
    [InlineData(0.8f, 0.8f, false)]
    [InlineData(-0.1f, 0f, false)]
    public void PointInTriangleCountsEdges(float x, float z, bool inside)
    {
        Assert.Equal(inside, MathUtility.CheckPointInTriangle(new Vector3(x, 0f, z), Vector3.Zero, Vector3.UnitX, Vector3.UnitZ));
    }

    [Fact]
    public void ShuffleKeepsTheElements()
    {
        using var host = new HeadlessHost(seed: 3);
        var list = Enumerable.Range(0, 20).ToList();
        MathUtility.Shuffle(list);
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        // A shuffle may by chance return the starting order; the fixed seed makes this check come
        // out the same on each run.
        Assert.NotEqual(Enumerable.Range(0, 20), list);
    }

    [Fact]
    public void PropertyPathsReadAndWrite()
    {
        var holder = new Holder { Inner = new Inner { Gold = 5 } };

        Assert.Equal(5, Utility.GetPropertyValue(holder, "Inner.Gold"));
        Utility.SetPropertyValue(holder, "Inner.Gold", 9);
        Assert.Equal(9, holder.Inner.Gold);
        Assert.Equal(typeof(int), Utility.FindProperty(typeof(Holder), "Inner.Gold")!.PropertyType);
        Assert.Null(Utility.FindProperty(typeof(Holder), "Inner.Missing"));

        var error = Assert.Throws<ArgumentException>(() => Utility.GetPropertyValue(holder, "Inner.Missing"));
        Assert.StartsWith("Failed to find property Inner.Missing in ", error.Message);
        // A null object partway along the path gives null, whereas a missing property or a null
        // starting object throws.
        Assert.Null(Utility.GetPropertyValue(new Holder(), "Inner.Gold"));
        Assert.Contains("obj is null", Assert.Throws<ArgumentNullException>(() => Utility.GetPropertyValue(null!, "x")).Message);
    }

    private sealed class Holder
    {
        public Inner? Inner { get; set; }
    }

    private sealed class Inner
    {
        public int Gold { get; set; }
    }
}
