using Veltro.Zarnik.Services.Save;
using Version = Veltro.Zarnik.Services.Save.Version;

namespace Veltro.Zarnik.App.Startup;

/// <summary>Judges a save's version against this build's, by the one dotted-version comparison of <see cref="Version"/>.</summary>
public static class SaveVersionCheck
{
    public enum Verdict
    {
        Accepted = 0,
        Newer = 1,
        Unreadable = 2,
    }

    public static Verdict Check(string? saveVersion) => Check(saveVersion, Version.CurrentVersion);

    public static Verdict Check(string? saveVersion, string current) => Version.Compare(saveVersion, current) switch
    {
        null => Verdict.Unreadable,
        > 0 => Verdict.Newer,
        _ => Verdict.Accepted,
    };
}
