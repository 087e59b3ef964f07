namespace Veltro.Zarnik;

/// <summary>A platform product and what its purchase grants.</summary>
public sealed class ProductData
{
    public string productID = string.Empty;

    public string? productName;

    public string? appleAppStoreID;

    public string? googlePlayID;

    public ProductDataRef itemRef = new();

    public string? comment;

    public decimal defaultPrice;

    public int MoxGamePayCode;
}
