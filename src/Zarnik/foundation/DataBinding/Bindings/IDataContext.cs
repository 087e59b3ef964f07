namespace Veltro.DataBinding;

/// <summary>Holds a panel's current source and binds every binding added to it.</summary>
public interface IDataContext
{
    object? Source { get; set; }

    bool IsBound { get; }

    IReadOnlyList<IBinding> BindingList { get; }

    void AddBinding(IBinding binding);

    void AddBinding(IEnumerable<IBinding> bindings);

    void RemoveBinding(IBinding binding);

    void RemoveBinding(IEnumerable<IBinding> bindings);
}
