namespace Veltro.Zarnik.Foundation.Utilities;

/// <summary>A weighted random table; call <see cref="Init"/> before drawing.</summary>
[Serializable]
public sealed class RandomWeightGroup
{
    public RandomWeightConfig[] configItems = [];

    public int totalWeight;

    public int TotalWeight => totalWeight;

    public void Init()
    {
        var total = 0;
        foreach (var item in configItems)
        {
            total += item.weight;
            item.totalWeight = total;
        }

        totalWeight = total;
    }

    /// <summary>
    /// The first option whose running total exceeds <paramref name="frequency"/> (drawn from 0 to the total
    /// minus one), so a weight of 0 is never drawn; nothing at or beyond the total.
    /// </summary>
    public RandomWeightConfig? DrawNormalItem(int frequency)
    {
        foreach (var item in configItems)
        {
            if (item.totalWeight > frequency)
            {
                return item;
            }
        }

        return null;
    }
}
