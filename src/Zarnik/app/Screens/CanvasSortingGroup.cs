using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;

namespace Veltro.Zarnik.App.Screens;

/// <summary>
/// Receives the sorting order the screen manager computes for an open panel and writes it to the panel's canvas
/// and renderers, so effects and previews inside the panel draw with it.
/// </summary>
public sealed class CanvasSortingGroup : Component
{
    public bool applyToRenderers = true;

    private readonly List<MeshRenderer> renderers = new();
    private readonly List<SortingGroupModifier> modifiers = new();
    private Canvas? canvas;
    private int currentSortingOrder;

    public int CurrentSortingOrder => currentSortingOrder;

    public void ApplySortingOrder(int order)
    {
        currentSortingOrder = order;
        if (applyToRenderers)
        {
            foreach (var renderer in renderers)
            {
                renderer.Material.SortingOrder = order;
            }
        }

        if (canvas is not null)
        {
            canvas.SortingOrder = order;
        }

        foreach (var modifier in modifiers)
        {
            modifier.ApplySortingOrder(order);
        }
    }

    protected override void OnCreate()
    {
        if (applyToRenderers)
        {
            SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        }

        SceneObject.GetComponentsInChildren(modifiers, includeInactive: true);
        canvas = GetComponent<Canvas>();
    }
}
