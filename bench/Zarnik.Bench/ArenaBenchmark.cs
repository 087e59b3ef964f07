/*
 * Builds one headless scene and takes three timings from it in a fixed order: the whole frame, a
 * bare Jitter replay of the same motion, and the frame with physics held off. Wanderer and Trailer
 * supply the motion, so the scene must settle before anything is timed. The replay depends on
 * positions recorded from the live scene after the bare world is built, with one index shared by
 * the body pairs and the track's columns. The last timing changes the global fixed step and puts
 * it back, and the closing ratios combine all three medians.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Runtime;
using Veltro.Zarnik.Scenes.Characters;

namespace Zarnik.Bench;

/// <summary>
/// 10 battle dolls walking the walkable area and 400 crowd followers (each a body, a collider and a marker
/// trigger) trailing them, with physics, contacts and navigation stepped headless at 60 frames per second.
/// </summary>
internal static class ArenaBenchmark
{
    public static void Run()
    {
        using var host = new HeadlessHost(frameDelta: 1f / 60f, seed: 7);
        var ground = new SceneObject("Ground") { Layer = PhysicsLayers.Block };
        // A box one unit tall centred at -0.5 puts the walking surface at y = 0, where dolls and
        // followers are placed.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        var area = new SceneObject("Area").AddComponent<NavArea>();
        // The area stops 2 units inside the ground's edges at 30, and the random destinations at
        // 25 fall inside it in turn.
        area.Min = new Vector3(-28f, -1f, -28f);
        area.Max = new Vector3(28f, 3f, 28f);
        var dolls = new List<Transform>();
        for (var i = 0; i < 10; i++)
        {
            var doll = DollModelBuilder.BuildBattleDoll(new CharacterLook($"Doll{i}", Engine.Rendering.Color.Red, Engine.Rendering.Color.White, Engine.Rendering.Color.Gray));
            doll.Transform.Position = new Vector3(-20f + (i * 4f), 0f, 0f);
            doll.AddComponent<Wanderer>();
            dolls.Add(doll.Transform);
        }

        for (var i = 0; i < 400; i++)
        {
            var follower = DollModelBuilder.BuildModel(new CharacterLook($"Follower{i}", Engine.Rendering.Color.Blue, Engine.Rendering.Color.White, Engine.Rendering.Color.Gray), crowd: true);
            follower.Transform.Position = new Vector3(GameRandom.Range(-25f, 25f), 0f, GameRandom.Range(-25f, 25f));
            var body = follower.AddComponent<RigidBody>();
            body.FreezeRotation = true;
            body.UseGravity = false;
            var capsule = follower.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.4f;
            // Half the height of 1.4, so the capsule's lowest point sits at the follower's own
            // origin on the ground.
            capsule.Center = new Vector3(0f, 0.7f, 0f);
            var marker = new SceneObject("Marker", follower.Transform) { Tag = PhysicsLayers.MinionsItemTag };
            var trigger = marker.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = 0.5f;
            var trailer = follower.AddComponent<Trailer>();
            trailer.Leader = dolls[i % dolls.Count];

            // Each crowd gathers in rings behind its leader, touching its neighbours as real crowds do.
            var slot = i / dolls.Count;
            // Forty slots per leader fill rings 1 to 5 with eight places each, 45 degrees apart.
            // Follower 137 trails doll 7 in slot 13: ring 2, place 5, so 225 degrees at a distance
            // of 1.1.
            var ring = 1 + (slot / 8);
            var angle = slot % 8 * MathF.PI / 4f;
            trailer.Offset = new Vector3(MathF.Cos(angle) * ring * 0.55f, 0f, MathF.Sin(angle) * ring * 0.55f);
            follower.GetComponent<Animator>()!.SetTrigger("ZombieRun");
        }

        // Let the crowds gather first; the figure is for the settled match.
        host.Step(300);
        var (median, bytes) = Measure.Rounds(rounds: 9, iterations: 120, () => host.Step(), warmup: 1);
        Measure.Report("10 dolls + 400 followers", median, bytes);
        // The median is in seconds per frame, so 0.002 would print 8.3.
        Console.WriteLine($"simulated seconds per real second: {(1f / 60f) / median:F1}");

        // The anchor: the same bodies and shapes in a bare physics world moving as they moved in the engine (each
        // body's velocity set every frame to reach where the engine had it next, as the engine's sync does), stepped
        // as often as a frame steps physics; and the frame with no physics step, for the share of everything else.
        const int recorded = 240;
        var pairs = new List<(RigidBody Engine, Jitter2.Dynamics.RigidBody Bare)>();
        // The bare world copies the scene as it stands now, which is the pose that row 0 of the
        // track records.
        var anchor = BarePhysicsWorld.Of(out var bodyCount, pairs);
        // One row more than the replayed frames, because row f holds the positions before step f
        // and the last target needs a row after step 240.
        var track = new Vector3[recorded + 1, pairs.Count];
        for (var f = 0; f <= recorded; f++)
        {
            for (var i = 0; i < pairs.Count; i++)
            {
                track[f, i] = pairs[i].Engine.Transform.Position;
            }

            host.Step();
        }

        var frameDelta = 1f / 60f;
        var accumulator = 0f;
        var frame = 0;
        void BareFrame()
        {
            // Targets run from 1 to 240 and then return to 1; row 0 is the starting pose and is
            // never a target.
            var next = (frame % recorded) + 1;
            for (var i = 0; i < pairs.Count; i++)
            {
                var bare = pairs[i].Bare;
                if (bare.MotionType == Jitter2.Dynamics.MotionType.Static)
                {
                    continue;
                }

                var to = track[next, i];
                var at = bare.Position;
                // The speed is taken from where the bare body really is, not from the previous
                // row, so solver drift is corrected on the next frame instead of adding up. A gap
                // of 0.05 units gives a speed of 3.
                bare.Velocity = new Jitter2.LinearMath.JVector((to.X - at.X) / frameDelta, (to.Y - at.Y) / frameDelta, (to.Z - at.Z) / frameDelta);
                // A sleeping body would sit out the step and make the anchor look cheaper than the
                // scene it stands for.
                bare.SetActivationState(true);
            }

            accumulator += frameDelta;
            // Leftover time carries over between frames. With a fixed step of 0.02, the first
            // frame would run no step and the second would run one.
            while (accumulator >= Time.FixedDeltaTime)
            {
                accumulator -= Time.FixedDeltaTime;
                anchor.Step(Time.FixedDeltaTime, false);
            }

            frame++;
        }

        var (bareFrame, bareBytes) = Measure.Rounds(rounds: 9, iterations: 120, BareFrame, warmup: 1);
        Measure.Report($"anchor: the same {bodyCount} bodies moving the same way in a bare physics world", bareFrame, bareBytes);
        var fixedStep = Time.FixedDeltaTime;
        // The timed frames add up to about 9 simulated seconds, far short of a 1000 second step,
        // so none falls due. The old value must be restored because the setting is global.
        Time.FixedDeltaTime = 1000f;
        var (logic, logicBytes) = Measure.Rounds(rounds: 9, iterations: 60, () => host.Step(), warmup: 1);
        Time.FixedDeltaTime = fixedStep;
        Measure.Report("10 dolls + 400 followers, no physics step", logic, logicBytes);
        // With a frame of 4 ms, 1 ms without physics and 2 ms for the anchor, this prints 2.00 and
        // 1.50.
        Console.WriteLine($"ratio frame / bare physics: {median / bareFrame:F2}; physics share of the frame (frame - no-physics frame) / bare physics: {(median - logic) / bareFrame:F2}");
    }

    private sealed class Wanderer : Component
    {
        private NavAgent agent = null!;

        protected override void OnStart() => agent = GetComponent<NavAgent>()!;

        protected override void OnUpdate()
        {
            // A new destination is drawn only once the last path is gone, so dolls keep moving
            // without replanning each frame.
            if (!agent.HasPath)
            {
                agent.SetDestination(new Vector3(GameRandom.Range(-25f, 25f), 0f, GameRandom.Range(-25f, 25f)));
            }
        }
    }

    private sealed class Trailer : Component, ICollisionHandler
    {
        public Transform Leader { get; set; } = null!;

        public Vector3 Offset { get; set; }

        public int Contacts { get; private set; }

        protected override void OnUpdate()
        {
            // The goal is 3 units behind the leader plus the follower's slot. The offset is in
            // world axes and does not turn with the leader.
            var to = Leader.Position - (Leader.Forward * 3f) + Offset - Transform.Position;
            to.Y = 0f;
            // Within 0.1 units the follower stays put, which also keeps a near-zero vector away
            // from Normalize.
            if (to.LengthSquared() > 0.01f)
            {
                // The step is capped at the remaining distance, so a follower lands on its slot
                // instead of overshooting it.
                Transform.Position += Vector3.Normalize(to) * MathF.Min(4f * Time.DeltaTime, to.Length());
            }
        }

        /// <summary>
        /// Movement comes from the transform alone; clearing the velocity keeps contact pushes from
        /// building up into drift.
        /// </summary>
        protected override void OnFixedUpdate() => GetComponent<RigidBody>()!.Velocity = Vector3.Zero;

        public void OnCollisionEnter(Collision collision) => Contacts++;

        public void OnCollisionStay(Collision collision)
        {
        }

        public void OnCollisionExit(Collision collision)
        {
        }
    }
}
