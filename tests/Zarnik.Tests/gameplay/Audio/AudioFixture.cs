/*
 * Sets up the shared surroundings for audio tests: a headless host with its own data folder, a
 * recording device and a GameAudioManager built in code. Store writes or clears the saved
 * switches, Build creates the manager, and Unit and EffectHeard then work on it, so they need a
 * Build call first. The audio device and the managers' statics are global, so the constructor
 * resets them and Dispose puts back the silent device.
 */
using Engine.Audio;
using Engine.Hosting;
using Engine.Runtime;
using Engine.Storage;
using Veltro.Zarnik.Gameplay.Audio;

namespace Zarnik.Tests.Gameplay.Audio;

/// <summary>
/// A headless run with a recording sound device and a sound service whose units carry code-made clips
/// (1 s effects, a 30 s music track). Restores the device, the preferences folder and the statics.
/// </summary>
public sealed class AudioFixture : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("zarnik-audio").FullName;

    public AudioFixture()
    {
        Host = new HeadlessHost(1f / 50f, dataFolder: folder);
        GameAudioManager.ResetStatics();
        Veltro.Zarnik.Foundation.Ports.AdAudio.ResetStatics();
        AudioSystem.Device = Device;
    }

    public HeadlessHost Host { get; }

    public RecordingAudioDevice Device { get; } = new();

    public GameAudioManager Manager { get; private set; } = null!;

    /// <summary>
    /// A null argument deletes its key, so a test can tell a switch that was not stored from one
    /// stored as 0.
    /// </summary>
    public static void Store(int? settingConfig, int? soundSwitch, int? effectSwitch)
    {
        Set(GameAudioManager.SettingConfigKey, settingConfig);
        Set(GameAudioManager.SoundSwitchKey, soundSwitch);
        Set(GameAudioManager.EffectSwitchKey, effectSwitch);
    }

    /// <summary>Builds a manager; <paramref name="musicName"/> null makes one without music.</summary>
    public GameAudioManager Build(string? musicName = "MenuBGM", string musicClip = "Main_Theme", float volume = 1f)
    {
        var root = new SceneObject("GameAudioManager");
        // Kept inactive while units, clips, volumes and the music source are put in place, so the
        // manager is switched on with its whole tree ready.
        root.SetActive(false);
        // One child per AudioName value, named after it, so a newly added name gets a unit without
        // a change here.
        foreach (var name in Enum.GetValues<AudioName>())
        {
            var unit = new SceneObject(name.ToString(), root.Transform);
            var source = unit.AddComponent<AudioSource>();
            source.Clip = new AudioClip(name.ToString(), 1f);
            source.Volume = volume;
        }

        var manager = root.AddComponent<GameAudioManager>();
        manager.maxSfxVolume = volume;
        if (musicName is not null)
        {
            var music = new SceneObject(musicName, root.Transform);
            var source = music.AddComponent<AudioSource>();
            source.Clip = new AudioClip(musicClip, 30f);
            source.Loop = true;
            source.Volume = volume;
            manager.loopBgm = source;
        }

        root.SetActive(true);
        Manager = manager;
        return manager;
    }

    /// <summary>
    /// The null-forgiving mark does no check; a name without a source comes back as null.
    /// </summary>
    public AudioSource Unit(AudioName name) => Manager.SourceOf(name)!;

    /// <summary>True when playing the effect now makes it heard.</summary>
    public bool EffectHeard(AudioName name)
    {
        Manager.PlaySingleAudio(name);
        // The device is asked after one frame, giving the started sound a chance to reach it. The
        // source is then stopped so that it cannot make a later check come out true.
        Host.Step();
        var heard = Device.IsAudible(Unit(name));
        Unit(name).Stop();
        return heard;
    }

    /// <summary>
    /// The host is disposed before its data folder is deleted. An IOException from the deletion,
    /// such as a file still in use, is swallowed so that a leftover temporary folder does not fail
    /// a test.
    /// </summary>
    public void Dispose()
    {
        AudioSystem.Device = SilentAudioDevice.Instance;
        GameAudioManager.ResetStatics();
        Host.Dispose();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    private static void Set(string key, int? value)
    {
        if (value is { } v)
        {
            Preferences.SetInt(key, v);
        }
        else
        {
            Preferences.DeleteKey(key);
        }
    }
}
