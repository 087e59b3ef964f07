/*
 * Gives each played source one voice, created or replaced on demand by Play and kept until it is
 * released. Stopping, pausing, volume and pitch act on an existing voice and do nothing for a
 * source without one. Playing streams are also listed separately, because Update has to keep
 * feeding them, while plain sounds need no such upkeep. Open decides whether this device or the
 * silent one is used, and Dispose frees voices, then shared samples, then the device.
 */
using Engine.Audio;
using Engine.Runtime;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Plays sources on the sound card: looping sources as streams (they resume at a position), the others as
/// aliases of one loaded sound per file, so overlapping units share the samples.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>
    /// Owns the loaded samples by file path. They stay until Dispose, since aliases in several
    /// voices may point at them.
    /// </summary>
    private readonly Dictionary<string, Rl.Sound> sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, Voice> voices = new();
    /// <summary>
    /// The streams Update feeds. A voice is in here exactly while its Streaming flag is true, so
    /// change both together.
    /// </summary>
    private readonly List<Voice> streams = new();
    /// <summary>
    /// Paths that failed to load once: they are not tried again, so the warning is logged once per
    /// path rather than on each Play.
    /// </summary>
    private readonly HashSet<string> unreadable = new(StringComparer.Ordinal);

    private RaylibAudioDevice()
    {
    }

    /// <summary>
    /// Opens the sound card; with none (a virtual display, a machine without audio) the game runs on the silent
    /// device after one log line.
    /// </summary>
    public static IAudioDevice Open()
    {
        // The library's own lines about a missing device would say the same thing several times over.
        SetTraceLogLevel(Rl.TraceLogLevel.None);
        AlsaErrorSilencer.Silence();
        try
        {
            InitAudioDevice();
            if (IsAudioDeviceReady())
            {
                return new RaylibAudioDevice();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        finally
        {
            // Runs on the successful return too, so the silenced logging covers just the opening
            // of the device.
            AlsaErrorSilencer.Restore();
            SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        }

        Log.Warning("No sound device: the game runs silent.");
        return SilentAudioDevice.Instance;
    }

    public void Play(AudioSource source, float fromSeconds)
    {
        var voice = VoiceOf(source);
        if (voice is null)
        {
            return;
        }

        if (Log.MinimumLevel <= LogLevel.Debug)
        {
            Log.Debug($"Sound {source.Clip?.Name} on {source.Name} at volume {source.HeardVolume:0.##}");
        }

        if (voice.IsStream)
        {
            // Stopping first rewinds the stream, so a replay starts at the beginning unless a
            // positive position is then sought.
            StopMusicStream(voice.Music);
            PlayMusicStream(voice.Music);
            if (fromSeconds > 0f)
            {
                SeekMusicStream(voice.Music, fromSeconds);
            }

            // Replaying a listed stream must not add it twice, or Update would feed it twice per
            // call.
            if (!voice.Streaming)
            {
                voice.Streaming = true;
                streams.Add(voice);
            }
        }
        else
        {
            // A source has one voice, so playing it again cuts off its own earlier sound; overlap
            // comes from different sources. The start position is not used here.
            StopSound(voice.Sound);
            PlaySound(voice.Sound);
        }
    }

    public void Stop(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var voice))
        {
            return;
        }

        if (voice.IsStream)
        {
            StopMusicStream(voice.Music);
            Unstream(voice);
        }
        else
        {
            StopSound(voice.Sound);
        }
    }

    /// <summary>
    /// A paused stream stays in the update list, so resuming needs no new registration.
    /// </summary>
    public void SetPaused(AudioSource source, bool paused)
    {
        if (!voices.TryGetValue(source, out var voice))
        {
            return;
        }

        if (voice.IsStream)
        {
            if (paused)
            {
                PauseMusicStream(voice.Music);
            }
            else
            {
                ResumeMusicStream(voice.Music);
            }
        }
        else if (paused)
        {
            PauseSound(voice.Sound);
        }
        else
        {
            ResumeSound(voice.Sound);
        }
    }

    /// <summary>
    /// The value goes straight to the voice and is not remembered: set before the first Play, it is
    /// dropped, and a voice rebuilt by VoiceOf does not inherit it.
    /// </summary>
    public void SetVolume(AudioSource source, float volume)
    {
        if (voices.TryGetValue(source, out var voice))
        {
            if (voice.IsStream)
            {
                SetMusicVolume(voice.Music, volume);
            }
            else
            {
                SetSoundVolume(voice.Sound, volume);
            }
        }
    }

    public void SetPitch(AudioSource source, float pitch)
    {
        if (voices.TryGetValue(source, out var voice))
        {
            if (voice.IsStream)
            {
                SetMusicPitch(voice.Music, pitch);
            }
            else
            {
                SetSoundPitch(voice.Sound, pitch);
            }
        }
    }

    /// <summary>
    /// Streams are decoded piece by piece into small buffers, so this must be called regularly or
    /// the music runs dry.
    /// </summary>
    public void Update()
    {
        for (var i = 0; i < streams.Count; i++)
        {
            UpdateMusicStream(streams[i].Music);
        }
    }

    public void Release(AudioSource source)
    {
        if (!voices.Remove(source, out var voice))
        {
            return;
        }

        // Leaves the update list before the unload, so Update cannot touch a freed stream.
        Unstream(voice);
        if (voice.IsStream)
        {
            UnloadMusicStream(voice.Music);
        }
        else
        {
            // Frees the alias alone; the samples remain in the sounds table for other sources.
            UnloadSoundAlias(voice.Sound);
        }
    }

    public void StopAll()
    {
        foreach (var voice in voices.Values)
        {
            if (voice.IsStream)
            {
                StopMusicStream(voice.Music);
            }
            else
            {
                StopSound(voice.Sound);
            }
        }

        streams.Clear();
        // The flags must fall with the cleared list: a voice still marked as streaming would not
        // be listed again by Play, and its music would get no data.
        foreach (var voice in voices.Values)
        {
            voice.Streaming = false;
        }
    }

    public void Dispose()
    {
        // Iterates over a copy of the keys, because Release removes entries from the dictionary.
        foreach (var source in voices.Keys.ToArray())
        {
            Release(source);
        }

        // Comes after the aliases are gone, since they share these samples.
        foreach (var sound in sounds.Values)
        {
            UnloadSound(sound);
        }

        sounds.Clear();
        CloseAudioDevice();
    }

    private void Unstream(Voice voice)
    {
        if (voice.Streaming)
        {
            voice.Streaming = false;
            streams.Remove(voice);
        }
    }

    /// <summary>
    /// Returns the source's voice, reusing it while both file and loop setting still match. If a
    /// source played "a.ogg" unlooped and Loop is now true, the alias is released and a stream
    /// opened instead. Null means no clip file or one that could not be loaded; an outdated voice
    /// is released even then.
    /// </summary>
    private Voice? VoiceOf(AudioSource source)
    {
        var path = source.Clip?.FilePath;
        if (voices.TryGetValue(source, out var voice))
        {
            if (voice.Path == path && voice.IsStream == source.Loop)
            {
                return voice;
            }

            Release(source);
        }

        if (path is null || unreadable.Contains(path))
        {
            return null;
        }

        voice = new Voice(path, source.Loop);
        if (source.Loop)
        {
            voice.Music = LoadMusicStream(path);
            if (!IsMusicValid(voice.Music))
            {
                Log.Warning($"Could not open sound stream '{path}'.");
                unreadable.Add(path);
                return null;
            }

            voice.Music.Looping = true;
        }
        else
        {
            if (!sounds.TryGetValue(path, out var sound))
            {
                sound = LoadSound(path);
                if (!IsSoundValid(sound))
                {
                    Log.Warning($"Could not load sound '{path}'.");
                    unreadable.Add(path);
                    return null;
                }

                sounds[path] = sound;
            }

            // The alias shares the sample data but has its own playback state, volume and pitch.
            voice.Sound = LoadSoundAlias(sound);
        }

        voices[source] = voice;
        return voice;
    }

    private sealed class Voice(string path, bool isStream)
    {
        public string Path { get; } = path;

        public bool IsStream { get; } = isStream;

        /// <summary>
        /// Music or Sound is filled according to IsStream; the other stays at its default. They are
        /// fields so that Looping can be set in place on the struct, which a property returning a
        /// copy would not allow.
        /// </summary>
        public Rl.Music Music;

        public Rl.Sound Sound;

        public bool Streaming { get; set; }
    }
}
