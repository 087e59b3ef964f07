using System.Numerics;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Runtime;
using Veltro.GameEvent;
using Veltro.Zarnik.Foundation.Pool;
using Veltro.Zarnik.Gameplay.Crowd;
using Veltro.Zarnik.Gameplay.Input;
using Veltro.Zarnik.Gameplay.Particles;
using Veltro.Zarnik.Scenes;

namespace Zarnik.Bench;

/// <summary>
/// 8 crowd leaders (one steered, seven computer) with their followers split among them, every follower led:
/// steering, separation, contacts and side changes, computer decisions and physics. The anchor is the physics
/// engine alone stepping the same bodies and colliders with no game logic, each frame moved to where the game's
/// frame of the same number had moved them (recorded in the game's run), so that it steps the same motion.
/// </summary>
internal static class CrowdBenchmark
{
    public static void Run()
    {
        CrowdScene.RegisterTemplates();
        var results = new List<(int Followers, double Median)>();
        var anchors = new List<double>();
        foreach (var count in new[] { 400, 800, 1600 })
        {
            var motion = new Motion(count + 8, (Rounds + Warmup) * Iterations);
            var (logic, bytes) = Measure.Rounds(Rounds, Iterations, StepperFor(count, logic: true, motion, out var host), Warmup);
            host.Dispose();
            var (anchor, _) = Measure.Rounds(Rounds, Iterations, StepperFor(count, logic: false, motion, out var bare), Warmup);
            bare.Dispose();
            Measure.Report($"crowd: 8 leaders + {count} followers", logic, bytes);
            Measure.Report($"  anchor: physics alone, {count} bodies moved as the game moved them", anchor, 0);
            Console.WriteLine($"  ratio to anchor: {logic / anchor:F2}");
            results.Add((count, logic));
            anchors.Add(anchor);
        }

        Console.WriteLine($"scaling 400 -> 1600 followers: x{results[2].Median / results[0].Median:F2}, anchor x{anchors[2] / anchors[0]:F2} (linear would be x4)");

        // The machine may be shared: the load beside the figures says how far to trust them.
        if (File.Exists("/proc/loadavg"))
        {
            Console.WriteLine("load average: " + File.ReadAllText("/proc/loadavg").Trim());
        }
    }

    private const int Rounds = 9;
    private const int Iterations = 60;
    private const int Warmup = 4;

    private static Action StepperFor(int followers, bool logic, Motion motion, out HeadlessHost host)
    {
        var h = new HeadlessHost(frameDelta: 1f / 60f, seed: 11);
        host = h;
        var events = new SceneObject("Events").AddComponent<EventManager>();
        if (logic)
        {
            var services = new SceneObject("Services");
            var input = services.AddComponent<GameInput>();
            input.enableInput = true;
            input.inputConfigs.Add(new GameInput.InputConfig { input = GameInput.VirtualButton.Horizontal, axisInput = GameInput.AxisInput.Vector, axisName = Engine.Input.Input.HorizontalAxis });
            input.inputConfigs.Add(new GameInput.InputConfig { input = GameInput.VirtualButton.Vertical, axisInput = GameInput.AxisInput.Vector, axisName = Engine.Input.Input.VerticalAxis });
            var pool = services.AddComponent<ObjectPool>();
            services.AddComponent<ParticlePool>().fxPool = pool;
            services.AddComponent<GameElementController>().objectPool = pool;
            new SceneObject("Camera").AddComponent<CameraController>();
        }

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
            if (!logic)
            {
                StripLogic(leader);
            }
            else
            {
                var controller = leader.GetComponent<PlayerController>()!;
                controller.InitilizeData(i == 0, "Leader" + i, string.Empty, null, new LevelManager.PlayerColorConfig());
                leaders.Add(controller);
            }

            (logic ? motion.Game : motion.Anchor).Add(leader);
        }

        var made = new List<Follower>();
        for (var i = 0; i < followers; i++)
        {
            var follower = CrowdScene.BuildFollower();
            var ring = 1.2f + (i / 8 / 12 * 0.9f);
            var angle = i / 8 % 12 * MathF.PI / 6f;
            var centre = new Vector3(MathF.Cos(i % 8 * MathF.PI / 4f) * half * 0.6f, 0f, MathF.Sin(i % 8 * MathF.PI / 4f) * half * 0.6f);
            follower.Transform.Position = centre + new Vector3(MathF.Cos(angle) * ring, 0f, MathF.Sin(angle) * ring);
            (logic ? motion.Game : motion.Anchor).Add(follower);
            if (!logic)
            {
                StripLogic(follower);
            }
            else
            {
                made.Add(follower.GetComponent<Follower>()!);
            }
        }

        h.Step();
        if (logic)
        {
            for (var i = 0; i < made.Count; i++)
            {
                var leader = leaders[i % leaders.Count];
                made[i].PlayerSpawnInit();
                leader.AddFollowerItem(made[i]);
                made[i].ChangeFollowState(leader);
            }

            events.TriggerEvent(new StartGameEvent());
        }

        var feed = h.Input;
        var frame = 0;
        if (!logic)
        {
            return () =>
            {
                motion.Replay(frame++);
                h.Step();
            };
        }

        return () =>
        {
            // The steered leader turns slowly, as a thumb on the joystick would.
            feed.SetKey(Engine.Input.Key.Right, Time.FrameCount / 90 % 2 == 0);
            feed.SetKey(Engine.Input.Key.Up, true);
            h.Step();
            motion.Record(frame++);
        };
    }

    /// <summary>Where every leader and follower stood after each frame of the game's run, for the anchor to replay.</summary>
    private sealed class Motion(int objects, int frames)
    {
        private readonly Vector3[] positions = new Vector3[objects * frames];
        private readonly Quaternion[] rotations = new Quaternion[objects * frames];
        private int recorded;

        /// <summary>The game's leaders and followers, in the order they were made.</summary>
        public List<SceneObject> Game { get; } = new(objects);

        /// <summary>The anchor's, made in the same order.</summary>
        public List<SceneObject> Anchor { get; } = new(objects);

        public void Record(int frame)
        {
            if (frame >= frames)
            {
                return;
            }

            for (var i = 0; i < objects; i++)
            {
                var t = Game[i].Transform;
                positions[(frame * objects) + i] = t.Position;
                rotations[(frame * objects) + i] = t.Rotation;
            }

            recorded = frame + 1;
        }

        public void Replay(int frame)
        {
            frame = Math.Min(frame, recorded - 1);
            for (var i = 0; i < objects; i++)
            {
                var t = Anchor[i].Transform;
                t.Position = positions[(frame * objects) + i];
                t.Rotation = rotations[(frame * objects) + i];
            }
        }
    }

    // Keeps the bodies and colliders, drops every game component.
    private static void StripLogic(SceneObject root)
    {
        foreach (var component in root.GetComponentsInChildren<Component>(true))
        {
            if (component is not RigidBody and not Collider)
            {
                SceneObject.Destroy(component);
            }
        }
    }
}
