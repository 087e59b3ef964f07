using Engine.Runtime;
using Veltro.Zarnik.Platform.Ads;
using Veltro.Zarnik.Platform.Store;
using Veltro.Zarnik.Services.Ports;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// The store sheet and the banner strip without a menu around them: the first real-money product of the
/// content tables goes through the phone-side store. Reached with --scene AdsDemo.
/// </summary>
public static class AdsDemoScene
{
    public const string Name = "AdsDemo";

    public static void Build(Scene scene)
    {
        UiKit.Panel(UiKit.Canvas("Canvas", 0), "Backdrop", UiKit.Backdrop);
        AdsRig.Mode ??= "instant";
        var store = new SceneObject("Services").AddComponent<ServiceProviderManager>();
        AdsRig.InstallIfWanted(seed: 7, store);
        var data = GameDataSet.Instance;
        data.Init();
        foreach (var product in data.productDataDictionary.Values)
        {
            store.Products.AddProductData(product);
        }

        store.Init();
        AdvertisementManager.Instance.ShowImmediately("main_menu_banner", AdsType.BannerAds);
        foreach (var product in data.productDataDictionary.Values)
        {
            store.Purchase(new PurchaseArgs { productID = product.productID });
            break;
        }
    }
}
