using System.Runtime.CompilerServices;
using Engine.Storage;

namespace Zarnik.Tests.TestSupport;

/// <summary>
/// Points the data folder of this test run (and of every child process it starts) at a temporary folder before
/// any test runs, so that no test reads or writes the user's own saves and preferences.
/// </summary>
internal static class TestDataFolder
{
    public static string Path { get; private set; } = string.Empty;

#pragma warning disable CA2255 // The test assembly's one start-up hook.
    [ModuleInitializer]
#pragma warning restore CA2255
    public static void Initialize()
    {
        // Tests side by side block pool threads while they wait; enough threads from the start keep the game's
        // own background work (saves, cloud syncs) from queueing behind them.
        ThreadPool.GetMinThreads(out var workers, out var ports);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), ports);
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"zarnik-tests-{Environment.ProcessId}");
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, Path);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        };
    }
}
