using System.Numerics;
using Engine.Physics;
using Engine.Runtime;
using J = Jitter2;
using JL = Jitter2.LinearMath;

namespace Zarnik.Bench;

/// <summary>
/// The battle benchmark's anchor: the arena's bodies, shapes and the dolls' connected socket joints (a ball socket
/// and a cone limit each) in a Jitter world with nothing of the engine, and each doll's character controller as a
/// capsule of its own moved as a controller moves: its move cut into sub-steps, each pushed out of the shapes the
/// tree finds near it, then a probe for the ground below. Every frame replays the match's recorded motion: each
/// body's speed set to reach where the match had it, each controller moved by what the match moved it.
/// </summary>
internal sealed class BareBattleWorld
{
    private const float SkinWidth = 0.02f;

    private readonly J.World world = new() { SolveMode = J.SolveMode.Deterministic };
    private readonly List<(RigidBody Engine, J.Dynamics.RigidBody Bare)> bodies = new();
    private readonly List<(CharacterController Engine, J.Collision.Shapes.RigidBodyShape Shape, JL.JVector Center, int Root, int Layer)> controllers = new();
    private readonly bool[,] collide = new bool[32, 32];
    private readonly List<J.Collision.IDynamicTreeProxy> near = new();
    // Each shape's doll (or other top-level object) and layer: a controller meets neither its own doll nor an ignored layer.
    private readonly Dictionary<J.Collision.Shapes.RigidBodyShape, (int Root, int Layer)> owners = new();
    private Vector3[] track = [];
    private Vector3[] walked = [];
    private int[] steps = [];
    private int frames;

    public int Joints { get; private set; }

    public int Bodies => bodies.Count;

    public int Controllers => controllers.Count;

    public int Pushes { get; private set; }

    /// <summary>The scene's bodies, statics, connected sockets and controllers as they stand now.</summary>
    public static BareBattleWorld Of()
    {
        var bare = new BareBattleWorld();
        var statics = bare.world.CreateRigidBody();
        statics.MotionType = J.Dynamics.MotionType.Static;
        var byEngine = new Dictionary<RigidBody, J.Dynamics.RigidBody>();
        foreach (var rb in SceneObject.FindAll<RigidBody>())
        {
            var body = bare.world.CreateRigidBody();
            body.Position = ToJitter(rb.Transform.Position);
            body.Orientation = ToJitter(rb.Transform.Rotation);
            foreach (var c in rb.GetComponentsInChildren<Collider>())
            {
                if (c.AttachedRigidBody == rb && !c.IsTrigger && c is not CharacterController && c.Enabled)
                {
                    var shape = Placed(c, rb.Transform.Position, Quaternion.Conjugate(rb.Transform.Rotation));
                    body.AddShape(shape);
                    bare.owners[shape] = (RootOf(c), c.SceneObject.Layer);
                }
            }

            if (body.Shapes.Count > 0)
            {
                body.SetMassInertia(rb.Mass);
            }

            if (rb.FreezeRotation)
            {
                body.SetMassInertia(JL.JSymmetricMatrix.Zero, 1f / rb.Mass, true);
            }

            body.AffectedByGravity = rb.UseGravity;
            body.MotionType = rb.IsKinematic ? J.Dynamics.MotionType.Kinematic : J.Dynamics.MotionType.Dynamic;
            bare.bodies.Add((rb, body));
            byEngine[rb] = body;
        }

        foreach (var c in SceneObject.FindAll<Collider>())
        {
            if (c.AttachedRigidBody is null && !c.IsTrigger && c is not CharacterController && c.Enabled)
            {
                var shape = Placed(c, Vector3.Zero, Quaternion.Identity);
                statics.AddShape(shape);
                bare.owners[shape] = (RootOf(c), c.SceneObject.Layer);
            }
        }

        foreach (var socket in SceneObject.FindAll<SocketJoint>())
        {
            if (socket.IsConnected && socket.GetComponent<RigidBody>() is { } own && socket.ConnectedBody is { } to &&
                byEngine.TryGetValue(own, out var ownBare) && byEngine.TryGetValue(to, out var toBare))
            {
                var ball = bare.world.CreateConstraint<J.Dynamics.Constraints.BallSocket>(toBare, ownBare);
                ball.Initialize(ToJitter(socket.Transform.TransformPoint(socket.Anchor)));
                var cone = bare.world.CreateConstraint<J.Dynamics.Constraints.ConeLimit>(toBare, ownBare);
                cone.Initialize(ToJitter(Vector3.Normalize(socket.Transform.TransformDirection(socket.Axis))), J.Dynamics.Constraints.AngularLimit.FromDegree(0f, socket.SwingLimit));
                bare.Joints++;
            }
        }

        foreach (var cc in SceneObject.FindAll<CharacterController>())
        {
            var half = MathF.Max(0f, (cc.Height / 2f) - cc.Radius);
            J.Collision.Shapes.RigidBodyShape capsule = half > 1e-4f ? new J.Collision.Shapes.CapsuleShape(cc.Radius, half * 2f) : new J.Collision.Shapes.SphereShape(cc.Radius);
            bare.controllers.Add((cc, capsule, ToJitter(cc.Center), RootOf(cc), cc.SceneObject.Layer));
        }

        for (var a = 0; a < 32; a++)
        {
            for (var b = 0; b < 32; b++)
            {
                bare.collide[a, b] = !Physics.GetIgnoreLayerCollision(a, b);
            }
        }

        return bare;
    }

