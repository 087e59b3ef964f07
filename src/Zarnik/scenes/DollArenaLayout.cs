using System.Numerics;
using Engine.Rendering;
using Veltro.Zarnik.App.Scenes;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// The ground plan of one doll arena: its floor boxes (top at height 0), the instant kill zones (lava) around
/// or inside it, and solid crates on the floor. Everything else below the floor is water, the plain kill zone.
/// Floors are given by their centre and size on the ground plane.
/// </summary>
public sealed record DollArenaLayout(
    string Scene,
    Color Floor,
    (Vector2 Center, Vector2 Size)[] Floors,
    (Vector2 Center, Vector2 Size)[] Lava,
    (Vector2 Center, Vector2 Size)[] Crates)
{
    private static readonly (Vector2, Vector2)[] None = Array.Empty<(Vector2, Vector2)>();

    /// <summary>
    /// How much larger the arenas are built than drawn below: room for ten dolls to meet, carry and get away,
    /// rather than all of them fighting within a throw of an edge.
    /// </summary>
    public const float Spread = 1.75f;

    /// <summary>The six battle arenas, by scene name.</summary>
    public static readonly DollArenaLayout[] All =
    {
        new DollArenaLayout(ProjectScenes.GameScene, new Color(0.48f, 0.74f, 0.38f),
            [(Vector2.Zero, new Vector2(10f, 10f))],
            [(new Vector2(10f, 0f), new Vector2(10f, 30f))],
            None).Scaled(Spread),
        new DollArenaLayout(ProjectScenes.GameScene2, new Color(0.78f, 0.62f, 0.42f),
            [(Vector2.Zero, new Vector2(8f, 12f))],
            [(new Vector2(0f, -11f), new Vector2(30f, 10f))],
            None).Scaled(Spread),
        new DollArenaLayout(ProjectScenes.GameScene3, new Color(0.62f, 0.64f, 0.7f),
            [(Vector2.Zero, new Vector2(11f, 11f))],
            None,
            [(Vector2.Zero, new Vector2(2.5f, 2.5f))]).Scaled(Spread),
        new DollArenaLayout(ProjectScenes.GameScene4, new Color(0.45f, 0.68f, 0.62f),
            [(new Vector2(-3.5f, 0f), new Vector2(5f, 10f)), (new Vector2(3.5f, 0f), new Vector2(5f, 10f)), (Vector2.Zero, new Vector2(2.2f, 5f))],
            [(new Vector2(0f, 3.85f), new Vector2(2f, 3.1f)), (new Vector2(0f, -3.85f), new Vector2(2f, 3.1f))],
            None).Scaled(Spread),
        new DollArenaLayout(ProjectScenes.GameScene5, new Color(0.86f, 0.78f, 0.5f),
            [(Vector2.Zero, new Vector2(12f, 4.5f)), (Vector2.Zero, new Vector2(4.5f, 12f))],
            [(new Vector2(5f, 5f), new Vector2(6f, 6f)), (new Vector2(-5f, -5f), new Vector2(6f, 6f))],
            None).Scaled(Spread),
        new DollArenaLayout(ProjectScenes.GameScene6, new Color(0.55f, 0.7f, 0.85f),
            [(Vector2.Zero, new Vector2(10f, 10f))],
            [(new Vector2(0f, 10f), new Vector2(30f, 10f))],
            [(new Vector2(-2.2f, 1.8f), new Vector2(1.2f, 1.2f)), (new Vector2(2.4f, -1.5f), new Vector2(1.4f, 1f)), (new Vector2(0.5f, 2.6f), new Vector2(1f, 1f))]).Scaled(Spread),
    };

    public static DollArenaLayout? Find(string scene) => Array.Find(All, l => l.Scene == scene);

    /// <summary>Half the side of the square around the middle that holds every floor box.</summary>
    public float HalfExtent
    {
        get
        {
            var extent = 0f;
            foreach (var (center, size) in Floors)
            {
                extent = MathF.Max(extent, MathF.Max(MathF.Abs(center.X) + (size.X / 2f), MathF.Abs(center.Y) + (size.Y / 2f)));
            }

            return extent;
        }
    }

    /// <summary>The same arena with every box's place and size multiplied by a factor.</summary>
    public DollArenaLayout Scaled(float factor)
    {
        static (Vector2, Vector2)[] Grow((Vector2 Center, Vector2 Size)[] boxes, float f) =>
            Array.ConvertAll(boxes, b => (b.Center * f, b.Size * f));

        return this with { Floors = Grow(Floors, factor), Lava = Grow(Lava, factor), Crates = Grow(Crates, factor) };
    }

    /// <summary>Whether a ground point lies on a floor box.</summary>
    public bool OnFloor(Vector2 p)
    {
        foreach (var (center, size) in Floors)
        {
            if (MathF.Abs(p.X - center.X) <= size.X / 2f && MathF.Abs(p.Y - center.Y) <= size.Y / 2f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Metres between two drop points along an open edge: a carrier walks a few steps to the nearest one, so its
    /// captive has the time to break free that the escape taps need.
    /// </summary>
    public const float DropSpacing = 4f;

    /// <summary>Whether a ground point lies on a crate.</summary>
    public bool OnCrate(Vector2 p, float margin)
    {
        foreach (var (center, size) in Crates)
        {
            if (MathF.Abs(p.X - center.X) <= (size.X / 2f) + margin && MathF.Abs(p.Y - center.Y) <= (size.Y / 2f) + margin)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Points on the floor's open edges (the floor inside, a drop outside), about every <see cref="DropSpacing"/> metres.</summary>
    public List<Vector2> DropPoints()
    {
        var points = new List<Vector2>();
        foreach (var (center, size) in Floors)
        {
            var half = size / 2f;
            Edge(points, center + new Vector2(-half.X, -half.Y), center + new Vector2(half.X, -half.Y), new Vector2(0f, -1f));
            Edge(points, center + new Vector2(-half.X, half.Y), center + new Vector2(half.X, half.Y), new Vector2(0f, 1f));
            Edge(points, center + new Vector2(-half.X, -half.Y), center + new Vector2(-half.X, half.Y), new Vector2(-1f, 0f));
            Edge(points, center + new Vector2(half.X, -half.Y), center + new Vector2(half.X, half.Y), new Vector2(1f, 0f));
        }

        return points;
    }

    /// <summary>Points on the floor at least 1.2 from any drop and clear of the crates, on a 1.5 grid.</summary>
    public List<Vector2> FreePoints()
    {
        var points = new List<Vector2>();
        var n = MathF.Floor(HalfExtent / 1.5f) * 1.5f;
        for (var x = -n; x <= n; x += 1.5f)
        {
            for (var z = -n; z <= n; z += 1.5f)
            {
                var p = new Vector2(x, z);
                const float m = 1.2f;
                if (OnFloor(p) && OnFloor(p + new Vector2(m, 0f)) && OnFloor(p - new Vector2(m, 0f)) && OnFloor(p + new Vector2(0f, m))
                    && OnFloor(p - new Vector2(0f, m)) && !OnCrate(p, 0.6f))
                {
                    points.Add(p);
                }
            }
        }

        return points;
    }

    /// <summary>How far a ground point lies from the nearest kill zone (ground off every floor box), at most 10.</summary>
    public float KillZoneDistance(Vector2 p)
    {
        if (!OnFloor(p))
        {
            return 0f;
        }

        var best = 10f;
        for (var a = 0; a < 48; a++)
        {
            var (sin, cos) = MathF.SinCos(a * MathF.Tau / 48f);
            for (var r = 0.05f; r < best; r += 0.05f)
            {
                if (!OnFloor(p + (new Vector2(cos, sin) * r)))
                {
                    best = r;
                    break;
                }
            }
        }

        return best;
    }

    /// <summary>
    /// Start points for <paramref name="count"/> dolls spread over the floor: each at least
    /// <paramref name="clearance"/> from every kill zone and clear of the crates, the next always the point farthest
    /// from those already taken (the first the one farthest from the floor's middle), so that the dolls stand
    /// evenly apart on one ring and nobody starts in the middle of the others. Fewer when the floor has no room.
    /// </summary>
    public List<Vector2> StartPoints(int count, float clearance)
    {
        var candidates = new List<Vector2>();
        var n = MathF.Ceiling(HalfExtent);
        for (var x = -n; x <= n; x += 0.25f)
        {
            for (var z = -n; z <= n; z += 0.25f)
            {
                var p = new Vector2(x, z);
                if (OnFloor(p) && !OnCrate(p, 0.6f) && KillZoneDistance(p) >= clearance)
                {
                    candidates.Add(p);
                }
            }
        }

        var picked = new List<Vector2>();
        if (candidates.Count == 0)
        {
            return picked;
        }

        var middle = Vector2.Zero;
        foreach (var c in candidates)
        {
            middle += c / candidates.Count;
        }

        var first = candidates[0];
        foreach (var c in candidates)
        {
            if (Vector2.DistanceSquared(c, middle) > Vector2.DistanceSquared(first, middle) + 1e-4f)
            {
                first = c;
            }
        }

        picked.Add(first);
        while (picked.Count < count)
        {
            var best = -1;
            var bestDistance = 0f;
            for (var i = 0; i < candidates.Count; i++)
            {
                var nearest = float.MaxValue;
                foreach (var q in picked)
                {
                    nearest = MathF.Min(nearest, Vector2.DistanceSquared(candidates[i], q));
                }

                if (nearest > bestDistance + 1e-4f)
                {
                    bestDistance = nearest;
                    best = i;
                }
            }

            if (best < 0)
            {
                break;
            }

            picked.Add(candidates[best]);
        }

        return picked;
    }

    private void Edge(List<Vector2> points, Vector2 from, Vector2 to, Vector2 outward)
    {
        var length = Vector2.Distance(from, to);
        var count = Math.Max(1, (int)MathF.Round(length / DropSpacing));
        for (var i = 0; i < count; i++)
        {
            var p = Vector2.Lerp(from, to, (i + 0.5f) / count);
            if (!OnFloor(p + (outward * 0.4f)) && OnFloor(p - (outward * 0.4f)) && OnFloor(p - (outward * 1.2f)))
            {
                points.Add(p);
            }
        }
    }
}
