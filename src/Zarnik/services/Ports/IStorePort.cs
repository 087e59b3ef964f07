
namespace Veltro.Zarnik.Services.Ports;

/// <summary>What the local service needs of the platform's store: the products, a purchase, and its results.</summary>
public interface IStorePort
{
    event Action<PurchaseArgs>? PurchaseSucceeded;

    event Action<PurchaseArgs, string>? PurchaseFailed;

    /// <summary>A purchase made earlier (on another install, say) that the store hands back.</summary>
    event Action<PurchaseArgs>? RestoreProductItem;

    /// <summary>Registers a product before <see cref="Init"/>; a second row with the same id is refused.</summary>
    bool AddProductData(ProductData product);

    /// <summary>Hands the registered products to the store's provider.</summary>
    void Init();

    /// <summary>Starts a purchase; its result comes through one of the events, possibly frames later.</summary>
    void Purchase(PurchaseArgs args);
}
