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
        var pos = start;
        var flags = CollisionFlags.None;
        var steps = Math.Clamp((int)MathF.Ceiling(motion.Length() / MathF.Max(0.05f, Radius * 0.5f)), 1, 16);
        var stepMotion = motion / steps;
        var world = PhysicsWorld.Instance;
        world.GatherNear(this, start, motion);
        for (var i = 0; i < steps; i++)
        {
            pos += stepMotion;
            if (DetectCollisions)
            {
                flags |= world.Depenetrate(this, ref pos, SlopeCos);
            }
        }

        if ((flags & CollisionFlags.Below) == 0 && DetectCollisions && world.Touching(this, pos - new Vector3(0f, SkinWidth * 2f, 0f), SlopeCos))
        {
            flags |= CollisionFlags.Below;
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
