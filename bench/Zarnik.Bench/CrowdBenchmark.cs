using System.Numerics;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Runtime;
using Veltro.GameEvent;
using Veltro.Zarnik.Foundation.Events;
using Veltro.Zarnik.Foundation.Pool;
using Veltro.Zarnik.Gameplay.Crowd;
using Veltro.Zarnik.Gameplay.Input;
using Veltro.Zarnik.Gameplay.Particles;
using Veltro.Zarnik.Scenes;

namespace Zarnik.Bench;

/// <summary>
/// 8 crowd leaders (one steered, seven computer) with their followers split among them, every follower led:
/// steering, separation, contacts and side changes, computer decisions and physics. The anchor is Jitter alone
/// (<see cref="BareCrowdWorld"/>): the same bodies and the seven sensor volumes, moved each fixed step to where the
/// match had moved them (recorded in the match's run), with the touching and trigger pairs found by Jitter's own
/// collision routines and kept as enter, stay and exit. Beside the frame: the engine's physics layer (its fixed
/// steps, timed inside the same frames) and the crowd logic (the frame without them); the frame leaves out the
/// benchmark's own recording of the motion. The sizes are measured in
/// turn over five passes, each figure the median of its passes (the first pass also carries the warm-up of the code).
/// </summary>
internal static class CrowdBenchmark
{
    public static void Run()
    {
        CrowdScene.RegisterTemplates();
        int[] counts = [400, 800, 1600];
        var frames = new double[counts.Length][];
        var logics = new double[counts.Length][];
        var anchors = new double[counts.Length][];
        for (var c = 0; c < counts.Length; c++)
        {
            frames[c] = new double[Passes];
            logics[c] = new double[Passes];
            anchors[c] = new double[Passes];
        }

        // The sizes in turn, several passes: on a shared machine the load drifts over a run, and a size measured in
        // one stretch alone would carry that stretch's load into the growth.
        for (var pass = 0; pass < Passes; pass++)
        {
            for (var c = 0; c < counts.Length; c++)
            {
                var count = counts[c];
                var motion = new Motion(count + 8, (Rounds + Warmup) * Iterations);
                var stepper = StepperFor(count, motion, out var host);
                var (frame, physics, bytes) = FrameAndPhysics(stepper);
                var enginePairs = PhysicsWorld.Instance.PairCounts();
                host.Dispose();

                var bare = new BareCrowdWorld(motion.Layout);
                var replayed = 0;
                void AnchorFrame() => motion.Replay(bare, replayed++);
                var (anchor, anchorBytes) = Measure.Rounds(Rounds, Iterations, AnchorFrame, Warmup);
                var anchorPairs = bare.PairCounts;
                var logic = frame - physics;
                frames[c][pass] = frame;
                logics[c][pass] = logic;
                anchors[c][pass] = anchor;
                if (pass < Passes - 1)
                {
                    continue;
                }

                // The medians of the passes; the pairs and bytes of the last.
                frame = Median(frames[c]);
                logic = Median(logics[c]);
                anchor = Median(anchors[c]);
                physics = frame - logic;
                Measure.Report($"crowd: 8 leaders + {count} followers", frame, bytes);
                Console.WriteLine($"  anchor, Jitter alone with the same bodies, sensors and motion: median {anchor * 1e6:F1} us/frame, {anchorBytes:F1} bytes allocated/frame | ratio {frame / anchor:F2}x");
                Console.WriteLine($"  engine physics layer {physics * 1e6:F1} us/frame (its fixed steps timed inside the same frames) | ratio {physics / anchor:F2}x; crowd logic {logic * 1e6:F1} us/frame");
                Console.WriteLine($"  pairs at the end: engine {enginePairs.Solid} touching + {enginePairs.Trigger} trigger | anchor {anchorPairs.Solid} touching + {anchorPairs.Trigger} trigger ({bare.Enters} enters, {bare.Stays} stays, {bare.Exits} exits)");
                Console.WriteLine($"  passes: frame {string.Join(" / ", frames[c].Select(t => $"{t * 1e6:F0}"))} us, crowd logic {string.Join(" / ", logics[c].Select(t => $"{t * 1e6:F0}"))} us, anchor {string.Join(" / ", anchors[c].Select(t => $"{t * 1e6:F0}"))} us");
            }
        }

        static double Growth(double[][] t) => Median(t[2]) / Median(t[0]);
        static double Exponent(double[][] t) => Math.Log(Growth(t)) / Math.Log(4);
        Console.WriteLine($"growth 400 -> 1600 followers: frame x{Growth(frames):F2} (exponent {Exponent(frames):F2}), crowd logic x{Growth(logics):F2} (exponent {Exponent(logics):F2}), anchor x{Growth(anchors):F2} (exponent {Exponent(anchors):F2}); linear is x4, exponent 1");

        // The machine may be shared: the load beside the figures says how far to trust them.
        if (File.Exists("/proc/loadavg"))
        {
            Console.WriteLine("load average: " + File.ReadAllText("/proc/loadavg").Trim());
        }
    }

