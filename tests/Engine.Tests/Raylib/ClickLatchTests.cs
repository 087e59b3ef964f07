using Engine.Raylib;
using Xunit;

namespace Engine.Tests.Raylib;

/// <summary>Every press and release reaches the game, however short, one change a frame.</summary>
public sealed class ClickLatchTests
{
    [Theory]
    // Each frame: the sampled state and the reported presses (d) and releases (u) since the last frame.
    [InlineData("up; up du; up", "up down up")]
    [InlineData("up dudu; up; up; up; up", "down up down up up")]
    [InlineData("up d; down; up u", "down down up")]
    [InlineData("down; down d; down; up u", "up down down up")]
    [InlineData("up d; up; down; down u; up", "down down down up up")]
    public void ClicksShorterThanAFrameAreShownDownForAFrameThenUp(string frames, string expected)
    {
        var latch = new ClickLatch();
        var seen = new List<string>();
        foreach (var frame in frames.Split("; "))
        {
            var parts = frame.Split(' ');
            var transitions = parts.Length > 1 ? parts[1].Select(c => c == 'd').ToArray() : [];
            seen.Add(latch.Next(parts[0] == "down", transitions, reported: true) ? "down" : "up");
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void WithoutReportsTheSampleServesAsItIs()
    {
        var latch = new ClickLatch();

        Assert.True(latch.Next(true, [], reported: false));
        Assert.False(latch.Next(false, [true, false], reported: false));
    }

    [Fact]
    public void ALostReportIsPutRightByTheSampleAfterAQuietSpell()
    {
        var latch = new ClickLatch();
        var seen = new List<bool>();
        for (var i = 0; i < 40; i++)
        {
            seen.Add(latch.Next(true, [], reported: true));
        }

        Assert.False(seen[0]);
        Assert.True(seen[^1]);
    }
}
