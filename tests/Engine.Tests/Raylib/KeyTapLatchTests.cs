using Engine.Input;
using Engine.Raylib;
using Xunit;

namespace Engine.Tests.Raylib;

/// <summary>A key tapped between two frame samples reaches the game down for a frame, then up.</summary>
public sealed class KeyTapLatchTests
{
    [Theory]
    // Each frame: the sampled state, and "p" when the system reported a press since the last frame.
    [InlineData("up p; up; up", "down up up")]
    [InlineData("up p; down; up", "down down up")]
    [InlineData("down p; down; up", "down down up")]
    [InlineData("up; up p; up p; up", "up down down up")]
    public void ATapBetweenSamplesIsShownForOneFrame(string frames, string expected)
    {
        var latch = new KeyTapLatch((int)Key.F12 + 1);
        var shown = new List<string>();
        foreach (var frame in frames.Split(';', StringSplitOptions.TrimEntries))
        {
            var parts = frame.Split(' ');
            if (parts.Length > 1)
            {
                latch.Press((int)Key.Enter);
            }

            shown.Add(latch.Next((int)Key.Enter, parts[0] == "down") ? "down" : "up");
            Assert.False(latch.Next((int)Key.Escape, false));
        }

        Assert.Equal(expected, string.Join(' ', shown));
    }

    [Fact]
    public void AKeyOutsideTheTableIsIgnored()
    {
        var latch = new KeyTapLatch(4);
        latch.Press(-1);
        latch.Press(9);
        Assert.True(latch.Next(9, true));
        Assert.False(latch.Next(9, false));
    }
}
