/*
 * Reseeds GameRandom to check that a seed replays its sequence, then samples 10,000 rounds to
 * check the bounds of its draws.
 */
using Engine.Runtime;
using Xunit;

namespace Engine.Tests.Runtime;

public sealed class GameRandomTests
{
    [Fact]
    public void SameSeedReplaysTheSameSequenceWithinRanges()
    {
        GameRandom.Seed(42);
        var first = Draw();
        GameRandom.Seed(42);
        Assert.Equal(first, Draw());

        for (var i = 0; i < 10_000; i++)
        {
            var v = GameRandom.Value;
            Assert.InRange(v, 0f, 1f);
            // The integer upper bound is exclusive, so Range(3, 7) yields 3 to 6, while InRange
            // accepts both its ends.
            Assert.InRange(GameRandom.Range(3, 7), 3, 6);
            Assert.InRange(GameRandom.Range(-2f, 2f), -2f, 2f);
            Assert.True(GameRandom.InsideUnitCircle.LengthSquared() <= 1.0001f);
        }

        // An empty range returns its lower bound.
        Assert.Equal(5, GameRandom.Range(5, 5));
    }

    private static List<float> Draw()
    {
        var list = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            list.Add(GameRandom.Value);
            list.Add(GameRandom.Range(0, 100));
        }

        return list;
    }
}
