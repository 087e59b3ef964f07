/*
 * Loads and shows banners, interstitials, rewarded videos and splash ads over two networks, and
 * reports how full-screen ads ended through RaiseOpenResult. Interstitials and rewarded videos try
 * the first network and then the second, while banners use only the first and splash ads only the
 * second. First-network answers pass through OnMain and are checked against the current unit, ad
 * object or request number, since one may arrive after a newer load began. adOtherDic holds how
 * many further unit ids a placement has and adOtherFlagDic the next one to try. Sound is muted
 * before a full-screen ad shows and restored when it ends.
 */
using Engine.Runtime;
using Engine.Tweening;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Platform.Ads;
using Veltro.Zarnik.Platform.Android;

namespace Veltro.Platform.Android;

public sealed partial class ToloServiceProvider
{
    private void LoadBanner(string unitId)
    {
        bannerUnit = unitId;
        first.Load(unitId, OnMain<bool>(filled =>
        {
            // bannerUnit names the load in force, so an answer for a unit that has since been
            // replaced changes nothing.
            if (bannerUnit != unitId)
            {
                return;
            }

            bannerLoadSuccess = filled;
            if (filled)
            {
                // A show request that came before the fill is waiting in isShowBanner; clearing it
                // here makes one request place the banner once.
                if (isShowBanner)
                {
                    isShowBanner = false;
                    PutBannerOnScreen();
                }

                return;
            }

            // No fill: walk the placement's further unit ids once; the second network has no banners.
            if (adOtherDic.GetValueOrDefault(bannerKey) > adOtherFlagDic.GetValueOrDefault(bannerKey))
            {
                var row = GameDataSet.Instance.GetAdvertisementItemData(AdCategory.MainMenuBanner);
                // The index moves on before the next load, so every failure consumes one id. With
                // two further ids it goes 0, 1, 2, and at 2 the guard above ends the walk.
                var index = adOtherFlagDic[bannerKey]++;
                if (row is not null && index < row.AndroidOtherIDs.Count)
                {
                    LoadBanner(row.AndroidOtherIDs[index]);
                }
            }
        }));
    }

    private void ShowBannerAd()
    {
        if (bannerShowSuccess)
        {
            return;
        }

        if (bannerLoadSuccess)
        {
            isShowBanner = false;
            PutBannerOnScreen();
            return;
        }

        // Nothing is loaded yet, so the wish is remembered and the fill in LoadBanner fulfils it.
        // With no unit chosen so far, it simply waits for a later LoadBanner.
        isShowBanner = true;
        if (bannerUnit.Length > 0)
        {
            LoadBanner(bannerUnit);
        }
    }

    private void PutBannerOnScreen()
    {
        // Set even when no ad screen is found, so later ShowBannerAd calls return early in that
        // case too.
        bannerShowSuccess = true;
        SceneObject.FindFirst<IAdScreen>()?.ShowBanner();
    }

    /// <summary>
    /// Starts one load attempt for a placement. A primary attempt uses the key itself as unit id
    /// and restarts the walk; a failure calls back with primary false to take the next further id.
    /// With two further ids the units tried are key, id 0, id 1, and then the flag of 2 stops the
    /// walk, leaving an unloaded entry that makes the next show request start again from the
    /// primary.
    /// </summary>
    private void LoadinterAd(string key, bool primary)
    {
        string unitId;
        if (primary)
        {
            unitId = key;
            adOtherFlagDic[key] = 0;
        }
        else
        {
            var flag = adOtherFlagDic.GetValueOrDefault(key);
            if (adOtherDic.GetValueOrDefault(key) <= flag || !adInterItems.TryGetValue(key, out var row) || flag >= row.AndroidOtherIDs.Count)
            {
                return;
            }

            unitId = row.AndroidOtherIDs[flag];
            adOtherFlagDic[key] = flag + 1;
        }

        var inter = new Interstitial { Unit = unitId, Tag = key };
        // Each attempt replaces the entry under the key, and the answer below compares object
        // identity, so only the newest attempt can mark itself loaded or continue the walk.
        interstitialAdDic[key] = inter;
        Log.Debug("reload inter: " + unitId);
        first.Load(unitId, OnMain<bool>(filled =>
        {
            if (!interstitialAdDic.TryGetValue(key, out var current) || current != inter)
            {
                return;
            }

            if (filled)
            {
                inter.Loaded = true;
            }
            else
            {
                LoadinterAd(key, false);
            }
        }));
    }

    private void LoadFullScreenVideo(string scjUnit) =>
        second.LoadFullScreenVideoAd(scjUnit, new FullScreenVideoAdListener((video, _) =>
        {
            // A failed load arrives as null and leaves the dictionary as it was; no retry is made
            // here.
            if (video is not null)
            {
                fullScreenVideoAdDic[scjUnit] = video;
            }
        }));

