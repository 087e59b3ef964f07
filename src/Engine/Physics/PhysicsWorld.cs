using System.Numerics;
using Engine.Hosting;
using Engine.Runtime;
using J = Jitter2;
using JL = Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The physics system: a single-threaded Jitter world for the bodies, plus the engine's own overlap pass that
/// reports trigger and contact enter/stay/exit to components (kinematic bodies and controllers included),
/// and the queries of <see cref="Physics"/>.
/// </summary>
internal sealed class PhysicsWorld : IEngineSystem, J.Collision.IBroadPhaseFilter
{
    private const float ContactMargin = 0.01f;
    private const byte Enter = 0;
    private const byte Stay = 1;
    private const byte Exit = 2;

    private static PhysicsWorld? instance;

    private readonly List<Collider> colliders = new();
    private readonly List<RigidBody> bodies = new();
    private int nonFiniteWarnings;
    private readonly List<IJoint> joints = new();
    private readonly Dictionary<J.Collision.Shapes.RigidBodyShape, Collider> shapeOwners = new();
    private readonly Dictionary<long, Pair> pairs = new();
    private readonly List<long> stale = new();
    private readonly List<ContactEvent> events = new();
    private readonly List<Collider> scratch = new();
    private readonly List<Collider> near = new();
    private readonly Collision collision = new();
    private readonly Dictionary<int, HandlerSet> handlers = new();
    private Entry[] entries = new Entry[64];
    private int[] order = new int[64];
    private J.World world;
    private int stamp;

    private PhysicsWorld()
    {
        world = NewWorld(this);
    }

