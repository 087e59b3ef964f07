using Engine.Rendering;

namespace Veltro.Zarnik.Scenes.Characters;

/// <summary>How a doll or crowd figure is dressed: its colours and the material names they came from.</summary>
public sealed record CharacterLook(string Name, Color Body, Color Head, Color Limbs, string? MaterialName = null)
{
    /// <summary>Skin tone of every figure's head and hands.</summary>
    public static readonly Color SkinTone = new(1f, 0.85f, 0.7f);

    /// <summary>
    /// A look from a material name: a colour written "#RRGGBB" (or "#RRGGBBAA") is used as it stands; other
    /// names get a stable colour of their own.
    /// </summary>
    public static CharacterLook FromMaterialName(string name, string? materialName)
    {
        if (Color.TryParseHex(materialName, out var body))
        {
            var limbs = new Color(body.R * 0.8f, body.G * 0.8f, body.B * 0.8f, body.A);
            return new CharacterLook(name, body, SkinTone, limbs, materialName);
        }

        var key = string.IsNullOrEmpty(materialName) ? name : materialName;
        var hue = (StableHash(key) % 360) / 360f;
        return new CharacterLook(name, Color.FromHsv(hue, 0.65f, 0.9f), SkinTone, Color.FromHsv(hue, 0.45f, 0.7f), materialName);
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
}
