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
/// moved since the build in the same frame. The members' built positions and transforms are stored in cell
/// order, so the cells of one row of a query are one contiguous run, and so are their places of this frame: each
/// member's own move after the build reports its new place (<see cref="Moved"/>), so a query reads no transform.
/// </remarks>
public sealed class CrowdSeparationGrid
{
    // Past this many cells per member the crowd is spread thin (or far apart) and the cells grow instead.
    private const int CellsPerMember = 8;

    private int[] cellStart = new int[2];
    private int[] cellOf = [];
    private Vector2[] built = [];
    private Transform[] transforms = [];
    private Vector3[] now = [];

    // The members in cell order: where each stood at the build, its transform, and where it stands now (the
    // build's place until its own move in the frame reports the new one).
    private Vector2[] slotBuilt = [];
    private Transform?[] slotTransforms = [];
    private float[] slotX = [];
    private float[] slotY = [];
    private float[] slotZ = [];

    // Where the members a query found stand now, one array per axis: gathered first, summed after, so the reads
    // of their transforms do not wait on each other, and the sums can take several members at once.
    private float[] gatheredX = [];
    private float[] gatheredY = [];
    private float[] gatheredZ = [];
    private int gatheredCount;
    private int[] pickedSlots = [];
    private float minX;
    private float minZ;
    private float cellSize = 1f;
    private float reach;
    private int columns;
    private int rows;
    private int builtFrame = -1;
    private int builtVersion = -1;
    private int builtCount = -1;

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
    /// A member's move after the build: queries of the same frame then read its new place. The slot is the one the
    /// last build gave the member (<see cref="Follower.SeparationSlot"/>); a slot that is not the member's is left.
    /// </summary>
    public void Moved(int slot, Transform member, Vector3 position)
    {
        if ((uint)slot < (uint)slotTransforms.Length && ReferenceEquals(slotTransforms[slot], member))
        {
            slotX[slot] = position.X;
            slotY[slot] = position.Y;
            slotZ[slot] = position.Z;
        }
    }

    /// <summary>The x of each member the last query found, in its order.</summary>
    public ReadOnlySpan<float> GatheredX => new(gatheredX, 0, gatheredCount);

    /// <summary>The y of each member the last query found, in its order.</summary>
    public ReadOnlySpan<float> GatheredY => new(gatheredY, 0, gatheredCount);

    /// <summary>The z of each member the last query found, in its order.</summary>
    public ReadOnlySpan<float> GatheredZ => new(gatheredZ, 0, gatheredCount);

    /// <summary>
    /// Finds every member other than <paramref name="self"/> that may lie within the radius of
    /// <paramref name="position"/> (a superset: callers still test the distance), cell by cell in crowd order, and
    /// gathers where each stands now into <see cref="GatheredX"/>, <see cref="GatheredY"/> and
    /// <see cref="GatheredZ"/>, which hold until the next query. Returns how many.
    /// </summary>
    public int Gather(Vector3 position, Transform self, int selfSlot = -1)
    {
        gatheredCount = 0;
        if (builtCount <= 0 || !float.IsFinite(position.X) || !float.IsFinite(position.Z))
        {
            return 0;
        }

        var x0 = Math.Max(0, ColumnOf(position.X - reach));
        var x1 = Math.Min(columns - 1, ColumnOf(position.X + reach));
        var z0 = Math.Max(0, RowOf(position.Z - reach));
        var z1 = Math.Min(rows - 1, RowOf(position.Z + reach));
        if (x0 > x1 || z0 > z1)
        {
            return 0;
        }

        var centre = new Vector2(position.X, position.Z);
        var reachSquared = reach * reach;
        var at = slotBuilt;
        var picked = pickedSlots;
        var kept = 0;
        for (var z = z0; z <= z1; z++)
        {
            var row = z * columns;
            var end = cellStart[row + x1 + 1];
            for (var k = cellStart[row + x0]; k < end; k++)
            {
                // Written always, kept when near: no branch on each member's distance.
                picked[kept] = k;
                kept += Vector2.DistanceSquared(at[k], centre) <= reachSquared ? 1 : 0;
            }
        }

        // Where they stand now, read from the grid's own rows rather than from each member's transform.
        var whom = slotTransforms;
        var xs = gatheredX;
        var ys = gatheredY;
        var zs = gatheredZ;
        var found = 0;

        // The asking member known by its slot, every other slot in a run holds another member; else it is told
        // apart by reference.
        var bySlot = (uint)selfSlot < (uint)whom.Length && ReferenceEquals(whom[selfSlot], self);
        for (var i = 0; i < kept; i++)
        {
            var k = picked[i];
            if (bySlot ? k != selfSlot : whom[k] is { } other && !ReferenceEquals(other, self))
            {
                xs[found] = slotX[k];
                ys[found] = slotY[k];
                zs[found] = slotZ[k];
                found++;
            }
        }

        gatheredCount = found;
        return found;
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
            slotBuilt = new Vector2[size];
            slotTransforms = new Transform?[size];
            slotX = new float[size];
            slotY = new float[size];
            slotZ = new float[size];
            now = new Vector3[size];
            gatheredX = new float[size];
            gatheredY = new float[size];
            gatheredZ = new float[size];
            pickedSlots = new int[size];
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
            now[i] = p;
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
            members[i].SeparationSlot = -1;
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
                var slot = cellStart[cell]++;
                slotBuilt[slot] = built[i];
                slotTransforms[slot] = transforms[i];
                slotX[slot] = now[i].X;
                slotY[slot] = now[i].Y;
                slotZ[slot] = now[i].Z;
                members[i].SeparationSlot = slot;
            }
        }

        // Members left out leave the tail: no stale transform stays referenced there.
        Array.Clear(slotTransforms, cellStart[cells - 1], slotTransforms.Length - cellStart[cells - 1]);
        for (var c = cells; c > 0; c--)
        {
            cellStart[c] = cellStart[c - 1];
        }

        cellStart[0] = 0;
    }

    private int ColumnOf(float x) => Math.Clamp((int)MathF.Floor((x - minX) / cellSize), -1, columns);

    private int RowOf(float z) => Math.Clamp((int)MathF.Floor((z - minZ) / cellSize), -1, rows);
}
