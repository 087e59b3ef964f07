namespace Veltro.Zarnik;

public sealed class AdGachaboxEntry
{
    [ValueRange(0, 1_000_000)]
    public int Weight;

    public ItemType ItemType;

    public string ItemID = string.Empty;

    [ValueRange(0, 1_000_000)]
    public int Amount;

    [ValueRange(0, 1000)]
    public int GachaboxItemIndex;

    public bool IsNeedShowAd;

    /// <summary>Running total of the weights up to and including this entry.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public int TotalWeight { get; internal set; }
}
