/*
 * Maps templates to the pools that serve them, comparing templates by identity. OnCreate reads
 * Pools once, so the array must be filled before then, and GetPool answers from that map. Instance
 * returns the manager held by HostRoot.Current and searches the scene when none is held or the
 * held one is destroyed.
 */
using Engine.Hosting;
using Engine.Resources;
using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>The scene's registry of view pools by template.</summary>
public sealed class ViewPoolManager : Component
{
    private static ViewPoolManager? instance
    {
        get => HostRoot.Current.Find<ViewPoolManager>();
        set => HostRoot.Current.Set(value);
    }
    private readonly Dictionary<ObjectTemplate, ViewPool> poolDictionary = new(ReferenceEqualityComparer.Instance);

    public static ViewPoolManager? Instance
    {
        get
        {
            if (instance is not null && !instance.IsDestroyed)
            {
                return instance;
            }

            instance = SceneObject.FindFirst<ViewPoolManager>();
            if (instance is null)
            {
                Log.Info("Can not find ViewPoolManager instance");
            }

            return instance;
        }
    }

    public ViewPool[] Pools { get; set; } = Array.Empty<ViewPool>();

    public ViewPool? GetPool(ObjectTemplate template)
    {
        if (poolDictionary.TryGetValue(template, out var pool))
        {
            return pool;
        }

        Log.Warning($"Template {template.Name} has no registered pool", this);
        return null;
    }

    protected override void OnCreate()
    {
        instance = this;
        foreach (var pool in Pools)
        {
            if (pool.ItemTemplate is not null)
            {
                // Add throws if two pools share a template, so a template has one pool at most.
                poolDictionary.Add(pool.ItemTemplate, pool);
            }
        }
    }

    protected override void OnDisabled()
    {
        // Only the current manager clears the entry; disabling another one leaves the current one
        // in place.
        if (instance == this)
        {
            instance = null;
        }
    }
}
