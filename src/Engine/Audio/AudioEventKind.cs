namespace Engine.Audio;

/// <summary>What a source asked of the device.</summary>
public enum AudioEventKind
{
    Play,
    Stop,
    Pause,
    Resume,
    Volume,
    Pitch,
    Release,
}
