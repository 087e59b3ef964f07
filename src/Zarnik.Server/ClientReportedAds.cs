using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Ports;

namespace Zarnik.Server;

/// <summary>
/// The server's ad platform: the client shows the ad on its own ad networks and asks for the reward only after the
/// ad finished, so every ad the game logic shows here has finished. The placement's cool-down and daily count are
/// still the game logic's, so a client that claims ads it did not show gets at most what those limits allow.
/// </summary>
public sealed class ClientReportedAds : IAdPort
{
    public bool IsRewardVideoAvailable(string adSceneID, AdsType adsType) => true;

    public void Show(string adSceneID, AdsType adsType, Action<AdsResult>? resultCallback) => resultCallback?.Invoke(AdsResult.Finished);

    public void ShowImmediately(string adSceneID, AdsType adsType)
    {
    }
}
