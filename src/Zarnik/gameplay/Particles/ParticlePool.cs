using System.Numerics;
using Engine.Hosting;
using Engine.Particles;
using Engine.Rendering;
using Engine.Resources;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Pool;

namespace Veltro.Zarnik.Gameplay.Particles;

/// <summary>
/// The scene's pool of effect instances: gameplay asks it for an effect at a place and gives it back (an effect
/// carrying a <see cref="ParticleDestroyer"/> gives itself back).
/// </summary>
public sealed class ParticlePool : Component
{
    private static ParticlePool? instance
    {
        get => HostRoot.Current.Find<ParticlePool>();
        set => HostRoot.Current.Set(value);
    }

    public ObjectPool? fxPool;

    /// <summary>Capacity given to templates registered on demand by <see cref="CreateFxDynamic"/>.</summary>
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

    /// <summary>An instance at a place, activated; none when the pool cannot supply one.</summary>
    public SceneObject? CreateFx(ObjectTemplate template, Vector3 position, Quaternion rotation)
    {
        var fx = Take(template);
        if (fx is null)
        {
            return null;
        }

        fx.Transform.Position = position;
        fx.Transform.Rotation = rotation;
        fx.SetActive(true);
        return fx;
    }

    public SceneObject? CreateFxWithoutDynamicGroup(ObjectTemplate template, Vector3 position, Quaternion rotation) =>
        CreateFx(template, position, rotation);

    /// <summary>Registers an unknown template once (one preloaded, growing up to the capacity), then plays it.</summary>
    public void CreateFxDynamic(ObjectTemplate template, Vector3 position, Quaternion rotation)
    {
        if (fxPool is not null && !fxPool.CheckTemplateInPool(template))
        {
            fxPool.RegisterTemplate(template, 1, true, instanceMaxCapacity);
        }

        CreateFx(template, position, rotation);
    }

    /// <summary>An instance put under a parent at its origin, activated.</summary>
    public SceneObject? CreateFx(Transform parent, ObjectTemplate template)
    {
        var fx = Take(template);
        if (fx is null)
        {
            return null;
        }

        fx.Transform.SetParent(parent, keepWorld: true);
        fx.Transform.LocalPosition = Vector3.Zero;
        fx.Transform.LocalRotation = Quaternion.Identity;
        fx.SetActive(true);
        return fx;
    }

    /// <summary>An instance activated where it is.</summary>
    public SceneObject? CreateFx(ObjectTemplate template)
    {
        var fx = Take(template);
        fx?.SetActive(true);
        return fx;
    }

    /// <summary>
    /// An instance for a preview camera: its rendered parts on a layer, placed, activated and told to restart.
    /// Every drawn part of the instance goes on the layer, inactive ones included: the instance is still inactive
    /// here, so a search of active parts alone would move none of them.
    /// </summary>
    public SceneObject? SkillPreviewCreateFx(ObjectTemplate template, Vector3 position, Quaternion rotation, int layer)
    {
        var fx = Take(template);
        if (fx is null)
        {
            return null;
        }

        foreach (var part in fx.GetComponentsInChildren<Component>(true))
        {
            if (part is MeshRenderer or ParticleSystem)
            {
                part.SceneObject.Layer = layer;
            }
        }

        fx.Transform.Position = position;
        fx.Transform.Rotation = rotation;
        fx.SetActive(true);
        ParticlePlayer.SendInit(fx);
        return fx;
    }

    /// <summary>Registers a template with a fixed number of instances (no growth).</summary>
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

    private SceneObject? Take(ObjectTemplate template)
    {
        if (enableDebug)
        {
            Log.Info("CreateFx " + template.Name);
        }

        return fxPool?.GetFreeObject(template);
    }
}
