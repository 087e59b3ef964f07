/*
 * Writes a group of property values to an arbitrary object whenever a bound string changes.
 * BuildBindings registers the binding only if a target is set; StringValue then picks a style, and
 * ApplyStyle looks up each named property on the target and assigns the unboxed setting. A bad
 * setter is logged and skipped, so the remaining ones still apply.
 */
using Engine.Runtime;

namespace Veltro.DataBinding;

/// <summary>
/// Applies a style (a set of property values) to a target object: the style of the first config matching the
/// bound string, or the default style.
/// </summary>
[Binder]
public sealed class CustomizedSetter : BinderBase
{
    public string Path { get; set; } = string.Empty;

    public object? Target { get; set; }

    public Style DefaultStyle { get; set; } = new();

    public Config[] Configs { get; set; } = Array.Empty<Config>();

    public string? StringValue
    {
        set
        {
            // Stays in force when no config matches; an earlier config wins over a later one with
            // the same value.
            var style = DefaultStyle;
            foreach (var c in Configs)
            {
                if (string.Equals(c.Value, value, StringComparison.Ordinal))
                {
                    style = c.Style;
                    break;
                }
            }

            ApplyStyle(style);
        }
    }

    protected override bool BuildBindings(List<IBinding> bindings)
    {
        if (Target is null)
        {
            Log.Error("target is null", SceneObject);
            return false;
        }

        bindings.Add(new Binding(Path, this, nameof(StringValue)));
        return true;
    }

    /// <summary>
    /// Only properties named by the style are written. If one style sets A and the next sets only
    /// B, A keeps its earlier value.
    /// </summary>
    private void ApplyStyle(Style style)
    {
        if (Target is null)
        {
            return;
        }

        // The runtime type is used because Target is declared as plain object.
        var type = Target.GetType();
        foreach (var setter in style.Setters)
        {
            var property = PropertyLookup.Find(type, setter.TargetPath);
            if (property is null)
            {
                Log.Error($"Invalid propery {setter.TargetPath}, targetType={type.Name}", this);
                continue;
            }

            // Must come before GetBoxedValue, which returns null for None; that null would
            // otherwise be assigned to the property.
            if (setter.Value.Kind == UnionObject.ValueType.None)
            {
                Log.Error($"Invalid value type {setter.Value.Kind}, targetType={type.Name}", this);
                continue;
            }

            try
            {
                property.SetValue(Target, setter.Value.GetBoxedValue());
            }
            catch (Exception e)
            {
                // Catches a value whose type the property does not accept, such as a string for an
                // int, so the loop goes on.
                Log.Error($"Style value for {setter.TargetPath} does not fit: {e.Message}", this);
            }
        }
    }

    /// <summary>A set of property values.</summary>
    public sealed class Style
    {
        public StyleSetter[] Setters { get; set; } = Array.Empty<StyleSetter>();
    }

    /// <summary>One property value of a style.</summary>
    public sealed record StyleSetter(string TargetPath, UnionObject Value);

    /// <summary>A value and its style.</summary>
    public sealed record Config(string? Value, Style Style);
}
