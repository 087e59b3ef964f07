using System.Numerics;

namespace Veltro.Zarnik.Gameplay.Flocking;

/// <summary>Vector helpers of the flocking prototypes that never divide by zero.</summary>
internal static class FlockMath
{
    /// <summary>The unit vector along v, or zero for a (near) zero vector.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-6f ? v / length : Vector3.Zero;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
