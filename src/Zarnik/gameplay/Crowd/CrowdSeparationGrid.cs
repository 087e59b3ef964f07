using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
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
/// wide, and a query keeps only members that stand within the reach: far fewer candidates than 3 x 3 cells of the
/// reach, and no hashing. The reach is the radius plus the slack: how far a member may have moved since the build
/// in the same frame. The members' transforms are stored in cell order, so the cells of one row of a query are one
/// contiguous run, and so are their places of this frame: each member's own move after the build reports its new
/// place (<see cref="Moved"/>), so a query reads no transform.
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

    // The members in cell order: each one's transform and where it stands now (the build's place until its own
    // move in the frame reports the new one).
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
    /// Finds every member other than <paramref name="self"/> whose squared distance on the ground from
    /// <paramref name="position"/> (x and z of the position less the member's, squared and added) is not above
    /// <paramref name="withinSquared"/>, or is not a number, cell by cell in crowd order, and gathers where each
    /// stands now into <see cref="GatheredX"/>, <see cref="GatheredY"/> and <see cref="GatheredZ"/>, which hold
    /// until the next query. Returns how many.
    /// </summary>
    /// <remarks>
    /// A member within the radius of the last <see cref="Refresh"/> now stood within the reach at the build, so its
    /// cell is among those read: a wider <paramref name="withinSquared"/> may miss members. <paramref name="wide"/>
    /// tests eight members at once and packs the kept ones; it finds the same members in the same order.
    /// </remarks>
    public int Gather(Vector3 position, float withinSquared, Transform self, int selfSlot = -1, bool wide = true)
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

        // The asking member known by its slot, every other slot in a run holds another member; else it is told
        // apart by reference.
        var bySlot = (uint)selfSlot < (uint)slotTransforms.Length && ReferenceEquals(slotTransforms[selfSlot], self);
        var limit = MathF.Min(withinSquared, reach * reach);
        gatheredCount = wide && bySlot && Avx2.IsSupported
            ? GatherEight(position, limit, selfSlot, x0, x1, z0, z1)
            : GatherOneByOne(position, limit, self, bySlot ? selfSlot : -1, x0, x1, z0, z1);
        return gatheredCount;
    }

    private int GatherOneByOne(Vector3 position, float limit, Transform self, int selfSlot, int x0, int x1, int z0, int z1)
    {
        var whom = slotTransforms;
        var found = 0;
        for (var z = z0; z <= z1; z++)
        {
            var row = z * columns;
            var end = cellStart[row + x1 + 1];
            for (var k = cellStart[row + x0]; k < end; k++)
            {
                var dx = position.X - slotX[k];
                var dz = position.Z - slotZ[k];
                // Not a number is kept, as its term tells.
                if (!((dx * dx) + (dz * dz) > limit) && (selfSlot >= 0 ? k != selfSlot : whom[k] is { } other && !ReferenceEquals(other, self)))
                {
                    gatheredX[found] = slotX[k];
                    gatheredY[found] = slotY[k];
                    gatheredZ[found] = slotZ[k];
                    found++;
                }
            }
        }

        return found;
    }

    // Eight slots at a time: the kept lanes are packed to the front (a permutation looked up by the lanes' mask)
    // and stored whole; the rows and the gathered arrays have room for eight past their last member.
    private int GatherEight(Vector3 position, float limit, int selfSlot, int x0, int x1, int z0, int z1)
    {
        var cx = Vector256.Create(position.X);
        var cz = Vector256.Create(position.Z);
        var within = Vector256.Create(limit);
        ref var xs = ref MemoryMarshal.GetArrayDataReference(slotX);
        ref var ys = ref MemoryMarshal.GetArrayDataReference(slotY);
        ref var zs = ref MemoryMarshal.GetArrayDataReference(slotZ);
        ref var outX = ref MemoryMarshal.GetArrayDataReference(gatheredX);
        ref var outY = ref MemoryMarshal.GetArrayDataReference(gatheredY);
        ref var outZ = ref MemoryMarshal.GetArrayDataReference(gatheredZ);
        ref var packs = ref MemoryMarshal.GetArrayDataReference(Packs);
        var found = 0;
        for (var z = z0; z <= z1; z++)
        {
            var row = z * columns;
            var end = cellStart[row + x1 + 1];
            for (var k = cellStart[row + x0]; k < end; k += Lanes)
            {
                var px = Vector256.LoadUnsafe(ref xs, (nuint)k);
                var pz = Vector256.LoadUnsafe(ref zs, (nuint)k);
                var dx = cx - px;
                var dz = cz - pz;
                var far = Vector256.GreaterThan((dx * dx) + (dz * dz), within).ExtractMostSignificantBits();
                // No branch on what a block holds: the lanes past the run and the asking member's lane are masked
                // out, and a block with none kept stores nothing that counts.
                var kept = ~far & ((1u << Math.Min(end - k, Lanes)) - 1u);
                var self = selfSlot - k;
                kept &= ~(((uint)self < Lanes ? 1u : 0u) << self);
                var pack = Vector256.LoadUnsafe(ref packs, kept * Lanes);
                Avx2.PermuteVar8x32(px, pack).StoreUnsafe(ref outX, (nuint)found);
                Avx2.PermuteVar8x32(Vector256.LoadUnsafe(ref ys, (nuint)k), pack).StoreUnsafe(ref outY, (nuint)found);
                Avx2.PermuteVar8x32(pz, pack).StoreUnsafe(ref outZ, (nuint)found);
                found += BitOperations.PopCount(kept);
            }
        }

        return found;
    }

    private const int Lanes = 8;

    // For each mask of eight lanes, the lanes set in it in their order, then zeros.
    private static readonly int[] Packs = BuildPacks();

    private static int[] BuildPacks()
    {
        var packs = new int[256 * Lanes];
        for (var mask = 0; mask < 256; mask++)
        {
            var at = mask * Lanes;
            for (var lane = 0; lane < Lanes; lane++)
            {
                if ((mask & (1 << lane)) != 0)
                {
                    packs[at++] = lane;
                }
            }
        }

        return packs;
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
            slotTransforms = new Transform?[size];
            slotX = new float[size + Lanes];
            slotY = new float[size + Lanes];
            slotZ = new float[size + Lanes];
            now = new Vector3[size];
            gatheredX = new float[size + Lanes];
            gatheredY = new float[size + Lanes];
            gatheredZ = new float[size + Lanes];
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
