using System.Numerics;
using Engine.Runtime;

namespace Engine.Navigation;

/// <summary>
/// Walks its object over the walkable area toward a destination: <see cref="SetDestination"/> finds the path at
/// once (refusing points that cannot be reached), the navigation system moves the object every frame at
/// <see cref="Speed"/>, turning it to face its way and keeping it apart from other agents.
/// </summary>
public sealed class NavAgent : Component
{
    // Room for a long path from the start, so new destinations do not grow the lists.
    private readonly List<int> cells = new(128);
    private readonly List<Vector3> corners = new(16);
    private int cornerIndex;

    public float Speed { get; set; } = 3.5f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 720f;

    /// <summary>How fast the speed changes, units per second squared.</summary>
    public float Acceleration { get; set; } = 20f;

    /// <summary>The agent stops this far from its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Radius kept from other agents.</summary>
    public float Radius { get; set; } = 0.3f;

    /// <summary>Turns the object to face where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    public bool IsStopped { get; set; }

    /// <summary>Paths are found at once, so a request is never pending.</summary>
    public bool PathPending => false;

    public bool HasPath => corners.Count > 0 && cornerIndex < corners.Count;

    public Vector3 Destination { get; private set; }

    public Vector3 Velocity { get; internal set; }

    /// <summary>Distance left along the path; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
            {
                return 0f;
            }

            var p = Transform.Position;
            var total = Flat(corners[cornerIndex] - p);
            for (var i = cornerIndex + 1; i < corners.Count; i++)
            {
                total += Flat(corners[i] - corners[i - 1]);
            }

            return total;
        }
    }

    /// <summary>True when the object stands on an open cell of the walkable area.</summary>
    public bool IsOnArea
    {
        get
        {
            var grid = NavigationSystem.Instance.Grid;
            if (grid is null)
            {
                return false;
            }

            var i = grid.IndexOf(Transform.Position);
            return i >= 0 && grid.IsOpen(i);
        }
    }

    internal IReadOnlyList<Vector3> Corners => corners;

    internal int CornerIndex
    {
        get => cornerIndex;
        set => cornerIndex = value;
    }

    /// <summary>Plans a path to a point; false (and the old path kept) when the point cannot be reached.</summary>
    public bool SetDestination(Vector3 target)
    {
        var grid = NavigationSystem.Instance.Grid;
        if (grid is null || !IsActiveAndEnabled)
        {
            return false;
        }

        var position = Transform.Position;
        var start = grid.Nearest(position, 2);
        var goal = grid.Nearest(target, 1);
        if (start < 0 || goal < 0 || !grid.Connected(start, goal))
        {
            return false;
        }

        var goalPoint = grid.IndexOf(target) == goal ? new Vector3(target.X, grid.Height(goal), target.Z) : grid.CellCenter(goal);
        if (HasPath && grid.IndexOf(Destination) == goal && corners.Count > 0)
        {
            // Same cell as before: only the end point moves.
            corners[^1] = goalPoint;
            Destination = goalPoint;
            return true;
        }

        if (!grid.FindPath(start, goal, cells))
        {
            return false;
        }

        corners.Clear();
        var from = position;
        var i = 1;
        while (i < cells.Count)
        {
            // Straighten: jump to the farthest cell still in sight.
            var j = cells.Count - 1;
            while (j > i && !grid.LineOfSight(from, grid.CellCenter(cells[j])))
            {
                j--;
            }

            var corner = j == cells.Count - 1 ? goalPoint : grid.CellCenter(cells[j]);
            corners.Add(corner);
            from = corner;
            i = j + 1;
        }

        if (corners.Count == 0 || corners[^1] != goalPoint)
        {
            corners.Add(goalPoint);
        }

        cornerIndex = 0;
        Destination = goalPoint;
        return true;
    }

    /// <summary>Drops the path; the agent stands.</summary>
    public void ResetPath()
    {
        corners.Clear();
        cornerIndex = 0;
        Velocity = Vector3.Zero;
    }

    /// <summary>Places the agent at a point at once (dropping its path); false when the point is off the area.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        var grid = NavigationSystem.Instance.Grid;
        if (grid is null)
        {
            Transform.Position = position;
            return false;
        }

        var i = grid.Nearest(position, 2);
        if (i < 0)
        {
            Transform.Position = position;
            return false;
        }

        Transform.Position = grid.IndexOf(position) == i ? new Vector3(position.X, grid.Height(i), position.Z) : grid.CellCenter(i);
        return true;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));

    protected override void OnEnabled() => NavigationSystem.Instance.Add(this);

    protected override void OnDisabled()
    {
        NavigationSystem.Instance.Remove(this);
        Velocity = Vector3.Zero;
    }
}