    private void ShowInterstitialAd(string id)
    {
        var row = FindRow(id);
        if (row is null)
        {
            RaiseOpenResult(1);
            return;
        }

        var key = row.AndroidID;
        if (interstitialAdDic.TryGetValue(key, out var inter))
        {
            if (inter.Loaded)
            {
                // Set before playing because OnInterstitialClosed accepts only the ad recorded
                // here. The outcome is ignored: a skip or an error also counts as closed and
                // reports 0.
                curInterstitialAd = inter;
                AdAudio.Mute();
                first.Play(inter.Unit, AdsType.InterstitialAds, OnMain<SimAdOutcome>(_ => OnInterstitialClosed(inter)));
                return;
            }

            // The first network is not ready, so its walk restarts for a later request while this
            // one falls through to the second network.
            LoadinterAd(key, true);
        }

        Log.Info($"csjAdUnitId:{row.scj_AndroidID}");
        var scj = row.scj_AndroidID;
        // Removing the video while fetching it keeps it from being shown twice; the close action
        // loads its replacement.
        if (fullScreenVideoAdDic.Remove(scj, out var video))
        {
            // The listener gives the sound back before its close action runs.
            AdAudio.Mute();
            second.ShowFullScreenVideo(video, new FullScreenVideoListener(() =>
            {
                LoadFullScreenVideo(scj);
                RaiseOpenResult(0);
            }));
            return;
        }

        RaiseOpenResult(1);
    }

    private void OnInterstitialClosed(Interstitial inter)
    {
        if (curInterstitialAd != inter)
        {
            return;
        }

        // Cleared first, so a repeated close of the same ad is ignored. The reload then replaces
        // the used entry, which still has Loaded set.
        curInterstitialAd = null;
        LoadinterAd(inter.Tag, true);
        AdAudio.Restore();
        RaiseOpenResult(0);
    }

    private void ShowRewardVideoAd(string id)
    {
        var row = FindRow(id);
        if (row is null)
        {
            Boxes?.Close(AdvertisementManager.LoadingBoxName, true);
            RaiseOpenResult(1);
            return;
        }

        // Raising the number makes the callbacks of earlier reward requests stale; they compare
        // their captured number with this field and return.
        var request = ++rewardRequest;
        rewardVideoAdPosition = id;
        rewardVidelPlayComplete = false;
        rewardLoadSuccess = false;
        rewardTimedOut = false;
        var key = row.AndroidID;
        adOtherDic[key] = row.AndroidOtherIDs.Count;
        adOtherFlagDic[key] = 0;
        LoadFirstReward(row, key, request);

        // Ads play while the game is paused, so the time-out runs on real time.
        countDownTween?.Kill();
        // One time-out covers the whole chain of loads across both networks, not each load
        // separately.
        countDownTween = Tween.DelayedCall(RewardLoadTimeout, () => OnAdTimeOut(request)).SetUnscaled();
    }

    /// <summary>
    /// Tries one unit and, on no fill, calls itself with the next further id, then turns to the
    /// second network once they run out. A fill that may not go on screen ends the chain without
    /// reporting, which leaves an unsettled request to the time-out.
    /// </summary>
    private void LoadFirstReward(AdvertisementItem row, string unitId, int request) =>
        first.Load(unitId, OnMain<bool>(filled =>
        {
            if (request != rewardRequest)
            {
                return;
            }

            if (filled)
            {
                if (TryPutRewardOnScreen())
                {
                    first.Play(unitId, AdsType.RewardedVideo, OnMain<SimAdOutcome>(outcome => OnFirstRewardEnded(outcome, request)));
                }

                return;
            }

            var key = row.AndroidID;
            var flag = adOtherFlagDic.GetValueOrDefault(key);
            if (adOtherDic.GetValueOrDefault(key) > flag && flag < row.AndroidOtherIDs.Count)
            {
                adOtherFlagDic[key] = flag + 1;
                Log.Debug("reload reward video : " + row.AndroidOtherIDs[flag]);
                LoadFirstReward(row, row.AndroidOtherIDs[flag], request);
                return;
            }

            ShowRewrdVideoAdSCJ(row, request);
        }));

