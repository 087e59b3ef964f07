using System.Numerics;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Flocking;

/// <summary>Steers a minion toward a point <see cref="behind"/> units along the world forward axis from its leader.</summary>
public sealed class Follow : Component, IFlockingItem
{
    public float maxForce = 10f;

    public float behind = -10f;

    public Transform? leader;

    public Vector3 CalculateNeighborContribution(List<MinionsItem> neighbors)
    {
        if (leader is null)
        {
            return Vector3.Zero;
        }

        var point = leader.Position + (Vector3.UnitZ * behind);
        return FlockMath.Normalized(point - Transform.Position) * maxForce;
    }
}
