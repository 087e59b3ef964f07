/*
 * Measures what the indicator monitor adds to a frame by timing one scene twice, without it and
 * with it. Run calls Frame for each case and prints the ratio of the medians. Frame builds its own
 * host, camera, canvas, music and leaders each time, so the two cases differ only in the monitor.
 * After measuring, it throws if the expected work was not going on.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik.Gameplay.Indicators;
using Veltro.Zarnik.Scenes;

namespace Zarnik.Bench;

/// <summary>
/// The rival indicators of a crowd match: seven leaders circling off screen, each with its indicator laid out
/// every frame, the battle music looping and the draw list built. The anchor is the same scene without the
/// monitor; both should allocate nothing.
/// </summary>
internal static class IndicatorFrameBenchmark
{
    public static void Run()
    {
        var anchor = Frame(withMonitor: false);
        var work = Frame(withMonitor: true);
        Measure.Report("anchor: camera, canvas, music, 7 moving leaders", anchor.Median, anchor.Bytes);
        Measure.Report("with 7 indicators", work.Median, work.Bytes);
        Console.WriteLine($"ratio {work.Median / anchor.Median:F2}");
    }

    private static (double Median, double Bytes) Frame(bool withMonitor)
    {
        using var host = new HeadlessHost(frameDelta: 1f / 60f, seed: 1);
        var cameraObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObj.AddComponent<Camera>();
        cameraObj.Transform.Position = new Vector3(0f, 12f, -6f);
        cameraObj.Transform.LookAt(Vector3.Zero);
        var canvas = new SceneObject("Canvas", null, rect: true);
        canvas.AddComponent<Canvas>();
        // Null in the anchor case, which makes the monitor steps below skip themselves.
        var monitor = withMonitor ? IndicatorRig.Build(canvas.Transform) : null;
        AudioRig.Battle();
        for (var i = 0; i < 7; i++)
        {
            var leader = new SceneObject($"Leader {i}").AddComponent<CirclingLeader>();
            // Phases run from 0 to 5.4 radians, short of a full turn (about 6.28), so no two
            // leaders share a place on the circle.
            leader.Phase = i * 0.9f;
            leader.Followers = 10 + i;
            monitor?.AddTarget(leader);
        }

        if (monitor is not null)
        {
            monitor.EnableMonitor = true;
        }

        host.Step(10);
        var result = Measure.Rounds(rounds: 15, iterations: 400, () =>
        {
            host.Step();
            UiTree.Build();
        }, warmup: 5);
        // Checked after the timing so that the query's own cost stays out of the figures; a count
        // other than seven would mean the measured frames did not represent the intended load.
        if (monitor is not null && monitor.Items.Count(i => i.SceneObject.ActiveSelf) != 7)
        {
            throw new InvalidOperationException("Expected seven indicators on screen.");
        }

        if (Engine.Audio.AudioSystem.PlayingSources.Count == 0)
        {
            throw new InvalidOperationException("Expected the battle music to be playing.");
        }

        return result;
    }

    private sealed class CirclingLeader : Component, IPositionMonitorTarget
    {
        public float Phase { get; set; }

        public int Followers { get; set; }

        public int FollowersAmount => Followers;

        /// <summary>
        /// Created once per leader, not at each read.
        /// </summary>
        public MonitorColors ColorConfig { get; } = new(new Color(0.9f, 0.3f, 0.2f), Color.White);

        public Vector3 TargetPosition => Transform.Position;

        public PositionMonitorTargetType MonitorType => PositionMonitorTargetType.Enemy;

        /// <summary>
        /// Left empty because a leader keeps circling whatever its visibility.
        /// </summary>
        public void ChangeVisibleState(bool visible)
        {
        }

        protected override void OnUpdate()
        {
            // The angle comes from the elapsed time instead of a running sum, so no rounding error
            // builds up. At 0.2 radians a second a circuit takes about 31 s, and the 60-unit
            // radius means 12 units a second.
            var a = Phase + (Time.TimeSinceStart * 0.2f);
            Transform.Position = new Vector3(MathF.Cos(a) * 60f, 0f, MathF.Sin(a) * 60f);
        }
    }
}
