/*
 * Builds a box from one size in two forms: a Jitter shape, and a world shape that Collider caches
 * until Invalidate or a transform change.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A box volume of a given size (local units) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            Invalidate();
        }
    }

    internal override Jitter2.Collision.Shapes.RigidBodyShape CreateJitterShape(Vector3 scale)
    {
        // Abs undoes mirrored scales, and the floor keeps flat sides solid: size (1, 0, 1) at
        // scale 1 becomes 1 by 0.001 by 1.
        var s = Vector3.Max(Vector3.Abs(size * scale), new Vector3(0.001f));
        return new Jitter2.Collision.Shapes.BoxShape(s.X, s.Y, s.Z);
    }

    internal override WorldShape ComputeShape(in Matrix4x4 localToWorld, Quaternion rotation, Vector3 scale) =>
        WorldShape.Box(Vector3.Transform(Center, localToWorld), Vector3.Abs(size * scale) * 0.5f, rotation);
}
