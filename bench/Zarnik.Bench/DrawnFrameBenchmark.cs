using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Storage;
using Veltro.Zarnik;
using Veltro.Zarnik.App.Scenes;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Gameplay.Dolls;
using Veltro.Zarnik.Scenes;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Zarnik.Bench;

/// <summary>
/// Drawn frames in the real 540x960 window (under a virtual display when there is no desktop): the arena demo,
/// the played doll battle and the crowd match, each beside its anchor, a bare loop of the graphics library in
/// the same window drawing what the frame drew (<see cref="BareFrame"/>: every camera's meshes with the default
/// material, the particles, the canvas's rectangles, pictures and texts). Each run is a fresh child process timing
/// the scene's frames and then the bare loop's; the figures are the median of the runs' medians and the median of
/// their 99th percentiles. With ZARNIK_DRAWN_SHOTS set to a folder, a run also writes one game frame and its bare
/// frame there.
/// </summary>
internal static class DrawnFrameBenchmark
{
    public const string ChildFlag = "--drawn-once";
    private const int Runs = 5;
    private const int WarmFrames = 90;
    private const int TimedFrames = 240;

    private static readonly string[] Scenes = [ArenaDemoScene.Name, ProjectScenes.GameScene, CrowdScene.Name];

    public static void Run()
    {
        var results = new Dictionary<string, List<double[]>>();
        for (var run = 0; run < Runs; run++)
        {
            foreach (var scene in Scenes)
            {
                var figures = RunChild(scene);
                if (figures is null)
                {
                    continue;
                }

                if (!results.TryGetValue(scene, out var list))
                {
                    results[scene] = list = new List<double[]>();
                }

                list.Add(figures);
            }
        }

        Console.WriteLine($"load average: {LoadAverage()}");
        foreach (var scene in Scenes)
        {
            if (!results.TryGetValue(scene, out var list) || list.Count == 0)
            {
                Console.WriteLine($"{scene}: no run finished");
                continue;
            }

            var median = MedianOf(list, 0);
            var p99 = MedianOf(list, 1);
            var bare = MedianOf(list, 2);
            var bareP99 = MedianOf(list, 3);
            var last = list[^1];
            Console.WriteLine($"{scene} drawn frame ({list.Count} runs): median {median:F2} ms, p99 {p99:F2} ms (p99/median {p99 / median:F2})");
            Console.WriteLine($"  anchor, bare loop in the same window: median {bare:F2} ms, p99 {bareP99:F2} ms (p99/median {bareP99 / bare:F2})");
            Console.WriteLine($"    its last frame drew {last[4]:F0} meshes ({last[7]:F0} off-screen cameras), {last[8]:F0} particles, {last[5]:F0} UI quads, {last[6]:F0} texts");
            Console.WriteLine($"  ratio {median / bare:F2}x (target <= 1.5x), p99/median {p99 / median:F2} (target <= 1.5)");
        }
    }

