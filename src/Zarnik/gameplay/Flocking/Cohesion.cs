using System.Numerics;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Flocking;

/// <summary>A cohesion term that, as designed, adds nothing.</summary>
public sealed class Cohesion : Component, IFlockingItem
{
    /// <summary>Not read.</summary>
    public float maxForce = 10f;

    public Vector3 CalculateNeighborContribution(List<MinionsItem> neighbors) => Vector3.Zero;
}
