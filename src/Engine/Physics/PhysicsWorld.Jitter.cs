using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Runtime;
using J = Jitter2;
using JL = Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>The bridge to Jitter: body kinds, shapes, the sync of bodies, statics and joints before a step and the write-back after it.</summary>
internal sealed partial class PhysicsWorld
{
    public void ApplyMotionType(RigidBody rb)
    {
        if (rb.Body is null)
        {
            return;
        }

        if (rb.IsKinematic)
        {
            rb.Body.MotionType = J.Dynamics.MotionType.Kinematic;
            rb.Body.Velocity = JL.JVector.Zero;
            rb.Body.AngularVelocity = JL.JVector.Zero;
        }
        else
        {
            // The body falls on from the speed its transform was moving at.
            var v = rb.Velocity;
            rb.Body.MotionType = J.Dynamics.MotionType.Dynamic;
            rb.Body.Position = ToJitter(rb.Transform.Position);
            rb.Body.Orientation = ToJitter(rb.Transform.Rotation);
            rb.Body.Velocity = ToJitter(v);
            rb.Body.SetActivationState(true);
            rb.SyncedVersion = rb.Transform.Version;
        }
    }

    public bool Filter(J.Collision.IDynamicTreeProxy proxyA, J.Collision.IDynamicTreeProxy proxyB)
    {
        if (proxyA is not J.Collision.Shapes.RigidBodyShape a || proxyB is not J.Collision.Shapes.RigidBodyShape b)
        {
            return false;
        }

        if (!shapeOwners.TryGetValue(a, out var ca) || !shapeOwners.TryGetValue(b, out var cb))
        {
            return true;
        }

        var owner = ca.OwnerIdIn(this);
        return (owner == 0 || owner != cb.OwnerIdIn(this)) && LayersCollide(ca.SceneObject.Layer, cb.SceneObject.Layer);
    }

