using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Runtime;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using RigidBody = Engine.Physics.RigidBody;

namespace Zarnik.Bench;

/// <summary>
/// The engine's physics step against Jitter2 alone stepping the same bodies with the same motion: 400 capsule
/// bodies on a grid, touching their neighbours, each circling as its component moves it, over a static ground.
/// One fixed step per frame on both sides: each frame the component (engine side) or the loop (anchor) puts every
/// body where it circles to, the move is brought to the body as a speed for the step and taken off after it, and
/// the body's place is read back. The engine side also runs the frame loop around it.
/// </summary>
internal static class PhysicsStepBenchmark
{
    private const float Step = 0.02f;
    private const float Spacing = 0.55f;
    private const float Radius = 0.3f;
    private const float Height = 1.4f;

    public static void Run()
    {
        foreach (var count in new[] { 400, 1600 })
        {
            var (engine, engineBytes) = Engine(count);
            var (bare, bareBytes) = Bare(count);
            Report($"{count} bodies: engine step", engine, engineBytes, bare, bareBytes);
        }
    }

    internal static void Report(string what, double median, double bytes, double anchor, double anchorBytes)
    {
        Console.WriteLine($"{what}: median {median * 1e6:F1} us, {bytes:F0} B/frame | anchor {anchor * 1e6:F1} us, {anchorBytes:F0} B/frame | ratio {median / anchor:F2}x");
    }

    private static Vector3 Place(int i, int count, float t)
    {
        var side = (int)MathF.Sqrt(count);
        var start = new Vector3((i % side) * Spacing, 0f, (i / side) * Spacing) - new Vector3(side * Spacing / 2f, 0f, side * Spacing / 2f);
        return start + new Vector3(MathF.Cos(t) * 2f, 0f, MathF.Sin(t) * 2f);
    }

    private static (double, double) Engine(int count)
    {
        using var host = new HeadlessHost(frameDelta: Step, seed: 7);
        Time.FixedDeltaTime = Step;
        var ground = new SceneObject("Ground") { Layer = PhysicsLayers.Block };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        for (var i = 0; i < count; i++)
        {
            var o = new SceneObject("Body");
            o.Transform.Position = Place(i, count, 0f);
            var body = o.AddComponent<RigidBody>();
            body.FreezeRotation = true;
            body.UseGravity = false;
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.Radius = Radius;
            capsule.Height = Height;
            capsule.Center = new Vector3(0f, Height / 2f, 0f);
            var circler = o.AddComponent<Circler>();
            circler.Index = i;
            circler.Count = count;
        }

        host.Step(100);
        return Measure.Rounds(rounds: 9, iterations: 100, () => host.Step(), warmup: 1);
    }

    private static (double, double) Bare(int count)
    {
        var world = new World();
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(60f, 1f, 60f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        var bodies = new JBody[count];
        for (var i = 0; i < count; i++)
        {
            var body = world.CreateRigidBody();
            var p = Place(i, count, 0f);
            body.Position = new JVector(p.X, p.Y, p.Z);
            body.AddShape(new TransformedShape(new CapsuleShape(Radius, Height - (2f * Radius)), new JVector(0f, Height / 2f, 0f)));
            body.SetMassInertia(JSymmetricMatrix.Zero, 1f, true);
            body.AffectedByGravity = false;
            bodies[i] = body;
        }

        // As the engine brings a body to where its component put it: the move becomes a speed added for the step
        // (a jump past 2 m is set outright), taken off again after it, and the body's place is read back.
        var injected = new JVector[count];
        var places = new Vector3[count];
        var frame = 0;
        void StepOnce()
        {
            frame++;
            var t = frame * Step;
            for (var i = 0; i < count; i++)
            {
                var body = bodies[i];
                var p = Place(i, count, t);
                var delta = new JVector(p.X, p.Y, p.Z) - body.Position;
                if (delta.LengthSquared() > 4f)
                {
                    body.Position = new JVector(p.X, p.Y, p.Z);
                    injected[i] = JVector.Zero;
                }
                else
                {
                    injected[i] = delta * (1f / Step);
                    body.Velocity += injected[i];
                    body.SetActivationState(true);
                }
            }

            world.Step(Step, false);
            for (var i = 0; i < count; i++)
            {
                var body = bodies[i];
                body.Velocity -= injected[i];
                var at = body.Position;
                places[i] = new Vector3(at.X, at.Y, at.Z);
            }
        }

        for (var i = 0; i < 100; i++)
        {
            StepOnce();
        }

        var result = Measure.Rounds(rounds: 9, iterations: 100, StepOnce, warmup: 1);
        world.Dispose();
        return result;
    }

    private sealed class Circler : Component
    {
        public int Index { get; set; }

        public int Count { get; set; }

        protected override void OnUpdate() => Transform.Position = Place(Index, Count, Time.TimeSinceStart);
    }
}
