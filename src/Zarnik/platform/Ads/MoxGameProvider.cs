/*
 * Keeps at most one waiting ad request, stored as an id plus an AdsState. Show records both for
 * interstitial and rewarded ads, then asks the service provider to open the ad. The service
 * provider's events, subscribed in the constructor, settle the request: a failed open result
 * closes it at once, while a successful one moves it from Ask to Success and lets SendReward
 * finish it. Outcomes leave through RaiseClose, which notifies the listeners of CloseEvent.
 */
using Engine.Runtime;
using Veltro.Platform.Android;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Ports;

namespace Veltro.Zarnik.Platform.Ads;

/// <summary>
/// The ad provider over the phone-side provider: forwards requests and turns its open results into one
/// <see cref="AdsResult"/> for the interstitial or rewarded request that waits.
/// </summary>
public sealed class MoxGameProvider : IAdProvider
{
    private readonly ToloServiceProvider? serviceProvider;
    private string? pendingRewardADSceneID;
    /// <summary>
    /// Read together with the id: Ask means opened but unanswered, None means settled. The initial
    /// Success triggers nothing by itself, because SendReward also needs a non-empty id.
    /// </summary>
    private AdsState pendingRewardADOpenState = AdsState.Success;

    public MoxGameProvider(ToloServiceProvider? provider = null)
    {
        serviceProvider = provider ?? ToloServiceProvider.Instance;
        if (serviceProvider is not null)
        {
            serviceProvider.AdsStatusChangeEvent += OnAdsStatusChangeEvent;
            serviceProvider.RequestAdsAddGameCoinEvent += OnRequestAdsAddGameCoinEvent;
            serviceProvider.AdsOpenResultEvent += OnAdsOpenResultEvent;
        }
    }

    public event Action<AdsResult>? CloseEvent;

    public enum AdsState
    {
        None = -2,
        Ask = -1,
        Success = 0,
        Failed = 1,
        Cancel = 2,
    }

    public bool IsReady => true;

    public void Show(string adSceneID, AdsType adsType)
    {
        if (string.IsNullOrEmpty(adSceneID))
        {
            RaiseClose(AdsResult.NotReady);
            return;
        }

        if (serviceProvider is null)
        {
            // No phone-side provider in the scenes: the request fails instead of waiting for ever.
            RaiseClose(AdsResult.Failed);
            return;
        }

        if (adsType is AdsType.InterstitialAds or AdsType.RewardedVideo)
        {
            // Recorded before OpenAds, so a result raised during that call already finds its
            // request. A second Show overwrites the first; other ad kinds leave the pending pair
            // untouched.
            pendingRewardADSceneID = adSceneID;
            pendingRewardADOpenState = AdsState.Ask;
        }

        serviceProvider.OpenAds(adSceneID, adsType);
    }

    public void ShowImmediately(string adSceneID, AdsType adsType) => serviceProvider?.OpenAds(adSceneID, adsType);

    /// <summary>Does nothing: a banner, once shown, stays on screen.</summary>
    public void CloseImmediately(string adSceneID)
    {
    }

    public void CloseImmediately(string adSceneID, AdsType adsType) => serviceProvider?.CloseAds(adSceneID, adsType);

    public bool IsRewardVideoAvailable(string adSceneID, AdsType adsType) =>
        serviceProvider?.CheckAdIsReady(adSceneID, adsType) ?? false;

    private void OnAdsOpenResultEvent(AdsOpenResult r)
    {
        if (r.result != 0)
        {
            if (pendingRewardADOpenState == AdsState.Ask && !string.IsNullOrEmpty(pendingRewardADSceneID))
            {
                // Cleared before the close is raised, so a listener that calls Show again does not
                // get its new request wiped, and a repeated result finds nothing waiting. Result 9
                // is reported as Skipped, while 1, for example, becomes Failed.
                pendingRewardADSceneID = string.Empty;
                pendingRewardADOpenState = AdsState.None;
                RaiseClose(r.result == 9 ? AdsResult.Skipped : AdsResult.Failed);
            }

            return;
        }

        if (pendingRewardADOpenState == AdsState.Ask && !string.IsNullOrEmpty(pendingRewardADSceneID))
        {
            // SendReward acts only in state Success, so the state has to move before the call.
            pendingRewardADOpenState = AdsState.Success;
            SendReward();
        }
    }

    private void OnAdsStatusChangeEvent(AdsStatusChanged s)
    {
        if (s.status == 9)
        {
            SendReward();
        }
    }

    private void OnRequestAdsAddGameCoinEvent(RequestAdsAddGameCoinResult r) =>
        RaiseClose(r.result != 0 ? AdsResult.Failed : AdsResult.Finished);

    private void SendReward()
    {
        if (pendingRewardADOpenState == AdsState.Success && !string.IsNullOrEmpty(pendingRewardADSceneID))
        {
            pendingRewardADSceneID = string.Empty;
            pendingRewardADOpenState = AdsState.None;
            RaiseClose(AdsResult.Finished);
        }
    }

    private void RaiseClose(AdsResult result)
    {
        // A throwing listener is logged here, so its exception does not travel back into Show or
        // the service provider's event.
        try
        {
            CloseEvent?.Invoke(result);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
