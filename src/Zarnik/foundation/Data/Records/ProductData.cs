/*
 * Links a platform product to the shop item or character named by itemRef, with its store ids and
 * default price.
 */
using Veltro.Zarnik.Foundation.Data;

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

    /// <summary>
    /// Decimal holds a price such as 0.99 exactly, which a binary float cannot.
    /// </summary>
    [ValueRange(0, 100_000)]
    public decimal defaultPrice;

    [ValueRange(0, 100_000_000)]
    public int MoxGamePayCode;
}
