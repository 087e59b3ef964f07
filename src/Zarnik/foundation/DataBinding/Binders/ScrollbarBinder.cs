using Engine.UI;

namespace Veltro.DataBinding;

/// <summary>Binds the scrollbar beside it; the user's moves go back to the source.</summary>
[Binder]
public sealed class ScrollbarBinder : WidgetValueBinder<Scrollbar, float>
{
    public string Path { get; set; } = string.Empty;

    protected override string WidgetName => "Scrollbar";

    protected override string ValueSourcePath => Path;

    protected override string ValueProperty => "value";

    protected override void AddValueChanged(Scrollbar widget, Action<float> listener) => widget.ValueChanged += listener;

    protected override void RemoveValueChanged(Scrollbar widget, Action<float> listener) => widget.ValueChanged -= listener;
}
