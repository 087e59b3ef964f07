using System.Numerics;
using Engine.Resources;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>The head and body pieces a figure wears: each piece's template by its character row, put on at a point.</summary>
public static class DollEquipment
{
    private const string PathFormat = "Character/{0}";

    /// <summary>The template of the character row's piece; null when the row, its asset or the template is missing.</summary>
    public static ObjectTemplate? Template(string? id)
    {
        var asset = string.IsNullOrEmpty(id) ? null : GameDataSet.Instance.GetCharacterItemData(id)?.AssetName;
        return string.IsNullOrEmpty(asset)
            ? null
            : Resources.LoadTemplate(string.Format(System.Globalization.CultureInfo.InvariantCulture, PathFormat, asset));
    }

    /// <summary>Takes off what the point wears and puts a copy of the template on it, at the point's own place.</summary>
    public static SceneObject Attach(ObjectTemplate template, Transform point)
    {
        Foundation.Utilities.BrindleUtility.ClearAllChilds(point);
        var equipment = SceneObject.Instantiate(template, point);
        equipment.Transform.LocalPosition = Vector3.Zero;
        equipment.Transform.LocalRotation = Quaternion.Identity;
        equipment.Transform.LocalScale = Vector3.One;
        return equipment;
    }
}