    private static double[]? RunChild(string scene)
    {
        var start = VirtualDisplay.Wrap(SelfProcess.StartInfo(ChildFlag, scene));

        // The child's log (content warnings, the silent sound device) is shown only when the run fails.
        start.RedirectStandardError = true;
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith("DRAWN ", StringComparison.Ordinal))
            {
                var parts = line[6..].Trim().Split(' ');
                var figures = new double[parts.Length];
                for (var i = 0; i < parts.Length; i++)
                {
                    figures[i] = double.Parse(parts[i], CultureInfo.InvariantCulture);
                }

                return figures;
            }
        }

        Console.WriteLine($"{scene}: the drawn run failed (exit {child.ExitCode}): {errors.Result}");
        return null;
    }

    /// <summary>One run in this process: the scene's frames, then the bare loop's, printed on one line.</summary>
    public static int RunOnce(string sceneName)
    {
        Log.MinimumLevel = LogLevel.Warning;
        DataFolder.Override(Path.Combine(Path.GetTempPath(), "zarnik-drawn-" + Guid.NewGuid().ToString("N")));
        GameScenes.RegisterAll();
        CodeWarmUp.Start(typeof(GameScenes).Assembly);
        AdsRig.Mode = "instant";
        var first = sceneName;
        if (Array.IndexOf(MainMenuScene.BattleScenes, first) >= 0)
        {
            StartScene.AfterStart = first;
            first = GameScenes.FirstScene;
        }

        using var host = new RaylibHost(540, 960, GameInfo.Title) { Unthrottled = true };
        foreach (var (language, file) in GameFonts.Files)
        {
            host.Fonts.Ship(language, GameFonts.PathOf(file));
        }

        var pilot = new BattleAutoPilot();
        if (sceneName == ProjectScenes.GameScene)
        {
            host.InputFilter = pilot.Drive;
        }

        // Frame by frame: the game's frame, then the bare loop's frame of what that frame showed, each timed
        // from the end of the one before; load on the machine falls on both alike.
        var times = new List<double>(TimedFrames);
        var bare = new List<double>(TimedFrames);
        var since = -1;
        var last = 0L;
        var snapshot = new BareFrame(host.Fonts);
        var shots = Environment.GetEnvironmentVariable("ZARNIK_DRAWN_SHOTS");
        host.FrameDrawn = () =>
        {
            var now = Stopwatch.GetTimestamp();
            if (since < 0)
            {
                if (SceneManager.ActiveScene.Name == sceneName)
                {
                    since = 0;
                    snapshot.Load();
                }

                return;
            }

            since++;
            if (since > WarmFrames)
            {
                times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            }

            // Taking the frame down is bookkeeping of the benchmark, timed on neither side.
            snapshot.Take();
            if (shots is { Length: > 0 } && since == WarmFrames / 2)
            {
                Shoot(shots, sceneName, "game");
            }

            var begin = Stopwatch.GetTimestamp();
            snapshot.Draw();
            var end = Stopwatch.GetTimestamp();
            if (shots is { Length: > 0 } && since == WarmFrames / 2)
            {
                Shoot(shots, sceneName, "bare");
            }

            if (since > WarmFrames)
            {
                bare.Add(Stopwatch.GetElapsedTime(begin, end).TotalMilliseconds);
            }

            last = end;
            if (times.Count == TimedFrames)
            {
                host.Quit();
            }
        };
        host.Started = () =>
        {
            EngineLoop.ResetAll(7);
            SceneManager.Load(first);
        };

        // The start-up and a battle finish well inside this; a stuck run still ends.
        host.FrameLimit = 20_000;
        host.Run();
        if (times.Count < TimedFrames)
        {
            Console.Error.WriteLine($"The scene '{sceneName}' was not reached or left too early.");
            return 1;
        }

        var counts = string.Create(CultureInfo.InvariantCulture, $"{snapshot.MeshCount} {snapshot.QuadCount} {snapshot.TextCount} {snapshot.OffscreenCount} {snapshot.ParticleCount}");
        snapshot.Unload();
        var (median, p99) = Figures(times);
        var (bareMedian, bareP99) = Figures(bare);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"DRAWN {median:F3} {p99:F3} {bareMedian:F3} {bareP99:F3} {counts}"));
        return 0;
    }

    // The picture last shown, as a PNG (the game's frame, then the bare frame of it).
    private static void Shoot(string folder, string scene, string which)
    {
        Directory.CreateDirectory(folder);
        var image = LoadImageFromScreen();
        ExportImage(image, Path.Combine(folder, $"anchor-{scene}-{which}.png"));
        UnloadImage(image);
    }

    private static (double Median, double P99) Figures(List<double> times)
    {
        times.Sort();
        return (times[times.Count / 2], times[Math.Min(times.Count - 1, (int)(times.Count * 0.99))]);
    }

    private static double MedianOf(List<double[]> runs, int index)
    {
        var values = new double[runs.Count];
        for (var i = 0; i < runs.Count; i++)
        {
            values[i] = runs[i][index];
        }

        Array.Sort(values);
        return values[values.Length / 2];
    }

    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Trim();
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
