using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// The six planes of a camera's view in the engine's world, for skipping shapes that cannot reach the picture.
/// Built from the backend's view-projection matrix (rows as the backend lays them out, the mirror of the X axis
/// folded in); a shape is tested by a sphere that holds it whole.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector4 left;
    private readonly Vector4 right;
    private readonly Vector4 bottom;
    private readonly Vector4 top;
    private readonly Vector4 near;
    private readonly Vector4 far;

    private ViewFrustum(in Matrix4x4 m)
    {
        var x = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var y = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var z = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var w = new Vector4(m.M41, m.M42, m.M43, m.M44);
        left = Normalized(w + x);
        right = Normalized(w - x);
        bottom = Normalized(w + y);
        top = Normalized(w - y);
        near = Normalized(w + z);
        far = Normalized(w - z);
    }

    /// <summary>The view of a backend view-projection matrix (projection times view, column vectors).</summary>
    public static ViewFrustum FromBackend(in Matrix4x4 viewProjection) =>
        new(viewProjection * Matrix4x4.CreateScale(-1f, 1f, 1f));

    /// <summary>Whether a sphere in the engine's world reaches inside the view.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var p = new Vector4(centre, 1f);
        return Vector4.Dot(left, p) >= -radius && Vector4.Dot(right, p) >= -radius
            && Vector4.Dot(bottom, p) >= -radius && Vector4.Dot(top, p) >= -radius
            && Vector4.Dot(near, p) >= -radius && Vector4.Dot(far, p) >= -radius;
    }

    /// <summary>Whether a sphere moved along a segment (a capsule from one centre to the other) reaches inside the view.</summary>
    public bool Sees(Vector3 from, Vector3 to, float radius)
    {
        var a = new Vector4(from, 1f);
        var b = new Vector4(to, 1f);
        return Reaches(left, a, b, radius) && Reaches(right, a, b, radius) && Reaches(bottom, a, b, radius)
            && Reaches(top, a, b, radius) && Reaches(near, a, b, radius) && Reaches(far, a, b, radius);
    }

    /// <summary>Whether a unit primitive under a local-to-world matrix may show in the view.</summary>
    public bool Sees(PrimitiveShape shape, in Matrix4x4 world)
    {
        var (centre, radius) = Bounds(shape, world);
        return Sees(centre, radius);
    }

    /// <summary>A sphere that holds a unit primitive under a local-to-world matrix (shear and all).</summary>
    public static (Vector3 Centre, float Radius) Bounds(PrimitiveShape shape, in Matrix4x4 world)
    {
        var half = shape switch
        {
            PrimitiveShape.Plane => new Vector3(5f, 0f, 5f),
            PrimitiveShape.Capsule or PrimitiveShape.Cylinder => new Vector3(0.5f, 1f, 0.5f),
            PrimitiveShape.Quad => new Vector3(0.5f, 0.5f, 0.0005f),
            _ => new Vector3(0.5f),
        };
        var radius = (half.X * new Vector3(world.M11, world.M12, world.M13).Length())
            + (half.Y * new Vector3(world.M21, world.M22, world.M23).Length())
            + (half.Z * new Vector3(world.M31, world.M32, world.M33).Length());
        return (world.Translation, radius);
    }

    private static bool Reaches(Vector4 plane, Vector4 a, Vector4 b, float radius) =>
        MathF.Max(Vector4.Dot(plane, a), Vector4.Dot(plane, b)) >= -radius;

    private static Vector4 Normalized(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }
}
