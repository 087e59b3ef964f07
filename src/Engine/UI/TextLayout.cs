/*
 * Turns a marked-up string into positioned runs in two stages. Parse reads the tags once into
 * pieces that carry style, colour and size; Place then splits the pieces into words, gathers them
 * into lines and writes the runs. With best fit, Layout calls Place repeatedly on the same pieces,
 * searching for a font size, and once more for the final result. Widths and heights come from the
 * shared Measurer, so replacing it affects later layouts but not runs already produced.
 */
using System.Globalization;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Breaks a text into lines and runs: markup (bold, italic, colour, size, inline picture gaps), wrapping at
/// the width, best fit between a minimum and a maximum size, alignment and vertical truncation.
/// </summary>
public static class TextLayout
{
    /// <summary>
    /// Fetched through the current host on every access, so the measurer and language follow
    /// whichever host is current instead of living in static fields.
    /// </summary>
    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public ITextMeasurer Measurer = new ApproximateTextMeasurer();
        public string FontLanguage = "en";
    }

    /// <summary>The metrics used for layout; the backend replaces the headless default.</summary>
    public static ITextMeasurer Measurer { get => S.Measurer; set => S.Measurer = value; }

    /// <summary>
    /// The language whose system font draws texts ("en", "zh-cn", "zh-tw", "ja", "fr" ...); the game sets it
    /// when its language changes.
    /// </summary>
    public static string FontLanguage { get => S.FontLanguage; set => S.FontLanguage = value; }

    /// <summary>Lays a text out into <paramref name="runs"/> (cleared first); returns the font size used.</summary>
    public static float Layout(
        string text,
        float width,
        float height,
        int fontSize,
        string? font,
        FontStyle style,
        TextAnchor alignment,
        bool richText,
        TextOverflow horizontal,
        TextOverflow vertical,
        bool bestFit,
        int minSize,
        int maxSize,
        float lineSpacing,
        List<TextRun> runs)
    {
        // Cleared before the empty check, so an empty text also removes the runs of an earlier
        // layout.
        runs.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return fontSize;
        }

        // Pieces do not depend on the font size, which lets the search below reuse them for each
        // trial.
        var pieces = Parse(text, richText, style);
        if (!bestFit)
        {
            Place(pieces, width, height, fontSize, font, alignment, horizontal, vertical, lineSpacing, runs);
            return fontSize;
        }

        // Largest size whose lines fit the rectangle, a word too long for a wrapped line included; the smallest
        // allowed size otherwise.
        var lo = Math.Max(1, minSize);
        // A maximum below the minimum is raised to it, leaving one size to try.
        var hi = Math.Max(lo, maxSize);
        var best = lo;
        // Binary search, relying on larger sizes needing more room. From 10 to 40 it tries 25; if
        // that fits, it goes on with 26 to 40 and tries 33, otherwise with 10 to 24.
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var (w, h) = Place(pieces, width, height, mid, font, alignment, horizontal, TextOverflow.Overflow, lineSpacing, runs);
            if (h <= height + 0.01f && w <= width + 0.01f)
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        // The list holds the last trial, which need not be the best one, and trials ignore the
        // vertical mode, so the chosen size is placed again.
        Place(pieces, width, height, best, font, alignment, horizontal, vertical, lineSpacing, runs);
        return best;
    }

    /// <summary>The text without markup, as it shows.</summary>
    public static string StripMarkup(string text)
    {
        // Uses the same parser as layout, so a tag that layout would show as plain text stays in
        // the result too.
        var pieces = Parse(text, true, FontStyle.Normal);
        var sb = new System.Text.StringBuilder();
        foreach (var p in pieces)
        {
            if (p.Quad is null)
            {
                sb.Append(p.Text);
            }
        }

        return sb.ToString();
    }

    /// <summary>
    /// Splits the text wherever a tag is met, each piece holding the state in force for it. Without
    /// rich text the whole string is one piece and angle brackets are ordinary characters.
    /// </summary>
    private static List<Piece> Parse(string text, bool richText, FontStyle baseStyle)
    {
        var pieces = new List<Piece>();
        if (!richText)
        {
            pieces.Add(new Piece(text, baseStyle, null, 1f, null, 0f, default));
            return pieces;
        }

        var styles = new Stack<FontStyle>();
        var colors = new Stack<Color?>();
        var sizes = new Stack<float>();
        var style = baseStyle;
        Color? color = null;
        var scale = 1f;
        var sb = new System.Text.StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                // A bracket that opens no known tag is kept as text, and scanning resumes at the
                // very next character. In "a < b <b>c" the first bracket pairs with the final ">",
                // fails as a tag and is shown, and the real bold tag is still found afterwards.
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.Substring(i + 1, close - i - 1);
                    // Text before the tag keeps the style it was written in.
                    Flush();
                    if (TryTag(tag, ref style, ref color, ref scale, styles, colors, sizes, out var quad))
                    {
                        if (quad is not null)
                        {
                            pieces.Add(new Piece(string.Empty, style, color, scale, quad.Value.Name, quad.Value.Size, quad.Value.Offset));
                        }

                        i = close + 1;
                        continue;
                    }
                }
            }

            sb.Append(text[i]);
            i++;
        }

        Flush();
        return pieces;

        void Flush()
        {
            if (sb.Length > 0)
            {
                pieces.Add(new Piece(sb.ToString(), style, color, scale, null, 0f, default));
                sb.Clear();
            }
        }
    }

    /// <summary>
    /// Applies one tag, given without its brackets, to the current state. Opening tags push the old
    /// value so the closing tag can bring it back. On false the state and stacks are untouched,
    /// which lets the caller show the tag as text.
    /// </summary>
    private static bool TryTag(
        string tag,
        ref FontStyle style,
        ref Color? color,
        ref float scale,
        Stack<FontStyle> styles,
        Stack<Color?> colors,
        Stack<float> sizes,
        out (string Name, float Size, System.Numerics.Vector2 Offset)? quad)
    {
        quad = null;
        switch (tag)
        {
            case "b":
                styles.Push(style);
                style |= FontStyle.Bold;
                return true;
            case "i":
                styles.Push(style);
                style |= FontStyle.Italic;
                return true;
            // Bold and italic share one stack, so either closing tag undoes the latest opened of
            // the two. A closing tag with nothing to pop is still consumed, not shown.
            case "/b":
            case "/i":
                style = styles.Count > 0 ? styles.Pop() : FontStyle.Normal;
                return true;
            case "/color":
                color = colors.Count > 0 ? colors.Pop() : null;
                return true;
            case "/size":
                scale = sizes.Count > 0 ? sizes.Pop() : 1f;
                return true;
        }

        if (tag.StartsWith("color=", StringComparison.Ordinal))
        {
            var value = tag[6..].Trim('"', '\'');
            if (!Color.TryParseHex(value, out var c) && !TryNamedColor(value, out c))
            {
                return false;
            }

            colors.Push(color);
            color = c;
            return true;
        }

        if (tag.StartsWith("size=", StringComparison.Ordinal))
        {
            if (!float.TryParse(tag[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out var px) || px <= 0f)
            {
                return false;
            }

            sizes.Push(scale);
            // Stored as an absolute size: negative marks it as not a factor.
            scale = -px;
            return true;
        }

        // For "quad name=star size=24/" the slice drops the leading word and the final slash,
        // leaving "name=star size=24". Parts are split at spaces, so a value cannot contain one.
        if (tag.StartsWith("quad ", StringComparison.Ordinal) && tag.EndsWith('/'))
        {
            string? name = null;
            var size = 0f;
            var offset = System.Numerics.Vector2.Zero;
            foreach (var part in tag[5..^1].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var eq = part.IndexOf('=');
                if (eq <= 0)
                {
                    continue;
                }

                var key = part[..eq];
                var val = part[(eq + 1)..].Trim('"', '\'');
                if (key == "name")
                {
                    name = val;
                }
                else if (key == "size")
                {
                    // A failed parse writes 0, and Place gives a picture without a positive size
                    // the size of the text around it.
                    float.TryParse(val, NumberStyles.Float, CultureInfo.InvariantCulture, out size);
                }
                else if (key == "offsetx" && float.TryParse(val, NumberStyles.Float, CultureInfo.InvariantCulture, out var ox))
                {
                    offset.X = ox;
                }
                else if (key == "offsety" && float.TryParse(val, NumberStyles.Float, CultureInfo.InvariantCulture, out var oy))
                {
                    offset.Y = oy;
                }
            }

            if (name is null)
            {
                return false;
            }

            quad = (name, size, offset);
            return true;
        }

        return false;
    }

    private static bool TryNamedColor(string name, out Color color)
    {
        color = name switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => Color.Yellow,
            "grey" or "gray" => Color.Gray,
            _ => Color.Clear,
        };
        // Clear doubles as the mark for an unknown name, so it cannot itself be offered as a named
        // colour.
        return color != Color.Clear;
    }

    /// <summary>
    /// Fills lines with words first, then positions them, because alignment needs the finished
    /// widths and the total height. The returned size covers all lines, including any dropped by
    /// vertical truncation, and leaves out a line's trailing space.
    /// </summary>
    private static (float Width, float Height) Place(
        List<Piece> pieces,
        float width,
        float height,
        int fontSize,
        string? font,
        TextAnchor alignment,
        TextOverflow horizontal,
        TextOverflow vertical,
        float lineSpacing,
        List<TextRun> runs)
    {
        runs.Clear();
        var measurer = Measurer;
        var lines = new List<Line> { new() };
        // Without a positive width there is nothing to wrap against, so only newlines break lines.
        var wrap = horizontal == TextOverflow.Wrap && width > 0f;
        foreach (var piece in pieces)
        {
            // A factor of 1 at font size 28 gives 28, while a stored -20 gives 20 at any font
            // size. Text with its own size therefore does not change during best fit.
            var size = piece.Scale < 0f ? -piece.Scale : piece.Scale * fontSize;
            if (piece.Quad is not null)
            {
                var q = piece.QuadSize > 0f ? piece.QuadSize : size;
                AddWord(new TextRun(string.Empty, 0f, 0f, q, q, piece.Style, piece.Color, piece.Quad, piece.QuadOffset));
                continue;
            }

            var s = piece.Text;
            var start = 0;
            // Runs one step past the last character so that the final word is emitted as well.
            for (var i = 0; i <= s.Length; i++)
            {
                var end = i == s.Length;
                var c = end ? '\0' : s[i];
                // Also breaks just before a wide character, so lines may wrap on either side of
                // it. With W standing for a wide character, "abW c" becomes "ab", "W", " " and
                // "c".
                var breakHere = end || c == ' ' || c == '\n' || ApproximateTextMeasurer.IsWide(c)
                    || (i + 1 < s.Length && ApproximateTextMeasurer.IsWide(s[i + 1]));
                if (!breakHere)
                {
                    continue;
                }

                // A word runs up to and including a space or a wide character.
                var stop = end || c == '\n' ? i : i + 1;
                if (stop > start)
                {
                    var content = s[start..stop];
                    var w = measurer.MeasureWidth(content, 0, content.Length, size, font, piece.Style);
                    AddWord(new TextRun(content, 0f, 0f, w, size, piece.Style, piece.Color, null));
                }

                if (!end && c == '\n')
                {
                    lines.Add(new Line());
                    start = i + 1;
                }
                else
                {
                    start = stop;
                }
            }
        }

        // Vertical placement.
        var total = 0f;
        var maxWidth = 0f;
        foreach (var line in lines)
        {
            // A line without words, such as one between two newlines, has no size of its own and
            // takes the height of the base font size.
            line.Height = measurer.LineHeight(line.MaxSize > 0f ? line.MaxSize : fontSize, font) * lineSpacing;
            total += line.Height;
            maxWidth = MathF.Max(maxWidth, line.Width - TrailingSpaceWidth(line, measurer, font));
        }

        // Depends on the numeric order of TextAnchor: three columns per row, rows from top to
        // bottom. Value 5 gives row 1 and column 2, the middle row at the right edge.
        var row = (int)alignment / 3;
        var column = (int)alignment % 3;
        var y = row switch
        {
            0 => 0f,
            1 => (height - total) / 2f,
            _ => height - total,
        };
        foreach (var line in lines)
        {
            // Lines are dropped from the first one that crosses the bottom, but never before a run
            // has been written, so a rectangle too low for one line still shows something.
            if (vertical == TextOverflow.Wrap && y + line.Height > height + 0.01f && runs.Count > 0)
            {
                break;
            }

            var trimmed = TrailingSpaceWidth(line, measurer, font);
            // Aligned by visible width: in a width of 100, a line of 64 with a trailing space of 4
            // starts at 20 when centred and at 40 when right-aligned.
            var x = column switch
            {
                0 => 0f,
                1 => (width - (line.Width - trimmed)) / 2f,
                _ => width - (line.Width - trimmed),
            };
            foreach (var word in line.Words)
            {
                var top = y + (line.Height - (measurer.LineHeight(word.FontSize, font) * lineSpacing));
                runs.Add(word with { X = x, Y = top });
                x += word.Width;
            }

            y += line.Height;
        }

        return (maxWidth, total);

        void AddWord(TextRun word)
        {
            var line = lines[^1];
            var trailing = word.Content.Length > 0 && word.Content[^1] == ' '
                ? measurer.MeasureWidth(word.Content, word.Content.Length - 1, 1, word.FontSize, font, word.Style)
                : 0f;
            // A trailing space may hang over the edge: at width 50, a line of 30 takes a word of
            // 24 whose space is 4. The first word is accepted however wide it is, which avoids
            // empty lines and lets best fit see the excess width.
            if (wrap && line.Words.Count > 0 && line.Width + word.Width - trailing > width + 0.01f)
            {
                line = new Line();
                lines.Add(line);
            }

            line.Words.Add(word);
            line.Width += word.Width;
            line.MaxSize = MathF.Max(line.MaxSize, word.FontSize);
        }
    }

    /// <summary>
    /// Must measure the space as AddWord does, or wrapping and alignment would disagree. Only the
    /// final space counts; an earlier one in a row of spaces stays in the width.
    /// </summary>
    private static float TrailingSpaceWidth(Line line, ITextMeasurer measurer, string? font)
    {
        if (line.Words.Count == 0)
        {
            return 0f;
        }

        var last = line.Words[^1];
        return last.Content.Length > 0 && last.Content[^1] == ' '
            ? measurer.MeasureWidth(last.Content, last.Content.Length - 1, 1, last.FontSize, font, last.Style)
            : 0f;
    }

    /// <summary>
    /// Scale is a factor of the font size when positive and an absolute size when negative. A
    /// non-null Quad marks a picture gap, whose Text is empty.
    /// </summary>
    private readonly record struct Piece(string Text, FontStyle Style, Color? Color, float Scale, string? Quad, float QuadSize, System.Numerics.Vector2 QuadOffset);

    private sealed class Line
    {
        public List<TextRun> Words { get; } = new();

        public float Width { get; set; }

        /// <summary>
        /// Largest font size among the words, 0 while the line has none; it decides the line's
        /// height.
        /// </summary>
        public float MaxSize { get; set; }

        public float Height { get; set; }
    }
}
