namespace Veltro.Zarnik;

public sealed class GachaboxEntry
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
