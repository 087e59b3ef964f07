namespace Veltro.Zarnik;

public sealed class AdGachaboxEntry
{
    public int Weight;

    public ItemType ItemType;

    public string ItemID = string.Empty;

    public int Amount;

    public int GachaboxItemIndex;

    public bool IsNeedShowAd;

    /// <summary>Running total of the weights up to and including this entry.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public int TotalWeight { get; internal set; }
}
