using System.Diagnostics;
using System.Reflection;

namespace Zarnik.Bench;

/// <summary>
/// Starts this runner again as a child. Started as an apphost the process path is the runner itself; started as
/// `dotnet Zarnik.Bench.dll` it is the dotnet host, which then needs the runner's assembly as its first argument.
/// </summary>
internal static class SelfProcess
{
    public static ProcessStartInfo StartInfo(params string[] args)
    {
        var processPath = Environment.ProcessPath!;
        var start = new ProcessStartInfo(processPath) { RedirectStandardOutput = true, UseShellExecute = false };
        if (IsDotnetHost(processPath))
        {
            start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }

    internal static bool IsDotnetHost(string processPath) =>
        string.Equals(Path.GetFileNameWithoutExtension(processPath), "dotnet", StringComparison.OrdinalIgnoreCase);
}
