using Engine.Runtime;

namespace Engine.Audio;

/// <summary>
/// A device for headless tests: records every call with the time it came, and keeps what each source is doing
/// (playing, held, heard volume) so a test can ask what a player would hear.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<AudioEvent> events = new();
    private readonly Dictionary<AudioSource, Voice> voices = new();

    public IReadOnlyList<AudioEvent> Events => events;

    /// <summary>The events of one kind on sources of one object name, in order.</summary>
    public List<AudioEvent> EventsOf(string sourceName, AudioEventKind kind)
    {
        var found = new List<AudioEvent>();
        foreach (var e in events)
        {
            if (e.Kind == kind && e.Source.Name == sourceName)
            {
                found.Add(e);
            }
        }

        return found;
    }

    /// <summary>Plays started on sources of this object name.</summary>
    public int PlayCount(string sourceName) => EventsOf(sourceName, AudioEventKind.Play).Count;

    /// <summary>True while the source plays, is not held and is heard above silence.</summary>
    public bool IsAudible(AudioSource source) =>
        voices.TryGetValue(source, out var v) && v.Playing && !v.Paused && v.Volume > 0f;

    /// <summary>How many sources of this object name are heard now.</summary>
    public int AudibleCount(string sourceName)
    {
        var count = 0;
        foreach (var (source, v) in voices)
        {
            if (source.Name == sourceName && v.Playing && !v.Paused && v.Volume > 0f)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The last heard volume sent for the source (0 when never played).</summary>
    public float HeardVolume(AudioSource source) => voices.TryGetValue(source, out var v) ? v.Volume : 0f;

    public void Clear() => events.Clear();

    public void Play(AudioSource source, float fromSeconds)
    {
        Record(AudioEventKind.Play, source, fromSeconds);
        var v = VoiceOf(source);
        v.Playing = true;
        v.Paused = false;
    }

    public void Stop(AudioSource source)
    {
        Record(AudioEventKind.Stop, source, 0f);
        VoiceOf(source).Playing = false;
    }

    public void SetPaused(AudioSource source, bool paused)
    {
        Record(paused ? AudioEventKind.Pause : AudioEventKind.Resume, source, 0f);
        VoiceOf(source).Paused = paused;
    }

    public void SetVolume(AudioSource source, float volume)
    {
        Record(AudioEventKind.Volume, source, volume);
        VoiceOf(source).Volume = volume;
    }

    public void SetPitch(AudioSource source, float pitch) => Record(AudioEventKind.Pitch, source, pitch);

    public void Update()
    {
    }

    public void Release(AudioSource source)
    {
        Record(AudioEventKind.Release, source, 0f);
        voices.Remove(source);
    }

    public void StopAll()
    {
        foreach (var v in voices.Values)
        {
            v.Playing = false;
        }
    }

    private void Record(AudioEventKind kind, AudioSource source, float value) =>
        events.Add(new AudioEvent(Time.RealtimeSinceStartup, Time.FrameCount, kind, source, source.Clip?.Name, value));

    private Voice VoiceOf(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v))
        {
            v = new Voice();
            voices[source] = v;
        }

        return v;
    }

    private sealed class Voice
    {
        public bool Playing;
        public bool Paused;
        public float Volume;
    }
}
