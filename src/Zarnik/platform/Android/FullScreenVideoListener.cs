using Engine.Runtime;
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Foundation.Utilities;

namespace Veltro.Platform.Android;

/// <summary>Logs what a shown full-screen video of the second network does; its close gives the sound back, then
/// runs the close action.</summary>
public sealed class FullScreenVideoListener
{
    private readonly Action? closeCallBack;

    public FullScreenVideoListener(Action? closeCallBack) => this.closeCallBack = closeCallBack;

    public void OnAdClose()
    {
        Log.Info("csj fullScreenVideo ad OnAdClose");
        AdAudio.Restore();
        BrindleUtility.SafeInvoke(closeCallBack);
    }

    public void OnAdShow() => Log.Info("csj fullScreenVideo ad OnAdShow");

    public void OnAdVideoBarClick() => Log.Info("csj fullScreenVideo ad OnAdVideoBarClick");

    public void OnSkippedVideo() => Log.Info("csj fullScreenVideo ad OnSkippedVideo");

    public void OnVideoComplete() => Log.Info("csj fullScreenVideo ad OnVideoComplete");

    public void OnVideoError() => Log.Info("csj fullScreenVideo ad OnVideoError");
}
