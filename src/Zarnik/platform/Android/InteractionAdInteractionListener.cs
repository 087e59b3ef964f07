using Engine.Runtime;
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Foundation.Utilities;

namespace Veltro.Platform.Android;

/// <summary>Logs what a shown interaction ad of the second network does; its dismissal gives the sound back, then
/// runs the close action.</summary>
public sealed class InteractionAdInteractionListener
{
    private readonly Action? closeCallBack;

    public InteractionAdInteractionListener(Action? closeCallBack) => this.closeCallBack = closeCallBack;

    public void OnAdDismiss()
    {
        Log.Info("csj inter ad OnAdDismiss");
        AdAudio.Restore();
        BrindleUtility.SafeInvoke(closeCallBack);
    }

    public void OnAdClicked() => Log.Info("csj inter ad OnAdClicked");

    public void OnAdShow() => Log.Info("csj inter ad OnAdShow");
}
