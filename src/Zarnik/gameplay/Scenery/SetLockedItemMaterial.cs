using Engine.Rendering;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Scenery;

/// <summary>
/// The locked look of an object. Its owner calls <see cref="Init"/> once before the first
/// <see cref="SetLockedMaterial"/>; a see-through look ending on the same object brings this look back.
/// </summary>
public sealed class SetLockedItemMaterial : Component
{
    /// <summary>The locked-look material, set in the scene.</summary>
    public Material? specialMaterial;

    public SetMaterial.MaterialConfig[] configs = [];

    public Material[][] specialMaterials = [];

    /// <summary>True while the locked look is applied (the last <see cref="SetLockedMaterial"/> argument).</summary>
    public bool isUnlock;

    public void Init() => (configs, specialMaterials) = SetMaterial.Capture(SceneObject, specialMaterial);

    public void SetLockedMaterial(bool flag)
    {
        isUnlock = flag;
        if (flag)
        {
            SetMaterial.Apply(configs, specialMaterials);
        }
        else
        {
            SetMaterial.Restore(configs);
        }
    }
}
