namespace Veltro.Zarnik;

/// <summary>The price of a paid revive.</summary>
public sealed class ReviveItemData
{
    public int ItemID;

    public Payment GeneralItemPayment = new();

    public Payment IOSItemPayment = new();

    public string? ProductID;

    [Newtonsoft.Json.JsonIgnore]
    public Payment ItemPayment => GeneralItemPayment;
}