    public static PhysicsWorld Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new PhysicsWorld();
                EngineLoop.AddSystem(instance);
            }

            return instance;
        }
    }

    /// <summary>Bumped when bodies or controllers come and go, so colliders look for their body again.</summary>
    public int LinkEpoch { get; set; }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public int[] IgnoredLayers { get; } = new int[32];

    public IReadOnlyList<Collider> Colliders => colliders;

    public static Vector3 ToNumerics(JL.JVector v) => new(v.X, v.Y, v.Z);

    public static JL.JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Quaternion ToNumerics(JL.JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JL.JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public bool LayersCollide(int a, int b) => (IgnoredLayers[a & 31] & (1 << (b & 31))) == 0;

    public void Add(Collider c)
    {
        if (c.SortIndex >= 0)
        {
            return;
        }

        c.SortIndex = colliders.Count;
        colliders.Add(c);
        OnColliderChanged(c);
    }

    public void Remove(Collider c)
    {
        if (c.SortIndex < 0)
        {
            return;
        }

        var last = colliders.Count - 1;
        var index = c.SortIndex;
        if (index <= last && colliders[index] == c)
        {
            colliders[index] = colliders[last];
            colliders[index].SortIndex = index;
            colliders.RemoveAt(last);
        }
        else
        {
            colliders.Remove(c);
            ReindexColliders();
        }

        c.SortIndex = -1;
        DropJitterShape(c);
        MarkBodyDirty(c);
    }

    public void OnColliderChanged(Collider c)
    {
        if (c.StaticBody is not null)
        {
            DropJitterShape(c);
        }

        MarkBodyDirty(c);
    }

    public void Add(RigidBody rb)
    {
        if (!bodies.Contains(rb))
        {
            bodies.Add(rb);
        }

        LinkEpoch++;
        rb.ShapesDirty = true;
        MarkHierarchyDirty(rb.Transform.Root);
    }

    public void Remove(RigidBody rb)
    {
        bodies.Remove(rb);
        LinkEpoch++;
        if (rb.Body is not null)
        {
            ForgetShapes(rb.Body);
            world.Remove(rb.Body);
            rb.Body = null;
        }

        MarkHierarchyDirty(rb.Transform.Root);
    }

    public void Add(IJoint joint)
    {
        if (!joints.Contains(joint))
        {
            joints.Add(joint);
        }
    }

    public void Remove(IJoint joint)
    {
        joints.Remove(joint);
        joint.Drop();
    }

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

        var owner = ca.OwnerId;
        return (owner == 0 || owner != cb.OwnerId) && LayersCollide(ca.SceneObject.Layer, cb.SceneObject.Layer);
    }

    public void FixedStep(float deltaTime)
    {
        if (colliders.Count == 0 && bodies.Count == 0)
        {
            return;
        }

        world.Gravity = ToJitter(Gravity);
        SyncBodies(deltaTime);
        SyncStatics();
        SyncJoints(deltaTime);
        world.Step(deltaTime, false);
        WriteBack();
        DetectContacts();
        Dispatch();
    }

    public void FrameStep(float deltaTime)
    {
    }

    public void Reset()
    {
        foreach (var joint in joints)
        {
            joint.Drop();
        }

        world.Dispose();
        world = NewWorld(this);
        colliders.Clear();
        bodies.Clear();
        joints.Clear();
        shapeOwners.Clear();
        pairs.Clear();
        handlers.Clear();
        events.Clear();
        Array.Clear(IgnoredLayers);
        Gravity = new Vector3(0f, -9.81f, 0f);
        LinkEpoch++;
        stamp = 0;
    }

    /// <summary>Collects the solid colliders a controller may meet during a move.</summary>
    public void GatherNear(CharacterController cc, Vector3 start, Vector3 motion)
    {
        near.Clear();
        var a = cc.ShapeAt(start);
        var b = cc.ShapeAt(start + motion);
        var min = Vector3.Min(a.Min, b.Min) - new Vector3(0.1f);
        var max = Vector3.Max(a.Max, b.Max) + new Vector3(0.1f);
        var owner = cc.OwnerId;
        var layer = cc.SceneObject.Layer;
        foreach (var c in colliders)
        {
            if (c == cc || c.IsTrigger || (owner != 0 && c.OwnerId == owner) || !LayersCollide(layer, c.SceneObject.Layer))
            {
                continue;
            }

            ref readonly var s = ref c.Shape;
            if (s.Min.X <= max.X && s.Max.X >= min.X && s.Min.Y <= max.Y && s.Max.Y >= min.Y && s.Min.Z <= max.Z && s.Max.Z >= min.Z)
            {
                near.Add(c);
            }
        }
    }

    /// <summary>Pushes a controller at a position out of the gathered colliders.</summary>
    public CollisionFlags Depenetrate(CharacterController cc, ref Vector3 position, float slopeCos)
    {
        var flags = CollisionFlags.None;
        for (var iteration = 0; iteration < 4; iteration++)
        {
            var moved = false;
            var shape = cc.ShapeAt(position);
            foreach (var c in near)
            {
                if (!ShapeGeometry.Penetration(shape, c.Shape, out var push))
                {
                    continue;
                }

                var len = push.Length();
                if (len < 1e-6f)
                {
                    continue;
                }

                var n = push / len;
                if (n.Y >= slopeCos)
                {
                    // Standing on it: lift straight up so the controller does not slide down slopes.
                    flags |= CollisionFlags.Below;
                    push = new Vector3(0f, len / MathF.Max(n.Y, 0.2f), 0f);
                    push = Vector3.Min(push, new Vector3(0f, len * 2f, 0f));
                }
                else if (n.Y <= -0.7f)
                {
                    flags |= CollisionFlags.Above;
                }
                else
                {
                    flags |= CollisionFlags.Sides;
                }

                position += push;
                shape = cc.ShapeAt(position);
                moved = true;
            }

            if (!moved)
            {
                break;
            }
        }

        return flags;
    }

    /// <summary>Whether a controller placed at a position would rest on one of the gathered colliders.</summary>
    public bool Touching(CharacterController cc, Vector3 position, float slopeCos)
    {
        var shape = cc.ShapeAt(position);
        foreach (var c in near)
        {
            if (ShapeGeometry.Penetration(shape, c.Shape, out var push) && push.LengthSquared() > 1e-12f && Vector3.Normalize(push).Y >= slopeCos)
            {
                return true;
            }
        }

        return false;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        if (!Normalize(ref direction))
        {
            return false;
        }

        var best = float.MaxValue;
        foreach (var c in colliders)
        {
            if (!Accepts(c, layerMask, hitTriggers))
            {
                continue;
            }

            if (ShapeGeometry.Raycast(c.Shape, origin, direction, maxDistance, out var d, out var n) && d < best)
            {
                best = d;
                hit = new RaycastHit(c, origin + (direction * d), n, d);
            }
        }

        return best < float.MaxValue;
    }

    /// <summary>The solid colliders on the layers of a mask that belong to no body or controller.</summary>
    public void GatherStatic(int layerMask, List<Collider> results)
    {
        results.Clear();
        foreach (var c in colliders)
        {
            if (!c.IsTrigger && c.OwnerId == 0 && (layerMask & (1 << c.SceneObject.Layer)) != 0)
            {
                results.Add(c);
            }
        }
    }

    /// <summary>The nearest hit of a ray among the given colliders.</summary>
    public static bool RaycastAmong(List<Collider> candidates, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!Normalize(ref direction))
        {
            return false;
        }

        var best = float.MaxValue;
        foreach (var c in candidates)
        {
            ref readonly var shape = ref c.Shape;
            if (origin.X < shape.Min.X || origin.X > shape.Max.X || origin.Z < shape.Min.Z || origin.Z > shape.Max.Z)
            {
                // Only straight-down rays are cast this way: a shape off to the side cannot be hit.
                if (MathF.Abs(direction.X) < 1e-6f && MathF.Abs(direction.Z) < 1e-6f)
                {
                    continue;
                }
            }

            if (ShapeGeometry.Raycast(shape, origin, direction, maxDistance, out var d, out var n) && d < best)
            {
                best = d;
                hit = new RaycastHit(c, origin + (direction * d), n, d);
            }
        }

        return best < float.MaxValue;
    }

    public void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, List<RaycastHit> results)
    {
        results.Clear();
        if (!Normalize(ref direction))
        {
            return;
        }

        foreach (var c in colliders)
        {
            if (Accepts(c, layerMask, hitTriggers) && ShapeGeometry.Raycast(c.Shape, origin, direction, maxDistance, out var d, out var n))
            {
                results.Add(new RaycastHit(c, origin + (direction * d), n, d));
            }
        }
    }

    public void OverlapSphere(Vector3 center, float radius, int layerMask, bool hitTriggers, List<Collider> results)
    {
        results.Clear();
        var probe = WorldShape.Segment(center, center, radius);
        foreach (var c in colliders)
        {
            if (Accepts(c, layerMask, hitTriggers) && ShapeGeometry.Overlap(probe, c.Shape, 0f))
            {
                results.Add(c);
            }
        }
    }

    private static J.World NewWorld(PhysicsWorld filter) => new() { BroadPhaseFilter = filter };

    private static bool Normalize(ref Vector3 direction)
    {
        var len = direction.Length();
        if (len < 1e-9f)
        {
            return false;
        }

        direction /= len;
        return true;
    }

    private static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        (layerMask & (1 << c.SceneObject.Layer)) != 0 && (hitTriggers || !c.IsTrigger);

    private static long RuntimeHelpersKey(Collider a, Collider b)
    {
        long ha = a.Id;
        long hb = b.Id;
        return ha < hb ? (ha << 32) | hb : (hb << 32) | ha;
    }

    private void ReindexColliders()
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            colliders[i].SortIndex = i;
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

    private void MarkHierarchyDirty(Transform root)
    {
        foreach (var rb in bodies)
        {
            if (rb.Transform.Root == root)
            {
                rb.ShapesDirty = true;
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
        foreach (var s in body.Shapes)
        {
            shapeOwners.Remove(s);
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsSolid(Collider c) => c.IsActiveAndEnabled && !c.IsTrigger && c is not CharacterController;

    private void SyncBodies(float dt)
    {
        foreach (var rb in bodies)
        {
            if (rb.Body is null)
            {
                rb.Body = world.CreateRigidBody();
                rb.Body.Tag = rb;
                rb.Body.Position = ToJitter(rb.Transform.Position);
                rb.Body.Orientation = ToJitter(rb.Transform.Rotation);
                rb.LastPosition = rb.Transform.Position;
                rb.ShapesDirty = true;
                if (rb.IsKinematic)
                {
                    rb.Body.MotionType = J.Dynamics.MotionType.Kinematic;
                }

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

        var axis = Vector3.Normalize(new Vector3(turn.X, turn.Y, turn.Z));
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
            var shape = c.CreateJitterShape(c.Transform.LossyScale);
            var offset = Vector3.Transform(c.Transform.TransformPoint(c.Center) - rbPos, inverse);
            var turn = inverse * c.Transform.Rotation;
            if (offset.LengthSquared() > 1e-10f || MathF.Abs(turn.W) < 0.99999f)
            {
                shape = new J.Collision.Shapes.TransformedShape(shape, ToJitter(offset), JL.JMatrix.CreateFromQuaternion(ToJitter(turn)));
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
            if (!IsSolid(c) || c.AttachedRigidBody is not null)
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
                var body = world.CreateRigidBody();
                var shape = c.CreateJitterShape(scale);
                var offset = c.Center * scale;
                if (offset.LengthSquared() > 1e-10f)
                {
                    shape = new J.Collision.Shapes.TransformedShape(shape, ToJitter(offset));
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

    private void Snapshot()
    {
        var n = colliders.Count;
        if (entries.Length < n)
        {
            entries = new Entry[Math.Max(n, entries.Length * 2)];
            order = new int[entries.Length];
        }

        for (var i = 0; i < n; i++)
        {
            var c = colliders[i];
            ref var e = ref entries[i];
            e.Collider = c;
            e.Shape = c.Shape;
            e.Owner = c.OwnerId;
            e.Layer = c.SceneObject.Layer;
            e.Trigger = c.IsTrigger;
            e.Controller = c is CharacterController;
            order[i] = i;
        }

        // Insertion sort by lowest x: the list keeps last step's order, so it is nearly sorted already.
        for (var i = 1; i < n; i++)
        {
            var item = order[i];
            var key = entries[item].Shape.Min.X;
            var j = i - 1;
            while (j >= 0 && entries[order[j]].Shape.Min.X > key)
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = item;
        }

        for (var i = 0; i < n; i++)
        {
            var c = entries[order[i]].Collider;
            colliders[i] = c;
            c.SortIndex = i;
        }
    }

    private void DetectContacts()
    {
        Snapshot();
        stamp++;
        events.Clear();
        var count = colliders.Count;
        var list = entries;
        var sorted = order;
        for (var i = 0; i < count; i++)
        {
            ref readonly var ea = ref list[sorted[i]];
            var aOwner = ea.Owner;
            var limit = ea.Shape.Max.X + ContactMargin;
            for (var j = i + 1; j < count; j++)
            {
                ref readonly var eb = ref list[sorted[j]];
                if (eb.Shape.Min.X > limit)
                {
                    break;
                }

                var bOwner = eb.Owner;
                if ((aOwner == 0 && bOwner == 0) || (aOwner != 0 && aOwner == bOwner))
                {
                    continue;
                }

                var trigger = ea.Trigger || eb.Trigger;
                if ((!trigger && (ea.Controller || eb.Controller)) || !LayersCollide(ea.Layer, eb.Layer) ||
                    !ShapeGeometry.Overlap(ea.Shape, eb.Shape, trigger ? 0f : ContactMargin))
                {
                    continue;
                }

                var a = ea.Collider;
                var b = eb.Collider;
                var key = RuntimeHelpersKey(a, b);
                ref var pair = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out var exists);
                if (exists && pair.SerialA == pair.A.Serial && pair.SerialB == pair.B.Serial && pair.Trigger == trigger)
                {
                    pair.Stamp = stamp;
                    events.Add(new ContactEvent(pair.A, pair.B, Stay, trigger));
                }
                else
                {
                    pair = new Pair(a, b, a.Serial, b.Serial, trigger, stamp);
                    events.Add(new ContactEvent(a, b, Enter, trigger));
                }
            }
        }

        stale.Clear();
        foreach (var (key, pair) in pairs)
        {
            if (pair.Stamp != stamp)
            {
                stale.Add(key);
            }
        }

        foreach (var key in stale)
        {
            var pair = pairs[key];
            pairs.Remove(key);
            // A side that was switched off or destroyed hears nothing more, as nothing touched it.
            if (pair.A.IsActiveAndEnabled && pair.B.IsActiveAndEnabled && pair.SerialA == pair.A.Serial && pair.SerialB == pair.B.Serial)
            {
                events.Add(new ContactEvent(pair.A, pair.B, Exit, pair.Trigger));
            }
        }
    }

    private static int SerialOf(Collider c) => c.Serial;

    private void Dispatch()
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            Deliver(e.A, e.B, e.Kind, e.Trigger);
            Deliver(e.B, e.A, e.Kind, e.Trigger);
        }

        events.Clear();
    }

    private void Deliver(Collider self, Collider other, byte kind, bool trigger)
    {
        if (self.IsDestroyed || !self.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        DeliverTo(self.SceneObject, self, other, kind, trigger);
        var rb = self.AttachedRigidBody;
        if (rb is not null && rb.SceneObject != self.SceneObject)
        {
            DeliverTo(rb.SceneObject, self, other, kind, trigger);
        }
    }

    private void DeliverTo(SceneObject target, Collider self, Collider other, byte kind, bool trigger)
    {
        var list = target.Components;
        if (!HandlersOf(target, list).Has(trigger))
        {
            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (trigger)
                {
                    if (c is ITriggerHandler t)
                    {
                        if (kind == Enter)
                        {
                            t.OnTriggerEnter(other);
                        }
                        else if (kind == Stay)
                        {
                            t.OnTriggerStay(other);
                        }
                        else
                        {
                            t.OnTriggerExit(other);
                        }
                    }
                }
                else if (c is ICollisionHandler h)
                {
                    collision.Collider = other;
                    collision.ThisCollider = self;

                    if (kind == Enter)
                    {
                        h.OnCollisionEnter(collision);
                    }
                    else if (kind == Stay)
                    {
                        h.OnCollisionStay(collision);
                    }
                    else
                    {
                        h.OnCollisionExit(collision);
                    }
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, c);
            }
        }
    }

    private HandlerSet HandlersOf(SceneObject target, IReadOnlyList<Component> list)
    {
        ref var set = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(handlers, target.InstanceId, out var exists);
        if (!exists || set.Count != list.Count || set.Owner != target)
        {
            set.Owner = target;
            set.Count = list.Count;
            set.Trigger = false;
            set.Collision = false;
            for (var i = 0; i < list.Count; i++)
            {
                set.Trigger |= list[i] is ITriggerHandler;
                set.Collision |= list[i] is ICollisionHandler;
            }
        }

        return set;
    }

    private struct HandlerSet
    {
        public SceneObject? Owner;
        public int Count;
        public bool Trigger;
        public bool Collision;

        public readonly bool Has(bool trigger) => trigger ? Trigger : Collision;
    }

    private record struct Pair(Collider A, Collider B, int SerialA, int SerialB, bool Trigger, int Stamp);

    private readonly record struct ContactEvent(Collider A, Collider B, byte Kind, bool Trigger);

    private struct Entry
    {
        public Collider Collider;
        public WorldShape Shape;
        public int Owner;
        public int Layer;
        public bool Trigger;
        public bool Controller;
    }
}
