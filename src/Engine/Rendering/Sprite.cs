using System.Threading;

namespace Engine.Rendering;

/// <summary>
/// A named image: an RGBA texture (8 bits per channel, rows top to bottom) that widgets draw.
/// Backends upload it once per <see cref="Id"/>.
/// </summary>
public sealed class Sprite
{
    private static int nextId;

    public Sprite(string name, int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size.");
        }

        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel data must hold width x height RGBA values.", nameof(pixels));
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        Id = Interlocked.Increment(ref nextId);
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Unique per sprite instance, so a backend can cache its texture.</summary>
    public int Id { get; }

    /// <summary>Paints a sprite pixel by pixel; <paramref name="paint"/> gets x, y and the size, and returns the colour.</summary>
    public static Sprite Paint(string name, int width, int height, Func<int, int, int, int, Color> paint)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = paint(x, y, width, height);
                var i = ((y * width) + x) * 4;
                pixels[i] = ToByte(c.R);
                pixels[i + 1] = ToByte(c.G);
                pixels[i + 2] = ToByte(c.B);
                pixels[i + 3] = ToByte(c.A);
            }
        }

        return new Sprite(name, width, height, pixels);
    }

    /// <summary>The colour at a pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public override string ToString() => $"Sprite {Name} {Width}x{Height}";

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
