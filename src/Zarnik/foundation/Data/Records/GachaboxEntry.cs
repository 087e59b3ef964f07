namespace Veltro.Zarnik;

public sealed class GachaboxEntry
{
    public int Weight;

    public ItemType ItemType;

    public string ItemID = string.Empty;

    public int Amount;

    /// <summary>Running total of the weights up to and including this entry.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public int TotalWeight { get; internal set; }
}
