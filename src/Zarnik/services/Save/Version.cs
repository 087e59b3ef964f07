namespace Veltro.Zarnik;

/// <summary>The version of the save set, the document "Version.json".</summary>
public sealed class Version
{
    /// <summary>The only save version this program reads.</summary>
    public const string CurrentVersion = "1.0.0";

    public string? saveVersion;

    /// <summary>
    /// True when the text names a version that sorts after this program's, in the culture's string order that
    /// the start-up guard uses too.
    /// </summary>
    public static bool IsNewer(string? version) =>
        version is not null && string.Compare(version, CurrentVersion, StringComparison.CurrentCulture) > 0;
}
