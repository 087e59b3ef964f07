using System.Numerics;
using Engine.Runtime;

namespace Engine.Physics;

/// <summary>
/// An upright capsule moved by the game, not by forces: <see cref="Move"/> slides it along solid colliders without
/// gravity; <see cref="SimpleMove"/> takes a ground speed, adds gravity and keeps it on the ground, so walking off
/// an edge falls. Colliders of its own object and children are ignored.
/// </summary>
public sealed class CharacterController : CapsuleCollider
{
    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public readonly List<RaycastHit> Ledges = new();
    }

    private static List<RaycastHit> Ledges => S.Ledges;
    private float fallSpeed;

    public CharacterController()
    {
        Radius = 0.3f;
        Height = 1.8f;
        Center = new Vector3(0f, 0.9f, 0f);
    }

    /// <summary>Gap kept between the capsule and what it stands on.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Steepest ground, in degrees, that counts as floor.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Highest ledge the controller walks up onto while it moves along the ground; 0 turns stepping off.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>When false the controller passes through everything (it still reports triggers).</summary>
    public bool DetectCollisions { get; set; } = true;

    /// <summary>True when the last move ended on the ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Speed of the last move.</summary>
    public Vector3 Velocity { get; private set; }

    public CollisionFlags Flags { get; private set; }

    /// <summary>Moves by a world offset, sliding along solid colliders; no gravity.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!float.IsFinite(motion.X + motion.Y + motion.Z))
        {
            Log.Error($"Character controller '{Name}' was asked to move by {motion}; it stays.", this);
            return Flags;
        }

        var start = Transform.Position;
        var world = PhysicsWorld.Instance;
        var lift = new Vector3(0f, StepOffset, 0f);
        var stepping = DetectCollisions && StepOffset > 0f && motion.Y <= 0f && ((motion.X * motion.X) + (motion.Z * motion.Z)) > 1e-10f;
        if (stepping)
        {
            // The gathered set then also covers the raised path and the drop back onto the ledge.
            world.GatherNear(this, start - lift, motion + (lift * 2f));
        }
        else
        {
            world.GatherNear(this, start, motion);
        }

        var pos = Slide(world, start, motion, out var flags);
        if (stepping && (flags & CollisionFlags.Sides) != 0)
        {
            TryStepUp(world, start, motion, ref pos, ref flags);
        }

        Transform.Position = pos;
        var dt = Time.DeltaTime;
        Velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        Flags = flags;
        return flags;
    }

    /// <summary>Moves at a ground speed (its height ignored) for this frame, with gravity; true when grounded after.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        var dt = Time.DeltaTime;
        fallSpeed = IsGrounded ? -1f : fallSpeed + (Physics.Gravity.Y * dt);
        Move(new Vector3(speed.X * dt, fallSpeed * dt, speed.Z * dt));
        if (IsGrounded)
        {
            fallSpeed = 0f;
        }

        return IsGrounded;
    }

    private float SlopeCos => MathF.Cos(SlopeLimit * MathUtil.Deg2Rad);

    private CollisionFlags WithGround(PhysicsWorld world, Vector3 pos, CollisionFlags flags)
    {
        if ((flags & CollisionFlags.Below) == 0 && DetectCollisions && world.Touching(this, pos - new Vector3(0f, SkinWidth * 2f, 0f), SlopeCos))
        {
            flags |= CollisionFlags.Below;
        }

        return flags;
    }

    private Vector3 Slide(PhysicsWorld world, Vector3 start, Vector3 motion, out CollisionFlags flags)
    {
        var pos = start;
        flags = CollisionFlags.None;
        var steps = Math.Clamp((int)MathF.Ceiling(motion.Length() / MathF.Max(0.05f, Radius * 0.5f)), 1, 16);
        var stepMotion = motion / steps;
        for (var i = 0; i < steps; i++)
        {
            pos += stepMotion;
            if (DetectCollisions)
            {
                flags |= world.Depenetrate(this, ref pos, SlopeCos);
            }
        }

        flags = WithGround(world, pos, flags);
        return pos;
    }

    // Blocked at the side while walking: look for the top of a ledge just ahead, no higher than the step; stand on
    // it and move across from there. Taken only when that gets further than the blocked move.
    private void TryStepUp(PhysicsWorld world, Vector3 start, Vector3 motion, ref Vector3 pos, ref CollisionFlags flags)
    {
        var across = new Vector3(motion.X, 0f, motion.Z);
        var direction = Vector3.Normalize(across);
        var scale = Transform.LossyScale;
        var radius = Radius * MathF.Max(scale.X, scale.Z);
        var origin = start + (direction * (radius + across.Length() + SkinWidth)) + new Vector3(0f, StepOffset + SkinWidth, 0f);
        if (!LedgeBelow(world, origin, StepOffset + (SkinWidth * 2f), out var top) || top <= start.Y + SkinWidth)
        {
            return;
        }

        var raised = new Vector3(start.X, top + SkinWidth, start.Z);
        if (Penetrates(world, raised))
        {
            return; // no head room
        }

        var moved = Slide(world, raised, across, out var movedFlags);
        if (Horizontal(moved - start) <= Horizontal(pos - start) + 1e-4f)
        {
            return;
        }

        pos = moved;
        flags = (movedFlags | CollisionFlags.Below) & ~CollisionFlags.Sides;
    }

    // The nearest floor-like surface straight below a point, among the solid colliders this controller meets. A ray
    // that starts inside a volume does not hit it, so an obstacle taller than the step is never taken for a ledge.
    private bool LedgeBelow(PhysicsWorld world, Vector3 origin, float depth, out float top)
    {
        top = 0f;
        Ledges.Clear();
        Physics.RaycastAll(new Rendering.Ray(origin, -Vector3.UnitY), Ledges, depth, Physics.AllLayers, hitTriggers: false);
        var best = float.MaxValue;
        var owner = OwnerId;
        var slopeCos = SlopeCos;
        foreach (var hit in Ledges)
        {
            var c = hit.Collider;
            if (c == this || (owner != 0 && c.OwnerId == owner) || c.Transform.IsChildOf(Transform) || !world.LayersCollide(SceneObject.Layer, c.SceneObject.Layer))
            {
                continue;
            }

            if (hit.Normal.Y >= slopeCos && hit.Distance < best)
            {
                best = hit.Distance;
                top = hit.Point.Y;
            }
        }

        Ledges.Clear();
        return best < float.MaxValue;
    }

    private bool Penetrates(PhysicsWorld world, Vector3 position)
    {
        var moved = position;
        world.Depenetrate(this, ref moved, SlopeCos);
        return Vector3.DistanceSquared(moved, position) > 1e-10f;
    }

    private static float Horizontal(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));

    internal WorldShape ShapeAt(Vector3 position)
    {
        var scale = Transform.LossyScale;
        var (r, half) = Scaled(scale);
        var c = position + (Center * scale);
        var up = new Vector3(0f, half, 0f);
        return WorldShape.Segment(c - up, c + up, r);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        PhysicsWorld.Instance.LinkEpoch++;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        PhysicsWorld.Instance.LinkEpoch++;
    }
}
