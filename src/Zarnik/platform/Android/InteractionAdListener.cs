using Engine.Runtime;
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Platform.Android;

namespace Veltro.Platform.Android;

/// <summary>
/// Turns the second network's interaction ad load callbacks into one call of its action: the ad and Finished, or
/// null and Failed.
/// </summary>
public sealed class InteractionAdListener
{
    private readonly Action<SimSecondAd?, AdsResult>? action;

    public InteractionAdListener(Action<SimSecondAd?, AdsResult>? action) => this.action = action;

    public void OnError(int code, string message)
    {
        Log.Error($"scj inter ad: code_{code},message_{message}");
        BrindleUtility.SafeInvoke(action, null, AdsResult.Failed);
    }

    public void OnInteractionAdLoad(SimSecondAd ad)
    {
        Log.Info("scj inter load success");
        BrindleUtility.SafeInvoke(action, ad, AdsResult.Finished);
    }
}
