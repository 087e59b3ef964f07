/*
 * Answers store calls without any payment: an accepted purchase is parked as a single delegate,
 * and OnUpdate later runs it to report success. Setup has to come first, since it supplies both
 * the listener that receives the outcome and the product table behind the prices.
 * ServiceProviderManager falls back to this component through Instance and passes itself as the
 * listener. Restore, rating, forum and recording calls do nothing and raise no callback.
 */
using System.Globalization;
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Ports;

namespace Veltro.Zarnik.Platform.Store;

/// <summary>A store without a platform, for the desktop: every purchase succeeds one frame later.</summary>
public sealed class DummyServiceProvider : Component, IServiceProvider
{
    /// <summary>
    /// Kept in the current HostRoot instead of a static field, so the instance found depends on
    /// which host is current.
    /// </summary>
    private static DummyServiceProvider? instance
    {
        get => HostRoot.Current.Find<DummyServiceProvider>();
        set => HostRoot.Current.Set(value);
    }

    private IServiceProviderListener? listener;
    private ProductDataCollection? productCollection;
    private Action? pendingAction;

    public static DummyServiceProvider Instance
    {
        get
        {
            // A registered component whose scene object is no longer live is replaced, so callers
            // get a usable one.
            if (instance is null || !instance.SceneObject.IsLive)
            {
                instance = new SceneObject("DummyServiceProvider").AddComponent<DummyServiceProvider>();
            }

            return instance;
        }
    }

    public bool IsReady => true;

    public bool EnableDebug { get; set; }

    public void Setup(IServiceProviderListener serviceListener, ProductDataCollection products)
    {
        listener = serviceListener;
        productCollection = products;
    }

    public void Purchase(PurchaseArgs product)
    {
        // Without a listener there is nobody to tell, so the purchase is dropped with only a
        // warning.
        if (listener is null)
        {
            Log.Warning("Listener is null");
            return;
        }

        if (EnableDebug)
        {
            Log.Debug($"DummyStore purchase product {product.productID}");
        }

        // Captured here so that a later Setup cannot redirect the answer of a purchase already
        // waiting.
        var target = listener;
        if (pendingAction is not null)
        {
            // One purchase at a time: a second one in the same frame is refused, the waiting one is kept.
            target.OnPurchaseFailed(product, "Busy");
            return;
        }

        pendingAction = () => target.OnPurchaseSucceeded(product);
    }

    public void RestorePurchases()
    {
    }

    public void RateGame()
    {
    }

    public void ShowForum()
    {
    }

    public void StartRecord()
    {
    }

    public void StopRecording()
    {
    }

    /// <summary>
    /// A defaultPrice of 6.5 gives "$ 6.50" under any system culture; an unknown product gives "$
    /// 0.00".
    /// </summary>
    public string GetLocalizedPriceString(string productID) =>
        string.Format(CultureInfo.InvariantCulture, "$ {0:F2}", FindProduct(productID)?.defaultPrice ?? 0m);

    public string GetLocalizedCurrencyCode(string productID)
    {
        // The result is unused; the lookup only logs a warning for an unknown id.
        FindProduct(productID);
        return "USD";
    }

    public decimal GetLocalizedPrice(string productID) => FindProduct(productID)?.defaultPrice ?? 0m;

    public void ExitGame() => EngineLoop.RequestQuit();

    public void Initialize()
    {
    }

    public bool CanPurchase() => true;

    protected override void OnCreate()
    {
        instance = this;
        Log.Info("Created DummyServiceProvider");
        SceneObject.MarkPersistent(SceneObject);
    }

    protected override void OnUpdate()
    {
        if (pendingAction is { } action)
        {
            // Cleared before the call, so a purchase started inside the success callback is queued
            // instead of refused as busy.
            pendingAction = null;
            action();
        }
    }

    protected override void OnDestroyed()
    {
        // Clears the slot only while it still holds this component, so a newer instance stays
        // registered.
        if (instance == this)
        {
            instance = null;
        }
    }

    private ProductData? FindProduct(string productID)
    {
        if (productCollection is null)
        {
            Log.Warning($"Invalid product ID {productID}");
            return null;
        }

        return productCollection.GetProductDataByProductID(productID);
    }
}
