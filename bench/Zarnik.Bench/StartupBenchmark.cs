using System.Diagnostics;
using Engine.Hosting;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik;
using Veltro.Zarnik.Scenes;
using Veltro.Zarnik.Services.Save;

namespace Zarnik.Bench;

/// <summary>
/// From process start to the main menu's first interactive frame, headless, on a fresh data folder: the first
/// run of the process (cold, with its start-up costs) and then warm runs in the same process (median).
/// </summary>
internal static class StartupBenchmark
{
    private const int WarmRuns = 9;

    public const string ChildFlag = "--startup-once";
    private const int ColdRuns = 3;

    public static void Run()
    {
        // The cold figure runs in fresh processes: measured in this one, it would count every benchmark run before it.
        var colds = new List<(double SinceStart, string Line)>();
        for (var i = 0; i < ColdRuns; i++)
        {
            using var child = Process.Start(SelfProcess.StartInfo(ChildFlag))!;
            var line = child.StandardOutput.ReadToEnd().Trim();
            child.WaitForExit();
            var space = line.IndexOf(' ');
            if (child.ExitCode != 0 || space < 0)
            {
                Console.Error.WriteLine($"startup round failed: {line}");
                return;
            }

            colds.Add((double.Parse(line[..space], System.Globalization.CultureInfo.InvariantCulture), line[(space + 1)..]));
        }

        colds.Sort((a, b) => a.SinceStart.CompareTo(b.SinceStart));
        var middle = colds[ColdRuns / 2];
        Console.WriteLine($"process start to main menu: median {middle.SinceStart:F0} ms over {ColdRuns} fresh processes ({middle.Line})");

        GameScenes.RegisterAll();
        Log.MinimumLevel = LogLevel.Warning;
        var times = new double[WarmRuns];
        var frames = 0;
        var reached = false;
        for (var i = 0; i < WarmRuns; i++)
        {
            times[i] = Measure(out frames, out reached);
        }

        Array.Sort(times);
        Console.WriteLine($"warm start to main menu: median {times[WarmRuns / 2] * 1e3:F1} ms over {WarmRuns} runs, {frames} frames{(reached ? string.Empty : ", main menu NOT reached")}");
    }

    /// <summary>The cold start in this fresh process; prints milliseconds since the process started, then the details.</summary>
    public static int RunOnce()
    {
        var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        GameScenes.RegisterAll();
        Log.MinimumLevel = LogLevel.Warning;
        var cold = Measure(out var frames, out var reached);
        var sinceProcessStart = DateTime.UtcNow - processStart;
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{sinceProcessStart.TotalMilliseconds:F1} first run in process {cold * 1e3:F0} ms, {frames} frames{(reached ? string.Empty : ", main menu NOT reached")}"));
        return reached ? 0 : 1;
    }

    private static double Measure(out int frames, out bool reached)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zarnik-bench-" + Guid.NewGuid().ToString("N"));
        DatabaseService? database = null;
        var start = Stopwatch.GetTimestamp();
        try
        {
            // Each run starts from a fresh data folder with a service and save database of its own.
            LocalServerService.ResetInstance();
            LocalServerService.DatabaseFactory = () => database = new DatabaseService(folder, EncryptionService.CreateDetached(SaveEncryptionSettings.FromEnvironment()));
            using var host = new HeadlessHost(frameDelta: 1f / 60f, seed: 1, dataFolder: folder);
            BindingManager.Instance.Clear();
            host.LoadScene(GameScenes.FirstScene);
            frames = 0;
            reached = false;
            for (; frames < 2000; frames++)
            {
                host.Step();
                if (MainMenuScene.IsInteractive())
                {
                    reached = true;
                    break;
                }
            }

            return Stopwatch.GetElapsedTime(start).TotalSeconds;
        }
        finally
        {
            database?.Shutdown();
            LocalServerService.ResetInstance();
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
