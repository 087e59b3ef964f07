using System.Diagnostics;

namespace Zarnik.Bench;

/// <summary>Runs a body in timed rounds and reports the median time and allocations per iteration.</summary>
internal static class Measure
{
    public static (double MedianSeconds, double BytesPerIteration) Rounds(int rounds, int iterations, Action body, int warmup = 1)
    {
        for (var i = 0; i < warmup * iterations; i++)
        {
            body();
        }

        var times = new double[rounds];
        long bytes = 0;
        for (var r = 0; r < rounds; r++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < iterations; i++)
            {
                body();
            }

            var elapsed = Stopwatch.GetElapsedTime(start);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            times[r] = elapsed.TotalSeconds / iterations;
        }

        if (AllocationSampler.Current is { } sampler)
        {
            // Sampled about every 100 KB: a steady frame's few bytes need many more frames to show.
            sampler.Clear();
            for (var i = 0; i < iterations * 20; i++)
            {
                body();
            }

            sampler.Print();
        }

        Array.Sort(times);
        return (times[rounds / 2], bytes / (double)(rounds * iterations));
    }

    /// <summary>
    /// Times two bodies in alternating rounds, so both see the same machine: on a shared machine separate phases of
    /// a second each drift apart by more than the difference being measured.
    /// </summary>
    public static (double MedianA, double MedianB) Paired(int rounds, int iterations, Action a, Action b, int warmup = 1)
    {
        for (var i = 0; i < warmup * iterations; i++)
        {
            a();
            b();
        }

        var timesA = new double[rounds];
        var timesB = new double[rounds];
        for (var r = 0; r < rounds; r++)
        {
            timesA[r] = Round(a, iterations);
            timesB[r] = Round(b, iterations);
        }

        Array.Sort(timesA);
        Array.Sort(timesB);
        return (timesA[rounds / 2], timesB[rounds / 2]);
    }

    private static double Round(Action body, int iterations)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < iterations; i++)
        {
            body();
        }

        return Stopwatch.GetElapsedTime(start).TotalSeconds / iterations;
    }

    public static void Report(string what, double medianSeconds, double bytesPerIteration, string unit = "frame")
    {
        Console.WriteLine($"{what}: median {medianSeconds * 1e6:F1} us/{unit} ({1.0 / medianSeconds:F0} {unit}s/s), {bytesPerIteration:F1} bytes allocated/{unit}");
    }
}
