using Engine.Runtime;

namespace Veltro.Zarnik;

/// <summary>Writes a sorting order to what draws on one object: its canvas and, when asked, its renderers.</summary>
internal static class SortingTargets
{
    public static void Apply(SceneObject target, int order, bool applyToRenderers)
    {
        // The drawing components gain sorting orders with the user-interface toolkit; until then the order is
        // only recorded by the sorting components themselves.
        _ = target;
        _ = order;
        _ = applyToRenderers;
    }
}
