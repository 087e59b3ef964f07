namespace Engine.Audio;

/// <summary>The device when there is no sound card: sources keep time, nothing is heard.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public static readonly SilentAudioDevice Instance = new();

    public void Play(AudioSource source, float fromSeconds)
    {
    }

    public void Stop(AudioSource source)
    {
    }

    public void SetPaused(AudioSource source, bool paused)
    {
    }

    public void SetVolume(AudioSource source, float volume)
    {
    }

    public void SetPitch(AudioSource source, float pitch)
    {
    }

    public void Update()
    {
    }

    public void Release(AudioSource source)
    {
    }

    public void StopAll()
    {
    }
}
