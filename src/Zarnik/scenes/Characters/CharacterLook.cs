using Engine.Rendering;

namespace Veltro.Zarnik.Scenes.Characters;

/// <summary>How a doll or crowd figure is dressed: its colours and the material names they came from.</summary>
public sealed record CharacterLook(string Name, Color Body, Color Head, Color Limbs, string? MaterialName = null)
{
    /// <summary>A look from a material name; unknown names get a stable colour of their own.</summary>
    public static CharacterLook FromMaterialName(string name, string? materialName)
    {
        var key = string.IsNullOrEmpty(materialName) ? name : materialName;
        var hue = (StableHash(key) % 360) / 360f;
        var body = FromHsv(hue, 0.65f, 0.9f);
        var limbs = FromHsv(hue, 0.45f, 0.7f);
        return new CharacterLook(name, body, new Color(1f, 0.85f, 0.7f), limbs, materialName);
    }

    private static int StableHash(string text)
    {
        unchecked
        {
            var h = 17;
            foreach (var c in text)
            {
                h = (h * 31) + c;
            }

            return h & 0x7FFFFFFF;
        }
    }

    private static Color FromHsv(float h, float s, float v)
    {
        var i = (int)(h * 6f) % 6;
        var f = (h * 6f) - MathF.Floor(h * 6f);
        var p = v * (1f - s);
        var q = v * (1f - (f * s));
        var t = v * (1f - ((1f - f) * s));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
