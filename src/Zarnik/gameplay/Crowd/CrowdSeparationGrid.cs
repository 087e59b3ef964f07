using System.Numerics;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>
/// A uniform grid over one crowd's members on the ground plane, rebuilt once per frame (or when the crowd
/// changes), so that each member's separation reads only its neighbours instead of the whole crowd. A query hands
/// back every member that a walk of the whole list would find within the radius (cell by cell, each cell in crowd
/// order), so the sums have the same terms; only their order of addition differs.
/// </summary>
/// <remarks>
/// The cells are dense arrays over the crowd's bounds (a counting sort of the members by cell), half the reach
/// wide, and a query keeps only members whose built position lies within the reach: far fewer candidates than
/// 3 x 3 cells of the reach, and no hashing. The reach is the radius plus the slack: how far a member may have
/// moved since the build in the same frame.
/// </remarks>
public sealed class CrowdSeparationGrid
{
    // Past this many cells per member the crowd is spread thin (or far apart) and the cells grow instead.
    private const int CellsPerMember = 8;

    private int[] cellStart = new int[2];
    private int[] cellItems = [];
    private int[] cellOf = [];
    private Vector2[] built = [];
    private Transform[] transforms = [];
    private float minX;
    private float minZ;
    private float cellSize = 1f;
    private float reach;
    private int columns;
    private int rows;
    private int builtFrame = -1;
    private int builtVersion = -1;
    private int builtCount = -1;

    /// <summary>Where member <paramref name="index"/> stands now, read through the grid's own list of transforms.</summary>
    public Vector3 PositionOf(int index) => transforms[index].Position;

    /// <summary>The radius plus slack the grid was last built for.</summary>
    public float Reach => reach;

    /// <summary>
    /// Rebuilds when the frame, the crowd or the reach changed since the last build. <paramref name="slack"/> is
    /// the farthest a member may move between the build and a query in the same frame.
    /// </summary>
    public void Refresh(List<Follower> members, int version, float radius, float slack)
    {
        var needed = MathF.Max(radius, 0.01f) + MathF.Max(slack, 0f);
        if (builtFrame == Time.FrameCount && builtVersion == version && builtCount == members.Count && needed <= reach)
        {
            return;
        }

        builtFrame = Time.FrameCount;
        builtVersion = version;
        builtCount = members.Count;
        reach = needed;
        Build(members);
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the indices of every member that may lie within the radius of
    /// <paramref name="position"/> (a superset: callers still test the distance), cell by cell in crowd order.
    /// </summary>
    public void Query(Vector3 position, List<int> results)
    {
        results.Clear();
        if (builtCount <= 0 || !float.IsFinite(position.X) || !float.IsFinite(position.Z))
        {
            return;
        }

        var x0 = Math.Max(0, ColumnOf(position.X - reach));
        var x1 = Math.Min(columns - 1, ColumnOf(position.X + reach));
        var z0 = Math.Max(0, RowOf(position.Z - reach));
        var z1 = Math.Min(rows - 1, RowOf(position.Z + reach));
        var reachSquared = reach * reach;
        var p = new Vector2(position.X, position.Z);
        for (var z = z0; z <= z1; z++)
        {
            var rowStart = z * columns;
            for (var x = x0; x <= x1; x++)
            {
                var cell = rowStart + x;
                var end = cellStart[cell + 1];
                for (var k = cellStart[cell]; k < end; k++)
                {
                    var index = cellItems[k];
                    if (Vector2.DistanceSquared(built[index], p) <= reachSquared)
                    {
                        results.Add(index);
                    }
                }
            }
        }
    }

    private void Build(List<Follower> members)
    {
        var count = members.Count;
        if (built.Length < count)
        {
            var size = Math.Max(count, built.Length * 2);
            built = new Vector2[size];
            transforms = new Transform[size];
            cellOf = new int[size];
            cellItems = new int[size];
        }

        var loX = float.MaxValue;
        var loZ = float.MaxValue;
        var hiX = float.MinValue;
        var hiZ = float.MinValue;
        Array.Clear(transforms, count, transforms.Length - count);
        for (var i = 0; i < count; i++)
        {
            var t = members[i].Transform;
            var p = t.Position;
            transforms[i] = t;
            built[i] = new Vector2(p.X, p.Z);
            if (float.IsFinite(p.X) && float.IsFinite(p.Z))
            {
                loX = MathF.Min(loX, p.X);
                loZ = MathF.Min(loZ, p.Z);
                hiX = MathF.Max(hiX, p.X);
                hiZ = MathF.Max(hiZ, p.Z);
            }
        }

        if (loX > hiX)
        {
            // No member on a finite spot: an empty grid of one cell.
            loX = hiX = loZ = hiZ = 0f;
        }

        minX = loX;
        minZ = loZ;
        cellSize = reach * 0.5f;
        var limit = (count * CellsPerMember) + 64;
        while ((MathF.Floor((hiX - loX) / cellSize) + 1f) * (MathF.Floor((hiZ - loZ) / cellSize) + 1f) > limit)
        {
            cellSize *= 2f;
        }

        columns = (int)MathF.Floor((hiX - loX) / cellSize) + 1;
        rows = (int)MathF.Floor((hiZ - loZ) / cellSize) + 1;

        var cells = columns * rows;
        if (cellStart.Length < cells + 1)
        {
            // Room for as many cells as this crowd may ever take, so a crowd spreading out does not grow it again.
            cellStart = new int[Math.Max(cells, limit) + 1];
        }

        Array.Clear(cellStart, 0, cells + 1);
        for (var i = 0; i < count; i++)
        {
            var b = built[i];
            // A member off every finite spot is left out: its term would be NaN for every neighbour.
            var cell = float.IsFinite(b.X) && float.IsFinite(b.Y) ? (RowOf(b.Y) * columns) + ColumnOf(b.X) : -1;
            cellOf[i] = cell;
            if (cell >= 0)
            {
                cellStart[cell + 1]++;
            }
        }

        for (var c = 0; c < cells; c++)
        {
            cellStart[c + 1] += cellStart[c];
        }

        // Fill each cell in crowd order; cellStart[c] walks forward and ends at the next cell's start.
        for (var i = 0; i < count; i++)
        {
            var cell = cellOf[i];
            if (cell >= 0)
            {
                cellItems[cellStart[cell]++] = i;
            }
        }

        for (var c = cells; c > 0; c--)
        {
            cellStart[c] = cellStart[c - 1];
        }

        cellStart[0] = 0;
    }

    private int ColumnOf(float x) => Math.Clamp((int)MathF.Floor((x - minX) / cellSize), -1, columns);

    private int RowOf(float z) => Math.Clamp((int)MathF.Floor((z - minZ) / cellSize), -1, rows);
}
