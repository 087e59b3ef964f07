/*
 * Computes text widths from the shipped font files so that layout tests need no window. The
 * constructor parses each file once into a Face, which keeps a map from code point to glyph and a
 * pixel advance per glyph. MeasureWidth picks one face for the whole run, sums the advances by
 * code point, scales them from the base size to the requested one and adds letter spacing. The
 * parser reads big-endian values at fixed offsets and does not check the file, so a missing table
 * throws.
 */
using System.Buffers.Binary;
using Engine.UI;
using Veltro.Zarnik.Foundation.Languages;

namespace Zarnik.Tests.TestSupport;

/// <summary>
/// Text metrics read from the font files the game ships, without a window: the advance widths of their
/// horizontal-metrics tables, rasterised at the window's glyph size and summed with its letter spacing, the font
/// chosen by language as the window chooses it (wide text in the CJK font at a quarter larger). So a layout test
/// sees the widths the window draws, not the headless estimate.
/// </summary>
public sealed class ShippedFontMeasurer : ITextMeasurer
{
    /// <summary>The window's glyph size and its wide-text scale and letter spacing (see the desktop backend).</summary>
    private const int BaseSize = 48;
    private const float WideScale = 1.25f;

    private readonly Dictionary<string, Face> faces = new(StringComparer.Ordinal);

    public ShippedFontMeasurer()
    {
        foreach (var (language, file) in GameFonts.Files)
        {
            faces[language] = new Face(File.ReadAllBytes(GameFonts.PathOf(file)));
        }
    }

    public float MeasureWidth(string text, int start, int length, float fontSize, string? font, FontStyle style)
    {
        // An empty run must stop here, since the spacing term below would be negative for a count
        // of zero.
        if (length <= 0)
        {
            return 0f;
        }

        // One wide character switches the entire run to the wide face and scale, Latin letters
        // included.
        var wide = false;
        for (var i = start; i < start + length; i++)
        {
            wide |= ApproximateTextMeasurer.IsWide(text[i]);
        }

        var face = FaceOf(wide ? WideLanguage() : TextLayout.FontLanguage);
        var size = wide ? fontSize * WideScale : fontSize;
        var units = 0;
        var count = 0;
        // Runes join a surrogate pair into one code point, so it counts as one glyph although
        // start and length are in UTF-16 units.
        foreach (var rune in text.AsSpan(start, length).EnumerateRunes())
        {
            units += face.Advance(rune.Value);
            count++;
        }

        // Spacing goes between glyphs only. Two advances of 24 at size 24 give 48 * 24 / 48 = 24,
        // plus one gap of 1, so 25, or 26 in bold.
        var w = (units * size / BaseSize) + ((count - 1) * (size / 24f));
        return (style & FontStyle.Bold) != 0 ? w + 1f : w;
    }

    public float LineHeight(float fontSize, string? font) => fontSize * 1.2f;

    private static string WideLanguage()
    {
        // Wide text under a language that is neither Chinese nor Japanese is measured with the
        // zh-cn face.
        var language = TextLayout.FontLanguage;
        return language.StartsWith("zh", StringComparison.Ordinal) || language.StartsWith("ja", StringComparison.Ordinal) ? language : "zh-cn";
    }

    /// <summary>
    /// A language without a file of its own falls back to "en", which must therefore be among the
    /// game's font files.
    /// </summary>
    private Face FaceOf(string language) => faces.TryGetValue(language, out var face) ? face : faces["en"];

    /// <summary>One font file's character map and advances, the advances in whole pixels at the glyph size.</summary>
    private sealed class Face
    {
        private readonly Dictionary<int, int> glyphOf = new();
        private readonly int[] advances;

        public Face(byte[] data)
        {
            var tables = new Dictionary<string, int>(StringComparer.Ordinal);
            var count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
            for (var i = 0; i < count; i++)
            {
                // The table directory follows a 12-byte header in 16-byte records, with the tag
                // first and the table's offset from the file start at byte 8.
                var record = 12 + (16 * i);
                var tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
                tables[tag] = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
            }

            var hhea = tables["hhea"];
            var ascent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 4));
            var descent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 6));
            var longMetrics = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(hhea + 34));
            var glyphs = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(tables["maxp"] + 4));
            // Descent is normally negative, so the difference is the full height. With 800 and
            // -200 the scale is 0.048, and an advance of 600 becomes 28.8, cut to 28.
            var scale = (float)BaseSize / (ascent - descent);
            var hmtx = tables["hmtx"];
            advances = new int[glyphs];
            for (var g = 0; g < glyphs; g++)
            {
                // Glyphs past the last full metrics record share its advance, hence the clamp;
                // without it the read would run into the side bearings that follow.
                var at = hmtx + (4 * Math.Min(g, longMetrics - 1));
                advances[g] = (int)(BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at)) * scale);
            }

            ReadCharacterMap(data, tables["cmap"]);
        }

        /// <summary>
        /// An unmapped code point yields glyph 0, the font's missing-glyph shape, and is measured
        /// with that advance.
        /// </summary>
        public int Advance(int codepoint) => advances[glyphOf.GetValueOrDefault(codepoint)];

        private void ReadCharacterMap(byte[] data, int cmap)
        {
            var subtables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(cmap + 2));
            int? format4 = null;
            int? format12 = null;
            for (var i = 0; i < subtables; i++)
            {
                var record = cmap + 4 + (8 * i);
                var at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 4));
                var format = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));
                if (format == 12)
                {
                    format12 = at;
                }
                else if (format == 4)
                {
                    format4 = at;
                }
            }

            // Format 12 is preferred because it reaches code points above 0xFFFF, which format 4
            // cannot hold. Each group maps a run of code points to consecutive glyphs.
            if (format12 is { } f12)
            {
                var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(f12 + 12));
                for (var i = 0; i < groups; i++)
                {
                    var g = f12 + 16 + (12 * i);
                    var first = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(g));
                    var last = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(g + 4));
                    var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(g + 8));
                    for (var c = first; c <= last; c++)
                    {
                        glyphOf[c] = glyph + (c - first);
                    }
                }

                return;
            }

            if (format4 is not { } f4)
            {
                return;
            }

            var segments = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(f4 + 6)) / 2;
            var ends = f4 + 14;
            // Two padding bytes separate the end codes from the start codes; the four arrays run
            // parallel, one 16-bit entry per segment.
            var starts = ends + (2 * segments) + 2;
            var deltas = starts + (2 * segments);
            var offsets = deltas + (2 * segments);
            for (var s = 0; s < segments; s++)
            {
                var end = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(ends + (2 * s)));
                var begin = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(starts + (2 * s)));
                var delta = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(deltas + (2 * s)));
                var rangeAt = offsets + (2 * s);
                var range = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(rangeAt));
                // The counter is a 16-bit value, so in a segment ending at 0xFFFF it would wrap to
                // 0 and loop forever without the second test.
                for (var c = begin; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (range == 0)
                    {
                        // Glyph numbers wrap modulo 65536: character 65 with delta -29 gives glyph
                        // 36.
                        glyph = (c + delta) & 0xFFFF;
                    }
                    else
                    {
                        // The range offset counts in bytes from the position of its own entry, not
                        // from the start of the table.
                        var at = rangeAt + range + (2 * (c - begin));
                        glyph = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));
                        // A zero in the glyph array means no glyph, so the delta must not be added
                        // to it.
                        glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                    }

                    if (glyph != 0)
                    {
                        glyphOf[c] = glyph;
                    }
                }
            }
        }
    }
}
