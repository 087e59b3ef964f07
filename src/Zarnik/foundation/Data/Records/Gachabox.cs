namespace Veltro.Zarnik;

/// <summary>A weighted reward box; the caller rolls uniformly from 0 to TotalWeight, exclusive.</summary>
public sealed class Gachabox
{
    public Gachabox(List<GachaboxEntry> entries, GachaboxConfig config)
    {
        EntryList = entries;
        Config = config;
        var total = 0;
        foreach (var entry in entries)
        {
            total += entry.Weight;
            entry.TotalWeight = total;
        }

        TotalWeight = total;
    }

    public List<GachaboxEntry> EntryList { get; }

    public GachaboxConfig Config { get; }

    public int TotalWeight { get; }

    /// <summary>The first entry whose running total exceeds the roll; null when the roll is not below the total.</summary>
    public GachaboxEntry? DrawNormalItem(int roll)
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
