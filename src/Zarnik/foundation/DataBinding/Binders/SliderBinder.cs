using Engine.Runtime;
using Engine.UI;

namespace Veltro.DataBinding;

/// <summary>
/// Binds the slider beside it: range first, then value, so a new value is never clipped by an old range;
/// the user's moves go back to the source.
/// </summary>
[Binder]
public sealed class SliderBinder : BinderBase
{
    private Slider? slider;
    private Binding? valueBinding;
    private Action<float>? handler;

    public string MinValuePath { get; set; } = string.Empty;

    public string MaxValuePath { get; set; } = string.Empty;

    public string ValuePath { get; set; } = string.Empty;

    protected override bool BuildBindings(List<IBinding> bindings)
    {
        slider = GetComponent<Slider>();
        if (slider is null)
        {
            Log.Error("Require Slider Component", SceneObject);
            return false;
        }

        if (!string.IsNullOrEmpty(MinValuePath))
        {
            bindings.Add(new Binding(MinValuePath, slider, "minValue"));
        }

        if (!string.IsNullOrEmpty(MaxValuePath))
        {
            bindings.Add(new Binding(MaxValuePath, slider, "maxValue"));
        }

        valueBinding = new Binding(ValuePath, slider, "value");
        bindings.Add(valueBinding);
        return true;
    }

    protected override void Subscribe()
    {
        handler = _ => WriteBack(valueBinding);
        slider!.ValueChanged += handler;
    }

    protected override void Unsubscribe()
    {
        if (slider is not null && handler is not null)
        {
            slider.ValueChanged -= handler;
        }
    }
}
