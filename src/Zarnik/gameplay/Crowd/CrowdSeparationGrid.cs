using System.Numerics;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>
/// A uniform grid over one crowd's members on the ground plane, rebuilt once per frame (or when the crowd
/// changes), so that each member's separation reads only its neighbours instead of the whole crowd. A query hands
/// back every member that a walk of the whole list would find within the radius (cell by cell, each cell in crowd
/// order), so the sums have the same terms; only their order of addition differs.
/// </summary>
public sealed class CrowdSeparationGrid
{
    // Members move a little during the frame after the grid was built; the cells are padded by that much.
    private const float Slack = 1f;

    private readonly Dictionary<long, List<int>> cells = new();
    private readonly Stack<List<int>> spare = new();
    private readonly List<long> usedKeys = new();
    private float cellSize = 1f;
    private int builtFrame = -1;
    private int builtVersion = -1;
    private int builtCount = -1;

    /// <summary>Rebuilds when the frame, the crowd or the radius changed since the last build.</summary>
    public void Refresh(List<Follower> members, int version, float radius)
    {
        var size = MathF.Max(radius, 0.01f) + Slack;
        if (builtFrame == Time.FrameCount && builtVersion == version && builtCount == members.Count && size <= cellSize)
        {
            return;
        }

        builtFrame = Time.FrameCount;
        builtVersion = version;
        builtCount = members.Count;
        cellSize = size;
        foreach (var key in usedKeys)
        {
            var list = cells[key];
            list.Clear();
            spare.Push(list);
            cells.Remove(key);
        }

        usedKeys.Clear();
        for (var i = 0; i < members.Count; i++)
        {
            var p = members[i].Transform.Position;
            var key = Key(Cell(p.X), Cell(p.Z));
            if (!cells.TryGetValue(key, out var list))
            {
                list = spare.Count > 0 ? spare.Pop() : new List<int>();
                cells.Add(key, list);
                usedKeys.Add(key);
            }

            list.Add(i);
        }
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the indices of every member that may lie within the built radius of
    /// <paramref name="position"/> (a superset: callers still test the distance).
    /// </summary>
    public void Query(Vector3 position, List<int> results)
    {
        results.Clear();
        var cx = Cell(position.X);
        var cz = Cell(position.Z);
        for (var x = cx - 1; x <= cx + 1; x++)
        {
            for (var z = cz - 1; z <= cz + 1; z++)
            {
                if (cells.TryGetValue(Key(x, z), out var list))
                {
                    results.AddRange(list);
                }
            }
        }
    }

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    private int Cell(float v) => float.IsFinite(v) ? (int)MathF.Floor(v / cellSize) : 0;
}
