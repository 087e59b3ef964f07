using Engine.Runtime;

namespace Engine.UI;

/// <summary>
/// Applies to every widget below it: an alpha multiplied into their colours, whether they respond to input,
/// and whether they block the pointer at all.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>0 to 1. Bound by name as "alpha".</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, interactive widgets below ignore input. Bound by name as "interactable".</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through the widgets below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stops the groups above from applying to the widgets below this one.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The alpha of all groups that apply to an object.</summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        var a = 1f;
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is null || !group.Enabled)
            {
                continue;
            }

            a *= group.alpha;
            if (group.IgnoreParentGroups)
            {
                break;
            }
        }

        return a;
    }

    /// <summary>Whether every group that applies to an object lets it interact.</summary>
    public static bool AllowsInteraction(SceneObject obj) => AllowedByGroups(obj, raycasts: false);

    /// <summary>Whether every group that applies to an object lets the pointer hit it.</summary>
    public static bool AllowsRaycasts(SceneObject obj) => AllowedByGroups(obj, raycasts: true);

    private static bool AllowedByGroups(SceneObject obj, bool raycasts)
    {
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is null || !group.Enabled)
            {
                continue;
            }

            if (!(raycasts ? group.BlocksRaycasts : group.Interactable))
            {
                return false;
            }

            if (group.IgnoreParentGroups)
            {
                break;
            }
        }

        return true;
    }
}
