using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.Foundation.Constants;

namespace Veltro.Zarnik.Platform.Ads;

/// <summary>
/// Shows the main-menu banner on its first frame, unless the main menu already put it up (the global store's
/// banner flag); a scene may bind <see cref="CloseBanner"/> to a control.
/// </summary>
public sealed class BannerController : Component
{
    private AdvertisementManager? adManager;

    public void OpenBanner()
    {
        if (GlobalManager.Existing is { loadBannerAd: true })
        {
            return;
        }

        var row = GameDataSet.Instance.GetAdvertisementItemData(AdCategory.MainMenuBanner);
        if (row is null)
        {
            return;
        }

        GlobalStaticVariable.isOpenBanner = true;
        (adManager ?? AdvertisementManager.Instance).ShowImmediately(row.AdSceneID, row.ItemAdsType);
    }

    /// <summary>Asks for the banner to close; a banner once shown stays on screen.</summary>
    public void CloseBanner()
    {
        GlobalStaticVariable.isOpenBanner = false;
        if (GameDataSet.Instance.GetAdvertisementItemData(AdCategory.MainMenuBanner) is { } row)
        {
            (adManager ?? AdvertisementManager.Instance).CloseImmediately(row.AdSceneID);
        }
    }

    protected override void OnStart()
    {
        adManager = AdvertisementManager.Instance;
        OpenBanner();
    }
}