    // A seeded match must replay the same in every process. The library's default solver orders its contacts in
    // a way that changes from one process to the next, so worlds use its repeatable solve mode. It also numbers
    // bodies, shapes and constraints from one process-wide counter: each world keeps a count of its own, put in
    // place (under one lock, as worlds of other hosts may run beside it) while it makes any of them, so that what
    // ran earlier or runs beside it in the process does not renumber them.
    private static readonly Lock IdGate = new();
    private ulong idCount;

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "_idCounter")]
    private static extern ref ulong LibraryIdCounter(J.World? world);

    /// <summary>Numbers what the library makes until disposed from this world's own count.</summary>
    internal IdScope OwnIds()
    {
        IdGate.Enter();
        LibraryIdCounter(null) = idCount;
        return new IdScope(this, 0UL);
    }

    /// <summary>Lets a scratch world number its objects, leaving the counter as it found it.</summary>
    internal static IdScope ScratchIds()
    {
        IdGate.Enter();
        return new IdScope(null, LibraryIdCounter(null));
    }

    private static J.World NewWorld(PhysicsWorld filter)
    {
        filter.idCount = 0UL;
        using (filter.OwnIds())
        {
            return new J.World { BroadPhaseFilter = filter, SolveMode = J.SolveMode.Deterministic };
        }
    }

    internal readonly ref struct IdScope(PhysicsWorld? owner, ulong saved)
    {
        public void Dispose()
        {
            if (owner is not null)
            {
                owner.idCount = LibraryIdCounter(null);
            }
            else
            {
                LibraryIdCounter(null) = saved;
            }

            IdGate.Exit();
        }
    }

    private void MarkBodyDirty(Collider c)
    {
        c.ForgetLinks();
        var rb = c.AttachedRigidBody;
        if (rb is not null)
        {
            rb.ShapesDirty = true;
        }
    }

    // A collider belongs to the nearest body above it: a body that comes or goes changes only the shapes of the
    // bodies above it, never those of its siblings (a doll leaving the match rebuilds no other doll).
    private static void MarkAncestorsDirty(Transform from)
    {
        for (var t = from.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<RigidBody>() is { } above)
            {
                above.ShapesDirty = true;
            }
        }
    }

    private void DropJitterShape(Collider c)
    {
        if (c.StaticBody is not null)
        {
            ForgetShapes(c.StaticBody);
            world.Remove(c.StaticBody);
            c.StaticBody = null;
        }

        c.JitterShape = null;
        c.StaticVersion = -1;
    }

    private void ForgetShapes(J.Dynamics.RigidBody body)
    {
        // By index: the library's list would box its enumerator here.
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            shapeOwners.Remove(shapes[i]);
        }
    }

    private static bool IsSolid(Collider c) => c.IsActiveAndEnabled && !c.IsTrigger && c is not CharacterController;

    /// <summary>Counts a body turning kinematic or dynamic, so the world looks again whether it has dynamic bodies.</summary>
    internal void MotionTypeChanged() => motionVersion++;

    // A kinematic body matters to the library only for what it solves: dynamic bodies it pushes and joints. While
    // the world has neither, kinematic bodies that allow it stay out of the library (the engine's own pass finds
    // their contacts), so a world of kinematic bodies alone, such as a crowd, spends nothing on the library's broad
    // phase. Once in, a body stays in.
    private bool Solving()
    {
        if (joints.Count > 0)
        {
            return true;
        }

        if (solvingVersion != motionVersion || solvingEpoch != LinkEpoch)
        {
            solvingVersion = motionVersion;
            solvingEpoch = LinkEpoch;
            anyDynamic = false;
            foreach (var rb in bodies)
            {
                if (!rb.IsKinematic)
                {
                    anyDynamic = true;
                    break;
                }
            }
        }

        return anyDynamic;
    }

    // A kinematic body kept out of the library: its speed is still the move of its transform over the step.
    private static void FollowOutside(RigidBody rb, float dt)
    {
        var position = rb.Transform.Position;
        if (!IsFinite(position))
        {
            return;
        }

        if (!rb.Outside)
        {
            rb.Outside = true;
            rb.LastPosition = position;
        }

        rb.SetKinematicVelocity(dt > 0f ? (position - rb.LastPosition) / dt : Vector3.Zero);
        rb.LastPosition = position;
    }

    private void SyncBodies(float dt)
    {
        var solving = Solving();
        foreach (var rb in bodies)
        {
            if (rb.Body is null)
            {
                if (!solving && rb.IsKinematic && rb.SolverOnDemand)
                {
                    FollowOutside(rb, dt);
                    continue;
                }

                // Read while the body is still outside: its speed is then the move of its transform.
                var carried = rb.Velocity;
                using (OwnIds())
                {
                    rb.Body = world.CreateRigidBody();
                }

                rb.Body.Tag = rb;
                rb.Body.Position = ToJitter(rb.Transform.Position);
                rb.Body.Orientation = ToJitter(rb.Transform.Rotation);
                rb.LastPosition = rb.Transform.Position;
                rb.ShapesDirty = true;
                if (rb.IsKinematic)
                {
                    rb.Body.MotionType = J.Dynamics.MotionType.Kinematic;
                }
                else if (rb.Outside)
                {
                    // Kept out while kinematic, now dynamic: it falls on from the speed its transform moved at.
                    rb.Body.Velocity = ToJitter(carried);
                }

                rb.Outside = false;
                rb.SyncedVersion = rb.Transform.Version;
            }

            var scale = rb.Transform.LossyScale;
            if (rb.ShapesDirty || scale != rb.BuiltScale)
            {
                RebuildShapes(rb, scale);
            }

            var body = rb.Body;
            var position = rb.Transform.Position;
            var rotation = rb.Transform.Rotation;
            if (!IsFinite(position) || !float.IsFinite(rotation.W))
            {
                // Game code put the object nowhere; the body stays where it was rather than break the world.
                if (!rb.ReportedBadPose)
                {
                    Log.Error($"Rigid body '{rb.Name}' has a non-finite position or rotation; it is not moved.", rb);
                    rb.ReportedBadPose = true;
                }

                continue;
            }

            rb.InjectedVelocity = Vector3.Zero;
            rb.InjectedAngular = Vector3.Zero;
            if (rb.IsKinematic)
            {
                rb.SetKinematicVelocity(dt > 0f ? (position - rb.LastPosition) / dt : Vector3.Zero);
                body.Velocity = JL.JVector.Zero;
                body.AngularVelocity = JL.JVector.Zero;
                Follow(rb, body, position, rotation, dt);
                rb.LastPosition = position;
                rb.PendingVelocity = Vector3.Zero;
                rb.PendingAngular = Vector3.Zero;
                continue;
            }

            if (rb.Transform.Version != rb.SyncedVersion)
            {
                Follow(rb, body, position, rotation, dt);
            }

            if (rb.PendingVelocity != Vector3.Zero || rb.PendingAngular != Vector3.Zero)
            {
                body.Velocity = ToJitter(ToNumerics(body.Velocity) + rb.PendingVelocity);
                body.AngularVelocity = ToJitter(ToNumerics(body.AngularVelocity) + rb.PendingAngular);
                rb.PendingVelocity = Vector3.Zero;
                rb.PendingAngular = Vector3.Zero;
                body.SetActivationState(true);
            }

            body.AffectedByGravity = rb.UseGravity;
            var damping = (Math.Clamp(rb.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
            if (body.Damping != damping)
            {
                body.Damping = damping;
            }
        }
    }

    /// <summary>
    /// Brings a body to where game code put its transform: small moves become a speed for this step (so contacts
    /// carry on and push back), large ones a jump.
    /// </summary>
    private static void Follow(RigidBody rb, J.Dynamics.RigidBody body, Vector3 position, Quaternion rotation, float dt)
    {
        var delta = position - ToNumerics(body.Position);
        if (dt <= 0f || delta.LengthSquared() > 4f)
        {
            body.Position = ToJitter(position);
        }
        else if (delta.LengthSquared() > 1e-12f)
        {
            var v = delta / dt;
            body.Velocity = ToJitter(ToNumerics(body.Velocity) + v);
            rb.InjectedVelocity = v;
            body.SetActivationState(true);
        }

        var turn = rotation * Quaternion.Conjugate(ToNumerics(body.Orientation));
        if (turn.W < 0f)
        {
            turn = Quaternion.Negate(turn);
        }

        var half = MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        if (half < 1e-5f)
        {
            return;
        }

        if (dt <= 0f || half > MathF.PI / 4f)
        {
            body.Orientation = ToJitter(rotation);
            return;
        }

        // A rotation that is not quite unit length can leave W below 1 with no axis at all: jump then.
        var axis = MathUtil.SafeNormalize(new Vector3(turn.X, turn.Y, turn.Z));
        if (axis == Vector3.Zero)
        {
            body.Orientation = ToJitter(Quaternion.Normalize(rotation));
            return;
        }

        var w = axis * (2f * half / dt);
        body.AngularVelocity = ToJitter(ToNumerics(body.AngularVelocity) + w);
        rb.InjectedAngular = w;
        body.SetActivationState(true);
    }

    private void RebuildShapes(RigidBody rb, Vector3 scale)
    {
        var body = rb.Body!;
        ForgetShapes(body);
        if (!IsFinite(scale))
        {
            return;
        }

        body.ClearShapes();
        scratch.Clear();
        rb.SceneObject.GetComponentsInChildren(scratch);
        var rbPos = rb.Transform.Position;
        var inverse = Quaternion.Conjugate(rb.Transform.Rotation);
        foreach (var c in scratch)
        {
            if (!IsSolid(c) || c.AttachedRigidBody != rb)
            {
                continue;
            }

            DropJitterShape(c);
            J.Collision.Shapes.RigidBodyShape shape;
            using (OwnIds())
            {
                shape = c.CreateJitterShape(c.Transform.LossyScale);
                var offset = Vector3.Transform(c.Transform.TransformPoint(c.Center) - rbPos, inverse);
                var turn = inverse * c.Transform.Rotation;
                if (offset.LengthSquared() > 1e-10f || MathF.Abs(turn.W) < 0.99999f)
                {
                    shape = new J.Collision.Shapes.TransformedShape(shape, ToJitter(offset), JL.JMatrix.CreateFromQuaternion(ToJitter(turn)));
                }
            }

            body.AddShape(shape);
            shapeOwners[shape] = c;
            c.JitterShape = shape;
        }

        try
        {
            body.SetMassInertia(rb.Mass);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or ArithmeticException)
        {
            // Degenerate shapes (flat or tiny): fall back to a plain inertia so the body still moves.
            body.SetMassInertia(JL.JSymmetricMatrix.Identity, rb.Mass, false);
        }

        if (rb.FreezeRotation)
        {
            // Infinite inertia: contacts never turn the body; only its transform does.
            body.SetMassInertia(JL.JSymmetricMatrix.Zero, 1f / rb.Mass, true);
        }

        rb.ShapesDirty = false;
        rb.BuiltScale = scale;
        if (rb.IsKinematic)
        {
            body.MotionType = J.Dynamics.MotionType.Kinematic;
        }
    }

    private void SyncStatics()
    {
        foreach (var c in colliders)
        {
            if (!IsSolid(c) || c.AttachedIn(this) is not null)
            {
                if (c.StaticBody is not null)
                {
                    DropJitterShape(c);
                }

                continue;
            }

            var version = c.Transform.Version;
            if (c.StaticBody is not null && version == c.StaticVersion)
            {
                continue;
            }

            var scale = c.Transform.LossyScale;
            if (!IsFinite(scale) || !IsFinite(c.Transform.Position))
            {
                c.StaticVersion = version;
                continue;
            }

            if (c.StaticBody is null || scale != c.StaticScale)
            {
                DropJitterShape(c);
                J.Dynamics.RigidBody body;
                J.Collision.Shapes.RigidBodyShape shape;
                using (OwnIds())
                {
                    body = world.CreateRigidBody();
                    shape = c.CreateJitterShape(scale);
                    var offset = c.Center * scale;
                    if (offset.LengthSquared() > 1e-10f)
                    {
                        shape = new J.Collision.Shapes.TransformedShape(shape, ToJitter(offset));
                    }
                }

                body.AddShape(shape);
                body.MotionType = J.Dynamics.MotionType.Static;
                shapeOwners[shape] = c;
                c.StaticBody = body;
                c.JitterShape = shape;
                c.StaticScale = scale;
            }

            c.StaticBody.Position = ToJitter(c.Transform.Position);
            c.StaticBody.Orientation = ToJitter(c.Transform.Rotation);
            c.StaticVersion = version;
        }
    }

    private void SyncJoints(float dt)
    {
        foreach (var joint in joints)
        {
            joint.Step(world, dt);
        }
    }

    private void WriteBack()
    {
        foreach (var rb in bodies)
        {
            if (rb.Body is not { } body)
            {
                continue;
            }

            if (rb.InjectedVelocity != Vector3.Zero)
            {
                body.Velocity = ToJitter(ToNumerics(body.Velocity) - rb.InjectedVelocity);
            }

            if (rb.InjectedAngular != Vector3.Zero)
            {
                body.AngularVelocity = ToJitter(ToNumerics(body.AngularVelocity) - rb.InjectedAngular);
            }

            if (!Finite(body))
            {
                // A degenerate contact or joint can leave a body with no number for a speed; the next step would
                // throw inside the solver. The body is put back where it was, at rest, and the game goes on.
                if (nonFiniteWarnings++ < 5)
                {
                    Log.Warning($"Body '{rb.SceneObject.Name}' lost its motion to a non-finite value; it is stopped where it was.", rb);
                }

                body.Velocity = JL.JVector.Zero;
                body.AngularVelocity = JL.JVector.Zero;
                body.Position = ToJitter(rb.Transform.Position);
                body.Orientation = ToJitter(rb.Transform.Rotation);
                continue;
            }

            if (rb.IsKinematic)
            {
                continue;
            }

            var p = ToNumerics(body.Position);
            if (Vector3.DistanceSquared(p, rb.Transform.Position) > 1e-12f)
            {
                rb.Transform.Position = p;
            }

            if (!rb.FreezeRotation)
            {
                var q = ToNumerics(body.Orientation);
                if (MathF.Abs(Quaternion.Dot(q, rb.Transform.Rotation)) < 0.9999999f)
                {
                    rb.Transform.Rotation = q;
                }
            }

            rb.SyncedVersion = rb.Transform.Version;
            rb.LastPosition = p;
        }
    }

    private static bool Finite(J.Dynamics.RigidBody body)
    {
        var v = body.Velocity;
        var w = body.AngularVelocity;
        var p = body.Position;
        var q = body.Orientation;
        return float.IsFinite(v.X + v.Y + v.Z + w.X + w.Y + w.Z + p.X + p.Y + p.Z + q.X + q.Y + q.Z + q.W);
    }
}
