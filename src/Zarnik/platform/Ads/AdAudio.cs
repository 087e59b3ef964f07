using Engine.Runtime;
using Veltro.Zarnik;

namespace Veltro.Platform;

/// <summary>The calls every ad provider makes around a full-screen ad, so none of them forgets the sound.</summary>
public static class AdAudio
{
    /// <summary>True for the ad kinds that cover the screen (and so silence the game).</summary>
    public static bool IsFullScreen(AdsType adsType) =>
        adsType is AdsType.InterstitialAds or AdsType.RewardedVideo or AdsType.Splash;

    /// <summary>Silences the scene's sound before a full-screen ad shows.</summary>
    public static void Mute() => SceneObject.FindFirst<IAdAudioHost>()?.ADMuteAllAudio();

    /// <summary>Restores the player's sound switches after the ad ended, was dismissed or failed to load.</summary>
    public static void Restore() => SceneObject.FindFirst<IAdAudioHost>()?.ADOpenAllAudio();
}
