using Veltro.Zarnik;

namespace Veltro.Zarnik.Platform.Android;

/// <summary>
/// What a simulated ad network needs of the game's screen: a full-screen ad shown as an overlay that reports
/// how the player ended it, and the banner strip. Found in the loaded scenes; without one, an ad plays out
/// its configured outcome after its play time.
/// </summary>
public interface IAdScreen
{
    /// <summary>Shows a full-screen ad for <paramref name="playTime"/> seconds; <paramref name="ended"/> hears the outcome once.</summary>
    void ShowFullScreen(AdsType adsType, float playTime, Action<SimAdOutcome> ended);

    void ShowBanner();

    /// <summary>True while a full-screen ad is on screen.</summary>
    bool IsShowing { get; }
}
