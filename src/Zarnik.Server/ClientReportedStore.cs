using Veltro.Zarnik;
using Veltro.Zarnik.Services.Ports;

namespace Zarnik.Server;

/// <summary>
/// One account's store on the server: the client pays on its own store and sends the purchase only once it was
/// paid, so every purchase asked for here succeeds at once. Without store receipts nothing on this side can tell a
/// paid purchase from a claimed one; the game logic's own rules (one bundle of a kind, its sale window) still hold.
/// </summary>
public sealed class ClientReportedStore : IStorePort
{
    public event Action<PurchaseArgs>? PurchaseSucceeded;

    public event Action<PurchaseArgs, string>? PurchaseFailed;

    /// <summary>Nothing is restored here: the client's store restores on the client.</summary>
    public event Action<PurchaseArgs>? RestoreProductItem
    {
        add { }
        remove { }
    }

    public bool AddProductData(ProductData product) => true;

    public void Init()
    {
    }

    public void Purchase(PurchaseArgs args)
    {
        if (string.IsNullOrEmpty(args.productID))
        {
            PurchaseFailed?.Invoke(args, "no product");
            return;
        }

        PurchaseSucceeded?.Invoke(args);
    }
}
