/*
 * Maps a 2D point to a smooth value from 0 to 1 by blending gradients from the four corners of its
 * unit cell. Build fills the shared table once, at type initialisation, and Noise only reads it.
 * The pattern repeats every 256 units on each axis.
 */
namespace Engine.Runtime;

/// <summary>Gradient noise over a fixed permutation (Perlin's improved noise, in two dimensions).</summary>
internal static class PerlinNoiseTable
{
    private static readonly int[] Permutation = Build();

    public static float Noise(float x, float y)
    {
        // The mask also wraps negative cells: x = -0.25 floors to -1, giving xi 255 and xf 0.75.
        var xi = (int)MathF.Floor(x) & 255;
        var yi = (int)MathF.Floor(y) & 255;
        var xf = x - MathF.Floor(x);
        var yf = y - MathF.Floor(y);
        var u = Fade(xf);
        var v = Fade(yf);
        var p = Permutation;
        // The largest index is 255 + 255 + 1 = 511, so the doubled table needs no second wrap.
        var aa = p[p[xi] + yi];
        var ab = p[p[xi] + yi + 1];
        var ba = p[p[xi + 1] + yi];
        var bb = p[p[xi + 1] + yi + 1];
        var x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1f, yf), u);
        var x2 = Lerp(Grad(ab, xf, yf - 1f), Grad(bb, xf - 1f, yf - 1f), u);
        var n = Lerp(x1, x2, v);
        // At whole coordinates n is 0, which gives 0.5.
        return Math.Clamp((n + 1f) * 0.5f, 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * ((t * ((t * 6f) - 15f)) + 10f);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    private static int[] Build()
    {
        // A fixed shuffle so the noise is the same on every run.
        var basis = new int[256];
        for (var i = 0; i < 256; i++)
        {
            basis[i] = i;
        }

        // Must be nonzero, since xorshift never leaves zero.
        var state = 0x2545F491u;
        for (var i = 255; i > 0; i--)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var j = (int)(state % (uint)(i + 1));
            (basis[i], basis[j]) = (basis[j], basis[i]);
        }

        var table = new int[512];
        for (var i = 0; i < 512; i++)
        {
            table[i] = basis[i & 255];
        }

        return table;
    }
}
