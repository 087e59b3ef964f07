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

    public static void Report(string what, double medianSeconds, double bytesPerIteration, string unit = "frame")
    {
        Console.WriteLine($"{what}: median {medianSeconds * 1e6:F1} us/{unit} ({1.0 / medianSeconds:F0} {unit}s/s), {bytesPerIteration:F1} bytes allocated/{unit}");
    }
}
