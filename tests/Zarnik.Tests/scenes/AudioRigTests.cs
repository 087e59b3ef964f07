/*
 * Checks that every AudioName value has a clip backed by a file, and that the menu and battle rigs
 * hold the right music. The manager keeps static state, so it is reset before and after.
 */
using Engine.Audio;
using Engine.Hosting;
using Veltro.Zarnik.Gameplay.Audio;
using Veltro.Zarnik.Scenes;
using Xunit;

namespace Zarnik.Tests.Scenes;

public sealed class AudioRigTests
{
    [Fact]
    public void EverySoundAndBothMusicTracksShipAsFilesAndReachTheirUnits()
    {
        using var host = new HeadlessHost();
        GameAudioManager.ResetStatics();
        var menu = AudioRig.Menu();
        // A new AudioName without a sound file fails here, with its name in the message.
        foreach (var name in Enum.GetValues<AudioName>())
        {
            var clip = menu.SourceOf(name)?.Clip;
            Assert.True(clip is { FilePath: not null, Length: > 0f }, $"no sound file for {name}");
            Assert.Equal(name.ToString(), clip.Name);
        }

        Assert.Equal("Main_Theme", menu.loopBgm!.Clip!.Name);
        Assert.True(menu.loopBgm.Loop && menu.loopBgm.IsPlaying);
        var battle = AudioRig.Battle().loopBgm!;
        Assert.Equal(GameAudioManager.InGameBgmName, battle.Clip!.Name);
        Assert.True(battle.Clip.Length > 5f);
        GameAudioManager.ResetStatics();
    }
}
