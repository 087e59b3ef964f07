using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Ports;

namespace Veltro.Zarnik.Platform.Store;

/// <summary>
/// The game's entry to the platform's store and exit services: holds the products and the current
/// provider, and turns the provider's callbacks into events.
/// </summary>
public class ServiceProviderManager : Component, IServiceProviderListener, IStorePort
{
    private static ServiceProviderManager? instance
    {
        get => HostRoot.Current.Find<ServiceProviderManager>();
        set => HostRoot.Current.Set(value);
    }

    private IServiceProvider? currentSP;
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
        get => currentSP ??= CreateServiceProvider();
        set => currentSP = value;
    }

    public ProductDataCollection Products => products;

    public void Init() => CurrentSP.Setup(this, products);

    bool IStorePort.AddProductData(ProductData product) => products.AddProductData(product);

    public void Purchase(PurchaseArgs args)
    {
        if (CurrentSP.IsReady)
        {
            CurrentSP.Purchase(args);
        }
        else
        {
            OnPurchaseFailed(args, string.Empty);
        }
    }

    public void RestorePurchases() => CurrentSP.RestorePurchases();

    public void RateGame() => CurrentSP.RateGame();

    public void ShowForum() => CurrentSP.ShowForum();

    public void StartRecord() => CurrentSP.StartRecord();

    public void StopRecording() => CurrentSP.StopRecording();

    public string GetLocalizedPriceString(string productID) => CurrentSP.GetLocalizedPriceString(productID);

    public void ExitGame() => CurrentSP.ExitGame();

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
        // The platform provider keeps the store alive for the whole run; on the desktop the test provider
        // answers, so the manager keeps its own object.
        SceneObject.MarkPersistent(SceneObject);
        // A provider handed over while the scene was being built (the desktop's phone-side rig) is kept.
        currentSP ??= CreateServiceProvider();
    }

    protected override void OnDisabled()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
