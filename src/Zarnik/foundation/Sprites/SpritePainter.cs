/*
 * Rasterises shapes by signed distance: each basic shape supplies a function that is negative
 * inside and positive outside, and passes it with a bounding box to Shape. Shape turns the
 * distance at each pixel centre into edge coverage, and Blend lays the colour over what the canvas
 * holds, so the order of calls decides what ends up on top. Star is built from Polygon, and Text
 * from RoundRect. Coordinates are pixels with y growing downwards. ToSprite comes after the
 * drawing and converts the float canvas to bytes.
 */
using System.Numerics;
using Engine.Rendering;

namespace Veltro.Zarnik.Foundation.Sprites;

/// <summary>
/// Draws simple anti-aliased shapes and block letters into an RGBA canvas and turns it into a sprite.
/// The game's icons are painted with it at start-up instead of being shipped as pictures.
/// </summary>
public sealed class SpritePainter
{
    /// <summary>
    /// Built once and shared by all painters. The letters are stored in upper case only, hence the
    /// upper-casing in Text.
    /// </summary>
    private static readonly Dictionary<char, string[]> Glyphs = BuildFont();

    /// <summary>
    /// Four floats per pixel (R, G, B, A), row by row, with the colour premultiplied by alpha. A
    /// new canvas is all zeros, which is fully transparent.
    /// </summary>
    private readonly float[] pixels;

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Fills a disc.</summary>
    public void Circle(float cx, float cy, float radius, Color color) =>
        Shape(cx - radius, cy - radius, cx + radius, cy + radius, color, p => Vector2.Distance(p, new Vector2(cx, cy)) - radius);

    /// <summary>Fills a ring between two radii.</summary>
    public void Ring(float cx, float cy, float outer, float inner, Color color) =>
        Shape(cx - outer, cy - outer, cx + outer, cy + outer, color, p =>
        {
            var d = Vector2.Distance(p, new Vector2(cx, cy));
            // Positive beyond the outer edge or within the hole. With outer 10 and inner 6, d 8
            // gives -2 (painted) and d 4 gives 2 (left clear).
            return MathF.Max(d - outer, inner - d);
        });

    /// <summary>Fills a rectangle with rounded corners.</summary>
    public void RoundRect(float x, float y, float w, float h, float radius, Color color)
    {
        var half = new Vector2(w / 2f, h / 2f);
        var centre = new Vector2(x, y) + half;
        // Capped at half the shorter side, since larger corners would overlap; a square with a
        // large radius becomes a disc.
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        Shape(x, y, x + w, y + h, color, p =>
        {
            // Measures from an inner box shrunk by the radius. For a 20 by 10 rectangle with
            // radius 2, the centre gives q (-8, -3) and distance -5, while the sharp corner gives
            // q (2, 2) and about 0.83, so it is rounded off.
            var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        });
    }

