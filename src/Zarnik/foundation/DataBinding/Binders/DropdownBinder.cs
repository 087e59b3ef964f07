/*
 * Connects a dropdown's option list and chosen index to two source paths. The choice runs through
 * WidgetValueBinder, which learns the widget's property and change event from the overrides here;
 * the options are a separate binding into StringOptions.
 */
using Engine.UI;

namespace Veltro.DataBinding;

/// <summary>Binds the options and the choice of the dropdown beside it; the user's choice goes back to the source.</summary>
[Binder]
public sealed class DropdownBinder : WidgetValueBinder<Dropdown, int>
{
    public string StringOptionsPath { get; set; } = string.Empty;

    public string ValuePath { get; set; } = string.Empty;

    public IEnumerable<string>? StringOptions
    {
        set
        {
            var dropdown = Widget;
            if (dropdown is null)
            {
                return;
            }

            // The list is rebuilt in full, not merged: "A", "B" followed by "C" leaves only "C",
            // and a null source leaves it empty.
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

    protected override string WidgetName => "Dropdown";

    protected override string ValueSourcePath => ValuePath;

    protected override string ValueProperty => "value";

    protected override void AddLeadingBindings(List<IBinding> bindings, Dropdown widget)
    {
        // With no options path the setter is never bound, so options already set on the dropdown
        // stay as they are.
        if (!string.IsNullOrEmpty(StringOptionsPath))
        {
            bindings.Add(new Binding(StringOptionsPath, this, nameof(StringOptions)));
        }
    }

    protected override void AddValueChanged(Dropdown widget, Action<int> listener) => widget.ValueChanged += listener;

    protected override void RemoveValueChanged(Dropdown widget, Action<int> listener) => widget.ValueChanged -= listener;
}
