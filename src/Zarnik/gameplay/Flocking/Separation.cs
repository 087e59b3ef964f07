using System.Numerics;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Flocking;

/// <summary>Pushes a minion away from neighbours: the full force within <see cref="minDistance"/>, fading to none at <see cref="maxDistance"/>.</summary>
public sealed class Separation : Component, IFlockingItem
{
    public float minDistance = 1f;

    public float maxDistance = 2f;

    public float maxForce = 10f;

    /// <summary>The square of <see cref="minDistance"/>, made when the component starts.</summary>
    public float sqrtMinDistance = 1f;

    /// <summary>The square of <see cref="maxDistance"/>, made when the component starts.</summary>
    public float sqrtMaxDistance = 4f;

    public Vector3 CalculateNeighborContribution(List<MinionsItem> neighbors)
    {
        var own = Transform.Position;
        var sum = Vector3.Zero;
        foreach (var neighbor in neighbors)
        {
            if (neighbor is null || neighbor.IsDestroyed)
            {
                continue;
            }

            sum += Push(own - neighbor.Transform.Position);
        }

        return sum;
    }

    /// <summary>The push of one neighbour at offset d (own position minus the neighbour's).</summary>
    public Vector3 Push(Vector3 d)
    {
        var s = d.LengthSquared();
        if (s >= sqrtMaxDistance)
        {
            return Vector3.Zero;
        }

        var push = FlockMath.Normalized(d) * maxForce;
        if (s <= sqrtMinDistance)
        {
            return push;
        }

        return push * (1f - ((s - sqrtMinDistance) / (sqrtMaxDistance - sqrtMinDistance)));
    }

    protected override void OnStart()
    {
        sqrtMinDistance = minDistance * minDistance;
        sqrtMaxDistance = maxDistance * maxDistance;
    }
}
