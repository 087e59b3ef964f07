namespace Veltro.DataBinding;

/// <summary>The common part of the binders that switch the interactable flag of a set of targets with a bound flag.</summary>
public abstract class InteractableSwitchBinder<T> : BinderBase
    where T : class
{
    public string Path { get; set; } = string.Empty;

    public T?[] Targets { get; set; } = Array.Empty<T?>();

    public bool Interactable
    {
        set
        {
            foreach (var t in Targets)
            {
                if (t is not null)
                {
                    SetInteractable(t, value);
                }
            }
        }
    }

    protected abstract void SetInteractable(T target, bool value);

    protected override bool BuildBindings(List<IBinding> bindings)
    {
        bindings.Add(new Binding(Path, this, nameof(Interactable)));
        return true;
    }
}
