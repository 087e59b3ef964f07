/*
 * Times a headless host stepping 1,000 objects that each turn their own transform, after ten
 * untimed frames that keep start-up out of the figures.
 */
using Engine.Hosting;
using Engine.Runtime;

namespace Zarnik.Bench;

/// <summary>A scene of 1,000 objects, each with one updating component: the frame loop's own cost.</summary>
internal static class EmptySceneFrameBenchmark
{
    public static void Run()
    {
        using var host = new HeadlessHost(frameDelta: 1f / 60f, seed: 1);
        for (var i = 0; i < 1000; i++)
        {
            new SceneObject($"object {i}").AddComponent<Spinner>();
        }

        host.Step(10);
        var (median, bytes) = Measure.Rounds(rounds: 15, iterations: 400, () => host.Step(), warmup: 10);
        Measure.Report("1,000 updating objects", median, bytes);
    }

    private sealed class Spinner : Component
    {
        private float angle;

        protected override void OnUpdate()
        {
            // At 1/60 s a frame this adds 1.5, so the rotation written next differs from the
            // previous frame's.
            angle += 90f * Time.DeltaTime;
            Transform.LocalRotation = MathUtil.FromEuler(0f, angle, 0f);
        }
    }
}
