/*
 * Turns a bound string into a colour on a Graphic component. BuildBindings has to run first,
 * because it finds the component and registers the binding that feeds StringValue; each value then
 * scans the configs in order.
 */
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;

namespace Veltro.DataBinding;

/// <summary>Colours the widget beside it by the first config matching the bound string, or a default colour.</summary>
[Binder]
public sealed class ColorSetter : BinderBase
{
    private Graphic? target;

    public string Path { get; set; } = string.Empty;

    public Color DefaultColor { get; set; } = Color.White;

    public Config[] Configs { get; set; } = Array.Empty<Config>();

    public string? StringValue
    {
        set
        {
            // Values that arrive before BuildBindings has found the widget are dropped.
            if (target is null)
            {
                return;
            }

            foreach (var c in Configs)
            {
                // Ordinal comparison is case-sensitive, and a null config value matches a null
                // bound string.
                if (string.Equals(c.Value, value, StringComparison.Ordinal))
                {
                    target.Color = c.Color;
                    return;
                }
            }

            target.Color = DefaultColor;
        }
    }

    protected override bool BuildBindings(List<IBinding> bindings)
    {
        target = GetComponent<Graphic>();
        if (target is null)
        {
            Log.Error("Require UI.Graphic Component", SceneObject);
            // Without a Graphic no binding is added, so the failure is reported once here and not
            // on every value.
            return false;
        }

        bindings.Add(new Binding(Path, this, nameof(StringValue)));
        return true;
    }

    /// <summary>A value and its colour.</summary>
    public sealed record Config(string? Value, Color Color);
}
