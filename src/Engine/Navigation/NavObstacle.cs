using System.Numerics;
using Engine.Runtime;

namespace Engine.Navigation;

/// <summary>
/// Shuts the cells under a box (its object's transform, ground plane only) while enabled, so agents path
/// around it; <see cref="Carve"/> false leaves the area alone (agents then only steer around it).
/// </summary>
public sealed class NavObstacle : Component
{
    private readonly List<int> carvedCells = new();
    private int carvedVersion = -1;

    public Vector3 Center { get; set; }

    /// <summary>Size of the box in local units (x and z are used).</summary>
    public Vector3 Size { get; set; } = new(0.6f, 1.8f, 0.6f);

    public bool Carve { get; set; } = true;

    internal bool NeedsUpdate => Carve != carvedCells.Count > 0 || (Carve && Transform.Version != carvedVersion);

    internal void Apply(NavGrid grid, float agentRadius)
    {
        Release(grid);
        if (!Carve)
        {
            return;
        }

        var center = Transform.TransformPoint(Center);
        var scale = Transform.LossyScale;
        var half = new Vector3(MathF.Abs(Size.X * scale.X), 0f, MathF.Abs(Size.Z * scale.Z)) * 0.5f;
        var right = Transform.Right;
        var forward = Transform.Forward;
        var extentX = (MathF.Abs(right.X) * half.X) + (MathF.Abs(forward.X) * half.Z) + agentRadius;
        var extentZ = (MathF.Abs(right.Z) * half.X) + (MathF.Abs(forward.Z) * half.Z) + agentRadius;
        for (var z = center.Z - extentZ; z <= center.Z + extentZ + 1e-4f; z += grid.CellSize * 0.5f)
        {
            for (var x = center.X - extentX; x <= center.X + extentX + 1e-4f; x += grid.CellSize * 0.5f)
            {
                var i = grid.IndexOf(new Vector3(x, 0f, z));
                if (i >= 0 && !carvedCells.Contains(i))
                {
                    carvedCells.Add(i);
                    grid.Carve(i, 1);
                }
            }
        }

        carvedVersion = Transform.Version;
    }

    internal void Release(NavGrid grid)
    {
        foreach (var i in carvedCells)
        {
            grid.Carve(i, -1);
        }

        carvedCells.Clear();
        carvedVersion = -1;
    }

    internal void Forget() => carvedCells.Clear();

    protected override void OnEnabled() => NavigationSystem.Instance.Add(this);

    protected override void OnDisabled() => NavigationSystem.Instance.Remove(this);
}
