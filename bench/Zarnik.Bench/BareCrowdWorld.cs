/*
 * Replays a recorded crowd as kinematic Jitter bodies and counts the pairs that touch. The
 * constructor builds one solid, and optionally one sensor body, for each layout entry, and records
 * in a shape map which entry owns which shape. Step then moves the bodies, advances the world and
 * passes Jitter's broad-phase overlaps to Test, which stores a packed key for each touching pair.
 * Comparing this step's key set with the last one gives the enter, stay and exit totals. The
 * layout's index is the identity throughout, so Step's spans must follow the same order.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Runtime;
using J = Jitter2;
using JL = Jitter2.LinearMath;

namespace Zarnik.Bench;

/// <summary>
/// The crowd benchmark's anchor: the match's bodies and sensor volumes as Jitter bodies and nothing of the engine,
/// moved each step to where the match moved them, with the touching and trigger pairs found by Jitter's own
/// narrow phase on its broad-phase pairs and kept as enter, stay and exit in a plain set.
/// </summary>
internal sealed class BareCrowdWorld
{
    // The engine counts solids within this gap as touching.
    private const float ContactMargin = 0.01f;

    private readonly J.World world;
    private readonly J.Dynamics.RigidBody[] bodies;
    private readonly J.Dynamics.RigidBody?[] sensors;
    /// <summary>
    /// Leads from the shape a broad-phase proxy stands for back to its layout index and role; Test
    /// ignores shapes that are not in here.
    /// </summary>
    private readonly Dictionary<J.Collision.Shapes.RigidBodyShape, (int Owner, bool Sensor)> owners = new();
    private readonly Action<J.Collision.IDynamicTreeProxy, J.Collision.IDynamicTreeProxy> test;
    private HashSet<long> touching = new(4096);
    private HashSet<long> previous = new(4096);

    public BareCrowdWorld(IReadOnlyList<Layout> layout)
    {
        world = new J.World { SolveMode = J.SolveMode.Deterministic };
        bodies = new J.Dynamics.RigidBody[layout.Count];
        sensors = new J.Dynamics.RigidBody?[layout.Count];
        for (var i = 0; i < layout.Count; i++)
        {
            // Height counts both round caps, while Jitter's capsule takes the straight part alone:
            // radius 0.5 and height 2 give length 1. At height 1 or less no straight part is left,
            // so a sphere is used.
            var l = layout[i];
            J.Collision.Shapes.RigidBodyShape shape = l.Height > 2f * l.Radius
                ? new J.Collision.Shapes.CapsuleShape(l.Radius, l.Height - (2f * l.Radius))
                : new J.Collision.Shapes.SphereShape(l.Radius);
            shape = new J.Collision.Shapes.TransformedShape(shape, ToJitter(l.Center));
            bodies[i] = Kinematic(shape, l.Position);
            // The key must be the transformed wrapper, not the inner shape, because the wrapper is
            // what the body carries.
            owners[shape] = (i, false);
            if (l.SensorRadius > 0f)
            {
                var volume = new J.Collision.Shapes.SphereShape(l.SensorRadius);
                sensors[i] = Kinematic(volume, l.Position);
                owners[volume] = (i, true);
            }
        }

        test = Test;
    }

    public int Enters { get; private set; }

    public int Stays { get; private set; }

    public int Exits { get; private set; }

    /// <summary>
    /// Describes the last step alone, whereas Enters, Stays and Exits add up over all steps.
    /// </summary>
    public (int Solid, int Trigger) PairCounts
    {
        get
        {
            var trigger = 0;
            foreach (var key in touching)
            {
                trigger += (int)(key >> 62) & 1;
            }

            return (touching.Count - trigger, trigger);
        }
    }

    /// <summary>One fixed step: every body brought to its place by a speed for the step, the step, then the pairs.</summary>
    public void Step(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Quaternion> rotations, float dt)
    {
        for (var i = 0; i < bodies.Length; i++)
        {
            Move(bodies[i], positions[i], rotations[i], dt);
            if (sensors[i] is { } sensor)
            {
                Move(sensor, positions[i], rotations[i], dt);
            }
        }

        // The false keeps the step on the calling thread.
        world.Step(dt, false);
        for (var i = 0; i < bodies.Length; i++)
        {
            // Move sets no speed for a body that is already in place or has jumped, so a speed
            // left over here would carry it onward in the next step.
            bodies[i].Velocity = JL.JVector.Zero;
            if (sensors[i] is { } sensor)
            {
                sensor.Velocity = JL.JVector.Zero;
            }
        }

        (previous, touching) = (touching, previous);
        touching.Clear();
        // Test writes to a plain HashSet without a lock, so the enumeration must stay
        // single-threaded, which the false asks for.
        world.DynamicTree.EnumerateOverlaps(test, false);
        var stays = 0;
        foreach (var key in touching)
        {
            stays += previous.Contains(key) ? 1 : 0;
        }

        // With A and B touching before and B, C and D now, stays is 1, enters 3 - 1 = 2 and exits
        // 2 - 1 = 1.
        Stays += stays;
        Enters += touching.Count - stays;
        Exits += previous.Count - stays;
    }

    private void Test(J.Collision.IDynamicTreeProxy pa, J.Collision.IDynamicTreeProxy pb)
    {
        // An entry's own solid and sensor overlap constantly, so pairs with the same owner are
        // dropped.
        if (pa is not J.Collision.Shapes.RigidBodyShape a || pb is not J.Collision.Shapes.RigidBodyShape b ||
            !owners.TryGetValue(a, out var oa) || !owners.TryGetValue(b, out var ob) || oa.Owner == ob.Owner)
        {
            return;
        }

        var ra = a.RigidBody;
        var rb = b.RigidBody;
        var qa = ra.Orientation;
        var qb = rb.Orientation;
        var xa = ra.Position;
        var xb = rb.Position;
        var trigger = oa.Sensor || ob.Sensor;
        bool hit;
        if (trigger)
        {
            hit = J.Collision.NarrowPhase.Overlap(a, b, qa, qb, xa, xb);
        }
        else
        {
            // Distance returns false when the shapes overlap, which counts as a hit just as a gap
            // within the margin does.
            hit = !J.Collision.NarrowPhase.Distance(a, b, qa, qb, xa, xb, out _, out _, out _, out var distance) || distance <= ContactMargin;
        }

        if (hit)
        {
            var low = Math.Min(oa.Owner, ob.Owner);
            var high = Math.Max(oa.Owner, ob.Owner);
            // Bit 62 marks a trigger, bits 31 to 61 hold the lower index and bits 0 to 30 the
            // higher, so the order of the pair does not matter. Solid owners 3 and 5 give 3 * 2^31
            // + 5. Several sensor overlaps between the same two owners fold into one key.
            touching.Add(((long)(trigger ? 1 : 0) << 62) | ((long)low << 31) | (uint)high);
        }
    }

    private J.Dynamics.RigidBody Kinematic(J.Collision.Shapes.RigidBodyShape shape, Vector3 position)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = ToJitter(position);
        body.MotionType = J.Dynamics.MotionType.Kinematic;
        return body;
    }

    private static void Move(J.Dynamics.RigidBody body, Vector3 position, Quaternion rotation, float dt)
    {
        var p = body.Position;
        var delta = position - new Vector3(p.X, p.Y, p.Z);
        // A move of more than 2 units is a jump and sets the position directly. A shorter one
        // becomes a speed, so 0.1 units at a dt of 0.02 gives 5 units per second; dt must be above
        // zero.
        if (delta.LengthSquared() > 4f)
        {
            body.Position = ToJitter(position);
        }
        else if (delta.LengthSquared() > 1e-12f)
        {
            body.Velocity = ToJitter(delta / dt);
        }

        body.Orientation = new JL.JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W);
    }

    private static JL.JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>A leader's or follower's solid collider and, for a computer leader, its sensor volume's radius.</summary>
    public readonly record struct Layout(Vector3 Position, Vector3 Center, float Radius, float Height, float SensorRadius)
    {
        public static Layout Of(SceneObject root)
        {
            var position = root.Transform.Position;
            var sensor = 0f;
            // Inactive children are searched too, and the last trigger sphere found sets the
            // radius; 0 means no sensor.
            foreach (var c in root.GetComponentsInChildren<SphereCollider>(true))
            {
                if (c.IsTrigger)
                {
                    sensor = c.Radius;
                }
            }

            if (root.GetComponent<CapsuleCollider>() is { } capsule)
            {
                return new Layout(position, capsule.Center, capsule.Radius, capsule.Height, sensor);
            }

            // Without a capsule the root itself must carry a sphere collider. The height of 0
            // makes the constructor choose a sphere.
            var sphere = root.GetComponent<SphereCollider>()!;
            return new Layout(position, sphere.Center, sphere.Radius, 0f, sensor);
        }
    }
}
