namespace Veltro.Zarnik.Foundation.Data.Records;

/// <summary>A reward of a weighted box: its weight, the item and amount it gives, and the running total of the weights.</summary>
public abstract class WeightedRewardEntry
{
    [ValueRange(0, 1_000_000)]
    public int Weight;

    public ItemType ItemType;

    public string ItemID = string.Empty;

    [ValueRange(0, 1_000_000)]
    public int Amount;

    /// <summary>Running total of the weights up to and including this entry.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public int TotalWeight { get; internal set; }
}
