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

    /// <summary>Name of a texture known to the backend; null for plain colour.</summary>
    public string? TextureName { get; set; }

    /// <summary>Drawn after opaque surfaces, back to front, with alpha blending.</summary>
    public bool Transparent { get; set; }

    /// <summary>Among transparent surfaces, higher draws later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>When false the surface ignores lighting (flat colour).</summary>
    public bool Lit { get; set; } = true;

    public Material Clone() => new(Name, Color)
    {
        TextureName = TextureName,
        Transparent = Transparent,
        SortingOrder = SortingOrder,
        Lit = Lit,
    };

    public override string ToString() => Name;
}
