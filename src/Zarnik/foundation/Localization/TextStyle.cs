using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;

namespace Veltro.Zarnik.Foundation.Languages;

/// <summary>Per-language font, size, colour and best-fit bounds for text widgets.</summary>
public sealed class TextStyle
{
    public bool enableColor;

    public bool enableFontStyle;

    public bool enableResize;

    public List<Group> groups = new();

    private Dictionary<Language, Style>? styleDictionary;

    /// <summary>Indexes the groups by language; a language named by two groups keeps the first group's style.</summary>
    public void Rebuild()
    {
        styleDictionary = new Dictionary<Language, Style>();
        foreach (var group in groups)
        {
            foreach (var language in Localization.ConvertLanguageFlag(group.languageFlag))
            {
                if (!styleDictionary.TryAdd(language, group.style))
                {
                    Log.Error($"Text style names {language} twice; the first style is kept.");
                }
            }
        }
    }

    /// <summary>The style of a language, or null.</summary>
    public Style? GetStyle(Language language)
    {
        if (styleDictionary is null)
        {
            Rebuild();
        }

        return styleDictionary!.GetValueOrDefault(language);
    }

    /// <summary>Applies the current language's style; without one the widget is left as it is.</summary>
    public void ApplyStyle(Text text)
    {
        var language = Localization.Instance.Language;
        var style = GetStyle(language);
        if (style is null)
        {
            Log.Warning($"Invalid language {language}");
            return;
        }

        text.FontSize = style.fontSize;
        text.Font = style.font;
        if (enableResize)
        {
            text.ResizeTextForBestFit = true;
            text.ResizeTextMinSize = style.resizeMinSize;
            text.ResizeTextMaxSize = style.resizeMaxSize;
        }

        if (enableColor)
        {
            text.Color = style.color;
        }

        if (enableFontStyle)
        {
            text.FontStyle = style.fontStyle;
        }
    }

    public sealed class Group
    {
        public LanguageFlag languageFlag;

        public Style style = new();
    }

    public sealed class Style
    {
        /// <summary>A font family name; null keeps the language's system font.</summary>
        public string? font;

        public int fontSize = 28;

        public int resizeMinSize = 10;

        public int resizeMaxSize = 40;

        public FontStyle fontStyle;

        public Color color = Color.White;
    }
}
