using Engine.Rendering;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Scenery;

/// <summary>
/// The see-through look of a scenery item. Both the line-of-sight check and the see-through trigger may ask
/// for it at once, so requests are counted: the look is on while at least one request is held.
/// </summary>
public sealed class SetMaterial : Component
{
    /// <summary>The see-through material, set in the scene.</summary>
    public Material? specialMaterial;

    /// <summary>One entry per renderer under the item, made when the component is created.</summary>
    public MaterialConfig[] configs = [];

    /// <summary>The special look of each renderer, slot for slot.</summary>
    public Material[][] specialMaterials = [];

    /// <summary>Requests held; never below 0, so surplus releases cannot leave the look on at no request.</summary>
    public int currentTrueFlags;

    /// <summary>Raises (true) or releases (false) one request of the see-through look.</summary>
    public void SetSpecialMaterial(bool flag)
    {
        if (flag)
        {
            var wasOff = currentTrueFlags <= 0;
            currentTrueFlags++;
            if (wasOff)
            {
                Apply(configs, specialMaterials);
            }

            return;
        }

        currentTrueFlags = Math.Max(0, currentTrueFlags - 1);
        if (currentTrueFlags >= 1)
        {
            return;
        }

        var locked = GetComponent<SetLockedItemMaterial>();
        if (locked is not null && locked.isUnlock)
        {
            locked.SetLockedMaterial(true);
        }
        else
        {
            Restore(configs);
        }
    }

    /// <summary>Gives every renderer its special look.</summary>
    internal static void Apply(MaterialConfig[] configs, Material[][] looks)
    {
        for (var i = 0; i < configs.Length; i++)
        {
            configs[i].meshRenderer.SharedMaterials = (Material[])looks[i].Clone();
        }
    }

    /// <summary>Gives every renderer back the materials it had when the configs were made.</summary>
    internal static void Restore(MaterialConfig[] configs)
    {
        foreach (var config in configs)
        {
            config.meshRenderer.SharedMaterials = (Material[])config.originalMaterial.Clone();
        }
    }

    /// <summary>Configs and special looks for every active renderer of an object and its children.</summary>
    internal static (MaterialConfig[] Configs, Material[][] Looks) Capture(SceneObject owner, Material? special)
    {
        // Children may not be marked active yet while their parent wakes, so activity is read from the objects' own switches.
        var renderers = owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var configs = new List<MaterialConfig>(renderers.Length);
        var looks = new List<Material[]>(renderers.Length);
        foreach (var renderer in renderers)
        {
            if (!renderer.Enabled || !SwitchedOnUpTo(renderer.SceneObject, owner))
            {
                continue;
            }

            var original = (Material[])renderer.SharedMaterials.Clone();
            configs.Add(new MaterialConfig(renderer, original));
            var look = new Material[original.Length];
            Array.Fill(look, special ?? original[0]);
            looks.Add(look);
        }

        return (configs.ToArray(), looks.ToArray());
    }

    private static bool SwitchedOnUpTo(SceneObject obj, SceneObject owner)
    {
        for (var t = obj.Transform; t is not null && t.SceneObject != owner; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }

    protected override void OnCreate()
    {
        if (specialMaterial is null)
        {
            Log.Warning("See-through item without a see-through material keeps its own look.", this);
        }

        (configs, specialMaterials) = Capture(SceneObject, specialMaterial);
    }

    /// <summary>A renderer and the shared materials it had, in slot order.</summary>
    public sealed record MaterialConfig(MeshRenderer meshRenderer, Material[] originalMaterial);
}
