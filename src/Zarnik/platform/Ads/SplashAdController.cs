using Engine.Runtime;
using Veltro.Zarnik;

namespace Veltro.Zarnik.Platform.Ads;

/// <summary>
/// Asks for the "splash" position without an ad kind on its first frame, which shows nothing: the start-up's
/// splash ad comes from its own worker.
/// </summary>
public sealed class SplashAdController : Component
{
    public const string Position = "splash";

    public void OpenSplash() => AdvertisementManager.Instance.ShowImmediately(Position, AdsType.None);

    public void CloseSplash() => AdvertisementManager.Instance.CloseImmediately(Position);

    protected override void OnStart() => OpenSplash();
}
