/*
 * Answers ray and overlap queries by testing the registered colliders one after another, and works
 * out how a character controller is pushed out of what it touches. The controller part runs in two
 * stages: GatherNear fills the shared near list for one move, then Depenetrate and Touching test
 * against that list alone. Each gather replaces the previous one, so a controller must gather
 * again before its own move is resolved. The ray and sphere queries keep no state between calls
 * and hand results back through an out value or a list the caller owns, which they clear first.
 */
using System.Numerics;
using Engine.Runtime;

namespace Engine.Physics;

/// <summary>The queries of <see cref="Physics"/> and of the character controller: ray casts, overlaps, depenetration.</summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>Collects the solid colliders a controller may meet during a move.</summary>
    public void GatherNear(CharacterController cc, Vector3 start, Vector3 motion)
    {
        near.Clear();
        var a = cc.ShapeAt(start);
        var b = cc.ShapeAt(start + motion);
        // The box spans the shape at both ends of the move plus 0.1 on each side: a shape from 0
        // to 1 on X moving by 2 gives -0.1 to 3.1. Colliders outside it stay unseen by the later
        // tests, however far the pushes carry the controller.
        var min = Vector3.Min(a.Min, b.Min) - new Vector3(0.1f);
        var max = Vector3.Max(a.Max, b.Max) + new Vector3(0.1f);
        var owner = cc.OwnerIdIn(this);
        var layer = cc.SceneObject.Layer;
        foreach (var c in colliders)
        {
            // Owner 0 means no owner, so it must not count as a match, or an ownerless controller
            // would skip all ownerless scenery.
            if (c == cc || c.IsTrigger || (owner != 0 && c.OwnerIdIn(this) == owner) || !LayersCollide(layer, c.SceneObject.Layer))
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
        // Leaving one collider can press the shape into another, so up to four passes run, ending
        // early once a pass moves nothing. After the fourth, some overlap may remain.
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
                // Dividing by a near-zero length would give a meaningless normal.
                if (len < 1e-6f)
                {
                    continue;
                }

                var n = push / len;
                if (n.Y >= slopeCos)
                {
                    // Standing on it: lift straight up so the controller does not slide down slopes.
                    flags |= CollisionFlags.Below;
                    // A purely vertical lift must be longer than the push to clear a slope: a push
                    // of 0.1 with n.Y 0.8 becomes 0.125. The next line caps it at twice the push,
                    // which takes effect once n.Y drops below 0.5.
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
                // Rebuilt at once so the next collider sees the corrected position; otherwise two
                // floor pieces side by side would each lift the controller by the full depth.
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
            // The squared limit equals the 1e-6 length used in Depenetrate, and is checked first
            // so a zero push is never normalized.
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
        // Unit length makes distances world units: direction (0, 0, 2) with a maximum of 5 reaches
        // 5, not 10.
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

            // On equal distances the collider earlier in the list wins, and Remove changes that
            // order by moving the last entry into the gap.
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
            if (!c.IsTrigger && c.OwnerIdIn(this) == 0 && (layerMask & (1 << c.SceneObject.Layer)) != 0)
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

    /// <summary>
    /// Hits come in collider list order, not by distance; a caller that needs the nearest first
    /// must sort them.
    /// </summary>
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
        // A segment whose ends coincide is a sphere.
        var probe = WorldShape.Segment(center, center, radius);
        foreach (var c in colliders)
        {
            if (Accepts(c, layerMask, hitTriggers) && ShapeGeometry.Overlap(probe, c.Shape, 0f))
            {
                results.Add(c);
            }
        }
    }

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

    /// <summary>
    /// Layer 3 tests bit value 8, so a mask of 12 accepts it and a mask of 0 accepts nothing.
    /// </summary>
    private static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        (layerMask & (1 << c.SceneObject.Layer)) != 0 && (hitTriggers || !c.IsTrigger);
}
