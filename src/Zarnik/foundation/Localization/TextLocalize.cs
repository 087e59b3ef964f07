using Engine.Runtime;
using Engine.UI;

namespace Veltro.Zarnik.Foundation.Languages;

/// <summary>Shows the text of a localisation key on the text widget beside it, in the current language.</summary>
public sealed class TextLocalize : LocalizeComponent<Text>
{
    /// <summary>The localisation key, set in the layout.</summary>
    public string key = string.Empty;

    /// <summary>An optional per-language style applied with the text.</summary>
    public TextStyle? textStyle;

    public Text? Target => target;

    /// <summary>Puts the key's text on the widget; a missing text leaves the previous one.</summary>
    public override void OnLocalize()
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Warning("Key is empty", this);
            return;
        }

        var text = Localization.Instance.Get(key);
        if (string.IsNullOrEmpty(text))
        {
            Log.Warning($"Invalid key {key}", this);
            return;
        }

        if (target is null)
        {
            return;
        }

        // Tables store line breaks as a backslash and an n.
        target.text = text.Replace("\\n", "\n", StringComparison.Ordinal);
        textStyle?.ApplyStyle(target);
    }
}
