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
        Assert.Equal(expected, Play(frames));
    }

    // A release the system never reported (a press's implicit grab can swallow it) must not hold the button down:
    // the tap it ends would come late, and the next press would be lost.
    [Theory]
    [InlineData("up d; up; up; up; up; up", "down down down down up up")]
    [InlineData("up d; up; up; up; up; up d; up u", "down down down down up down up")]
    // Disagreements far apart do not add up to a resync: the sample lagging once per click changes nothing.
    [InlineData("up d; up; down; down u; down; up; up d; up; down; down u; down; up", "down down down up up up down down down up up up")]
    public void ALostReleaseEndsThePressWithinAFewFrames(string frames, string expected)
    {
        Assert.Equal(expected, Play(frames));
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

    // Each frame: the sampled state and the reported presses (d) and releases (u) since the last frame.
    private static string Play(string frames)
    {
        var latch = new ClickLatch();
        var seen = new List<string>();
        foreach (var frame in frames.Split("; "))
        {
            var parts = frame.Split(' ');
            var transitions = parts.Length > 1 ? parts[1].Select(c => c == 'd').ToArray() : [];
            seen.Add(latch.Next(parts[0] == "down", transitions, reported: true) ? "down" : "up");
        }

        return string.Join(' ', seen);
    }
}
