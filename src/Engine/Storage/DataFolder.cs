namespace Engine.Storage;

/// <summary>
/// The folder that holds the player's saves and preferences: the user's data folder (XDG on Linux,
/// application data on Windows and macOS) under "Zarnik", unless overridden by the ZARNIK_DATA_DIR
/// environment variable or by <see cref="Override"/> (the --data-dir flag, tests).
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "ZARNIK_DATA_DIR";
    private const string AppFolder = "Zarnik";
    private static string? overridePath;

    /// <summary>The data folder's full path, created on first use.</summary>
    public static string Path
    {
        get
        {
            var path = overridePath ?? FromEnvironment() ?? Default();
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>Uses another folder (null goes back to the default).</summary>
    public static void Override(string? path) =>
        overridePath = string.IsNullOrWhiteSpace(path) ? null : System.IO.Path.GetFullPath(path);

    /// <summary>Full path of a file inside the data folder.</summary>
    public static string File(string fileName) => System.IO.Path.Combine(Path, fileName);

    private static string? FromEnvironment()
    {
        var value = Environment.GetEnvironmentVariable(EnvironmentVariable);
        return string.IsNullOrWhiteSpace(value) ? null : System.IO.Path.GetFullPath(value);
    }

    private static string Default()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var root = string.IsNullOrWhiteSpace(xdg) ? System.IO.Path.Combine(home, ".local", "share") : xdg;
            return System.IO.Path.Combine(root, AppFolder);
        }

        if (OperatingSystem.IsMacOS())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return System.IO.Path.Combine(home, "Library", "Application Support", AppFolder);
        }

        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolder);
    }
}
