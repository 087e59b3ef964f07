namespace Engine.Rendering;

/// <summary>How a renderer's surface looks: a colour, an optional texture name, transparency and order.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    /// <summary>
    /// Name of a picture under the resources' "Textures" folder (without extension), tinted by the colour;
    /// null for plain colour.
    /// </summary>
    public string? TextureName { get; set; }

    /// <summary>A render texture shown on the surface instead of <see cref="TextureName"/>.</summary>
    public RenderTexture? RenderTexture { get; set; }

    /// <summary>Drawn after opaque surfaces, back to front, with alpha blending.</summary>
    public bool Transparent { get; set; }

    /// <summary>Among transparent surfaces, higher draws later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>When false the surface ignores lighting (flat colour).</summary>
    public bool Lit { get; set; } = true;

    public Material Clone() => new(Name, Color)
    {
        TextureName = TextureName,
        RenderTexture = RenderTexture,
        Transparent = Transparent,
        SortingOrder = SortingOrder,
        Lit = Lit,
    };

    public override string ToString() => Name;
}
