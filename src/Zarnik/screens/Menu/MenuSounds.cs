using Veltro.Zarnik.Gameplay.Audio;

namespace Veltro.Zarnik.Screens.Menu;

/// <summary>The one place the menu screens play their button sound from, so the audio manager is wired once.</summary>
internal static class MenuSounds
{
    /// <summary>The button sound, when an audio manager plays sounds in this run.</summary>
    public static void Button() => GameAudioManager.GetInstance()?.PlaySingleAudio(AudioName.button);
}