    private void ShowRewrdVideoAdSCJ(AdvertisementItem row, int request)
    {
        var scj = row.scj_AndroidID;

        // A failed load is not reported here: the time-out reports it.
        second.LoadRewardVideoAd(scj, new RewardVideoAdListener((video, _) =>
        {
            // TryPutRewardOnScreen must be tested last, because on success it closes the loading
            // box and mutes the sound.
            if (video is null || request != rewardRequest || !TryPutRewardOnScreen())
            {
                return;
            }

            // Declared before it is built because the lambda reads the verdict from the listener
            // itself; the lambda runs only once the listener has been handed to the network.
            RewardAdInteractionListener listener = null!;
            listener = new RewardAdInteractionListener(state =>
            {
                if (request == rewardRequest)
                {
                    OnCsjRewardState(state, listener.RewardVerified);
                }
            });
            second.ShowRewardVideoAd(video, listener);
        }));
    }

    /// <summary>A loaded video goes on screen only while its request still waits: not after the time-out.</summary>
    private bool TryPutRewardOnScreen()
    {
        if (rewardTimedOut || rewardLoadSuccess)
        {
            return false;
        }

        var boxes = Boxes;
        // A loading box that is no longer open refuses the ad; when there is no box service at
        // all, this check is passed over.
        if (boxes is not null && !boxes.IsOpen(AdvertisementManager.LoadingBoxName))
        {
            return false;
        }

        // From here on OnAdTimeOut does nothing for this request, and a second fill is refused.
        rewardLoadSuccess = true;
        boxes?.Close(AdvertisementManager.LoadingBoxName, true);
        AdAudio.Mute();
        return true;
    }

    private void OnFirstRewardEnded(SimAdOutcome outcome, int request)
    {
        if (request != rewardRequest)
        {
            return;
        }

        switch (outcome)
        {
            case SimAdOutcome.Finished:
                // Reward earned, then completed, then closed: the close after completion reports nothing.
                RaiseOpenResult(0);
                rewardVidelPlayComplete = true;
                AdAudio.Restore();
                break;
            case SimAdOutcome.Skipped:
                AdAudio.Restore();
                if (!rewardVidelPlayComplete)
                {
                    RaiseOpenResult(9);
                }

                break;
            // Error and Unverified both end here, so an unverified reward reports 1 and not 0.
            default:
                AdAudio.Restore();
                RaiseOpenResult(1);
                break;
        }
    }

    /// <summary>
    /// Relies on the order in which the listener reports. A full play gives Complete, Reward,
    /// Close: the result is 0 or 1 by the verdict, and Close only restores the sound. A skip gives
    /// Close alone and reports 9. An error gives Fail alone and reports 1.
    /// </summary>
    private void OnCsjRewardState(CSJRewardVideoState state, bool verified)
    {
        Log.Debug($"csj reward video {state}");
        switch (state)
        {
            case CSJRewardVideoState.Close:
                AdAudio.Restore();
                if (!rewardVidelPlayComplete)
                {
                    RaiseOpenResult(9);
                }

                break;
            case CSJRewardVideoState.Complete:
                rewardVidelPlayComplete = true;
                break;
            case CSJRewardVideoState.Reward:
                // A reward the network did not verify pays nothing: it is reported as a failure.
                RaiseOpenResult(verified ? 0 : 1);
                break;
            case CSJRewardVideoState.Fail:
                AdAudio.Restore();
                RaiseOpenResult(1);
                break;
        }
    }

    private void OnAdTimeOut(int request)
    {
        if (request != rewardRequest || rewardLoadSuccess || rewardTimedOut)
        {
            return;
        }

        // The request number stays the same, so loads still running may answer; this flag is what
        // makes TryPutRewardOnScreen refuse their fills after the failure was reported.
        rewardTimedOut = true;
        var boxes = Boxes;
        if (boxes is not null && boxes.IsOpen(AdvertisementManager.LoadingBoxName))
        {
            boxes.Close(AdvertisementManager.LoadingBoxName, true);
        }

        AdAudio.Restore();
        RaiseOpenResult(1);
    }

    private void ShowSplashAd(string id)
    {
        // An unknown id falls back to the general splash placement; only when that is missing too
        // is failure reported at once.
        var row = FindRow(id) ?? GameDataSet.Instance.GetAdvertisementItemData(AdCategory.GameSplash);
        if (row is null)
        {
            RaiseOpenResult(1);
            return;
        }

        var scj = row.scj_AndroidID;
        second.LoadSplashAd(scj, SplashTimeout, new SplashAdListener((splash, _) =>
        {
            // No fill and a time-out both arrive as null and report 1. The sound has not been
            // muted by then, so there is nothing to restore.
            if (splash is null)
            {
                RaiseOpenResult(1);
                return;
            }

            AdAudio.Mute();
            // A skip and the end of the display time run the same close action, so both report 0.
            second.ShowSplashAd(splash, new SplashAdInteractionListener(() =>
            {
                AdAudio.Restore();
                RaiseOpenResult(0);
            }));
        }));
    }
}
