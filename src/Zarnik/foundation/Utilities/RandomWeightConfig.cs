namespace Veltro.Zarnik.Foundation.Utilities;

/// <summary>One option of a weighted random table.</summary>
[Serializable]
public sealed class RandomWeightConfig
{
    public RandomWeightCategory category;

    public int weight;

    /// <summary>Running total up to and including this option, set by <see cref="RandomWeightGroup.Init"/>.</summary>
    public int totalWeight;
}
