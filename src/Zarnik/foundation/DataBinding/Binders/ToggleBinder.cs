using Engine.UI;

namespace Veltro.DataBinding;

/// <summary>Binds the toggle beside it; the user's changes go back to the source.</summary>
[Binder]
public sealed class ToggleBinder : WidgetValueBinder<Toggle, bool>
{
    public string Path { get; set; } = string.Empty;

    protected override string WidgetName => "Toggle";

    protected override string ValueSourcePath => Path;

    protected override string ValueProperty => "isOn";

    protected override void AddValueChanged(Toggle widget, Action<bool> listener) => widget.ValueChanged += listener;

    protected override void RemoveValueChanged(Toggle widget, Action<bool> listener) => widget.ValueChanged -= listener;
}
