namespace Engine.UI;

/// <summary>
/// Headless text metrics: narrow characters are a little over half the font size wide, wide (CJK)
/// characters a full size. Deterministic, so tests and the window agree on line breaks closely enough.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(string text, int start, int length, float fontSize, string? font, FontStyle style)
    {
        var w = 0f;
        for (var i = start; i < start + length; i++)
        {
            w += IsWide(text[i]) ? fontSize : fontSize * 0.55f;
        }

        return (style & FontStyle.Bold) != 0 ? w * 1.05f : w;
    }

    public float LineHeight(float fontSize, string? font) => fontSize * 1.2f;

    /// <summary>Characters that take a full em and may break a line anywhere.</summary>
    public static bool IsWide(char c) => c >= 0x2E80 && !(c >= 0xD800 && c <= 0xDFFF);
}
