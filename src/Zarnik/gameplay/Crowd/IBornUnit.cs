using Engine.Resources;
using Veltro.Zarnik.Foundation.Pool;

namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>A spawn unit of free followers.</summary>
public interface IBornUnit
{
    /// <summary>One follower this unit placed has joined a crowd.</summary>
    void FreeItem();

    /// <summary>True ends the unit's turn; false keeps the turn with it for the next attempt.</summary>
    bool TrySpawnItem(ObjectTemplate template, ObjectPool pool, ElementSpawner manager);

    void GetPositions();
}
