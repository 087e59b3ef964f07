/*
 * Holds walkability per cell in flat arrays indexed z * Width + x, and answers position lookups,
 * reachability tests and path searches over them. A cell counts as open when its base flag is set
 * and no obstacle carves it. Changing a cell through SetCell or Carve marks the region labels
 * stale, and the next Connected call rebuilds them. FindPath asks Connected first, then runs A*
 * and returns cell indices, which NavAgent straightens with LineOfSight. The search arrays are
 * shared between calls, so a grid must not be searched from two threads at once.
 */
using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The walkable area as a grid of cells over the ground plane: each cell has a height and is open or shut;
/// paths are found with A* over the eight neighbours and straightened by line of sight.
/// </summary>
internal sealed class NavGrid
{
    private readonly float[] heights;
    private readonly bool[] open;
    /// <summary>
    /// Counts the obstacles covering each cell, so overlaps work: with two on a cell the count is
    /// 2, and removing one leaves 1, which still keeps it shut.
    /// </summary>
    private readonly int[] carved;
    private readonly float[] gScore;
    private readonly int[] cameFrom;
    /// <summary>
    /// Holds the stamp of the search that last reached the cell; gScore and cameFrom mean something
    /// only where it equals visitStamp.
    /// </summary>
    private readonly int[] visit;
    /// <summary>
    /// Binary min-heap of cells ordered by the matching heapKey; LabelComponents borrows it as a
    /// plain stack.
    /// </summary>
    private readonly int[] heap;
    private readonly float[] heapKey;
    /// <summary>
    /// Region label of each cell, with 0 for a shut one; valid while componentsDirty is false.
    /// </summary>
    private readonly int[] component;
    private int heapCount;
    private int visitStamp;
    private bool componentsDirty = true;

    /// <summary>
    /// Allocates the working arrays once so that searches need no new ones. Cells start shut until
    /// SetCell opens them.
    /// </summary>
    public NavGrid(Vector2 min, int width, int depth, float cellSize, float maxClimb)
    {
        Min = min;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        MaxClimb = maxClimb;
        var n = width * depth;
        heights = new float[n];
        open = new bool[n];
        carved = new int[n];
        gScore = new float[n];
        cameFrom = new int[n];
        visit = new int[n];
        // A cell can be queued again when a cheaper way to it turns up, so there is room for one
        // entry per neighbour.
        heap = new int[n * 8];
        heapKey = new float[n * 8];
        component = new int[n];
    }

    public Vector2 Min { get; }

    public int Width { get; }

    public int Depth { get; }

    public float CellSize { get; }

    public float MaxClimb { get; }

    public void SetCell(int index, bool isOpen, float height)
    {
        open[index] = isOpen;
        heights[index] = height;
        componentsDirty = true;
    }

    public bool IsOpen(int index) => open[index] && carved[index] == 0;

    /// <summary>
    /// Ignores carving, unlike IsOpen.
    /// </summary>
    public bool IsBaseOpen(int index) => open[index];

    public float Height(int index) => heights[index];

    /// <summary>
    /// Callers must balance each +1 with a later -1 on the same grid, or the cell stays shut.
    /// </summary>
    public void Carve(int index, int delta)
    {
        carved[index] += delta;
        componentsDirty = true;
    }

    /// <summary>
    /// Returns -1 outside the grid; the height of the point is ignored. With Min.X -20 and cells of
    /// 0.5, x = -19.3 gives 1.4 and so column 1.
    /// </summary>
    public int IndexOf(Vector3 p)
    {
        // Floor rather than a bare cast: a cast would turn -0.4 into 0 and take a point just
        // outside for the first column.
        var x = (int)MathF.Floor((p.X - Min.X) / CellSize);
        // Min is a 2D vector, so its Y holds the world z of the corner.
        var z = (int)MathF.Floor((p.Z - Min.Y) / CellSize);
        return x < 0 || z < 0 || x >= Width || z >= Depth ? -1 : (z * Width) + x;
    }

    public Vector3 CellCenter(int index)
    {
        var x = index % Width;
        var z = index / Width;
        return new Vector3(Min.X + ((x + 0.5f) * CellSize), heights[index], Min.Y + ((z + 0.5f) * CellSize));
    }

