using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A named picture: its size in pixels and where its pixels come from (an image file, raw RGBA bytes, or none,
/// in which case it draws as a flat <see cref="FallbackColor"/>, which keeps placeholder art visible).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, float width, float height)
    {
        Name = name;
        Size = new Vector2(width, height);
    }

    public string Name { get; }

    /// <summary>Native size in pixels (the size an image takes with "native size").</summary>
    public Vector2 Size { get; }

    /// <summary>A PNG file the backend loads on first draw; null when the sprite has no file.</summary>
    public string? ImagePath { get; init; }

    /// <summary>RGBA pixels, row by row from the top, <see cref="Size"/> wide; used when there is no file.</summary>
    public byte[]? Pixels { get; init; }

    /// <summary>The colour drawn when there are no pixels.</summary>
    public Color FallbackColor { get; init; } = Color.White;

    /// <summary>A sprite with rounded drawing when it has no pixels: corner radius as a fraction of the short side.</summary>
    public float Roundness { get; init; }

    /// <summary>Backend data (a loaded texture), owned by the renderer.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => Name;
}
