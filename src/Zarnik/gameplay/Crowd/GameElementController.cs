/*
 * Hands out and takes back follower objects through one controller registered with the current
 * host. OnCreate registers it and OnDestroyed clears the entry; with no pool set, taking gives
 * null and returning does nothing.
 */
using Engine.Hosting;
using Engine.Resources;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Pool;

namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>The scene pool from which an eliminated leader's followers for its killer are taken.</summary>
public sealed class GameElementController : Component
{
    private static GameElementController? instance
    {
        get => HostRoot.Current.Find<GameElementController>();
        set => HostRoot.Current.Set(value);
    }

    public ObjectPool? objectPool;

    public static GameElementController? Instance
    {
        get
        {
            // The entry can still name a destroyed controller, so that is checked too before the
            // scene is searched and the result, even null, is stored.
            if (instance is not null && !instance.IsDestroyed)
            {
                return instance;
            }

            instance = SceneObject.FindFirst<GameElementController>();
            if (instance is null)
            {
                Log.Warning("Can not find GameElementController instance");
            }

            return instance;
        }
    }

    /// <summary>A pooled, still inactive instance.</summary>
    public SceneObject? CreateFollowerInstance(ObjectTemplate template) => objectPool?.GetFreeObject(template);

    public void FreeFollowerInstance(SceneObject instanceObject) => objectPool?.SetFreeObject(instanceObject);

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        // Another controller may have registered since; its entry must survive this one's end.
        if (instance == this)
        {
            instance = null;
        }
    }
}
