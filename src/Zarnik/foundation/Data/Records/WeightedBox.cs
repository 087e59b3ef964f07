namespace Veltro.Zarnik.Foundation.Data.Records;

/// <summary>A weighted reward box; the caller rolls uniformly from 0 to <see cref="TotalWeight"/>, exclusive.</summary>
public abstract class WeightedBox<T>
    where T : WeightedRewardEntry
{
    protected WeightedBox(List<T> entries)
    {
        EntryList = entries;
        var total = 0;
        foreach (var entry in entries)
        {
            total += entry.Weight;
            entry.TotalWeight = total;
        }

        TotalWeight = total;
    }

    public List<T> EntryList { get; }

    public int TotalWeight { get; }

    /// <summary>The first entry whose running total exceeds the roll; null when the roll is not below the total.</summary>
    public T? DrawNormalItem(int roll)
    {
        foreach (var entry in EntryList)
        {
            if (entry.TotalWeight > roll)
            {
                return entry;
            }
        }

        return null;
    }
}
