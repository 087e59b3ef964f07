using Engine.Audio;
using Engine.Resources;
using Engine.Runtime;
using Veltro.Zarnik.Gameplay.Audio;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// Builds a scene's sound service: one child unit per <see cref="AudioName"/> with its clip from
/// "Audio/{name}", and a looping music source. Scenes call it from their builders.
/// </summary>
public static class AudioRig
{
    /// <summary>The template of the extra units the manager grows for overlapping plays.</summary>
    public const string UnitTemplatePath = "Audio/AudioUnit";

    /// <summary>The menu's music object; its clip is <see cref="AudioName.Main_Theme"/>.</summary>
    public const string MenuMusicName = "MenuBGM";

    /// <summary>Adds the manager under a new root object "GameAudioManager". <paramref name="musicName"/> null: no music.</summary>
    public static GameAudioManager Build(string? musicName, string? musicClip = null, float volume = 0.8f)
    {
        if (!Resources.HasTemplate(UnitTemplatePath))
        {
            Resources.RegisterTemplate(UnitTemplatePath, static () =>
            {
                var unit = new SceneObject("AudioUnit");
                unit.AddComponent<AudioSource>();
                return unit;
            });
        }

        var root = new SceneObject("GameAudioManager");
        root.SetActive(false);
        foreach (var name in Enum.GetValues<AudioName>())
        {
            var unit = new SceneObject(name.ToString(), root.Transform);
            var source = unit.AddComponent<AudioSource>();
            source.Clip = AudioClip.Load("Audio/" + name);
            source.Volume = volume;
        }

        var manager = root.AddComponent<GameAudioManager>();
        manager.baseAudioTemplate = Resources.LoadTemplate(UnitTemplatePath);
        manager.maxSfxVolume = volume;
        if (musicName is not null)
        {
            var music = new SceneObject(musicName, root.Transform);
            var source = music.AddComponent<AudioSource>();
            source.Clip = AudioClip.Load("Audio/" + (musicClip ?? musicName));
            source.Loop = true;
            source.Volume = volume;
            manager.loopBgm = source;
        }

        root.SetActive(true);
        return manager;
    }

    /// <summary>The menu scenes' service, playing the main theme.</summary>
    public static GameAudioManager Menu() => Build(MenuMusicName, nameof(AudioName.Main_Theme));

    /// <summary>The battle scenes' service, whose music plays on under a paused listener.</summary>
    public static GameAudioManager Battle() => Build(GameAudioManager.InGameBgmName);
}
