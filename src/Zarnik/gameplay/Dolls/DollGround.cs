using System.Numerics;
using Engine.Physics;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>Whether a doll coming down has a floor to stand on.</summary>
public static class DollGround
{
    /// <summary>How far below the doll's standing height a floor is looked for.</summary>
    public const float Reach = 1f;

    /// <summary>
    /// True when a blocking surface lies under the doll within <see cref="Reach"/> of its standing height. An escape
    /// pushed past an edge comes down over the kill zone: the doll falls on into it instead of standing on air.
    /// </summary>
    public static bool HasFloorBelow(Doll doll)
    {
        var p = doll.Transform.Position;
        var from = new Vector3(p.X, doll.DefaultRootPos.Y + 0.5f, p.Z);
        return Physics.Raycast(from, -Vector3.UnitY, out _, 0.5f + Reach, PhysicsLayers.Mask(PhysicsLayers.Block), hitTriggers: false);
    }

    /// <summary>How far from a ground point along a direction the floor goes on, in 0.25 m steps, at most <paramref name="max"/>.</summary>
    public static float FloorRun(Vector3 from, Vector3 direction, float max)
    {
        var flat = Vector3.Normalize(new Vector3(direction.X, 0f, direction.Z));
        var run = 0f;
        while (run < max)
        {
            var p = from + (flat * (run + 0.25f));
            if (!Physics.Raycast(new Vector3(p.X, 0.5f, p.Z), -Vector3.UnitY, out _, 0.5f + Reach, PhysicsLayers.Mask(PhysicsLayers.Block), hitTriggers: false))
            {
                break;
            }

            run += 0.25f;
        }

        return run;
    }
}
