using Engine.Resources;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Pool;

namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>The do-nothing spawn unit: places nothing and always ends its turn.</summary>
public class BaseBornUnit : Component, IBornUnit
{
    public virtual void FreeItem()
    {
    }

    public virtual bool TrySpawnItem(ObjectTemplate template, ObjectPool pool, ElementSpawner manager) => true;

    public virtual void GetPositions()
    {
    }
}
