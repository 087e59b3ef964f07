/*
 * Multiplies named factors and writes the product to the engine's Time.TimeScale. SetTimeScale and
 * RemoveTimeScale edit the dictionary and then call Apply, which recomputes the product from all
 * remaining factors. OnCreate registers the component with HostRoot, OnDisabled withdraws it, and
 * GetInstance searches the scene when no live one is registered.
 */
using Engine.Hosting;
using Engine.Runtime;

namespace Veltro.Zarnik.Foundation.Utilities;

/// <summary>Combines named time-scale factors into the engine's global time scale.</summary>
public sealed class TimeController : Component
{
    private static TimeController? instance
    {
        get => HostRoot.Current.Find<TimeController>();
        set => HostRoot.Current.Set(value);
    }

    private readonly Dictionary<string, float> timeScaleDictionary = new(StringComparer.Ordinal);
    private float timeScale = 1f;

    /// <summary>Set in the scene: logs each change of the time scale.</summary>
    public bool enableDebug;

    public float TimeScale => timeScale;

    public static TimeController? GetInstance()
    {
        if (instance is not null && !instance.IsDestroyed)
        {
            return instance;
        }

        instance = SceneObject.FindFirst<TimeController>();
        if (instance is null)
        {
            Log.Warning("Can not find TimeController instance");
        }

        return instance;
    }

    public void SetTimeScale(string name, float scaleFactor)
    {
        // Setting a name again replaces its factor: with two names at 0.5 the scale is 0.25, and
        // setting one of them to 1 gives 0.5.
        timeScaleDictionary[name] = scaleFactor;
        Apply();
    }

    public void RemoveTimeScale(string name)
    {
        if (!timeScaleDictionary.Remove(name))
        {
            Log.Warning("Unknown time scale name: " + name, SceneObject);
            return;
        }

        Apply();
    }

    protected override void OnCreate() => instance = this;

    protected override void OnDisabled()
    {
        // Only the registered controller clears the slot, so disabling another one leaves the
        // registration intact.
        if (instance == this)
        {
            instance = null;
        }
    }

    private void Apply()
    {
        // Starting at 1 gives normal speed when no factor is left; a single 0 holds the product at
        // 0 until it is replaced or removed.
        var product = 1f;
        foreach (var factor in timeScaleDictionary.Values)
        {
            product *= factor;
        }

        timeScale = product;
        Time.TimeScale = product;
        if (enableDebug)
        {
            Log.Info("TimeScale changed: " + product, SceneObject);
        }
    }
}
