using Engine.Runtime;

namespace Veltro.Zarnik.Foundation.Pool;

/// <summary>
/// Rides on every instance a pool makes, so that an instance destroyed elsewhere while handed out (its match torn
/// down, say) leaves the pool's lookup at once instead of staying there for good.
/// </summary>
internal sealed class PoolMember : Component
{
    public ObjectPool? pool;

    protected override void OnDestroyed() => pool?.Forget(SceneObject);
}
