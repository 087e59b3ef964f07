using System.Runtime.CompilerServices;
using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>Base of scene components that are binding sources (screen view models, some managers).</summary>
public abstract class BindableComponent : Component, INotifyPropertyChanged
{
    private readonly BindingEvent bindingEvent = new();

    public virtual event PropertyChangedHandler? PropertyChanged
    {
        add => bindingEvent.Add(value);
        remove => bindingEvent.Remove(value);
    }

    protected void NotifyPropertyChanged(string? propertyName) => bindingEvent.Invoke(this, propertyName);

    protected void NotifyAllPropertiesChanged() => bindingEvent.Invoke(this, null);

    /// <summary>Stores the value and announces it, only when it differs from the current one.</summary>
    protected bool SetProperty<T>(ref T field, T value, [CallerMemberName] string? propertyName = null) =>
        bindingEvent.SetProperty(this, ref field, value, propertyName);
}
