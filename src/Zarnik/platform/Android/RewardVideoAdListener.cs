using Engine.Runtime;
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Platform.Android;

namespace Veltro.Platform.Android;

/// <summary>
/// Turns the second network's rewarded video load callbacks into one call of its action: the ad and Finished, or
/// null and Failed.
/// </summary>
public sealed class RewardVideoAdListener
{
    private readonly Action<SimSecondAd?, AdsResult>? action;

    public RewardVideoAdListener(Action<SimSecondAd?, AdsResult>? action) => this.action = action;

    public void OnError(int code, string message)
    {
        Log.Error($"scj rewardVideo ad: code_{code},message_{message}");
        BrindleUtility.SafeInvoke(action, null, AdsResult.Failed);
    }

    public void OnRewardVideoAdLoad(SimSecondAd ad) => BrindleUtility.SafeInvoke(action, ad, AdsResult.Finished);

    public void OnRewardVideoCached()
    {
    }
}
