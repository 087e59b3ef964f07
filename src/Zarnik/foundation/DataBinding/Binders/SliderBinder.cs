using Engine.UI;

namespace Veltro.DataBinding;

/// <summary>
/// Binds the slider beside it: range first, then value, so a new value is never clipped by an old range;
/// the user's moves go back to the source.
/// </summary>
[Binder]
public sealed class SliderBinder : WidgetValueBinder<Slider, float>
{
    public string MinValuePath { get; set; } = string.Empty;

    public string MaxValuePath { get; set; } = string.Empty;

    public string ValuePath { get; set; } = string.Empty;

    protected override string WidgetName => "Slider";

    protected override string ValueSourcePath => ValuePath;

    protected override string ValueProperty => "value";

    protected override void AddLeadingBindings(List<IBinding> bindings, Slider widget)
    {
        if (!string.IsNullOrEmpty(MinValuePath))
        {
            bindings.Add(new Binding(MinValuePath, widget, "minValue"));
        }

        if (!string.IsNullOrEmpty(MaxValuePath))
        {
            bindings.Add(new Binding(MaxValuePath, widget, "maxValue"));
        }
    }

    protected override void AddValueChanged(Slider widget, Action<float> listener) => widget.ValueChanged += listener;

    protected override void RemoveValueChanged(Slider widget, Action<float> listener) => widget.ValueChanged -= listener;
}
