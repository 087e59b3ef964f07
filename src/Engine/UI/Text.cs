using System.Diagnostics.CodeAnalysis;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A text widget: font, size, style, colour, alignment, wrapping, best fit and markup. Layout is worked out
/// lazily and kept until something that affects it changes, so a still text costs nothing per frame.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextRun> runs = new();
    private string value = string.Empty;
    private bool dirty = true;
    private float laidWidth = -1f;
    private float laidHeight = -1f;
    private float usedSize;
    private int fontSize = 28;
    private string? font;
    private FontStyle fontStyle;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private bool richText = true;
    private TextOverflow horizontalOverflow = TextOverflow.Wrap;
    private TextOverflow verticalOverflow = TextOverflow.Overflow;
    private bool bestFit;
    private int minSize = 10;
    private int maxSize = 40;
    private float lineSpacing = 1f;

    /// <summary>The shown text; null shows nothing. Bound by name as "text", the name layouts use.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Layouts bind the widget's text by this name.")]
    public string text
    {
        get => value;
        set => Set(ref this.value, value ?? string.Empty);
    }

    /// <summary>A font family name; null uses the current language's system font.</summary>
    public string? Font
    {
        get => font;
        set => Set(ref font, value);
    }

    public int FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, Math.Max(1, value));
    }

    public FontStyle FontStyle
    {
        get => fontStyle;
        set => Set(ref fontStyle, value);
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set => Set(ref alignment, value);
    }

    /// <summary>Whether markup tags are read; switch off for text the user typed.</summary>
    public bool SupportRichText
    {
        get => richText;
        set => Set(ref richText, value);
    }

    public TextOverflow HorizontalOverflow
    {
        get => horizontalOverflow;
        set => Set(ref horizontalOverflow, value);
    }

    public TextOverflow VerticalOverflow
    {
        get => verticalOverflow;
        set => Set(ref verticalOverflow, value);
    }

    /// <summary>Shrinks or grows the font between the minimum and maximum sizes to fit the rectangle.</summary>
    public bool ResizeTextForBestFit
    {
        get => bestFit;
        set => Set(ref bestFit, value);
    }

    public int ResizeTextMinSize
    {
        get => minSize;
        set => Set(ref minSize, value);
    }

    public int ResizeTextMaxSize
    {
        get => maxSize;
        set => Set(ref maxSize, value);
    }

    public float LineSpacing
    {
        get => lineSpacing;
        set => Set(ref lineSpacing, value);
    }

    /// <summary>Finds the pictures of inline picture gaps ("quad" tags) by name when drawn.</summary>
    public Func<string, Sprite?>? InlineSprites { get; set; }

    /// <summary>Inline pictures take the text's colour; otherwise they draw white with the text's alpha.</summary>
    public bool InlineSpritesUseFontColor { get; set; }

    /// <summary>Raised after the layout was rebuilt (text, size, style or rectangle changed).</summary>
    public event Action<Text>? LayoutRebuilt;

    /// <summary>The font size of the last layout (differs from <see cref="FontSize"/> with best fit).</summary>
    public float UsedFontSize
    {
        get
        {
            EnsureLayout();
            return usedSize;
        }
    }

    /// <summary>The laid-out runs, from the rectangle's upper-left corner, y downwards, in canvas units.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            EnsureLayout();
            return runs;
        }
    }

    /// <summary>Marks the layout stale (a measurer or font change the widget cannot see).</summary>
    public void SetLayoutDirty() => dirty = true;

    private void EnsureLayout()
    {
        var size = SceneObject.RectTransform?.Size ?? default;
        if (!dirty && size.X == laidWidth && size.Y == laidHeight)
        {
            return;
        }

        dirty = false;
        laidWidth = size.X;
        laidHeight = size.Y;
        usedSize = TextLayout.Layout(
            value, size.X, size.Y, fontSize, font, fontStyle, alignment, richText,
            horizontalOverflow, verticalOverflow, bestFit, minSize, maxSize, lineSpacing, runs);
        LayoutRebuilt?.Invoke(this);
    }

    private void Set<T>(ref T field, T newValue)
    {
        if (EqualityComparer<T>.Default.Equals(field, newValue))
        {
            return;
        }

        field = newValue;
        dirty = true;
    }
}
