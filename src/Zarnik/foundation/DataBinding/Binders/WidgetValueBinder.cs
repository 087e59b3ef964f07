using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>
/// The common part of the binders of a widget the user changes: the widget beside the binder has its value bound
/// to the source, and each change the widget reports is written back while the binding is bound.
/// </summary>
public abstract class WidgetValueBinder<TWidget, TValue> : BinderBase
    where TWidget : Component
{
    private Binding? valueBinding;
    private Action<TValue>? handler;

    /// <summary>The widget beside the binder, found when the bindings are built.</summary>
    protected TWidget? Widget { get; private set; }

    /// <summary>The widget's name in the error logged when it is missing.</summary>
    protected abstract string WidgetName { get; }

    /// <summary>The source path of the value.</summary>
    protected abstract string ValueSourcePath { get; }

    /// <summary>The widget property the value is bound to.</summary>
    protected abstract string ValueProperty { get; }

    protected abstract void AddValueChanged(TWidget widget, Action<TValue> listener);

    protected abstract void RemoveValueChanged(TWidget widget, Action<TValue> listener);

    /// <summary>Adds the bindings that must be in place before the value's (a range, a list of options).</summary>
    protected virtual void AddLeadingBindings(List<IBinding> bindings, TWidget widget)
    {
    }

    protected sealed override bool BuildBindings(List<IBinding> bindings)
    {
        Widget = GetComponent<TWidget>();
        if (Widget is null)
        {
            Log.Error($"Require {WidgetName} Component", SceneObject);
            return false;
        }

        AddLeadingBindings(bindings, Widget);
        valueBinding = new Binding(ValueSourcePath, Widget, ValueProperty);
        bindings.Add(valueBinding);
        return true;
    }

    protected sealed override void Subscribe()
    {
        handler = _ => WriteBack(valueBinding);
        AddValueChanged(Widget!, handler);
    }

    protected sealed override void Unsubscribe()
    {
        if (Widget is not null && handler is not null)
        {
            RemoveValueChanged(Widget, handler);
        }
    }
}