    /// <summary>Records where the match put every body and controller after each of its next frames, and the steps each frame ran.</summary>
    public void Record(Action frame, int count)
    {
        frames = count;
        track = new Vector3[count * bodies.Count];
        walked = new Vector3[(count + 1) * controllers.Count];
        steps = new int[count];
        for (var i = 0; i < controllers.Count; i++)
        {
            walked[i] = controllers[i].Engine.Transform.Position;
        }

        for (var f = 0; f < count; f++)
        {
            var before = Engine.Hosting.EngineLoop.FixedStepCount;
            frame();
            steps[f] = (int)(Engine.Hosting.EngineLoop.FixedStepCount - before);
            for (var i = 0; i < bodies.Count; i++)
            {
                track[(f * bodies.Count) + i] = bodies[i].Engine.Transform.Position;
            }

            for (var i = 0; i < controllers.Count; i++)
            {
                walked[((f + 1) * controllers.Count) + i] = controllers[i].Engine.Transform.Position;
            }
        }
    }

    /// <summary>Frame <paramref name="index"/> of the recording (wrapping round): the controllers' moves, the bodies' speeds, the steps.</summary>
    public void Frame(int index, float frameDelta, float fixedDelta)
    {
        var f = index % frames;
        for (var i = 0; i < controllers.Count; i++)
        {
            var from = walked[(f * controllers.Count) + i];
            var to = walked[((f + 1) * controllers.Count) + i];
            var (_, shape, center, root, layer) = controllers[i];
            Move(shape, center, root, layer, from, to - from);
        }

        for (var i = 0; i < bodies.Count; i++)
        {
            var bare = bodies[i].Bare;
            var to = track[(f * bodies.Count) + i];
            var at = bare.Position;
            bare.Velocity = new JL.JVector((to.X - at.X) / frameDelta, (to.Y - at.Y) / frameDelta, (to.Z - at.Z) / frameDelta);
            if (bare.MotionType == J.Dynamics.MotionType.Dynamic)
            {
                bare.SetActivationState(true);
            }
        }

        for (var s = 0; s < steps[f]; s++)
        {
            world.Step(fixedDelta, false);
        }
    }

    // A controller's move: sub-steps about half its radius long, each pushed out of what overlaps it, then the ground.
    private void Move(J.Collision.Shapes.RigidBodyShape capsule, JL.JVector center, int root, int layer, Vector3 start, Vector3 motion)
    {
        var radius = capsule is J.Collision.Shapes.CapsuleShape c ? c.Radius : ((J.Collision.Shapes.SphereShape)capsule).Radius;
        var reach = new JL.JVector(radius + 1f, radius + 1f, radius + 1f);
        var from = ToJitter(start) + center;
        var to = from + ToJitter(motion);
        var box = new JL.JBoundingBox(JL.JVector.Min(from, to) - reach, JL.JVector.Max(from, to) + reach);
        near.Clear();
        world.DynamicTree.Query(near, box);
        var count = Math.Clamp((int)MathF.Ceiling(motion.Length() / MathF.Max(0.05f, radius * 0.5f)), 1, 16);
        var step = ToJitter(motion / count);
        var pos = from;
        var identity = JL.JQuaternion.Identity;
        for (var i = 0; i < count; i++)
        {
            pos += step;
            PushOut(capsule, identity, root, layer, ref pos);
        }

        var probe = pos - new JL.JVector(0f, SkinWidth * 2f, 0f);
        PushOut(capsule, identity, root, layer, ref probe);
    }

    private void PushOut(J.Collision.Shapes.RigidBodyShape capsule, JL.JQuaternion orientation, int root, int layer, ref JL.JVector pos)
    {
        foreach (var proxy in near)
        {
            if (proxy is not J.Collision.Shapes.RigidBodyShape shape || !owners.TryGetValue(shape, out var owner) || owner.Root == root || !collide[layer & 31, owner.Layer & 31])
            {
                continue;
            }

            var body = shape.RigidBody;
            if (J.Collision.NarrowPhase.MprEpa(capsule, shape, orientation, body.Orientation, pos, body.Position, out _, out _, out var normal, out var depth) && depth > 0f)
            {
                pos += normal * depth;
                Pushes++;
            }
        }
    }

    private static J.Collision.Shapes.RigidBodyShape Placed(Collider c, Vector3 origin, Quaternion toLocal)
    {
        // Setting up, not timed: the collider's own shape, as the engine builds it.
        var shape = c.CreateJitterShape(c.Transform.LossyScale);
        var offset = Vector3.Transform(c.Transform.TransformPoint(c.Center) - origin, toLocal);
        var turn = toLocal * c.Transform.Rotation;
        return new J.Collision.Shapes.TransformedShape(shape, ToJitter(offset), JL.JMatrix.CreateFromQuaternion(ToJitter(turn)));
    }

    private static int RootOf(Component c)
    {
        var t = c.Transform;
        while (t.Parent is not null)
        {
            t = t.Parent;
        }

        return t.SceneObject.GetHashCode();
    }

    private static JL.JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    private static JL.JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
