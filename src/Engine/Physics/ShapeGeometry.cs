/*
 * Answers geometric questions about placed shapes with static functions that keep no state between
 * calls. Overlap and Penetration first reject pairs by their bounding boxes, then branch on IsBox:
 * two rounded segments reduce to a segment-to-segment distance, a segment and a box to
 * ClosestSegmentBox, and two boxes to the separating axis test in BoxBox. Raycast branches the
 * same way, into a slab test in the box's own frame or a test of two end spheres and the side
 * between them. Box work relies on InverseRotation matching Rotation, and ray work on a direction
 * of unit length.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Closest points, overlaps, penetration and ray hits of <see cref="WorldShape"/>s.</summary>
internal static class ShapeGeometry
{
    /// <summary>
    /// Compared mostly with squared lengths, so a segment shorter than about 3.2e-5 counts as a
    /// point and is never divided by.
    /// </summary>
    private const float Tiny = 1e-9f;

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < Tiny)
        {
            return a;
        }

        // The clamp keeps the result between the ends. With a = (0,0,0), b = (4,0,0) and p =
        // (6,1,0), t is 24 / 16 = 1.5, clamped to 1, which gives b.
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>Closest points of two segments (after Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Tiny && e <= Tiny)
        {
            c1 = p1;
            c2 = p2;
            return;
        }

        if (a <= Tiny)
        {
            s = 0f;
            // With the first segment a point, only t is left to solve: the projection of p1 on the
            // second segment.
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = (a * e) - (b * b);
                // Solves both lines for their nearest points, then clamps s to the first segment.
                // Parallel segments have a denominator near zero and no single answer, so s = 0 is
                // taken and t follows from it. For (0,0,0)-(2,0,0) and (1,1,-1)-(1,1,1), a = e =
                // 4, b = 0, c = -2 and f = 2, so s = 8 / 16 = 0.5 and t = 2 / 4 = 0.5.
                s = denom > Tiny ? Math.Clamp(((b * f) - (c * e)) / denom, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                // Clamping t moves the point on the second segment, so s has to be solved again
                // for that end; keeping the old s would give a pair that is not the closest.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
    }

    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 p)
    {
        // In the box's own frame the nearest point is a clamp per axis. A point already inside is
        // unchanged by it and comes back as itself, so callers see a distance near zero, not the
        // distance to a face.
        var local = Vector3.Transform(p - box.Center, box.InverseRotation);
        local = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        return box.Center + Vector3.Transform(local, box.Rotation);
    }

    public static bool InsideBox(in WorldShape box, Vector3 p)
    {
        var local = Vector3.Abs(Vector3.Transform(p - box.Center, box.InverseRotation));
        return local.X <= box.HalfExtents.X && local.Y <= box.HalfExtents.Y && local.Z <= box.HalfExtents.Z;
    }

    /// <summary>Closest points of a segment and a box by alternating projection (both are convex).</summary>
    public static void ClosestSegmentBox(Vector3 a, Vector3 b, in WorldShape box, out Vector3 onSegment, out Vector3 onBox)
    {
        // Starting from the segment point nearest the box centre gives the projections a good
        // first guess.
        onSegment = ClosestOnSegment(a, b, box.Center);
        onBox = ClosestOnBox(box, onSegment);
        // Each round projects the box point onto the segment and the result back onto the box,
        // which cannot widen the gap. It ends once the segment point moves less than 1e-5, or
        // after six rounds to bound the cost, so the pair is an approximation.
        for (var i = 0; i < 6; i++)
        {
            var next = ClosestOnSegment(a, b, onBox);
            var nextBox = ClosestOnBox(box, next);
            var done = Vector3.DistanceSquared(next, onSegment) < 1e-10f;
            onSegment = next;
            onBox = nextBox;
            if (done)
            {
                break;
            }
        }
    }

    public static bool Overlap(in WorldShape s1, in WorldShape s2, float margin)
    {
        if (!s1.BoundsOverlap(s2, margin))
        {
            return false;
        }

        if (!s1.IsBox && !s2.IsBox)
        {
            ClosestSegmentSegment(s1.A, s1.B, s2.A, s2.B, out var c1, out var c2);
            var r = s1.Radius + s2.Radius + margin;
            // Squared lengths avoid a square root. Touching counts as overlap here, while
            // Penetration treats exact contact as no overlap.
            return Vector3.DistanceSquared(c1, c2) <= r * r;
        }

        if (s1.IsBox && s2.IsBox)
        {
            return BoxBox(s1, s2, margin);
        }

        // Exactly one of the two is a box at this point; the refs sort them into roles without
        // copying the structs.
        ref readonly var seg = ref s1.IsBox ? ref s2 : ref s1;
        ref readonly var box = ref s1.IsBox ? ref s1 : ref s2;
        ClosestSegmentBox(seg.A, seg.B, box, out var ps, out var pb);
        var rr = seg.Radius + margin;
        // The inside test still answers when rr is 0 and rounding leaves a tiny distance between
        // ps and its projection.
        return Vector3.DistanceSquared(ps, pb) <= rr * rr || InsideBox(box, ps);
    }

    /// <summary>
    /// How far a rounded segment must move to stop overlapping another shape; false when they do not overlap.
    /// </summary>
    public static bool Penetration(in WorldShape seg, in WorldShape other, out Vector3 push)
    {
        // The push is to be added to seg, which must be a rounded segment; it stays zero whenever
        // the result is false.
        push = Vector3.Zero;
        if (!seg.BoundsOverlap(other, 0f))
        {
            return false;
        }

        if (!other.IsBox)
        {
            ClosestSegmentSegment(seg.A, seg.B, other.A, other.B, out var c1, out var c2);
            var d = c1 - c2;
            var dist = d.Length();
            var r = seg.Radius + other.Radius;
            if (dist >= r)
            {
                return false;
            }

            // The push points from the other shape towards seg. When the centre lines meet there
            // is no direction to normalise, so world up is used. Radii of 0.5 each at distance 0.7
            // give a push of 0.3.
            var n = dist > 1e-5f ? d / dist : Vector3.UnitY;
            push = n * (r - dist);
            return true;
        }

        ClosestSegmentBox(seg.A, seg.B, other, out var ps, out var pb);
        var delta = ps - pb;
        var distance = delta.Length();
        // A gap this small means the segment point is in or on the box, where delta gives no
        // usable direction; the face search below handles that.
        if (distance > 1e-5f)
        {
            if (distance >= seg.Radius)
            {
                return false;
            }

            push = delta / distance * (seg.Radius - distance);
            return true;
        }

        // The segment reaches into the box: leave along the face nearest to the point.
        var local = Vector3.Transform(ps - other.Center, other.InverseRotation);
        // Distance from the point to the nearer face on each axis. Half extents of 1 and a local
        // point (0.9, 0.2, 0) give (0.1, 0.8, 1), so the way out is along X.
        var gap = other.HalfExtents - Vector3.Abs(local);
        Vector3 axis;
        float depth;
        // Y is tested first, so a tie leaves vertically in the box's frame; X wins a tie with Z. A
        // coordinate of exactly 0 leaves on the positive side.
        if (gap.Y <= gap.X && gap.Y <= gap.Z)
        {
            axis = new Vector3(0f, MathF.Sign(local.Y) >= 0 ? 1f : -1f, 0f);
            depth = gap.Y;
        }
        else if (gap.X <= gap.Z)
        {
            axis = new Vector3(MathF.Sign(local.X) >= 0 ? 1f : -1f, 0f, 0f);
            depth = gap.X;
        }
        else
        {
            axis = new Vector3(0f, 0f, MathF.Sign(local.Z) >= 0 ? 1f : -1f);
            depth = gap.Z;
        }

        // Depth only brings the segment point to the face; the radius is added so the rounded
        // surface clears it too. Depth 0.1 and radius 0.5 push by 0.6.
        push = Vector3.Transform(axis, other.Rotation) * (depth + seg.Radius);
        return true;
    }

    /// <summary>Ray against a shape: the distance along the unit direction and the surface normal.</summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        return s.IsBox ? RayBox(s, origin, direction, maxDistance, out distance, out normal) : RaySegment(s, origin, direction, maxDistance, out distance, out normal);
    }

    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        // A rotation keeps lengths, so distances found in the box's frame hold in the world as
        // well.
        var o = Vector3.Transform(origin - box.Center, box.InverseRotation);
        var d = Vector3.Transform(direction, box.InverseRotation);
        distance = 0f;
        normal = Vector3.Zero;
        if (MathF.Abs(o.X) <= box.HalfExtents.X && MathF.Abs(o.Y) <= box.HalfExtents.Y && MathF.Abs(o.Z) <= box.HalfExtents.Z)
        {
            // A ray that starts inside a volume does not hit it.
            return false;
        }

        // The ray is inside the box between tMin and tMax, narrowed by one pair of faces at a
        // time. Starting tMax at maxDistance makes a box out of range fail like a miss.
        var tMin = 0f;
        var tMax = maxDistance;
        var axisHit = -1;
        var sign = 1f;
        for (var i = 0; i < 3; i++)
        {
            var oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            var di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            var hi = i == 0 ? box.HalfExtents.X : i == 1 ? box.HalfExtents.Y : box.HalfExtents.Z;
            // A ray parallel to these faces never crosses them: it misses if it starts outside the
            // pair, otherwise this axis sets no limit. Dividing by di here could yield infinity or
            // NaN.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -hi || oi > hi)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            // The sign is that of the face entered. A ray moving in the positive direction enters
            // at -hi; the swap marks the opposite case. From x = -5 along +X with half extent 1,
            // t1 = 4 and t2 = 6, so the normal is -X.
            var s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }

            // The last entry among the axes is where the ray gets in; on a tie the earlier axis
            // keeps the normal.
            if (t1 > tMin)
            {
                tMin = t1;
                axisHit = i;
                sign = s;
            }

            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }

        distance = tMin;
        var n = axisHit switch
        {
            0 => new Vector3(sign, 0f, 0f),
            1 => new Vector3(0f, sign, 0f),
            2 => new Vector3(0f, 0f, sign),
            _ => -d,
        };
        normal = Vector3.Normalize(Vector3.Transform(n, box.Rotation));
        return true;
    }

    private static bool RaySegment(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var best = float.MaxValue;
        var r2 = s.Radius * s.Radius;
        if (Vector3.DistanceSquared(ClosestOnSegment(s.A, s.B, origin), origin) <= r2)
        {
            // A ray that starts inside a volume does not hit it.
            return false;
        }

        // The nearest hit among both end spheres and the side is kept in best. Sphere parts buried
        // in the capsule do no harm, since a ray from outside reaches the outer surface first.
        TrySphere(s.A, s.Radius, origin, direction, ref best);
        TrySphere(s.B, s.Radius, origin, direction, ref best);
        var axis = s.B - s.A;
        var len = axis.Length();
        if (len > 1e-6f)
        {
            var u = axis / len;
            var oc = origin - s.A;
            // Removing the part along the axis turns the side into a circle of the same radius
            // seen end on, which gives a quadratic in t.
            var dPerp = direction - (u * Vector3.Dot(direction, u));
            var oPerp = oc - (u * Vector3.Dot(oc, u));
            var a = dPerp.LengthSquared();
            var b = 2f * Vector3.Dot(dPerp, oPerp);
            var c = oPerp.LengthSquared() - r2;
            var disc = (b * b) - (4f * a * c);
            // A ray parallel to the axis has a near zero and can enter only through an end sphere.
            if (a > 1e-12f && disc >= 0f)
            {
                // The smaller root is the entry. With radius 0.5 and a ray starting 3 away,
                // straight at the axis, a = 1, b = -6 and c = 8.75, so t = (6 - 1) / 2 = 2.5.
                var t = (-b - MathF.Sqrt(disc)) / (2f * a);
                if (t >= 0f)
                {
                    // The quadratic describes an endless cylinder, so a hit beyond either end is
                    // dropped and left to the spheres.
                    var along = Vector3.Dot(oc + (direction * t), u);
                    if (along >= 0f && along <= len && t < best)
                    {
                        best = t;
                    }
                }
            }
        }

        if (best > maxDistance)
        {
            return false;
        }

        distance = best;
        var p = origin + (direction * best);
        var n = p - ClosestOnSegment(s.A, s.B, p);
        // With a radius near zero the hit lies on the axis itself and has no outward direction, so
        // the normal faces back along the ray.
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -direction;
        return true;
    }

    private static void TrySphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, ref float best)
    {
        var oc = origin - center;
        // A unit direction makes the leading coefficient 1, hence the short form with half of b.
        // Radius 1 and a centre 5 straight ahead give b = -5, c = 24, disc = 1 and t = 4.
        var b = Vector3.Dot(oc, direction);
        var c = oc.LengthSquared() - (radius * radius);
        var disc = (b * b) - c;
        if (disc < 0f)
        {
            return;
        }

        var t = -b - MathF.Sqrt(disc);
        // A negative t lies behind the origin; otherwise best only ever shrinks.
        if (t >= 0f && t < best)
        {
            best = t;
        }
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b, float margin)
    {
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        axesA[0] = Vector3.Transform(Vector3.UnitX, a.Rotation);
        axesA[1] = Vector3.Transform(Vector3.UnitY, a.Rotation);
        axesA[2] = Vector3.Transform(Vector3.UnitZ, a.Rotation);
        axesB[0] = Vector3.Transform(Vector3.UnitX, b.Rotation);
        axesB[1] = Vector3.Transform(Vector3.UnitY, b.Rotation);
        axesB[2] = Vector3.Transform(Vector3.UnitZ, b.Rotation);
        var t = b.Center - a.Center;
        // Boxes are apart exactly when some axis separates them, and the candidates are the face
        // directions of both plus the cross products of their edges. The six face axes go first
        // because they are cheaper.
        for (var i = 0; i < 3; i++)
        {
            if (Separated(axesA[i], a, b, axesA, axesB, t, margin) || Separated(axesB[i], a, b, axesA, axesB, t, margin))
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                // Nearly parallel edges give a cross product too short to normalise, and the face
                // axes already cover that case. The axis must be unit length because margin is a
                // world distance.
                if (axis.LengthSquared() > 1e-8f && Separated(Vector3.Normalize(axis), a, b, axesA, axesB, t, margin))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool Separated(Vector3 axis, in WorldShape a, in WorldShape b, ReadOnlySpan<Vector3> axesA, ReadOnlySpan<Vector3> axesB, Vector3 t, float margin)
    {
        // Half the box's width along the axis. A cube of half extent 1 turned 45 degrees about Z
        // spans 0.707 + 0.707 = 1.414 along world X.
        var ra = (a.HalfExtents.X * MathF.Abs(Vector3.Dot(axesA[0], axis))) + (a.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesA[1], axis))) + (a.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesA[2], axis)));
        var rb = (b.HalfExtents.X * MathF.Abs(Vector3.Dot(axesB[0], axis))) + (b.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesB[1], axis))) + (b.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesB[2], axis)));
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb + margin;
    }
}
