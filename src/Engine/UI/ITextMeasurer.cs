namespace Engine.UI;

/// <summary>Measures text for layout; the desktop backend installs one that knows its fonts.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in canvas units of a piece of text at a font size.</summary>
    float MeasureWidth(string text, int start, int length, float fontSize, string? font, FontStyle style);

    /// <summary>Distance between two baselines at a font size.</summary>
    float LineHeight(float fontSize, string? font);
}