    /// <summary>The open cell nearest to a point within <paramref name="searchCells"/> rings; -1 when none.</summary>
    public int Nearest(Vector3 p, int searchCells)
    {
        // An open cell under the point wins at once, even if a neighbour's centre were closer.
        var index = IndexOf(p);
        if (index >= 0 && IsOpen(index))
        {
            return index;
        }

        // Worked out again without the bounds test, so a point a little outside the grid can still
        // find a cell at its edge.
        var cx = (int)MathF.Floor((p.X - Min.X) / CellSize);
        var cz = (int)MathF.Floor((p.Z - Min.Y) / CellSize);
        var best = -1;
        var bestD = float.MaxValue;
        // Scans the whole square, 5 by 5 cells for a searchCells of 2, and compares flat squared
        // distances to the centres; on a tie the first one scanned stays.
        for (var z = cz - searchCells; z <= cz + searchCells; z++)
        {
            for (var x = cx - searchCells; x <= cx + searchCells; x++)
            {
                if (x < 0 || z < 0 || x >= Width || z >= Depth)
                {
                    continue;
                }

                var i = (z * Width) + x;
                if (!IsOpen(i))
                {
                    continue;
                }

                var c = CellCenter(i);
                var d = ((c.X - p.X) * (c.X - p.X)) + ((c.Z - p.Z) * (c.Z - p.Z));
                if (d < bestD)
                {
                    bestD = d;
                    best = i;
                }
            }
        }

        return best;
    }

    /// <summary>Whether two open cells are joined by walkable ground (cheap test through connected regions).</summary>
    public bool Connected(int a, int b)
    {
        if (componentsDirty)
        {
            LabelComponents();
        }

        // Shut cells carry label 0, so two of them must not pass as joined.
        return component[a] != 0 && component[a] == component[b];
    }

    /// <summary>Finds a path of cell corners from one open cell to another; false when they are not joined.</summary>
    public bool FindPath(int start, int goal, List<int> cells)
    {
        // The list is emptied first, so a failed search leaves it empty. On success it runs from
        // start to goal, both included.
        cells.Clear();
        // Connected has to run before the heap is filled, because relabelling overwrites the heap
        // array.
        if (start < 0 || goal < 0 || !IsOpen(start) || !IsOpen(goal) || !Connected(start, goal))
        {
            return false;
        }

        if (start == goal)
        {
            cells.Add(goal);
            return true;
        }

        // A new stamp makes the results of earlier searches stale without clearing the arrays. The
        // first search uses 1, which differs from the initial 0.
        visitStamp++;
        heapCount = 0;
        gScore[start] = 0f;
        cameFrom[start] = -1;
        visit[start] = visitStamp;
        Push(start, Heuristic(start, goal));
        while (heapCount > 0)
        {
            var current = Pop();
            // The heuristic does not overestimate, so the path is settled when the goal is popped,
            // not when it is first queued. The links lead back from the goal to the start, whose
            // link is -1, hence the reversal.
            if (current == goal)
            {
                for (var c = goal; c != -1; c = cameFrom[c])
                {
                    cells.Add(c);
                }

                cells.Reverse();
                return true;
            }

            var cx = current % Width;
            var cz = current / Width;
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0)
                    {
                        continue;
                    }

                    var nx = cx + dx;
                    var nz = cz + dz;
                    if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth)
                    {
                        continue;
                    }

                    var next = (nz * Width) + nx;
                    // A diagonal step also needs both cells beside it to be steppable, so paths do
                    // not cut across the corner of a wall or a drop.
                    if (!Step(current, next) || (dx != 0 && dz != 0 && (!Step(current, (cz * Width) + nx) || !Step(current, (nz * Width) + cx))))
                    {
                        continue;
                    }

                    // Costs are counted in cells, 1 for a straight step and the square root of 2
                    // for a diagonal; climbing adds nothing.
                    var cost = gScore[current] + (dx != 0 && dz != 0 ? 1.41421356f : 1f);
                    if (visit[next] == visitStamp && cost >= gScore[next])
                    {
                        continue;
                    }

