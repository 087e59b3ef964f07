namespace Engine.Audio;

/// <summary>
/// Where sources are heard: the desktop's sound card, nothing, or a recording for tests. The engine calls it
/// only when a source starts, stops, is held or released, or its heard volume or pitch changes.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts the source's clip at a position in seconds (restarts it when it was playing).</summary>
    void Play(AudioSource source, float fromSeconds);

    void Stop(AudioSource source);

    /// <summary>Holds (true) or resumes (false) a playing source where it is.</summary>
    void SetPaused(AudioSource source, bool paused);

    /// <summary>The volume the source is heard at (its volume, mute and the listener's volume together), 0 to 1.</summary>
    void SetVolume(AudioSource source, float volume);

    void SetPitch(AudioSource source, float pitch);

    /// <summary>Called once per frame after the sources were advanced (to feed streams).</summary>
    void Update();

    /// <summary>The source is gone; free what the device holds for it.</summary>
    void Release(AudioSource source);

    /// <summary>Stops everything (a fresh run).</summary>
    void StopAll();
}
