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
    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public string? overridePath;
        public FolderLock? claim;
        public bool WritesRefused;
    }

    private static ref string? overridePath => ref S.overridePath;
    private static ref FolderLock? claim => ref S.claim;

    /// <summary>The data folder's full path, created on first use.</summary>
    public static string Path
    {
        get
        {
            var path = Resolved;
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>The folder <see cref="Override"/> set, or null.</summary>
    internal static string? Overridden => overridePath;

    /// <summary>The data folder's full path, not created.</summary>
    public static string Resolved => overridePath ?? FromEnvironment() ?? Default();

    /// <summary>
    /// True once <see cref="TryClaim"/> found the folder held by another process or impossible to make: from then
    /// on nothing may be written to it.
    /// </summary>
    public static bool WritesRefused { get => S.WritesRefused; private set => S.WritesRefused = value; }

    /// <summary>Uses another folder (null goes back to the default); a claim on the previous one is let go.</summary>
    public static void Override(string? path)
    {
        overridePath = string.IsNullOrWhiteSpace(path) ? null : System.IO.Path.GetFullPath(path);
        claim?.Release();
        claim = null;
        WritesRefused = false;
    }

    /// <summary>
    /// Makes the folder and takes it for this process for the rest of the run (<see cref="FolderLock"/>), so that a
    /// second copy of the game finds it in use. False with the reason when it cannot be made or is in use.
    /// </summary>
    public static bool TryClaim(out string? reason)
    {
        reason = null;
        if (claim is not null)
        {
            return true;
        }

        claim = FolderLock.TryAcquire(Resolved, out reason);
        WritesRefused = claim is null;
        return claim is not null;
    }

    /// <summary>Full path of a file inside the data folder.</summary>
    public static string File(string fileName) => System.IO.Path.Combine(Path, fileName);

    private static string? FromEnvironment()
    {
        var value = Hosting.HostEnvironment.Get(EnvironmentVariable);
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
