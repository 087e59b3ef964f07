using Engine.Runtime;
using Engine.UI;

namespace Veltro.DataBinding;

/// <summary>Binds the options and the choice of the dropdown beside it; the user's choice goes back to the source.</summary>
[Binder]
public sealed class DropdownBinder : BinderBase
{
    private Dropdown? dropdown;
    private Binding? valueBinding;
    private Action<int>? handler;

    public string StringOptionsPath { get; set; } = string.Empty;

    public string ValuePath { get; set; } = string.Empty;

    public IEnumerable<string>? StringOptions
    {
        set
        {
            if (dropdown is null)
            {
                return;
            }

            dropdown.Options.Clear();
            if (value is not null)
            {
                foreach (var s in value)
                {
                    dropdown.Options.Add(new DropdownOption(s));
                }
            }

            dropdown.RefreshShownValue();
        }
    }

    protected override bool BuildBindings(List<IBinding> bindings)
    {
        dropdown = GetComponent<Dropdown>();
        if (dropdown is null)
        {
            Log.Error("Require Dropdown Component", SceneObject);
            return false;
        }

        if (!string.IsNullOrEmpty(StringOptionsPath))
        {
            bindings.Add(new Binding(StringOptionsPath, this, nameof(StringOptions)));
        }

        valueBinding = new Binding(ValuePath, dropdown, "value");
        bindings.Add(valueBinding);
        return true;
    }

    protected override void Subscribe()
    {
        handler = _ => WriteBack(valueBinding);
        dropdown!.ValueChanged += handler;
    }

    protected override void Unsubscribe()
    {
        if (dropdown is not null && handler is not null)
        {
            dropdown.ValueChanged -= handler;
        }
    }
}
