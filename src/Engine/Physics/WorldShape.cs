/*
 * Holds both kinds of shape in one struct so that geometry code can branch on IsBox without
 * virtual calls. Segment and Box fill in the world bounds along with the shape, and BoundsOverlap
 * reads those bounds as a cheap first test. Changing a field afterwards leaves Min and Max as they
 * were.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A collider placed in the world: a rounded segment (sphere when both ends meet, capsule otherwise) or an
/// oriented box, with its bounding box.
/// </summary>
internal struct WorldShape
{
    public bool IsBox;
    /// <summary>
    /// The ends of the segment; a box stores its centre in both.
    /// </summary>
    public Vector3 A;
    public Vector3 B;
    /// <summary>
    /// Left at 0 for a box.
    /// </summary>
    public float Radius;
    public Vector3 Center;
    public Vector3 HalfExtents;
    public Quaternion Rotation;
    public Quaternion InverseRotation;
    public Vector3 Min;
    public Vector3 Max;

    public static WorldShape Segment(Vector3 a, Vector3 b, float radius)
    {
        var s = new WorldShape { A = a, B = b, Radius = radius, Center = (a + b) * 0.5f, Rotation = Quaternion.Identity, InverseRotation = Quaternion.Identity };
        var r = new Vector3(radius);
        s.Min = Vector3.Min(a, b) - r;
        s.Max = Vector3.Max(a, b) + r;
        return s;
    }

    /// <summary>
    /// The rotation must be a unit quaternion, since only then is its conjugate the inverse.
    /// </summary>
    public static WorldShape Box(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        var s = new WorldShape
        {
            IsBox = true,
            Center = center,
            HalfExtents = halfExtents,
            Rotation = rotation,
            InverseRotation = Quaternion.Conjugate(rotation),
            A = center,
            B = center,
        };
        var ax = Vector3.Transform(new Vector3(halfExtents.X, 0f, 0f), rotation);
        var ay = Vector3.Transform(new Vector3(0f, halfExtents.Y, 0f), rotation);
        var az = Vector3.Transform(new Vector3(0f, 0f, halfExtents.Z), rotation);
        // Adding the absolute half axes gives the tightest upright bounds: half extents of 1
        // turned 45 degrees about Z reach 1.414 in X and Y, and 1 in Z.
        var extent = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
        s.Min = center - extent;
        s.Max = center + extent;
        return s;
    }

    /// <summary>
    /// The margin is the whole gap allowed between the two, not an amount per shape, and touching
    /// bounds count.
    /// </summary>
    public readonly bool BoundsOverlap(in WorldShape other, float margin) =>
        Min.X - margin <= other.Max.X && Max.X + margin >= other.Min.X &&
        Min.Y - margin <= other.Max.Y && Max.Y + margin >= other.Min.Y &&
        Min.Z - margin <= other.Max.Z && Max.Z + margin >= other.Min.Z;
}
