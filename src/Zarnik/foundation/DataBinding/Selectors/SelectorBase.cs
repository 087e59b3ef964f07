using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>
/// A binder that switches scene objects on and off from a bound value: every object named in its table gets
/// a bit; a value sets the bits of the objects it selects, and every object is made to match its bit.
/// </summary>
public abstract class SelectorBase : BinderBase
{
    private readonly Dictionary<SceneObject, int> targetDictionary = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> targetsInOrder = new();
    private BitArraySlim? state;

    public string Path { get; set; } = string.Empty;

    protected abstract string BoundProperty { get; }

    /// <summary>Every object of the table, in table order (repeats allowed).</summary>
    protected abstract IEnumerable<SceneObject?> TableTargets();

    protected override bool BuildBindings(List<IBinding> bindings)
    {
        foreach (var target in TableTargets())
        {
            if (target is not null && !targetDictionary.ContainsKey(target))
            {
                targetDictionary.Add(target, targetsInOrder.Count);
                targetsInOrder.Add(target);
            }
        }

        try
        {
            state = new BitArraySlim(targetsInOrder.Count);
        }
        catch (ArgumentException e)
        {
            Log.Error($"{GetType().Name} has no targets: {e.Message}", SceneObject);
            return false;
        }

        bindings.Add(new Binding(Path, this, BoundProperty));
        return true;
    }

    /// <summary>Starts a selection: every bit cleared.</summary>
    protected void BeginSelection() => state?.SetAll(false);

    /// <summary>Ends a selection: each object is made to match its bit, touching only those that differ.</summary>
    protected void CommitSelection()
    {
        if (state is null)
        {
            return;
        }

        for (var i = 0; i < targetsInOrder.Count; i++)
        {
            BindingUtility.SetSceneObjectActive(targetsInOrder[i], state.Get(i));
        }
    }

    /// <summary>Sets the bits of the objects a value selects.</summary>
    protected void Mark(SceneObject[]? targets)
    {
        if (targets is null || state is null)
        {
            return;
        }

        foreach (var t in targets)
        {
            if (t is not null && targetDictionary.TryGetValue(t, out var index))
            {
                state!.Set(index, true);
            }
        }
    }
}
