using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;

namespace Veltro.Zarnik.App.Screens;

/// <summary>Takes a panel's sorting order relative to the panel's, or overrides it, for a child of the panel.</summary>
public sealed class SortingGroupModifier : Component
{
    public bool applyToRenderers = true;
    public ModifyType modifyType;
    public int value;

    private readonly List<MeshRenderer> renderers = new();
    private Canvas? canvas;
    private int currentSortingOrder;
    private bool collected;

    public enum ModifyType
    {
        Relative = 0,
        Override = 1,
    }

    /// <summary>The order given last.</summary>
    public int CurrentSortingOrder => currentSortingOrder;

    public void ApplySortingOrder(int baseOrder)
    {
        // A modifier under an inactive child has not woken yet; it still takes the order when its panel sorts.
        Collect();
        currentSortingOrder = modifyType switch
        {
            ModifyType.Relative => baseOrder + value,
            ModifyType.Override => value,
            _ => 0,
        };
        if (applyToRenderers)
        {
            foreach (var renderer in renderers)
            {
                renderer.Material.SortingOrder = currentSortingOrder;
            }
        }

        if (canvas is not null)
        {
            canvas.SortingOrder = currentSortingOrder;
        }
    }

    protected override void OnCreate() => Collect();

    private void Collect()
    {
        if (collected)
        {
            return;
        }

        collected = true;
        if (applyToRenderers)
        {
            SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        }

        canvas = GetComponent<Canvas>();
    }
}
