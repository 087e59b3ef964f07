using System.Numerics;
using Engine.Resources;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Pool;

namespace Veltro.Zarnik.Gameplay.Particles;

/// <summary>The scene's pool of effect instances: gameplay asks it for an effect at a place and gives it back.</summary>
public sealed class ParticlePool : Component
{
    private static ParticlePool? instance;

    public ObjectPool? fxPool;
    public int instanceMaxCapacity = 10;
    public bool enableDebug;

    public static ParticlePool? Instance
    {
        get
        {
            if (instance is not null && !instance.IsDestroyed)
            {
                return instance;
            }

            instance = SceneObject.FindFirst<ParticlePool>();
            if (instance is null)
            {
                Log.Warning("Can not find ParticlePool instance");
            }

            return instance;
        }
    }

    public SceneObject? CreateFx(ObjectTemplate template, Vector3 position, Quaternion rotation)
    {
        if (enableDebug)
        {
            Log.Info("CreateFx " + template.Name);
        }

        var fx = fxPool?.GetFreeObject(template);
        if (fx is null)
        {
            return null;
        }

        fx.Transform.Position = position;
        fx.Transform.Rotation = rotation;
        fx.SetActive(true);
        return fx;
    }

    public void RegisterTemplate(ObjectTemplate template, int count) => fxPool?.RegisterTemplate(template, count, false, count);

    public bool CheckHasTemplate(ObjectTemplate template) => fxPool?.CheckTemplateInPool(template) == true;

    /// <summary>Gives an instance back; one the pool did not make is destroyed.</summary>
    public void RecycleFx(SceneObject fx)
    {
        if (enableDebug)
        {
            Log.Info("RecycleFx " + fx.Name);
        }

        if (fxPool is null)
        {
            SceneObject.Destroy(fx);
            return;
        }

        fxPool.SetFreeObject(fx);
    }

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
