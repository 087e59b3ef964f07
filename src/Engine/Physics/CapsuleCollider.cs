/*
 * Turns a radius, height and axis into a Jitter shape and into a world-space segment with a
 * radius. Both start from Scaled, so they agree on size apart from the small limits applied to the
 * Jitter shape. Each setter calls Invalidate, which drops the cached world shape and, while the
 * collider is active, notifies PhysicsWorld.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A capsule volume around <see cref="Collider.Center"/>: <see cref="Height"/> end to end (caps included) along
/// the local axis <see cref="Direction"/> (0 X, 1 Y, 2 Z).
/// </summary>
public class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Invalidate();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            Invalidate();
        }
    }

    public int Direction
    {
        get => direction;
        set
        {
            direction = Math.Clamp(value, 0, 2);
            Invalidate();
        }
    }

    internal Vector3 Axis => direction == 0 ? Vector3.UnitX : direction == 1 ? Vector3.UnitY : Vector3.UnitZ;

    /// <summary>
    /// Height follows the scale along the axis, the radius the larger of the other two. With radius
    /// 0.5 and height 2 on Y, scale (1, 2, 1) gives r 0.5 and half 1.5; scale (2, 1, 2) gives r 1
    /// and half 0, a sphere.
    /// </summary>
    internal (float Radius, float HalfLine) Scaled(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        var along = direction == 0 ? s.X : direction == 1 ? s.Y : s.Z;
        var across = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        var r = radius * across;
        var half = MathF.Max(0f, (height * along * 0.5f) - r);
        return (r, half);
    }

    internal override Jitter2.Collision.Shapes.RigidBodyShape CreateJitterShape(Vector3 scale)
    {
        var (r, half) = Scaled(scale);
        r = MathF.Max(0.001f, r);
        if (half < 1e-4f)
        {
            return new Jitter2.Collision.Shapes.SphereShape(r);
        }

        Jitter2.Collision.Shapes.RigidBodyShape capsule = new Jitter2.Collision.Shapes.CapsuleShape(r, half * 2f);
        if (direction == 1)
        {
            return capsule;
        }

        // Jitter's capsule runs along Y, so a quarter turn about Z lays it on X and one about X
        // lays it on Z; its symmetry makes the turn's sign irrelevant.
        var turn = direction == 0 ? Jitter2.LinearMath.JMatrix.CreateRotationZ(MathF.PI / 2f) : Jitter2.LinearMath.JMatrix.CreateRotationX(MathF.PI / 2f);
        return new Jitter2.Collision.Shapes.TransformedShape(capsule, turn);
    }

    internal override WorldShape ComputeShape(in Matrix4x4 localToWorld, Quaternion rotation, Vector3 scale)
    {
        var (r, half) = Scaled(scale);
        var c = Vector3.Transform(Center, localToWorld);
        var axis = Vector3.Transform(Axis, rotation) * half;
        return WorldShape.Segment(c - axis, c + axis, r);
    }
}
