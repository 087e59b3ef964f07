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
/// engine alone stepping the same bodies and colliders with no game logic.
/// </summary>
internal static class CrowdBenchmark
{
    public static void Run()
    {
        CrowdScene.RegisterTemplates();
        var results = new List<(int Followers, double Median)>();
        foreach (var count in new[] { 400, 800, 1600 })
        {
            var (logic, bytes) = Measure.Rounds(rounds: 9, iterations: 60, StepperFor(count, logic: true, out var host), warmup: 4);
            host.Dispose();
            var (anchor, _) = Measure.Rounds(rounds: 9, iterations: 60, StepperFor(count, logic: false, out var bare), warmup: 4);
            bare.Dispose();
            Measure.Report($"crowd: 8 leaders + {count} followers", logic, bytes);
            Measure.Report($"  anchor: physics alone, {count} bodies", anchor, 0);
            Console.WriteLine($"  ratio to anchor: {logic / anchor:F2}");
            results.Add((count, logic));
        }

        Console.WriteLine($"scaling 400 -> 1600 followers: x{results[2].Median / results[0].Median:F2} (linear would be x4)");

        // The machine may be shared: the load beside the figures says how far to trust them.
        if (File.Exists("/proc/loadavg"))
        {
            Console.WriteLine("load average: " + File.ReadAllText("/proc/loadavg").Trim());
        }
    }

    private static Action StepperFor(int followers, bool logic, out HeadlessHost host)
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
        }

        var made = new List<Follower>();
        for (var i = 0; i < followers; i++)
        {
            var follower = CrowdScene.BuildFollower();
            var ring = 1.2f + (i / 8 / 12 * 0.9f);
            var angle = i / 8 % 12 * MathF.PI / 6f;
            var centre = new Vector3(MathF.Cos(i % 8 * MathF.PI / 4f) * half * 0.6f, 0f, MathF.Sin(i % 8 * MathF.PI / 4f) * half * 0.6f);
            follower.Transform.Position = centre + new Vector3(MathF.Cos(angle) * ring, 0f, MathF.Sin(angle) * ring);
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
        return () =>
        {
            // The steered leader turns slowly, as a thumb on the joystick would.
            feed.SetKey(Engine.Input.Key.Right, Time.FrameCount / 90 % 2 == 0);
            feed.SetKey(Engine.Input.Key.Up, true);
            h.Step();
        };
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
