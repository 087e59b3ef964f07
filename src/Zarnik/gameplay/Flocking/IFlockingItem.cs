using System.Numerics;

namespace Veltro.Zarnik.Gameplay.Flocking;

/// <summary>One steering term of a <see cref="MinionsItem"/>: a force from its neighbours.</summary>
public interface IFlockingItem
{
    Vector3 CalculateNeighborContribution(List<MinionsItem> neighbors);
}
