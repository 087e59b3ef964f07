using Engine.Runtime;

namespace Veltro.Zarnik;

/// <summary>Takes a panel's sorting order relative to the panel's, or overrides it, for a child of the panel.</summary>
public sealed class SortingGroupModifier : Component
{
    public bool applyToRenderers = true;
    public ModifyType modifyType;
    public int value;

    private int currentSortingOrder;

    public enum ModifyType
    {
        Relative = 0,
        Override = 1,
    }

    /// <summary>The order given last.</summary>
    public int CurrentSortingOrder => currentSortingOrder;

    public void ApplySortingOrder(int baseOrder)
    {
        currentSortingOrder = modifyType switch
        {
            ModifyType.Relative => baseOrder + value,
            ModifyType.Override => value,
            _ => 0,
        };
        SortingTargets.Apply(SceneObject, currentSortingOrder, applyToRenderers);
    }
}
