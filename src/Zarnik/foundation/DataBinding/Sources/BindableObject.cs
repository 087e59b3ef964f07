using System.Runtime.CompilerServices;

namespace Veltro.DataBinding;

/// <summary>Base of plain binding sources such as list rows and client-side record copies.</summary>
public abstract class BindableObject : INotifyPropertyChanged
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
