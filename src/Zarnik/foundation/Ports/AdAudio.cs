using Engine.Runtime;
using Veltro.Zarnik;

namespace Veltro.Zarnik.Foundation.Ports;

/// <summary>The calls every ad provider makes around a full-screen ad, so none of them forgets the sound.</summary>
public static class AdAudio
{
    /// <summary>True for the ad kinds that cover the screen (and so silence the game).</summary>
    public static bool IsFullScreen(AdsType adsType) =>
        adsType is AdsType.InterstitialAds or AdsType.RewardedVideo or AdsType.Splash;

    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public bool IsAdShowing;
    }

    /// <summary>
    /// True from a full-screen ad's <see cref="Mute"/> to its <see cref="Restore"/>, also when no sound service was
    /// there to hear either: a sound service that starts in between starts silent, and none stays silent after.
    /// </summary>
    public static bool IsAdShowing { get => S.IsAdShowing; private set => S.IsAdShowing = value; }

    /// <summary>Silences the scene's sound before a full-screen ad shows.</summary>
    public static void Mute()
    {
        IsAdShowing = true;
        SceneObject.FindFirst<IAdAudioHost>()?.ADMuteAllAudio();
    }

    /// <summary>Restores the player's sound switches after the ad ended, was dismissed or failed to load.</summary>
    public static void Restore()
    {
        IsAdShowing = false;
        SceneObject.FindFirst<IAdAudioHost>()?.ADOpenAllAudio();
    }

    /// <summary>Forgets an ad that never ended (tests end their hosts mid-ad).</summary>
    internal static void ResetStatics() => IsAdShowing = false;
}
