/*
 * Turns an equipment name, type and colour into a small object made of one or two primitives.
 * Build gets a number from the name through Variant, picks one of four shapes for the type, and
 * has Part add each primitive under the root. The choice depends only on the arguments, so the
 * same name and type give the same shape each time.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;

namespace Veltro.Zarnik.Scenes.Characters;

/// <summary>
/// Builds head and body equipment from primitives, placed at a doll's head or body slot: the row's number
/// picks one of a few shapes and its colour dresses it; a fully transparent colour means no decoration.
/// </summary>
public static class EquipmentModelBuilder
{
    public static SceneObject Build(string name, CharacterType type, Color color)
    {
        var root = new SceneObject(name);
        // The bare root is still returned, so the caller gets an object either way.
        if (color.A <= 0.001f)
        {
            return root;
        }

        var variant = Variant(name);
        if (type == CharacterType.Head)
        {
            // The default case takes remainder 3 and also negative remainders, since % keeps the
            // sign: -5 gives -1.
            switch (variant % 4)
            {
                case 0:
                    Part(root, PrimitiveShape.Sphere, new Vector3(0f, 0.02f, 0f), new Vector3(0.38f, 0.2f, 0.38f), color);
                    break;
                case 1:
                    Part(root, PrimitiveShape.Cylinder, new Vector3(0f, 0f, 0f), new Vector3(0.62f, 0.02f, 0.62f), color);
                    Part(root, PrimitiveShape.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(0.28f, 0.1f, 0.28f), color);
                    break;
                case 2:
                    Part(root, PrimitiveShape.Cylinder, new Vector3(0f, 0.12f, 0f), new Vector3(0.26f, 0.14f, 0.26f), color);
                    break;
                default:
                    // The head slot is 0.25 above the head node, so -0.1 puts this bar at 0.15,
                    // level with the figure's eyes and just in front of them.
                    Part(root, PrimitiveShape.Box, new Vector3(0f, -0.1f, 0.17f), new Vector3(0.32f, 0.07f, 0.04f), color);
                    break;
            }
        }
        else
        {
            // Types other than Head all come here. A negative z places a shape behind the torso,
            // as the eyes face positive z.
            switch (variant % 4)
            {
                case 0:
                    Part(root, PrimitiveShape.Box, new Vector3(0f, 0f, -0.2f), new Vector3(0.34f, 0.4f, 0.16f), color);
                    break;
                case 1:
                    Part(root, PrimitiveShape.Cylinder, new Vector3(0f, -0.2f, 0f), new Vector3(0.6f, 0.05f, 0.6f), color);
                    break;
                case 2:
                    Part(root, PrimitiveShape.Sphere, new Vector3(0f, 0f, -0.18f), new Vector3(0.42f, 0.46f, 0.2f), color);
                    break;
                default:
                    Part(root, PrimitiveShape.Capsule, new Vector3(0f, 0f, -0.2f), new Vector3(0.14f, 0.22f, 0.14f), color);
                    break;
            }
        }

        return root;
    }

    /// <summary>
    /// Reads the number after the last underscore: "hat_6" gives 6, and so shape 2. Without an
    /// underscore, or when the rest is missing, not a number or too large for an int, the name's
    /// length is used, so "cap" gives 3.
    /// </summary>
    private static int Variant(string name)
    {
        var underscore = name.LastIndexOf('_');
        return underscore >= 0 && int.TryParse(name.AsSpan(underscore + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : name.Length;
    }

    private static void Part(SceneObject root, PrimitiveShape shape, Vector3 at, Vector3 scale, Color color)
    {
        var obj = new SceneObject(root.Name + "Part", root.Transform);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(root.Name, color);
    }
}
