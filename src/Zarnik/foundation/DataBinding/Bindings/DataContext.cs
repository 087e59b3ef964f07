using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>
/// Sits on the root of a panel or list item: holds the current source and binds every binding added to it,
/// in the order they were added.
/// </summary>
public sealed class DataContext : Component, IDataContext
{
    private readonly List<IBinding> bindingList = new();
    private object? source;

    public object? Source
    {
        get => source;
        set
        {
            if (value is null)
            {
                if (source is null)
                {
                    return;
                }

                source = null;
                UnbindAll();
                return;
            }

            if (source is not null)
            {
                source = null;
                UnbindAll();
            }

            source = value;
            for (var i = 0; i < bindingList.Count; i++)
            {
                BindSafely(bindingList[i], value);
            }
        }
    }

    public bool IsBound => source is not null;

    public IReadOnlyList<IBinding> BindingList => bindingList;

    public override string ToString() => $"DataContext ({GetHashCode():X8})";

    public void AddBinding(IBinding binding)
    {
        if (binding is null)
        {
            return;
        }

        if (bindingList.Contains(binding))
        {
            Log.Warning($"Binding {binding} is already added.", this);
            return;
        }

        bindingList.Add(binding);
        if (source is not null)
        {
            BindSafely(binding, source);
        }
    }

    public void AddBinding(IEnumerable<IBinding> bindings)
    {
        foreach (var b in bindings)
        {
            AddBinding(b);
        }
    }

    public void RemoveBinding(IBinding binding)
    {
        if (binding is null)
        {
            return;
        }

        if (!bindingList.Remove(binding))
        {
            Log.Warning($"Unknown binding {binding}.", this);
            return;
        }

        if (source is not null)
        {
            binding.Unbind();
        }
    }

    public void RemoveBinding(IEnumerable<IBinding> bindings)
    {
        foreach (var b in bindings)
        {
            RemoveBinding(b);
        }
    }

    private void UnbindAll()
    {
        for (var i = 0; i < bindingList.Count; i++)
        {
            try
            {
                bindingList[i].Unbind();
            }
            catch (Exception e)
            {
                Log.Error($"{bindingList[i]} failed to unbind: {e.Message}", this);
            }
        }
    }

    // A path that names no property fails one binding; the rest of the panel still binds.
    private void BindSafely(IBinding binding, object value)
    {
        try
        {
            binding.Bind(value);
        }
        catch (Exception e)
        {
            Log.Error($"{binding} failed to bind: {e.Message}", this);
        }
    }
}
