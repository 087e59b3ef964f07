/*
 * Measures a run of text in one font and size picked from its content, and derives line height
 * from font size alone.
 */
using Engine.UI;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Text metrics from the fonts the window draws with, so layout and drawing agree.</summary>
internal sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly FontLibrary fonts;

    public RaylibTextMeasurer(FontLibrary fonts) => this.fonts = fonts;

    public float MeasureWidth(string text, int start, int length, float fontSize, string? font, FontStyle style)
    {
        if (length <= 0)
        {
            return 0f;
        }

        var piece = start == 0 && length == text.Length ? text : text.Substring(start, length);
        fonts.Require(piece);
        var wide = UiRenderer.HasWide(piece);
        // The whole piece takes one font and scale, so slices measured apart need not add up to
        // the full width.
        var f = fonts.Get(wide ? UiRenderer.WideLanguage() : TextLayout.FontLanguage);
        var size = wide ? fontSize * UiRenderer.WideScale : fontSize;
        var w = MeasureTextEx(f, piece, size, UiRenderer.Spacing(size)).X;

        // Bold adds a flat 1 per call, not per character: 40 becomes 41.
        return (style & FontStyle.Bold) != 0 ? w + 1f : w;
    }

    public float LineHeight(float fontSize, string? font) => fontSize * 1.2f;
}
