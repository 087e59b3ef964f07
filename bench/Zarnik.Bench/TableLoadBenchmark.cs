/*
 * Measures table loading in two parts. Run first starts child processes one after another through
 * SelfProcess; RunOnce does a single timed load and prints one line, which Run parses into seconds
 * and bytes. Only when all rounds succeed does Run report medians and go on to repeat the load
 * inside its own process for a warm figure.
 */
using System.Diagnostics;
using Engine.Hosting;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Data;
using Veltro.Zarnik.Foundation.Languages;

namespace Zarnik.Bench;

/// <summary>
/// Loading every content table and the current language's texts, cold: each round is a fresh process, so
/// the JSON reader's start-up and the first reads of the files are part of the figure, as at game start.
/// </summary>
internal static class TableLoadBenchmark
{
    public const string ChildFlag = "--table-load-once";
    private const int Rounds = 11;

    public static void Run()
    {
        var times = new List<double>();
        var bytes = new List<double>();
        for (var i = 0; i < Rounds; i++)
        {
            var start = SelfProcess.StartInfo(ChildFlag);
            using var child = Process.Start(start)!;
            // Output is drained before waiting, since a child blocked on a full pipe would never
            // exit.
            var line = child.StandardOutput.ReadToEnd().Trim();
            child.WaitForExit();
            var parts = line.Split(' ');
            // A failed load prints one word and exits with 1; either sign abandons the benchmark,
            // warm part included.
            if (child.ExitCode != 0 || parts.Length != 2)
            {
                Console.Error.WriteLine($"table load round failed: {line}");
                return;
            }

            times.Add(double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture));
            bytes.Add(double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }

        times.Sort();
        bytes.Sort();
        // Index 11 / 2 = 5 is the middle of 11 sorted values. The two lists are sorted separately,
        // so both medians need not come from the same round.
        Console.WriteLine($"all 24 tables and the texts, cold in a fresh process: median {times[Rounds / 2] * 1e3:F1} ms " +
            $"(min {times[0] * 1e3:F1}, max {times[^1] * 1e3:F1}), {bytes[Rounds / 2] / 1e6:F2} MB allocated, {Rounds} processes");

        using var host = new HeadlessHost(dataFolder: Path.Combine(Path.GetTempPath(), "zarnik-bench-tables"));
        var (median, allocated) = Measure.Rounds(rounds: 9, iterations: 5, () =>
        {
            DataManager.Instance.Clear();
            GameDataSet.Reset();
            GameDataSet.Instance.Init();
        });
        Measure.Report("all 24 tables again in a warm process", median, allocated, unit: "load");
    }

    /// <summary>One cold load; prints seconds and bytes allocated.</summary>
    public static int RunOnce()
    {
        using var host = new HeadlessHost(dataFolder: Path.Combine(Path.GetTempPath(), "zarnik-bench-tables"));
        // Counts this thread's allocations only; the host already exists, so its set-up is in
        // neither figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        // Read only for its effect, inside the timed span.
        _ = Localization.Instance;
        GameDataSet.Instance.Init();
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (!GameDataSet.Instance.IsInitialized || GameDataSet.Instance.FailedTables.Count > 0)
        {
            Console.WriteLine("failed");
            return 1;
        }

        // Invariant culture and the single space match Run's parsing: "0.25 1000000" becomes 250.0
        // ms and 1.00 MB.
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{watch.Elapsed.TotalSeconds} {allocated}"));
        return 0;
    }
}
