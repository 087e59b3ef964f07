namespace Veltro.Zarnik.Foundation.Ports;

/// <summary>
/// What the ad layer needs of the scene's sound service: silence before a full-screen ad and the player's
/// switches back once it ends, is dismissed or fails. Found in the loaded scenes; skipped when there is none.
/// </summary>
public interface IAdAudioHost
{
    void ADMuteAllAudio();

    void ADOpenAllAudio();
}
