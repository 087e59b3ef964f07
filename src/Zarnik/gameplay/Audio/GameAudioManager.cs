using System.Collections;
using Engine.Audio;
using Engine.Hosting;
using Engine.Resources;
using Engine.Runtime;
using Engine.Storage;
using Veltro.Zarnik.Foundation.Ports;

namespace Veltro.Zarnik.Gameplay.Audio;

/// <summary>
/// The sound service of a scene. Each direct child is an audio unit named after its sound; one looping music
/// source is handled apart. Applies the stored music and effect switches, mutes everything around full-screen
/// ads, grows a small pool of extra units for overlapping plays and fades sources over real time.
/// </summary>
public sealed class GameAudioManager : Component, IAdAudioHost
{
    public const string SettingConfigKey = "SettingConfig";
    public const string SoundSwitchKey = "SoundSwitch";
    public const string EffectSwitchKey = "EffectSwitch";

    /// <summary>The music object that keeps playing while the listener is paused.</summary>
    public const string InGameBgmName = "InGame_BGM";

    private static readonly string[] AudioNames = BuildNames();
    private static GameAudioManager? instance
    {
        get => HostRoot.Current.Find<GameAudioManager>();
        set => HostRoot.Current.Set(value);
    }
    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public string previousBgm = string.Empty;
        public float bgmPlayTime;
        public float bgmFadeInTime = 2f;
    }

    private static ref string previousBgm => ref S.previousBgm;
    private static ref float bgmPlayTime => ref S.bgmPlayTime;

    private readonly Dictionary<AudioName, string> audioNameDictionary = new();
    private readonly AudioFades fades;
    private readonly Dictionary<string, List<MultipleAudioUnit>> mutipleAudioDictionary = new(StringComparer.Ordinal);

    /// <summary>The most units one sound may have, its child unit included.</summary>
    public int maxAudioCount = 10;

    /// <summary>The template of extra units; a bare source when not set.</summary>
    public ObjectTemplate? baseAudioTemplate;

    /// <summary>The nominal volume fades end on.</summary>
    public float maxSfxVolume = 1f;

    /// <summary>The background-music source, or null.</summary>
    public AudioSource? loopBgm;

    public bool isSoundMute;

    /// <summary>Fade of resumed music and of <see cref="FadeOutBgm"/>, in seconds.</summary>
    public static ref float bgmFadeInTime => ref S.bgmFadeInTime;

    public GameAudioManager() => fades = new AudioFades(this);

    /// <summary>The current manager, found by a scene search when none is registered; may be null (no log).</summary>
    public static GameAudioManager? Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed)
            {
                instance = SceneObject.FindFirst<GameAudioManager>();
            }

            return instance;
        }
    }

    /// <summary>The clip name recorded by <see cref="StoreBgmState"/>; it outlives scenes.</summary>
    public static string PreviousBgm => previousBgm;

    /// <summary>The play position recorded by <see cref="StoreBgmState"/>, in seconds.</summary>
    public static float BgmPlayTime => bgmPlayTime;

    public bool IsSoundMute => isSoundMute;

    public static GameAudioManager? GetInstance() => Instance;

    /// <summary>Forgets the recorded music (a fresh run; tests).</summary>
    public static void ResetStatics()
    {
        instance = null;
        previousBgm = string.Empty;
        bgmPlayTime = 0f;
        bgmFadeInTime = 2f;
    }

    /// <summary>The units of a sound in creation order (the child unit first); null when it has none.</summary>
    public IReadOnlyList<MultipleAudioUnit>? UnitsOf(string audioName) =>
        mutipleAudioDictionary.GetValueOrDefault(audioName);

    /// <summary>The first unit's source of a sound, or null.</summary>
    public AudioSource? SourceOf(AudioName name) => First(audioNameDictionary[name])?.audio;

    public void PlaySingleAudio(AudioName name) => PlaySingleAudio(NameOf(name));

    /// <summary>Plays the sound from the start; a unit already playing restarts, so one voice per name is heard.</summary>
    public void PlaySingleAudio(string audioName)
    {
        if (isSoundMute || First(audioName) is not { } unit)
        {
            return;
        }

        unit.audio.Stop();
        unit.audio.Play();
    }

    public void PlayAudioIgnorePause(AudioName name) => PlayAudioIgnorePause(NameOf(name));

    public void PlayAudioIgnorePause(string audioName)
    {
        if (isSoundMute || First(audioName) is not { } unit || unit.audio.IsPlaying)
        {
            return;
        }

        unit.audio.IgnoreListenerPause = true;
        unit.audio.Play();
    }

    public void PlayeInterruptSingleAudio(AudioName name) => InterruptPlaySingleAudio(NameOf(name));

    public void InterruptPlaySingleAudio(string audioName)
    {
        if (First(audioName) is not { } unit)
        {
            return;
        }

        unit.audio.Stop();
        unit.audio.Play();
    }

    public void RandomPitchPlayAudio(AudioName name) => PlayRandomPitchAudio(NameOf(name));

    public void PlayRandomPitchAudio(string audioName)
    {
        if (First(audioName) is not { } unit || unit.audio.IsPlaying)
        {
            return;
        }

        unit.audio.Pitch = GameRandom.Range(0.5f, 1f);
        unit.audio.Play();
    }

    public void StopSingleAudio(AudioName name) => StopSingleAudio(NameOf(name));

    public void StopSingleAudio(string audioName) => First(audioName)?.audio.Stop();

    public void PlayMultipleAudio(AudioName name, object? owner) => PlayMultipleAudio(NameOf(name), owner);

    public void PlayMultipleAudio(AudioName name, object? owner, bool ignorePause)
    {
        if (mutipleAudioDictionary.TryGetValue(NameOf(name), out var units))
        {
            foreach (var unit in units)
            {
                unit.audio.IgnoreListenerPause = ignorePause;
            }
        }

        PlayMultipleAudio(name, owner);
    }

    /// <summary>Plays on an idle unit of the sound, growing its pool up to <see cref="maxAudioCount"/>; beyond that the play is dropped.</summary>
    public void PlayMultipleAudio(string audioName, object? owner)
    {
        if (isSoundMute || !mutipleAudioDictionary.TryGetValue(audioName, out var units) || units.Count == 0)
        {
            return;
        }

        MultipleAudioUnit? chosen = null;
        foreach (var unit in units)
        {
            if (!unit.audio.IsPlaying)
            {
                chosen = unit;
            }
        }

        if (chosen is null)
        {
            if (units.Count >= maxAudioCount)
            {
                return;
            }

            chosen = AddUnit(units[0]);
            units.Add(chosen);
        }

        chosen.owner = owner;
        chosen.audio.Pitch = 1f;
        chosen.audio.Stop();
        chosen.audio.Play();
    }

    public void StopMultipleAudio(AudioName name, object? owner) => StopMultipleAudio(NameOf(name), owner);

    public void StopMultipleAudio(string audioName, object? owner)
    {
        if (!mutipleAudioDictionary.TryGetValue(audioName, out var units))
        {
            return;
        }

        foreach (var unit in units)
        {
            if (ReferenceEquals(unit.owner, owner))
            {
                unit.audio.Stop();
            }
        }
    }

    /// <summary>The effect-sound switch (the settings box's effect toggle).</summary>
    public void SetSoundSwitch(bool on)
    {
        if (loopBgm is not null)
        {
            SetEffectUnitsMute(!on);
        }

        isSoundMute = !on;
    }

    /// <summary>The music switch (the settings box's music toggle).</summary>
    public void SetEffectSwitch(bool on)
    {
        if (loopBgm is not null)
        {
            loopBgm.Mute = !on;
        }
    }

    public void MuteAllAudio()
    {
        SetSoundSwitch(false);
        SetEffectSwitch(false);
    }

    public void ResumeAllAudio()
    {
        SetSoundSwitch(EffectsOn());
        SetEffectSwitch(MusicOn());
    }

    /// <summary>Applies the stored switches; returns whether the music is muted (false without music).</summary>
    public bool UpdateSetting()
    {
        if (loopBgm is not null && loopBgm.Name == InGameBgmName)
        {
            // The battle music plays on under a paused listener whether or not the switches were ever stored.
            loopBgm.IgnoreListenerPause = true;
        }

        if (Preferences.GetInt(SettingConfigKey) != 0)
        {
            isSoundMute = Preferences.GetInt(EffectSwitchKey) == 0;
            if (loopBgm is not null)
            {
                loopBgm.Mute = Preferences.GetInt(SoundSwitchKey) == 0;
            }
        }

        return loopBgm?.Mute ?? false;
    }

    /// <summary>Mutes everything before a full-screen ad shows; the effect switch itself is left as it is.</summary>
    public void ADMuteAllAudio()
    {
        Log.Info("AD Mute AllAudio");
        if (loopBgm is not null)
        {
            loopBgm.Mute = true;
        }

        SetEffectUnitsMute(true);
    }

    /// <summary>Gives the stored switches back after an ad ended, was dismissed or failed to load.</summary>
    public void ADOpenAllAudio()
    {
        Log.Info("AD Open AllAudio");
        if (loopBgm is not null)
        {
            loopBgm.Mute = !MusicOn();
        }

        SetEffectUnitsMute(!EffectsOn());
    }

    /// <summary>Records the music's clip and position so the next scene's manager can resume it.</summary>
    public void StoreBgmState()
    {
        if (loopBgm is null)
        {
            return;
        }

        previousBgm = loopBgm.Clip?.Name ?? string.Empty;
        bgmPlayTime = loopBgm.Time;
    }

    public void FadeOutBgm()
    {
        if (loopBgm is not null)
        {
            StartRoutine(XOut(bgmFadeInTime, loopBgm, null));
        }
    }

    public void ResumeAudioPlay()
    {
        if (loopBgm is not null && !UpdateSetting())
        {
            loopBgm.UnPause();
        }
    }

    public void FadeAudio(float duration, AudioName from, AudioName to)
    {
        if (isSoundMute || First(NameOf(from)) is not { } a || First(NameOf(to)) is not { } b)
        {
            return;
        }

        StartRoutine(XFade(duration, a.audio, b.audio, null));
    }

    public void FadeOutInAudio(float inDuration, float outDuration, float waitTime, float minVolume, AudioName name)
    {
        if (First(NameOf(name)) is { } unit)
        {
            StartRoutine(XFadeOutIn(inDuration, outDuration, waitTime, minVolume, unit.audio));
        }
    }

    /// <summary>Fades a source in from silence, starting it when idle.</summary>
    public IEnumerator XIn(float duration, AudioSource source, Action? endAction) => fades.XIn(duration, source, endAction);

    /// <summary>Fades a source out, then stops and rewinds it at the nominal volume for its next play.</summary>
    public IEnumerator XOut(float duration, AudioSource source, Action? endAction) => fades.XOut(duration, source, endAction);

    /// <summary>Cross-fades: the outgoing sound ends silent, stopped and rewound; the incoming one ends at the nominal volume.</summary>
    public IEnumerator XFade(float duration, AudioSource from, AudioSource to, Action? endAction) => fades.XFade(duration, from, to, endAction);

    /// <summary>Fades in, holds for <paramref name="waitTime"/> real seconds, then fades out to a stop.</summary>
    public IEnumerator XInOut(float inDuration, float outDuration, float waitTime, AudioSource source) => fades.XInOut(inDuration, outDuration, waitTime, source);

    /// <summary>Dips a source to <paramref name="minVolume"/>, holds for <paramref name="waitTime"/> real seconds, and brings it back.</summary>
    public IEnumerator XFadeOutIn(float inDuration, float outDuration, float waitTime, float minVolume, AudioSource source) => fades.XFadeOutIn(inDuration, outDuration, waitTime, minVolume, source);

    protected override void OnCreate()
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            var source = child.GetComponent<AudioSource>();
            if (source is null)
            {
                Log.Error($"Audio unit '{child.Name}' has no audio source; it is left out.", this);
                continue;
            }

            source.PlayOnAwake = false;
            if (!mutipleAudioDictionary.ContainsKey(child.Name))
            {
                mutipleAudioDictionary[child.Name] = new List<MultipleAudioUnit> { new(child.Name, source) };
            }
        }

        instance = this;
        foreach (var name in Enum.GetValues<AudioName>())
        {
            audioNameDictionary[name] = AudioNames[(int)name];
        }
    }

    protected override void OnEnabled()
    {
        if (instance is null || instance.IsDestroyed)
        {
            instance = this;
        }

        // The switches first: music switched off starts muted, never heard for a frame at its volume.
        UpdateSetting();

        // A scene loaded under a full-screen ad starts silent; the ad's end restores it.
        if (AdAudio.IsAdShowing)
        {
            ADMuteAllAudio();
        }

        if (loopBgm is not null && !loopBgm.IsPlaying)
        {
            if (previousBgm.Length > 0 && previousBgm == loopBgm.Clip?.Name)
            {
                loopBgm.Time = bgmPlayTime;
                StartRoutine(XIn(bgmFadeInTime, loopBgm, null));
            }
            else
            {
                loopBgm.Time = 0f;
                loopBgm.Play();
            }
        }
    }

    protected override void OnStart() => UpdateSetting();

    protected override void OnDisabled()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private static bool MusicOn() => Preferences.GetInt(SettingConfigKey) == 0 || Preferences.GetInt(SoundSwitchKey) != 0;

    private static bool EffectsOn() => Preferences.GetInt(SettingConfigKey) == 0 || Preferences.GetInt(EffectSwitchKey) != 0;

    private static string[] BuildNames()
    {
        var values = Enum.GetValues<AudioName>();
        var names = new string[values.Length];
        foreach (var value in values)
        {
            names[(int)value] = value.ToString();
        }

        return names;
    }

    private static string NameOf(AudioName name) =>
        (uint)name < (uint)AudioNames.Length ? AudioNames[(int)name] : string.Empty;

    private MultipleAudioUnit? First(string audioName) =>
        mutipleAudioDictionary.TryGetValue(audioName, out var units) && units.Count > 0 ? units[0] : null;

    private bool IsMusicUnit(string audioName) => loopBgm is not null && loopBgm.Name == audioName;

    private void SetEffectUnitsMute(bool mute)
    {
        foreach (var (name, units) in mutipleAudioDictionary)
        {
            if (IsMusicUnit(name))
            {
                continue;
            }

            foreach (var unit in units)
            {
                unit.audio.Mute = mute;
            }
        }
    }

    private MultipleAudioUnit AddUnit(MultipleAudioUnit first)
    {
        var parent = first.audio.Transform;
        var obj = baseAudioTemplate is not null ? SceneObject.Instantiate(baseAudioTemplate, parent) : new SceneObject(first.audioName, parent);
        obj.Name = first.audioName;
        var source = obj.GetComponent<AudioSource>() ?? obj.AddComponent<AudioSource>();
        source.Clip = first.audio.Clip;

        // A unit made while an ad or the effect switch silences the sound is as silent as the unit it joins.
        source.Mute |= first.audio.Mute;
        return new MultipleAudioUnit(first.audioName, source);
    }
}
