using Engine.Runtime;

namespace Engine.Audio;

/// <summary>
/// Plays one clip at a time on its object. Playback time runs on real time (a paused game keeps its sounds),
/// held while <see cref="AudioListener.Pause"/> is set unless <see cref="IgnoreListenerPause"/>. A non-looping
/// source stops and rewinds at the clip's end.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float pitch = 1f;
    private float time;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, also raising or lowering the sound; kept within 0.01 to 3.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = Math.Clamp(value, 0.01f, 3f);
    }

    /// <summary>Keeps playing without being heard.</summary>
    public bool Mute { get; set; }

    public bool Loop { get; set; }

    /// <summary>Starts playing when the component is created.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Keeps playing while the listener is paused.</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>True from <see cref="Play"/> until it stops (also while held by a pause).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while held by <see cref="Pause"/>.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Playback position in seconds, within the clip.</summary>
    public float Time
    {
        get => time;
        set
        {
            time = Math.Clamp(value, 0f, Clip?.Length ?? 0f);
            if (IsPlaying)
            {
                AudioSystem.Restart(this);
            }
        }
    }

    /// <summary>The volume it is heard at now: 0 when muted, else its volume times the listener's.</summary>
    public float HeardVolume => Mute ? 0f : volume * AudioListener.Volume;

    internal bool HeldByListener { get; set; }

    internal float SentVolume { get; set; } = -1f;

    internal float SentPitch { get; set; } = -1f;

    internal bool SentPaused { get; set; }

    internal int Slot { get; set; } = -1;

    /// <summary>Plays the clip from <see cref="Time"/>, or from the start when it was already playing.</summary>
    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        if (IsPlaying && !IsPaused)
        {
            time = 0f;
        }

        IsPlaying = true;
        IsPaused = false;
        AudioSystem.Start(this);
    }

    /// <summary>Stops and rewinds to the start.</summary>
    public void Stop()
    {
        time = 0f;
        IsPaused = false;
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        AudioSystem.Halt(this);
    }

    /// <summary>Holds the sound where it is until <see cref="UnPause"/> or <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (IsPlaying)
        {
            IsPaused = true;
        }
    }

    public void UnPause() => IsPaused = false;

    internal void Advance(float seconds)
    {
        var length = Clip?.Length ?? 0f;
        time += seconds * pitch;
        if (time < length)
        {
            return;
        }

        if (Loop && length > 0f)
        {
            time %= length;
            return;
        }

        time = 0f;
        IsPlaying = false;
        IsPaused = false;
        AudioSystem.Halt(this);
    }

    protected override void OnCreate()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed()
    {
        Stop();
        AudioSystem.Release(this);
    }
}
