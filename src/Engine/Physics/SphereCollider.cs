/*
 * Builds the sphere twice from one radius, as a Jitter shape for the solver and as a WorldShape
 * for geometry tests, both scaled through MaxAbs.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A sphere volume around <see cref="Collider.Center"/>; the radius follows the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Invalidate();
        }
    }

    /// <summary>
    /// The 0.001 floor keeps a zero radius or scale from giving Jitter an empty sphere;
    /// ComputeShape has no such floor.
    /// </summary>
    internal override Jitter2.Collision.Shapes.RigidBodyShape CreateJitterShape(Vector3 scale) =>
        new Jitter2.Collision.Shapes.SphereShape(MathF.Max(0.001f, radius * MaxAbs(scale)));

    internal override WorldShape ComputeShape(in Matrix4x4 localToWorld, Quaternion rotation, Vector3 scale)
    {
        var c = Vector3.Transform(Center, localToWorld);
        // Equal ends make the segment a sphere.
        return WorldShape.Segment(c, c, radius * MaxAbs(scale));
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
