using System.Globalization;
using Engine.Runtime;
using UiText = Engine.UI.Text;

namespace Veltro.DataBinding;

/// <summary>Shows a bound value on the text widget beside it, optionally through a format string.</summary>
[Binder]
public sealed class TextBinder : BinderBase
{
    private UiText? text;

    public string Path { get; set; } = string.Empty;

    /// <summary>Format with the value as {0}; empty shows the value's text form.</summary>
    public string FormatString { get; set; } = string.Empty;

    public object? Text
    {
        set
        {
            if (text is null)
            {
                return;
            }

            text.text = string.IsNullOrEmpty(FormatString)
                ? value is IFormattable f ? f.ToString(null, CultureInfo.CurrentCulture) : value?.ToString() ?? string.Empty
                : string.Format(CultureInfo.CurrentCulture, FormatString, value);
        }
    }

    protected override bool BuildBindings(List<IBinding> bindings)
    {
        text = GetComponent<UiText>();
        if (text is null)
        {
            Log.Error("Require Text Component", SceneObject);
            return false;
        }

        bindings.Add(new Binding(Path, this, nameof(Text)));
        return true;
    }
}
