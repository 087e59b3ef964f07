using Engine.Raylib;
using Xunit;

namespace Engine.Tests.Raylib;

/// <summary>The window's focus and minimised state become pause notifications that tell a hidden window from one out of focus.</summary>
public sealed class WindowPauseWatchTests
{
    [Theory]
    // Each frame: f focused, u unfocused, m minimised (and unfocused). Each notification: pause (hidden or focus) or resume.
    [InlineData("f f u u f", "pause-focus resume")]
    [InlineData("f m m f", "pause-hidden resume")]
    // Out of focus first, then minimised: told again, now hidden; restored but still out of focus, told once more.
    [InlineData("f u m u f", "pause-focus pause-hidden pause-focus resume")]
    // A window that opened without the focus is in the foreground until it had it once.
    [InlineData("u u f u", "pause-focus")]
    [InlineData("u m u", "pause-hidden resume")]
    public void FocusAndMinimiseBecomePausesThatSayWhetherTheWindowIsHidden(string frames, string expected)
    {
        var watch = new WindowPauseWatch();
        var told = new List<string>();
        foreach (var frame in frames.Split(' '))
        {
            if (watch.Update(focused: frame == "f", minimized: frame == "m"))
            {
                told.Add(!watch.Paused ? "resume" : watch.Hidden ? "pause-hidden" : "pause-focus");
            }
        }

        Assert.Equal(expected, string.Join(' ', told));
    }
}
