namespace Veltro.Zarnik;

/// <summary>A weighted reward box of ad offers.</summary>
public sealed class AdsGachabox
{
    public AdsGachabox(List<AdGachaboxEntry> entries)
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

    public List<AdGachaboxEntry> EntryList { get; }

    public int TotalWeight { get; }

    /// <summary>The first entry whose running total exceeds the roll; null when the roll is not below the total.</summary>
    public AdGachaboxEntry? DrawNormalItem(int roll)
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
