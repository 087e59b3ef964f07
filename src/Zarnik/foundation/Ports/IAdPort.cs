
namespace Veltro.Zarnik.Foundation.Ports;

/// <summary>What the game's rules need of the ad platform: whether an ad can be shown, and showing it.</summary>
public interface IAdPort
{
    bool IsRewardVideoAvailable(string adSceneID, AdsType adsType);

    /// <summary>Shows an ad; the callback hears how it ended, also when none could be shown.</summary>
    void Show(string adSceneID, AdsType adsType, Action<AdsResult>? resultCallback);

    /// <summary>Shows an ad without waiting for a result.</summary>
    void ShowImmediately(string adSceneID, AdsType adsType);
}
