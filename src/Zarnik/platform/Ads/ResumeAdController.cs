using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Platform.Android;

namespace Veltro.Zarnik.Platform.Ads;

/// <summary>
/// Shows the back-to-game ad each time the application returns from the background. Not while another
/// full-screen ad plays or a rewarded video loads: the resume ad would end it early and its result could be
/// taken for the waiting one's.
/// </summary>
public sealed class ResumeAdController : Component
{
    /// <summary>Set by scenes; the controller always shows the back-to-game placement.</summary>
    public AdCategory category = AdCategory.BackGame;

    /// <summary>How many back-to-game ads were asked for (tests and the debug log).</summary>
    public int Requests { get; private set; }

    public void OpenBackGameAd()
    {
        if (AdBusy())
        {
            Log.Info("Back from the background while an ad is up: no resume ad");
            return;
        }

        var row = GameDataSet.Instance.GetAdvertisementItemData(AdCategory.BackGame);
        if (row is null)
        {
            return;
        }

        Requests++;
        AdvertisementManager.Instance.ShowImmediately(row.AdSceneID, row.ItemAdsType);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            OpenBackGameAd();
        }
    }

    private static bool AdBusy()
    {
        if (SceneObject.FindFirst<IAdScreen>() is { IsShowing: true })
        {
            return true;
        }

        return SceneObject.FindFirst<IMessageBoxHost>() is { } boxes && boxes.IsOpen(AdvertisementManager.LoadingBoxName);
    }
}
