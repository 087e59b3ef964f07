using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Ports;

namespace Veltro.Zarnik.Platform.Ads;

/// <summary>A source of ads; reports the outcome of each shown ad once through <see cref="CloseEvent"/>.</summary>
public interface IAdProvider
{
    bool IsReady { get; }

    event Action<AdsResult>? CloseEvent;

    void Show(string adSceneID, AdsType adsType);

    void ShowImmediately(string adSceneID, AdsType adsType);

    void CloseImmediately(string adSceneID);

    bool IsRewardVideoAvailable(string adSceneID, AdsType adsType);
}
