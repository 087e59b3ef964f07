using System.Diagnostics;
using System.Globalization;
using Newtonsoft.Json.Linq;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Zarnik.Bench;

/// <summary>
/// From process start to the first frame in the real 540x960 window (under a virtual display when there is no
/// desktop): the game's Start scene, and the anchor, a bare program that opens the same window and sound device,
/// loads the same font files with their characters, parses the same content tables with the same JSON reader and
/// draws one frame of a bar and a text. Then the game's time to the main menu in the window with the ads on the
/// instant simulated networks, and that time less the three seconds the splash step waits by design.
/// </summary>
internal static class StartupWindowBenchmark
{
    public const string AnchorFlag = "--startup-window-anchor";
    private const int Runs = 3;
    private const string ReportVariable = "ZARNIK_REPORT_STARTUP";

    public static void Run()
    {
        var game = GameProgram();
        if (game is null)
        {
            Console.WriteLine("startup-window: the game program is not built (dotnet build -c Release first)");
            return;
        }

        var first = new List<double>();
        var menu = new List<double>();
        var anchor = new List<double>();
        for (var run = 0; run < Runs; run++)
        {
            var figures = Child(Dotnet(game, "--data-dir", FreshFolder(), "--ads", "instant"), "first-frame", "main-menu");
            if (figures is { Length: 2 })
            {
                first.Add(figures[0]);
                menu.Add(figures[1]);
            }

            if (Child(SelfProcess.StartInfo(AnchorFlag), "first-frame") is { Length: 1 } bare)
            {
                anchor.Add(bare[0]);
            }
        }

        if (first.Count == 0 || anchor.Count == 0)
        {
            Console.WriteLine("startup-window: no run finished");
            return;
        }

        var path = Median(first);
        var bareFirst = Median(anchor);
        Console.WriteLine($"process start to the Start scene's first frame in the window: median {path:F0} ms over {first.Count} runs | anchor (same window, sound device, fonts, tables, one frame of a bar and a text) {bareFirst:F0} ms | ratio {path / bareFirst:F2}x (target <= 1.5x)");
        var toMenu = Median(menu);
        Console.WriteLine($"process start to the main menu in the window (--ads instant): median {toMenu:F0} ms; less the splash step's 3 s wait: {toMenu - 3000:F0} ms");
    }

    /// <summary>The anchor in this fresh process: prints milliseconds from process start to its first frame.</summary>
    public static int RunAnchor()
    {
        var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        SetConfigFlags(Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.Msaa4xHint | Rl.ConfigFlags.VSyncHint);
        InitWindow(540, 960, "Zarnik");
        InitAudioDevice();
        var fonts = new List<Rl.Font>();
        var folder = Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts");
        foreach (var file in Directory.GetFiles(folder, "*.?tf"))
        {
            var text = File.ReadAllText(file + ".chars");
            var codepoints = new List<int>(text.Length);
            for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            {
                codepoints.Add(char.ConvertToUtf32(text, i));
            }

            var glyphs = codepoints.ToArray();
            fonts.Add(LoadFontEx(file, 48, glyphs, glyphs.Length));
        }

        var tables = 0;
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "Data"), "*.json", SearchOption.AllDirectories))
        {
            tables += JToken.Parse(File.ReadAllText(file)).Type == JTokenType.Null ? 0 : 1;
        }

        BeginDrawing();
        ClearBackground(new Rl.Color(24, 26, 36, 255));
        DrawRectangle(70, 800, 400, 24, new Rl.Color(60, 64, 80, 255));
        DrawRectangle(70, 800, 120, 24, new Rl.Color(255, 196, 60, 255));
        DrawTextEx(fonts[0], "Loading", new System.Numerics.Vector2(200, 740), 40, 0, Rl.Color.White);
        EndDrawing();
        var elapsed = (DateTime.UtcNow - processStart).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame {elapsed:F1} ({tables} tables, {fonts.Count} fonts)"));
        foreach (var font in fonts)
        {
            UnloadFont(font);
        }

        CloseAudioDevice();
        CloseWindow();
        return 0;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private static string FreshFolder() => Path.Combine(Path.GetTempPath(), "zarnik-startup-" + Guid.NewGuid().ToString("N"));

    // The game built beside this runner, in the same configuration.
    private static string? GameProgram()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zarnik.slnx")))
            {
                var program = Path.Combine(dir.FullName, "src", "Zarnik.Desktop", "bin", "Release", "net10.0", "Zarnik.Desktop.dll");
                return File.Exists(program) ? program : null;
            }
        }

        return null;
    }

    private static ProcessStartInfo Dotnet(string program, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(program);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment[ReportVariable] = "1";
        return start;
    }

    // Runs a child in the window (wrapped in a virtual display when there is none) and reads the figures it prints
    // on lines starting with the given words.
    private static double[]? Child(ProcessStartInfo start, params string[] words)
    {
        start = VirtualDisplay.Wrap(start);
        start.RedirectStandardError = true;
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        var reading = child.StandardOutput.ReadToEndAsync();
        if (!child.WaitForExit(60_000))
        {
            child.Kill(entireProcessTree: true);
        }

        var output = reading.Result;
        var figures = new double[words.Length];
        var found = 0;
        foreach (var line in output.Split('\n'))
        {
            for (var w = 0; w < words.Length; w++)
            {
                if (line.StartsWith(words[w] + " ", StringComparison.Ordinal))
                {
                    var rest = line[(words[w].Length + 1)..].Trim();
                    var space = rest.IndexOf(' ');
                    figures[w] = double.Parse(space < 0 ? rest : rest[..space], CultureInfo.InvariantCulture);
                    found++;
                }
            }
        }

        if (found == words.Length)
        {
            return figures;
        }

        Console.WriteLine($"startup-window: a run failed (exit {child.ExitCode}): {errors.Result.Trim()}");
        return null;
    }
}
