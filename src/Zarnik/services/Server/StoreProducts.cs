using System.Runtime.CompilerServices;
using Veltro.Zarnik.Services.Ports;

namespace Veltro.Zarnik.Services.Server;

/// <summary>
/// The products handed to a store outside the local service (online play), so that the local service taking the
/// same store over later does not hand them again.
/// </summary>
internal static class StoreProducts
{
    private static readonly ConditionalWeakTable<IStorePort, HashSet<string>> Registered = new();

    /// <summary>Hands every product of the tables to the store, once per store, and starts it.</summary>
    public static void Register(IStorePort store, GameDataSet data)
    {
        if (Registered.TryGetValue(store, out _))
        {
            return;
        }

        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var product in data.productDataDictionary.Values)
        {
            if (store.AddProductData(product))
            {
                ids.Add(product.productID);
            }
        }

        Registered.Add(store, ids);
        store.Init();
    }

    public static bool Has(IStorePort store, string productID) => Registered.TryGetValue(store, out var ids) && ids.Contains(productID);
}
