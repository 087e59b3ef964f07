using Engine.Runtime;

namespace Veltro.Zarnik;

/// <summary>Receives the sorting order the screen manager computes for an open panel and hands it down.</summary>
public sealed class CanvasSortingGroup : Component
{
    public bool applyToRenderers = true;

    private readonly List<SortingGroupModifier> modifiers = new();
    private int currentSortingOrder;

    public int CurrentSortingOrder => currentSortingOrder;

    public void ApplySortingOrder(int order)
    {
        currentSortingOrder = order;
        SortingTargets.Apply(SceneObject, order, applyToRenderers);
        foreach (var modifier in modifiers)
        {
            modifier.ApplySortingOrder(order);
        }
    }

    protected override void OnCreate()
    {
        SceneObject.GetComponentsInChildren(modifiers, includeInactive: true);
    }
}
