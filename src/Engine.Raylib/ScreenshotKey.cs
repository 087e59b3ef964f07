using System.Globalization;

namespace Engine.Raylib;

/// <summary>
/// The F12 screenshot. The window library writes a PNG of its own on F12 ("screenshotNNN.png", numbered from 0 in
/// each run, in the working folder) and cannot be told not to, so the host keeps that one file under the game's
/// name instead of writing a second, identical one; only when the library wrote nothing does the host write it.
/// </summary>
public sealed class ScreenshotKey
{
    private int libraryCount;

    public ScreenshotKey(string folder) => Folder = folder;

    /// <summary>Where both the library and the game put screenshots.</summary>
    public string Folder { get; }

    /// <summary>The game's name for a screenshot taken at the time, made unique in the folder.</summary>
    public string NameFor(DateTime now)
    {
        var stem = Path.Combine(Folder, "screenshot-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        var path = stem + ".png";
        for (var n = 2; File.Exists(path); n++)
        {
            path = $"{stem}-{n}.png";
        }

        return path;
    }

    /// <summary>
    /// Called once per F12 press after the library had its turn: renames the library's file to the game's name and
    /// returns it, or null when the library wrote none (the host then writes the picture itself).
    /// </summary>
    public string? TakeOver(DateTime now)
    {
        var written = Path.Combine(Folder, $"screenshot{libraryCount:D3}.png");
        libraryCount++;
        if (!File.Exists(written))
        {
            return null;
        }

        var target = NameFor(now);
        File.Move(written, target);
        return target;
    }
}
