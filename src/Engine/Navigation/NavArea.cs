using System.Numerics;
using Engine.Runtime;

namespace Engine.Navigation;

/// <summary>
/// Marks out the walkable area of a scene: a box in world space that is sampled into cells by casting rays down
/// onto the static solid colliders of <see cref="GroundMask"/> (those of no body or controller, so figures
/// standing about are not baked in). A cell is walkable where the top surface is flat
/// enough and no solid collider rises within <see cref="AgentRadius"/>. Agents use the last built area.
/// </summary>
public sealed class NavArea : Component
{
    /// <summary>Lowest corner of the sampled box.</summary>
    public Vector3 Min { get; set; } = new(-20f, -1f, -20f);

    /// <summary>Highest corner of the sampled box.</summary>
    public Vector3 Max { get; set; } = new(20f, 5f, 20f);

    public float CellSize { get; set; } = 0.5f;

    /// <summary>Clearance kept from walls and edges.</summary>
    public float AgentRadius { get; set; } = 0.3f;

    /// <summary>Highest step an agent walks up between neighbouring cells.</summary>
    public float MaxClimb { get; set; } = 0.4f;

    /// <summary>Layers whose solid colliders carry or block agents.</summary>
    public int GroundMask { get; set; } = Physics.Physics.DefaultRaycastLayers;

    internal NavGrid? Grid { get; private set; }

    /// <summary>Samples the scene's colliders into the walkable grid (again).</summary>
    public void Build()
    {
        var width = Math.Max(1, (int)MathF.Ceiling((Max.X - Min.X) / CellSize));
        var depth = Math.Max(1, (int)MathF.Ceiling((Max.Z - Min.Z) / CellSize));
        var grid = new NavGrid(new Vector2(Min.X, Min.Z), width, depth, CellSize, MaxClimb);
        var top = Max.Y + 1f;
        var rayLength = Max.Y - Min.Y + 1f;
        var n = width * depth;
        var heights = new float[n];
        var flat = new bool[n];
        var ground = new List<Physics.Collider>();
        Physics.PhysicsWorld.Instance.GatherStatic(GroundMask, ground);
        for (var i = 0; i < n; i++)
        {
            var c = grid.CellCenter(i);
            if (Physics.PhysicsWorld.RaycastAmong(ground, new Vector3(c.X, top, c.Z), -Vector3.UnitY, rayLength, out var hit))
            {
                heights[i] = hit.Point.Y;
                flat[i] = hit.Normal.Y > 0.7f;
            }
        }

        // Keep agents a radius away from drops and walls: a cell stays open only if its neighbourhood is level.
        var reach = (int)MathF.Ceiling(AgentRadius / CellSize);
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (z * width) + x;
                var ok = flat[i];
                for (var dz = -reach; ok && dz <= reach; dz++)
                {
                    for (var dx = -reach; ok && dx <= reach; dx++)
                    {
                        var nx = x + dx;
                        var nz = z + dz;
                        if (nx < 0 || nz < 0 || nx >= width || nz >= depth)
                        {
                            ok = false;
                            break;
                        }

                        var j = (nz * width) + nx;
                        ok = flat[j] && MathF.Abs(heights[j] - heights[i]) <= MaxClimb;
                    }
                }

                grid.SetCell(i, ok, heights[i]);
            }
        }

        Grid = grid;
        NavigationSystem.Instance.SetArea(this);
    }

    protected override void OnStart()
    {
        if (Grid is null)
        {
            Build();
        }
    }

    protected override void OnDisabled() => NavigationSystem.Instance.ClearArea(this);
}
