using System.Numerics;
using Engine.UI;

namespace Veltro.DataBinding;

/// <summary>Binds the scroll position of the scroll view beside it; scrolling goes back to the source.</summary>
[Binder]
public sealed class ScrollRectBinder : WidgetValueBinder<ScrollView, Vector2>
{
    public string Path { get; set; } = string.Empty;

    protected override string WidgetName => "ScrollRect";

    protected override string ValueSourcePath => Path;

    protected override string ValueProperty => "normalizedPosition";

    protected override void AddValueChanged(ScrollView widget, Action<Vector2> listener) => widget.ValueChanged += listener;

    protected override void RemoveValueChanged(ScrollView widget, Action<Vector2> listener) => widget.ValueChanged -= listener;
}
