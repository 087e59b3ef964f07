using System.Numerics;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Flocking;

/// <summary>Turns a minion with its neighbours: their mean forward direction times <see cref="maxForce"/>; none without neighbours.</summary>
public sealed class Alignment : Component, IFlockingItem
{
    public float maxForce = 10f;

    public Vector3 CalculateNeighborContribution(List<MinionsItem> neighbors)
    {
        var sum = Vector3.Zero;
        var count = 0;
        foreach (var neighbor in neighbors)
        {
            if (neighbor is null || neighbor.IsDestroyed)
            {
                continue;
            }

            sum += neighbor.Transform.Forward;
            count++;
        }

        return count == 0 ? Vector3.Zero : sum / count * maxForce;
    }
}
