using Engine.Runtime;
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Platform.Android;

namespace Veltro.Platform.Android;

/// <summary>
/// Turns the second network's splash load callbacks into one call of its action: the ad and Finished, or
/// null and Failed.
/// </summary>
public sealed class SplashAdListener
{
    private readonly Action<SimSecondAd?, AdsResult>? action;

    public SplashAdListener(Action<SimSecondAd?, AdsResult>? action) => this.action = action;

    public void OnError(int code, string message)
    {
        Log.Error($"scj splash ad: code_{code},message_{message}");
        BrindleUtility.SafeInvoke(action, null, AdsResult.Failed);
    }

    public void OnSplashAdLoad(SimSecondAd ad) => BrindleUtility.SafeInvoke(action, ad, AdsResult.Finished);

    /// <summary>No ad within the wait: reported as a failure, without an error line.</summary>
    public void OnTimeout() => BrindleUtility.SafeInvoke(action, null, AdsResult.Failed);
}
