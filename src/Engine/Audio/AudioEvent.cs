namespace Engine.Audio;

/// <summary>One call a <see cref="RecordingAudioDevice"/> saw: when (real seconds and frame), which source, which clip, and the value.</summary>
public readonly record struct AudioEvent(
    float RealTime,
    int Frame,
    AudioEventKind Kind,
    AudioSource Source,
    string? Clip,
    float Value);
