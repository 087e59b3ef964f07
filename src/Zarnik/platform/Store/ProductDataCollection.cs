/*
 * Holds the product rows in memory under their productID, compared ordinally, so ids that differ
 * only in case are separate products. Lookups that find nothing log a warning and return null,
 * leaving the caller to choose a fallback such as a zero price.
 */
using Engine.Runtime;
using Veltro.Zarnik;

namespace Veltro.Zarnik.Platform.Store;

/// <summary>The purchasable products by product id.</summary>
public sealed class ProductDataCollection
{
    private readonly Dictionary<string, ProductData> products = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, ProductData> Products => products;

    /// <summary>Registers a product; a second row with the same id is refused and the first one kept.</summary>
    public bool AddProductData(ProductData row)
    {
        if (string.IsNullOrEmpty(row.productID))
        {
            Log.Error("Product without a product ID");
            return false;
        }

        if (!products.TryAdd(row.productID, row))
        {
            Log.Error($"Product ID {row.productID} is already registered");
            return false;
        }

        return true;
    }

    public ProductData? GetProductDataByProductID(string? productID)
    {
        if (productID is not null && products.TryGetValue(productID, out var row))
        {
            return row;
        }

        Log.Warning($"Invalid product ID {productID}");
        return null;
    }

    /// <summary>
    /// Scans the rows because the dictionary is keyed by productID. Nothing here keeps
    /// appleAppStoreID unique, so the first match found wins, and a null id matches a row whose
    /// appleAppStoreID is null.
    /// </summary>
    public ProductData? GetProductDataByIOSProductID(string? id)
    {
        foreach (var row in products.Values)
        {
            if (string.Equals(row.appleAppStoreID, id, StringComparison.Ordinal))
            {
                return row;
            }
        }

        Log.Warning($"Invalid product ID {id}");
        return null;
    }
}
