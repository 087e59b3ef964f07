/*
 * Plays the part of the library by writing numbered screenshot files into a temporary folder, then
 * asks the key handler to take them over. The handler returns the path of the renamed file, or
 * null when there is nothing to take.
 */
using Engine.Raylib;
using Xunit;

namespace Engine.Tests.Raylib;

/// <summary>One PNG per F12 press: the library's own copy is kept under the game's name, never doubled.</summary>
public sealed class ScreenshotKeyTests : IDisposable
{
    /// <summary>
    /// Fixed so that names can be predicted; the single-digit hour, minute and second show that the
    /// stamp is padded with zeros.
    /// </summary>
    private static readonly DateTime Moment = new(2026, 12, 29, 7, 5, 9);
    /// <summary>
    /// xUnit creates a new instance per test, so each test gets its own folder, made in the
    /// constructor and deleted in Dispose.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zarnik-shots-" + Guid.NewGuid().ToString("N"));

    public ScreenshotKeyTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void EachPressKeepsTheLibrarysFileUnderTheGamesNameAndLeavesNoSecondCopy()
    {
        var key = new ScreenshotKey(folder);
        File.WriteAllText(Path.Combine(folder, "screenshot000.png"), "first");
        var first = key.TakeOver(Moment);
        File.WriteAllText(Path.Combine(folder, "screenshot001.png"), "second");
        // The same moment again forces a name clash, which the suffix -2 resolves without
        // overwriting the first picture.
        var second = key.TakeOver(Moment);

        Assert.Equal(Path.Combine(folder, "screenshot-20261229-070509.png"), first);
        Assert.Equal(Path.Combine(folder, "screenshot-20261229-070509-2.png"), second);
        // Listing the whole folder proves that the numbered files are gone. In ordinal order '-'
        // comes before '.', so the suffixed name is first.
        Assert.Equal(["screenshot-20261229-070509-2.png", "screenshot-20261229-070509.png"], Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("second", File.ReadAllText(second!));
    }

    [Fact]
    public void WithoutALibraryFileTheHostIsToldToWriteItsOwn()
    {
        var key = new ScreenshotKey(folder);

        Assert.Null(key.TakeOver(Moment));
        Assert.Empty(Directory.GetFiles(folder));
        Assert.Equal(Path.Combine(folder, "screenshot-20261229-070509.png"), key.NameFor(Moment));
    }
}
