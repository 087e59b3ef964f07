/*
 * Times creating and stepping growing numbers of scene objects, with a plain array loop doing the
 * same rotation arithmetic as the anchor. Each size fills one slot in three parallel arrays:
 * build, frame and plain loop. Exponent then turns each array into a single growth figure.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Hosting;
using Engine.Runtime;

namespace Zarnik.Bench;

/// <summary>
/// How building and stepping N objects grows from 1,000 to 50,000, each beside a plain loop doing the same work
/// over an array; prints the growth exponent (1.0 is linear) between the smallest and the largest N.
/// </summary>
internal static class ScalingBenchmark
{
    /// <summary>
    /// In ascending order, because the last printed line names the first and last entries as the
    /// range.
    /// </summary>
    private static readonly int[] Sizes = [1_000, 5_000, 20_000, 50_000];

    public static void Run()
    {
        var build = new double[Sizes.Length];
        var frame = new double[Sizes.Length];
        var plain = new double[Sizes.Length];
        for (var s = 0; s < Sizes.Length; s++)
        {
            var n = Sizes[s];
            // Each size gets its own host, disposed before the next size begins, so objects do not
            // add up across sizes.
            using (var host = new HeadlessHost(frameDelta: 1f / 60f, seed: 1))
            {
                var start = Stopwatch.GetTimestamp();
                for (var i = 0; i < n; i++)
                {
                    new SceneObject("object").AddComponent<Spinner>();
                }

                // Taken before any step, so this covers only creating the objects and adding their
                // components, in a single unrepeated run.
                build[s] = Stopwatch.GetElapsedTime(start).TotalSeconds;
                // Steps outside the measurement, so first-frame work is not counted in the frame
                // time.
                host.Step(20);
                // Keeps the object updates per round at 500,000: 500 steps for 1,000 objects, 10
                // steps for 50,000. The floor of 5 would only apply above 100,000 objects.
                var (median, bytes) = Measure.Rounds(rounds: 9, iterations: Math.Max(5, 500_000 / n), () => host.Step(), warmup: 2);
                frame[s] = median;
                var spins = new PlainSpinner[n];
                for (var i = 0; i < n; i++)
                {
                    spins[i] = new PlainSpinner();
                }

                var (anchor, _) = Measure.Rounds(rounds: 9, iterations: Math.Max(5, 500_000 / n), warmup: 2, body: () =>
                {
                    for (var i = 0; i < spins.Length; i++)
                    {
                        spins[i].Spin(1f / 60f);
                    }
                });
                plain[s] = anchor;
                Console.WriteLine($"{n,6} objects: build {build[s] * 1e3:F1} ms, frame {median * 1e6:F0} us ({bytes:F0} B/frame) | anchor plain loop {anchor * 1e6:F0} us | ratio {median / anchor:F1}x");
            }
        }

        Console.WriteLine($"exponent {Sizes[0]:N0} to {Sizes[^1]:N0} (log-log fit): build {Exponent(build):F2}, frame {Exponent(frame):F2}, plain loop {Exponent(plain):F2}");
    }

    /// <summary>The slope of log time over log N, fitted over every size (less noisy than the two ends alone).</summary>
    private static double Exponent(double[] times)
    {
        // Sums for a least-squares line through the points (ln N, ln time). If time is c * N, the
        // slope is 1 whatever c is; if it is c * N * N, the slope is 2. Every time must be above
        // zero for the logarithm to be finite.
        double sx = 0, sy = 0, sxx = 0, sxy = 0;
        for (var i = 0; i < Sizes.Length; i++)
        {
            var x = Math.Log(Sizes[i]);
            var y = Math.Log(times[i]);
            sx += x;
            sy += y;
            sxx += x * x;
            sxy += x * y;
        }

        var k = Sizes.Length;
        // The divisor is nonzero as long as Sizes holds at least two different values.
        return ((k * sxy) - (sx * sy)) / ((k * sxx) - (sx * sx));
    }

    private sealed class Spinner : Component
    {
        private float angle;

        /// <summary>
        /// At the host's frame delta of 1/60 the angle advances by 1.5 per step, the same as
        /// PlainSpinner.
        /// </summary>
        protected override void OnUpdate()
        {
            angle += 90f * Time.DeltaTime;
            Transform.LocalRotation = MathUtil.FromEuler(0f, angle, 0f);
        }
    }

    /// <summary>
    /// Must repeat Spinner's arithmetic exactly, or the printed ratio would no longer isolate the
    /// engine's overhead per object.
    /// </summary>
    private sealed class PlainSpinner
    {
        private float angle;

        public Quaternion Rotation { get; private set; }

        public void Spin(float dt)
        {
            angle += 90f * dt;
            Rotation = MathUtil.FromEuler(0f, angle, 0f);
        }
    }
}