    /// <summary>Fills a convex polygon given clockwise or anticlockwise.</summary>
    public void Polygon(Color color, params Vector2[] points)
    {
        // Needs at least one point, and neighbouring points must differ because a zero-length edge
        // has no direction to normalise.
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        // The edge normals below point outwards when the area is positive; the sign flips them for
        // the other winding, so callers may list points either way round.
        var sign = SignedArea(points) >= 0f ? 1f : -1f;
        Shape(min.X, min.Y, max.X, max.Y, color, p =>
        {
            var d = float.MinValue;
            for (var i = 0; i < points.Length; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % points.Length];
                var edge = b - a;
                var normal = Vector2.Normalize(new Vector2(edge.Y, -edge.X)) * sign;
                // The largest distance over all edges is negative only where the point lies inside
                // every one of them, which describes the shape correctly only if it is convex.
                d = MathF.Max(d, Vector2.Dot(p - a, normal));
            }

            return d;
        });
    }

    /// <summary>A five-pointed star made of convex pieces.</summary>
    public void Star(float cx, float cy, float outer, float inner, Color color)
    {
        var tips = new Vector2[5];
        var dents = new Vector2[5];
        for (var i = 0; i < 5; i++)
        {
            // With y downwards, -90 degrees puts the first tip at the top; each dent follows its
            // tip by 36 degrees, halfway to the next.
            var a = (-90f + (72f * i)) * MathF.PI / 180f;
            var b = a + (36f * MathF.PI / 180f);
            tips[i] = new Vector2(cx + (MathF.Cos(a) * outer), cy + (MathF.Sin(a) * outer));
            dents[i] = new Vector2(cx + (MathF.Cos(b) * inner), cy + (MathF.Sin(b) * inner));
        }

        Polygon(color, dents);
        for (var i = 0; i < 5; i++)
        {
            // Index i + 4 modulo 5 is the dent before tip i, so tip 0 is joined to dents 4 and 0.
            // These triangles stand on the pentagon painted above.
            Polygon(color, dents[(i + 4) % 5], tips[i], dents[i]);
        }
    }

    /// <summary>Block letters (A-Z, 0-9, a few signs) centred on a point; <paramref name="scale"/> is pixels per dot.</summary>
    public void Text(string text, float cx, float cy, float scale, Color color)
    {
        // Each character takes 5 dots plus a gap of 1, and the last gap is dropped: three
        // characters at scale 2.5 are 17 dots, 42.5 pixels.
        var width = ((text.Length * 6) - 1) * scale;
        var x0 = cx - (width / 2f);
        var y0 = cy - (3.5f * scale);
        for (var i = 0; i < text.Length; i++)
        {
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(text[i]), out var rows))
            {
                // A character without a glyph draws nothing but still keeps its cell, because
                // positions come from i.
                continue;
            }

            for (var row = 0; row < 7; row++)
            {
                for (var col = 0; col < 5; col++)
                {
                    if (rows[row][col] == '#')
                    {
                        var x = x0 + (((i * 6) + col) * scale);
                        var y = y0 + (row * scale);
                        RoundRect(x, y, scale, scale, scale * 0.2f, color);
                    }
                }
            }
        }
    }

    public Sprite ToSprite(string name)
    {
        var bytes = new byte[pixels.Length];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var a = pixels[i + 3];

            // The canvas holds premultiplied colour; sprites store it straight.
            var inv = a > 0f ? 1f / a : 0f;
            // Dividing by alpha undoes the premultiplication: a stored 0.4 at alpha 0.5 becomes
            // 0.8, byte 204. The zero factor for clear pixels avoids a division by zero.
            bytes[i] = ToByte(pixels[i] * inv);
            bytes[i + 1] = ToByte(pixels[i + 1] * inv);
            bytes[i + 2] = ToByte(pixels[i + 2] * inv);
            bytes[i + 3] = ToByte(a);
        }

        return new Sprite(name, Width, Height, bytes);
    }

    /// <summary>
    /// Returns twice the area by the shoelace formula; Polygon uses only its sign.
    /// </summary>
    private static float SignedArea(Vector2[] points)
    {
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        return area;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private void Shape(float minX, float minY, float maxX, float maxY, Color color, Func<Vector2, float> distance)
    {
        // The box is widened by a pixel for the soft edge and clipped to the canvas, so shapes may
        // hang over the border, and one wholly outside paints nothing.
        var x0 = Math.Max(0, (int)MathF.Floor(minX) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(minY) - 1);
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX) + 1);
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY) + 1);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                // Coverage is 0.5 on the outline, 1 from half a pixel inside and 0 from half a
                // pixel outside, which gives an edge one pixel wide.
                var coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (coverage > 0f)
                {
                    Blend(x, y, color, coverage * color.A);
                }
            }
        }
    }

    private void Blend(int x, int y, Color color, float alpha)
    {
        // Source-over blending on premultiplied values: white at alpha 0.5 over opaque black gives
        // colour 0.5 and alpha 1. The caller keeps x and y on the canvas.
        var i = ((y * Width) + x) * 4;
        var keep = 1f - alpha;
        pixels[i] = (color.R * alpha) + (pixels[i] * keep);
        pixels[i + 1] = (color.G * alpha) + (pixels[i + 1] * keep);
        pixels[i + 2] = (color.B * alpha) + (pixels[i + 2] * keep);
        pixels[i + 3] = alpha + (pixels[i + 3] * keep);
    }

    private static Dictionary<char, string[]> BuildFont()
    {
        // 5x7 dots per character, one string per row.
        const string font = """
            A .###. #...# #...# ##### #...# #...# #...#
            B ####. #...# #...# ####. #...# #...# ####.
            C .#### #.... #.... #.... #.... #.... .####
            D ####. #...# #...# #...# #...# #...# ####.
            E ##### #.... #.... ####. #.... #.... #####
            F ##### #.... #.... ####. #.... #.... #....
            G .#### #.... #.... #.### #...# #...# .###.
            H #...# #...# #...# ##### #...# #...# #...#
            I ##### ..#.. ..#.. ..#.. ..#.. ..#.. #####
            J ..### ...#. ...#. ...#. ...#. #..#. .##..
            K #...# #..#. #.#.. ##... #.#.. #..#. #...#
            L #.... #.... #.... #.... #.... #.... #####
            M #...# ##.## #.#.# #.#.# #...# #...# #...#
            N #...# ##..# #.#.# #..## #...# #...# #...#
            O .###. #...# #...# #...# #...# #...# .###.
            P ####. #...# #...# ####. #.... #.... #....
            Q .###. #...# #...# #...# #.#.# #..#. .##.#
            R ####. #...# #...# ####. #.#.. #..#. #...#
            S .#### #.... #.... .###. ....# ....# ####.
            T ##### ..#.. ..#.. ..#.. ..#.. ..#.. ..#..
            U #...# #...# #...# #...# #...# #...# .###.
            V #...# #...# #...# #...# #...# .#.#. ..#..
            W #...# #...# #...# #.#.# #.#.# ##.## #...#
            X #...# #...# .#.#. ..#.. .#.#. #...# #...#
            Y #...# #...# .#.#. ..#.. ..#.. ..#.. ..#..
            Z ##### ....# ...#. ..#.. .#... #.... #####
            0 .###. #...# #..## #.#.# ##..# #...# .###.
            1 ..#.. .##.. ..#.. ..#.. ..#.. ..#.. .###.
            2 .###. #...# ....# ...#. ..#.. .#... #####
            3 ####. ....# ....# .###. ....# ....# ####.
            4 ...#. ..##. .#.#. #..#. ##### ...#. ...#.
            5 ##### #.... ####. ....# ....# #...# .###.
            6 .###. #.... #.... ####. #...# #...# .###.
            7 ##### ....# ...#. ..#.. .#... .#... .#...
            8 .###. #...# #...# .###. #...# #...# .###.
            9 .###. #...# #...# .#### ....# ....# .###.
            + ..... ..#.. ..#.. ##### ..#.. ..#.. .....
            ! ..#.. ..#.. ..#.. ..#.. ..#.. ..... ..#..
            """;
        var glyphs = new Dictionary<char, string[]>();
        foreach (var line in font.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // The first token is the character and the remaining seven are its rows; Text reads
            // exactly 7 rows of 5 dots, so a new glyph must have that shape.
            glyphs[parts[0][0]] = parts[1..];
        }

        // Added by hand because the lines above are split at spaces, so a space cannot be a key
        // there.
        glyphs[' '] = [".....", ".....", ".....", ".....", ".....", ".....", "....."];
        return glyphs;
    }
}
