using System.Diagnostics;

namespace Zarnik.Bench;

/// <summary>Runs a child in the real window: as it is under a desktop, inside a virtual display when there is none.</summary>
internal static class VirtualDisplay
{
    public static ProcessStartInfo Wrap(ProcessStartInfo start)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 })
        {
            return start;
        }

        var wrapped = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", start.FileName })
        {
            wrapped.ArgumentList.Add(a);
        }

        foreach (var a in start.ArgumentList)
        {
            wrapped.ArgumentList.Add(a);
        }

        foreach (var (key, value) in start.Environment)
        {
            wrapped.Environment[key] = value;
        }

        return wrapped;
    }
}
