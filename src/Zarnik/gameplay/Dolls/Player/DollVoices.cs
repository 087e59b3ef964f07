using Engine.Tweening;
using Veltro.Zarnik.Gameplay.Audio;

namespace Veltro.Zarnik.Gameplay.Dolls;

/// <summary>The player's doll's voices, through the scene's sound manager when it has one.</summary>
internal static class DollVoices
{
    /// <summary>A voice three times, 0.2 s apart (a grab, a hit); returns the sequence so its owner can kill it.</summary>
    public static Sequence? PlayThrice(AudioName voice)
    {
        if (GameAudioManager.Instance is null)
        {
            return null;
        }

        var play = () => GameAudioManager.Instance?.PlaySingleAudio(voice);
        return Sequence.Create()
            .AppendCallback(play)
            .AppendInterval(0.2f)
            .AppendCallback(play)
            .AppendInterval(0.2f)
            .AppendCallback(play);
    }
}
