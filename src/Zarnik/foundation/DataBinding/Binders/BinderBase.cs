using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>
/// What every binder does: when it starts it builds its bindings and adds them to the nearest data context
/// up the hierarchy; when it is destroyed it removes them again.
/// </summary>
public abstract class BinderBase : Component
{
    private readonly List<IBinding> bindingList = new();
    private IDataContext? dataContext;

    public IDataContext? DataContext => dataContext;

    public IReadOnlyList<IBinding> Bindings => bindingList;

    /// <summary>Builds the bindings; false leaves the binder inert (its error already logged).</summary>
    protected abstract bool BuildBindings(List<IBinding> bindings);

    /// <summary>Subscribes to the widget after the bindings are in place.</summary>
    protected virtual void Subscribe()
    {
    }

    protected virtual void Unsubscribe()
    {
    }

    protected override void OnStart()
    {
        if (!BuildBindings(bindingList))
        {
            return;
        }

        if (bindingList.Count > 0)
        {
            AttachBindings();
        }

        Subscribe();
    }

    /// <summary>Adds the bindings to the nearest data context (the error "Failed to find DataContext" when none).</summary>
    protected virtual void AttachBindings()
    {
        if (bindingList.Count == 1)
        {
            BindingUtility.AddBinding(bindingList[0], Transform, out dataContext);
        }
        else
        {
            BindingUtility.AddBinding(bindingList, Transform, out dataContext);
        }
    }

    protected void SetDataContext(IDataContext? context) => dataContext = context;

    protected override void OnDestroyed()
    {
        Unsubscribe();
        if (dataContext is not null)
        {
            BindingUtility.RemoveBinding(bindingList, dataContext);
        }
    }

    /// <summary>Writes a widget change back, only while bound (an unbound binder says nothing).</summary>
    protected static void WriteBack(Binding? binding)
    {
        if (binding is { IsBound: true })
        {
            binding.UpdateSource();
        }
    }
}
