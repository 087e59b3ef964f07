using Engine.UI;

namespace Veltro.DataBinding;

/// <summary>Switches the interactable flag of a set of canvas groups with a bound flag.</summary>
[Binder]
public sealed class CanvasGroupBinder : BinderBase
{
    public string Path { get; set; } = string.Empty;

    public CanvasGroup?[] Targets { get; set; } = Array.Empty<CanvasGroup?>();

    public bool Interactable
    {
        set
        {
            foreach (var t in Targets)
            {
                if (t is not null)
                {
                    t.Interactable = value;
                }
            }
        }
    }

    protected override bool BuildBindings(List<IBinding> bindings)
    {
        bindings.Add(new Binding(Path, this, nameof(Interactable)));
        return true;
    }
}