                    visit[next] = visitStamp;
                    gScore[next] = cost;
                    cameFrom[next] = current;
                    // An older entry for the same cell stays in the heap. When it is popped later,
                    // its neighbours already have costs as good, so it changes nothing.
                    Push(next, cost + Heuristic(next, goal));
                }
            }
        }

        return false;
    }

    /// <summary>Whether a straight walk from one point to another stays on open cells without steps too high.</summary>
    public bool LineOfSight(Vector3 from, Vector3 to)
    {
        // The starting cell has to lie on the grid but may be shut; the cells sampled after it
        // must be open.
        var a = IndexOf(from);
        if (a < 0)
        {
            return false;
        }

        var distance = MathF.Sqrt(((to.X - from.X) * (to.X - from.X)) + ((to.Z - from.Z) * (to.Z - from.Z)));
        // Samples lie at most half a cell apart: a distance of 3 with cells of 0.5 gives 12 steps.
        // A distance of 0 gives no steps and counts as in sight, and the division by steps is not
        // reached.
        var steps = (int)MathF.Ceiling(distance / (CellSize * 0.5f));
        var previous = a;
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            var p = new Vector3(from.X + ((to.X - from.X) * t), 0f, from.Z + ((to.Z - from.Z) * t));
            var c = IndexOf(p);
            // Height is compared with the previous sample's cell, not the start, so with a
            // MaxClimb of 0.4 a rise of 0, 0.3, 0.6 passes.
            if (c < 0 || !IsOpen(c) || (c != previous && MathF.Abs(heights[c] - heights[previous]) > MaxClimb))
            {
                return false;
            }

            previous = c;
        }

        return true;
    }

    private bool Step(int from, int to) => IsOpen(to) && MathF.Abs(heights[to] - heights[from]) <= MaxClimb;

    /// <summary>
    /// Cheapest cost on an empty grid: diagonals cover the shorter side and straight steps the
    /// rest. For 3 by 1 cells that is 3 + 0.414, one diagonal and two straight steps.
    /// </summary>
    private float Heuristic(int a, int b)
    {
        var dx = Math.Abs((a % Width) - (b % Width));
        var dz = Math.Abs((a / Width) - (b / Width));
        return Math.Max(dx, dz) + (0.41421356f * Math.Min(dx, dz));
    }

    /// <summary>
    /// Flood-fills each unlabelled open cell with the next number, using the same step and corner
    /// rules as FindPath.
    /// </summary>
    private void LabelComponents()
    {
        Array.Clear(component);
        var label = 0;
        var stack = heap;
        for (var i = 0; i < component.Length; i++)
        {
            if (component[i] != 0 || !IsOpen(i))
            {
                continue;
            }

            label++;
            var top = 0;
            stack[top++] = i;
            component[i] = label;
            while (top > 0)
            {
                var c = stack[--top];
                var cx = c % Width;
                var cz = c / Width;
                for (var dz = -1; dz <= 1; dz++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var nx = cx + dx;
                        var nz = cz + dz;
                        if ((dx == 0 && dz == 0) || nx < 0 || nz < 0 || nx >= Width || nz >= Depth)
                        {
                            continue;
                        }

                        var n = (nz * Width) + nx;
                        if (component[n] == 0 && Step(c, n) && (dx == 0 || dz == 0 || (Step(c, (cz * Width) + nx) && Step(c, (nz * Width) + cx))))
                        {
                            // Labelled when pushed, not when popped, so a cell enters the stack
                            // once and the borrowed array cannot overflow.
                            component[n] = label;
                            stack[top++] = n;
                        }
                    }
                }
            }
        }

        componentsDirty = false;
    }

    /// <summary>
    /// Adds at the end and swaps upwards while the parent's key is larger; the parent of slot 4 is
    /// slot 1. A full heap drops the entry.
    /// </summary>
    private void Push(int cell, float key)
    {
        if (heapCount >= heap.Length)
        {
            return;
        }

        var i = heapCount++;
        heap[i] = cell;
        heapKey[i] = key;
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (heapKey[parent] <= heapKey[i])
            {
                break;
            }

            (heap[parent], heap[i]) = (heap[i], heap[parent]);
            (heapKey[parent], heapKey[i]) = (heapKey[i], heapKey[parent]);
            i = parent;
        }
    }

    /// <summary>
    /// Needs a non-empty heap. The last entry takes the root's place and sinks, swapping with its
    /// smaller child until neither child is smaller.
    /// </summary>
    private int Pop()
    {
        var result = heap[0];
        heapCount--;
        heap[0] = heap[heapCount];
        heapKey[0] = heapKey[heapCount];
        var i = 0;
        while (true)
        {
            var l = (2 * i) + 1;
            var r = l + 1;
            var smallest = i;
            if (l < heapCount && heapKey[l] < heapKey[smallest])
            {
                smallest = l;
            }

            if (r < heapCount && heapKey[r] < heapKey[smallest])
            {
                smallest = r;
            }

            if (smallest == i)
            {
                break;
            }

            (heap[smallest], heap[i]) = (heap[i], heap[smallest]);
            (heapKey[smallest], heapKey[i]) = (heapKey[i], heapKey[smallest]);
            i = smallest;
        }

        return result;
    }
}
