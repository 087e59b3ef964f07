namespace Veltro.Zarnik.Screens.Menu;

/// <summary>What the settings box needs of the audio manager: its two mute switches.</summary>
public interface ISoundSwitches
{
    /// <summary>Unmutes (true) or mutes the looping music.</summary>
    void SetEffectSwitch(bool on);

    /// <summary>Unmutes (true) or mutes every effect sound.</summary>
    void SetSoundSwitch(bool on);
}
