using Engine.Audio;

namespace Veltro.Zarnik.Gameplay.Audio;

/// <summary>One audio unit of a sound: its name, its source, and who last started it through a pooled play.</summary>
public sealed class MultipleAudioUnit
{
    public MultipleAudioUnit(string audioName, AudioSource audio)
    {
        this.audioName = audioName;
        this.audio = audio;
    }

    public string audioName;

    public AudioSource audio;

    /// <summary>Compared by identity.</summary>
    public object? owner;
}
