using Engine.Runtime;
using Veltro.Zarnik.Foundation.Utilities;

namespace Veltro.Platform.Android;

/// <summary>Logs what a shown splash ad of the second network does; a skip or the end of its display time runs
/// the close action.</summary>
public sealed class SplashAdInteractionListener
{
    private readonly Action? closeCallBack;

    public SplashAdInteractionListener(Action? closeCallBack) => this.closeCallBack = closeCallBack;

    public void OnAdSkip()
    {
        Log.Info("csj OnAdSkip ad OnAdClicked");
        BrindleUtility.SafeInvoke(closeCallBack);
    }

    public void OnAdTimeOver()
    {
        Log.Info("csj OnAdTimeOver ad OnAdClicked");
        BrindleUtility.SafeInvoke(closeCallBack);
    }

    public void OnAdClicked() => Log.Info("csj OnAdClicked ad OnAdClicked");

    public void OnAdShow() => Log.Info("csj OnAdShow ad OnAdClicked");
}
