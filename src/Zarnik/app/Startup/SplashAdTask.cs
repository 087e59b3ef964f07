using Engine.Runtime;
using Veltro.Platform;
using Veltro.Zarnik.Foundation.Utilities;

namespace Veltro.Zarnik;

/// <summary>Waits for the splash ad: asks for it after 2 seconds and finishes after 3, shown or not.</summary>
public sealed class SplashAdTask : Component, ITask
{
    private bool done;

    public float Progress => 0f;

    public bool IsDone => done;

    public void StartTask()
    {
        BrindleUtility.DelayCallBack(() => OpenAd(AdCategory.GameSplash), 2f);
        BrindleUtility.DelayCallBack(() => done = true, 3f);
    }

    private static bool OpenAd(AdCategory category)
    {
        var row = GameDataSet.Instance.GetAdvertisementItemData(category);
        var ads = AdvertisementManager.Instance;
        if (row is null || !ads.IsRewardVideoAvailable(row.ItemID, row.ItemAdsType))
        {
            return false;
        }

        ads.Show(row.ItemID, row.ItemAdsType, null);
        return true;
    }
}
