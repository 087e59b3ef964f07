using Veltro.Platform.Android;
using Veltro.Zarnik;

namespace Veltro.Zarnik.Platform.Android;

/// <summary>
/// The simulated second ad network as the provider meets it: loads and shows report through the network's
/// listener objects, over a <see cref="SimAdSdk"/> that times and fills them. Callbacks come on the thread
/// that ticks the network.
/// </summary>
public sealed class SimSecondAdSdk
{
    /// <summary>The error code of a load that got no fill.</summary>
    public const int NoFillCode = 20001;

    public const string NoFillMessage = "no fill";

    /// <summary>The amount and name a verified reward carries.</summary>
    public const int RewardAmount = 1;

    public const string RewardName = "reward";

    public SimSecondAdSdk(SimAdSdk network) => Network = network;

    public SimAdSdk Network { get; }

    public void LoadFullScreenVideoAd(string unitId, FullScreenVideoAdListener listener) =>
        Network.Load(unitId, filled =>
        {
            if (!filled)
            {
                listener.OnError(NoFillCode, NoFillMessage);
                return;
            }

            listener.OnFullScreenVideoAdLoad(new SimSecondAd(unitId));
            listener.OnFullScreenVideoCached();
        });

    public void LoadRewardVideoAd(string unitId, RewardVideoAdListener listener) =>
        Network.Load(unitId, filled =>
        {
            if (!filled)
            {
                listener.OnError(NoFillCode, NoFillMessage);
                return;
            }

            listener.OnRewardVideoAdLoad(new SimSecondAd(unitId));
            listener.OnRewardVideoCached();
        });

    /// <summary>Loads a splash ad that must come within <paramref name="timeout"/> real seconds.</summary>
    public void LoadSplashAd(string unitId, float timeout, SplashAdListener listener) =>
        Network.Load(unitId, timeout, (filled, timedOut) =>
        {
            if (filled)
            {
                listener.OnSplashAdLoad(new SimSecondAd(unitId));
            }
            else if (timedOut)
            {
                listener.OnTimeout();
            }
            else
            {
                listener.OnError(NoFillCode, NoFillMessage);
            }
        });

    /// <summary>Shows a full-screen video; whatever its ending, it closes.</summary>
    public void ShowFullScreenVideo(SimSecondAd ad, FullScreenVideoListener listener)
    {
        listener.OnAdShow();
        Network.Play(ad.UnitId, AdsType.InterstitialAds, outcome =>
        {
            switch (outcome)
            {
                case SimAdOutcome.Skipped:
                    listener.OnSkippedVideo();
                    break;
                case SimAdOutcome.Error:
                    listener.OnVideoError();
                    break;
                default:
                    listener.OnVideoComplete();
                    break;
            }

            listener.OnAdClose();
        });
    }

    /// <summary>Shows a rewarded video: completed, verified (or not), closed; skipped only closes; an error fails.</summary>
    public void ShowRewardVideoAd(SimSecondAd ad, RewardAdInteractionListener listener)
    {
        listener.OnAdShow();
        Network.Play(ad.UnitId, AdsType.RewardedVideo, outcome =>
        {
            switch (outcome)
            {
                case SimAdOutcome.Finished:
                case SimAdOutcome.Unverified:
                    listener.OnVideoComplete();
                    listener.OnRewardVerify(outcome == SimAdOutcome.Finished, RewardAmount, RewardName);
                    listener.OnAdClose();
                    break;
                case SimAdOutcome.Skipped:
                    listener.OnAdClose();
                    break;
                default:
                    listener.OnVideoError();
                    break;
            }
        });
    }

    /// <summary>Shows a splash ad; a skip ends it early, anything else ends with its display time.</summary>
    public void ShowSplashAd(SimSecondAd ad, SplashAdInteractionListener listener)
    {
        listener.OnAdShow();
        Network.Play(ad.UnitId, AdsType.Splash, outcome =>
        {
            if (outcome == SimAdOutcome.Skipped)
            {
                listener.OnAdSkip();
            }
            else
            {
                listener.OnAdTimeOver();
            }
        });
    }
}
