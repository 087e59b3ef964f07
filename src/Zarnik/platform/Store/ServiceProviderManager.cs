using Engine.Runtime;
using Veltro.Zarnik;

namespace Veltro.Platform;

/// <summary>
/// The game's entry to the platform's store and exit services: holds the products and the current
/// provider, and turns the provider's callbacks into events.
/// </summary>
public class ServiceProviderManager : Component, IServiceProviderListener, IStorePort
{
    private static ServiceProviderManager? instance;

    private IServiceProvider currentSP = null!;
    private ProductDataCollection products = new();

    public event Action<PurchaseArgs>? PurchaseSucceeded;

    public event Action<PurchaseArgs, string>? PurchaseFailed;

    public event Action<PurchaseArgs>? RestoreProductItem;

    public event Action? StoreInitCompleted;

    public event Action<bool>? StartRecordComplete;

    public event Action<bool>? StopRecordComplete;

    public event Action<bool>? OnGameExitComplete;

    public event Action? OnShowGameExitComplete;

    public static ServiceProviderManager? Instance
    {
        get
        {
            if (instance is not null && instance.SceneObject.IsLive)
            {
                return instance;
            }

            instance = SceneObject.FindFirst<ServiceProviderManager>();
            if (instance is null)
            {
                Log.Warning("Can not find PlatformManager instance");
            }

            return instance;
        }
    }

    /// <summary>The provider in use; the platform set-up may replace the desktop's test provider.</summary>
    public IServiceProvider CurrentSP
    {
        get => currentSP;
        set => currentSP = value;
    }

    public ProductDataCollection Products => products;

    public void Init() => currentSP.Setup(this, products);

    bool IStorePort.AddProductData(ProductData product) => products.AddProductData(product);

    public void Purchase(PurchaseArgs args)
    {
        if (currentSP.IsReady)
        {
            currentSP.Purchase(args);
        }
        else
        {
            OnPurchaseFailed(args, string.Empty);
        }
    }

    public void RestorePurchases() => currentSP.RestorePurchases();

    public void RateGame() => currentSP.RateGame();

    public void ShowForum() => currentSP.ShowForum();

    public void StartRecord() => currentSP.StartRecord();

    public void StopRecording() => currentSP.StopRecording();

    public string GetLocalizedPriceString(string productID) => currentSP.GetLocalizedPriceString(productID);

    public void ExitGame() => currentSP.ExitGame();

    public IServiceProvider CreateServiceProvider() => DummyServiceProvider.Instance;

    public virtual void OnInitialized() => StoreInitCompleted?.Invoke();

    public virtual void OnPurchaseFailed(PurchaseArgs args, string error) => PurchaseFailed?.Invoke(args, error);

    public virtual void OnPurchaseSucceeded(PurchaseArgs args) => PurchaseSucceeded?.Invoke(args);

    public virtual void OnRestoreProductItem(PurchaseArgs args) => RestoreProductItem?.Invoke(args);

    public virtual void OnStartRecord(bool success) => StartRecordComplete?.Invoke(success);

    public virtual void OnStopRecord(bool success) => StopRecordComplete?.Invoke(success);

    public virtual void OnGameExit(bool exit) => OnGameExitComplete?.Invoke(exit);

    public virtual void OnShowGameExit() => OnShowGameExitComplete?.Invoke();

    protected override void OnCreate()
    {
        instance = this;
        products = new ProductDataCollection();
        // The platform provider keeps the store alive for the whole run; on the desktop the test provider
        // answers, so the manager keeps its own object.
        SceneObject.MarkPersistent(SceneObject);
        currentSP = CreateServiceProvider();
    }

    protected override void OnDisabled()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
