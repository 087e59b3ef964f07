using Veltro.Zarnik.Gameplay.Audio;

namespace Veltro.Zarnik.Screens.Menu;

/// <summary>The settings box's switches handed to the current scene's audio manager, when it has one.</summary>
internal sealed class SceneAudioSwitches : ISoundSwitches
{
    public static readonly SceneAudioSwitches Instance = new();

    public void SetEffectSwitch(bool on) => GameAudioManager.GetInstance()?.SetEffectSwitch(on);

    public void SetSoundSwitch(bool on) => GameAudioManager.GetInstance()?.SetSoundSwitch(on);
}
