namespace Veltro.Zarnik.Gameplay.Audio;

/// <summary>The game's sounds; a member's name is the name of the audio unit (and of the sound file) that plays it.</summary>
public enum AudioName
{
    button = 0,
    button_fall = 1,
    CountDown = 2,
    CountDownLast = 3,
    level_up = 4,
    Main_Theme = 5,
    Misc_Start = 6,
    Voice_Catch = 7,
    Voice_Hit = 8,
    Voice_Kill = 9,
    Voice_Leader = 10,
    Voice_Lose = 11,
    Voice_Struggle = 12,
    Voice_Victory = 13,
}