    /// <summary>The median frame and the median of the physics layer's share of the same rounds.</summary>
    private static (double Frame, double Physics, double Bytes) FrameAndPhysics(Action frame)
    {
        for (var i = 0; i < Warmup * Iterations; i++)
        {
            frame();
        }

        var frames = new double[Rounds];
        var physics = new double[Rounds];
        long bytes = 0;
        for (var r = 0; r < Rounds; r++)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var ticks = Engine.Hosting.EngineLoop.SystemStepTicks;
            var recorded = RecordingTicks;
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            for (var i = 0; i < Iterations; i++)
            {
                frame();
            }

            var elapsed = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
            frames[r] = (elapsed - ((RecordingTicks - recorded) / (double)System.Diagnostics.Stopwatch.Frequency)) / Iterations;
            physics[r] = (Engine.Hosting.EngineLoop.SystemStepTicks - ticks) / (double)System.Diagnostics.Stopwatch.Frequency / Iterations;
            bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        }

        Array.Sort(frames);
        Array.Sort(physics);
        return (frames[Rounds / 2], physics[Rounds / 2], bytes / (double)(Rounds * Iterations));
    }

    private static double Median(double[] values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static long RecordingTicks;

    private const int Passes = 5;
    private const int Rounds = 9;
    private const int Iterations = 60;
    private const int Warmup = 4;

    private static Action StepperFor(int followers, Motion motion, out HeadlessHost host)
    {
        var h = new HeadlessHost(frameDelta: 1f / 60f, seed: 11);
        host = h;
        var events = new SceneObject("Events").AddComponent<EventManager>();
        var services = new SceneObject("Services");
        var input = services.AddComponent<GameInput>();
        input.enableInput = true;
        input.inputConfigs.Add(new GameInput.InputConfig { input = GameInput.VirtualButton.Horizontal, axisInput = GameInput.AxisInput.Vector, axisName = Engine.Input.Input.HorizontalAxis });
        input.inputConfigs.Add(new GameInput.InputConfig { input = GameInput.VirtualButton.Vertical, axisInput = GameInput.AxisInput.Vector, axisName = Engine.Input.Input.VerticalAxis });
        var pool = services.AddComponent<ObjectPool>();
        services.AddComponent<ParticlePool>().fxPool = pool;
        services.AddComponent<GameElementController>().objectPool = pool;
        new SceneObject("Camera").AddComponent<CameraController>();

        // The arena grows with the crowd, so that the ground per follower stays the same.
        var half = 25f * MathF.Sqrt(followers / 400f);
        var area = new SceneObject("Area").AddComponent<NavArea>();
        area.Min = new Vector3(-half, -1f, -half);
        area.Max = new Vector3(half, 3f, half);
        var leaders = new List<PlayerController>();
        for (var i = 0; i < 8; i++)
        {
            var template = Engine.Resources.Resources.LoadTemplate(i == 0 ? CrowdScene.PlayerTemplatePath : CrowdScene.AIPlayerTemplatePath)!;
            var leader = SceneObject.Instantiate(template);
            var angle = i * MathF.PI / 4f;
            leader.Transform.Position = new Vector3(MathF.Cos(angle) * half * 0.6f, 0f, MathF.Sin(angle) * half * 0.6f);
            var controller = leader.GetComponent<PlayerController>()!;
            controller.InitilizeData(i == 0, "Leader" + i, string.Empty, null, new LevelManager.PlayerColorConfig());
            leaders.Add(controller);
            motion.Add(leader);
        }

        var made = new List<Follower>();
        for (var i = 0; i < followers; i++)
        {
            var follower = CrowdScene.BuildFollower();
            var ring = 1.2f + (i / 8 / 12 * 0.9f);
            var angle = i / 8 % 12 * MathF.PI / 6f;
            var centre = new Vector3(MathF.Cos(i % 8 * MathF.PI / 4f) * half * 0.6f, 0f, MathF.Sin(i % 8 * MathF.PI / 4f) * half * 0.6f);
            follower.Transform.Position = centre + new Vector3(MathF.Cos(angle) * ring, 0f, MathF.Sin(angle) * ring);
            motion.Add(follower);
            made.Add(follower.GetComponent<Follower>()!);
        }

        h.Step();
        for (var i = 0; i < made.Count; i++)
        {
            var leader = leaders[i % leaders.Count];
            made[i].PlayerSpawnInit();
            leader.AddFollowerItem(made[i]);
            made[i].ChangeFollowState(leader);
        }

        events.TriggerEvent(new StartGameEvent());
        var feed = h.Input;
        var frame = 0;
        return () =>
        {
            // The steered leader turns slowly, as a thumb on the joystick would.
            feed.SetKey(Engine.Input.Key.Right, Time.FrameCount / 90 % 2 == 0);
            feed.SetKey(Engine.Input.Key.Up, true);
            var steps = Engine.Hosting.EngineLoop.FixedStepCount;
            h.Step();

            // The recording is the benchmark's own work, not the match's: timed apart and left out of the frame.
            var recording = System.Diagnostics.Stopwatch.GetTimestamp();
            motion.Record(frame++, (int)(Engine.Hosting.EngineLoop.FixedStepCount - steps));
            RecordingTicks += System.Diagnostics.Stopwatch.GetTimestamp() - recording;
        };
    }

    /// <summary>
    /// Where every leader and follower stood after each frame of the match's run and how many fixed steps the frame
    /// ran, for the anchor to replay.
    /// </summary>
    private sealed class Motion(int objects, int frames)
    {
        private readonly Vector3[] positions = new Vector3[objects * frames];
        private readonly Quaternion[] rotations = new Quaternion[objects * frames];
        private readonly int[] steps = new int[frames];
        private readonly List<SceneObject> game = new(objects);
        private int recorded;

        /// <summary>The bodies of the match, in the order they were made, as the anchor builds them.</summary>
        public List<BareCrowdWorld.Layout> Layout { get; } = new(objects);

        public void Add(SceneObject root)
        {
            game.Add(root);
            Layout.Add(BareCrowdWorld.Layout.Of(root));
        }

        public void Record(int frame, int fixedSteps)
        {
            if (frame >= frames)
            {
                return;
            }

            for (var i = 0; i < objects; i++)
            {
                var t = game[i].Transform;
                positions[(frame * objects) + i] = t.Position;
                rotations[(frame * objects) + i] = t.Rotation;
            }

            steps[frame] = fixedSteps;
            recorded = frame + 1;
        }

        /// <summary>The frame's fixed steps in the bare world, its bodies moved to where the match moved them.</summary>
        public void Replay(BareCrowdWorld world, int frame)
        {
            frame = Math.Min(frame, recorded - 1);
            var at = positions.AsSpan(frame * objects, objects);
            var turned = rotations.AsSpan(frame * objects, objects);
            for (var s = 0; s < steps[frame]; s++)
            {
                world.Step(at, turned, Time.FixedDeltaTime);
            }
        }
    }
}
