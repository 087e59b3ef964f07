/*
 * Checks what the player would hear from the audio manager when stored switches, ads, fades,
 * pauses and scene changes act on it. Each test opens an AudioFixture, builds a manager through
 * it, steps the fixture's host to let time pass, and then compares the state of the sound units
 * (mute, volume, time) with what the fixture's device recorded or finds audible. Switch values
 * that a test depends on are stored before the build, so the manager starts with them. The music
 * resume point and the ad mute outlive a single manager, so some tests destroy one manager and
 * build another to see what carries over.
 */
using Engine.Audio;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Gameplay.Audio;
using Veltro.Zarnik.Platform.Ads;
using Xunit;

namespace Zarnik.Tests.Gameplay.Audio;

public sealed class GameAudioManagerTests
{
    // null: the key is absent.
    [Theory]
    [InlineData(null, null, null, false, true)]
    [InlineData(null, 0, 0, false, true)]
    [InlineData(0, 0, 0, false, true)]
    [InlineData(1, 1, 1, false, true)]
    [InlineData(1, 0, 1, true, true)]
    [InlineData(1, 1, 0, false, false)]
    [InlineData(1, 0, 0, true, false)]
    public void StoredSwitchesHoldBeforeDuringAndAfterAnAd(int? settingConfig, int? soundSwitch, int? effectSwitch, bool musicMuted, bool effectsPlay)
    {
        using var f = new AudioFixture();
        // Stored before the build so that the manager starts from these values. The switches count
        // only when settingConfig is 1: the row 0, 0, 0 still plays both music and effects. With
        // 1, a soundSwitch of 0 mutes the music and an effectSwitch of 0 keeps effects from
        // playing, each without touching the other.
        AudioFixture.Store(settingConfig, soundSwitch, effectSwitch);
        var manager = f.Build();
        f.Host.Step();
        var music = manager.loopBgm!;

        Assert.Equal(musicMuted, music.Mute);
        Assert.Equal(!musicMuted, f.Device.IsAudible(music));
        Assert.Equal(effectsPlay, f.EffectHeard(AudioName.button));

        manager.ADMuteAllAudio();
        f.Host.Step();
        Assert.False(f.Device.IsAudible(music));
        Assert.False(f.EffectHeard(AudioName.button));
        // A play requested during the ad is not refused: with effects on, both calls get a unit
        // that reports playing while the device hears neither. With effects off no unit starts at
        // all, so the expected count falls from 2 to 0.
        manager.PlayMultipleAudio(AudioName.Voice_Hit, this);
        manager.PlayMultipleAudio(AudioName.Voice_Hit, this);
        f.Host.Step();
        Assert.Equal(effectsPlay ? 2 : 0, manager.UnitsOf(nameof(AudioName.Voice_Hit))!.Count(u => u.audio.IsPlaying));
        Assert.Equal(0, f.Device.AudibleCount(nameof(AudioName.Voice_Hit)));

        manager.ADOpenAllAudio();
        f.Host.Step();
        // The end of the ad goes back to the stored switches instead of unmuting everything, so
        // music that was off before the ad is still off here.
        Assert.Equal(musicMuted, music.Mute);
        Assert.Equal(!musicMuted, f.Device.IsAudible(music));
        Assert.Equal(effectsPlay, f.EffectHeard(AudioName.button));
        // Stopping by owner has to end both voices started during the ad, which share this owner.
        // The single play that follows then leaves 1 audible voice; a voice left running would
        // raise the count.
        manager.StopMultipleAudio(AudioName.Voice_Hit, this);
        manager.PlayMultipleAudio(AudioName.Voice_Hit, this);
        f.Host.Step();
        Assert.Equal(effectsPlay ? 1 : 0, f.Device.AudibleCount(nameof(AudioName.Voice_Hit)));
    }

    /// <summary>
    /// The operations act on the opposite group from the stored values of the same name.
    /// SetSoundSwitch(false) mutes the effect units and leaves the music alone, and
    /// SetEffectSwitch(false) mutes the music, whereas a stored soundSwitch of 0 silences music.
    /// Swapping either side alone would break the pairing these assertions pin down.
    /// </summary>
    [Fact]
    public void SwitchOperationsAreCrossedAsStoredSoundSwitchForEffectsAndEffectSwitchForMusic()
    {
        using var f = new AudioFixture();
        var manager = f.Build();
        f.Host.Step();

        manager.SetSoundSwitch(false);
        Assert.True(manager.isSoundMute);
        Assert.False(manager.loopBgm!.Mute);
        Assert.True(f.Unit(AudioName.button).Mute);
        Assert.False(f.EffectHeard(AudioName.button));

        manager.SetEffectSwitch(false);
        Assert.True(manager.loopBgm.Mute);
        manager.SetSoundSwitch(true);
        manager.SetEffectSwitch(true);
        Assert.False(manager.loopBgm.Mute);
        Assert.True(f.EffectHeard(AudioName.button));
    }

    /// <summary>
    /// With no music built, SetSoundSwitch(false) leaves the unit's Mute flag clear, and the effect
    /// is held back at the play request instead: the device counts 0 plays. A clear Mute flag
    /// therefore does not mean that the effect can be heard. The ad mute works differently and sets
    /// the flag on the unit of every AudioName value.
    /// </summary>
    [Fact]
    public void WithoutMusicTheEffectSwitchMutesNoUnitButStopsPlaysAndAnAdMutesEveryUnit()
    {
        using var f = new AudioFixture();
        var manager = f.Build(musicName: null);
        manager.SetSoundSwitch(false);
        Assert.False(f.Unit(AudioName.button).Mute);
        Assert.False(f.EffectHeard(AudioName.button));
        Assert.Equal(0, f.Device.PlayCount(nameof(AudioName.button)));

        manager.ADMuteAllAudio();
        Assert.All(Enum.GetValues<AudioName>(), n => Assert.True(f.Unit(n).Mute));
    }

    [Fact]
    public void ReplayingASoundRestartsItSoOneVoicePerNameIsHeard()
    {
        using var f = new AudioFixture();
        var manager = f.Build();
        var unit = f.Unit(AudioName.CountDown);
        manager.PlaySingleAudio(AudioName.CountDown);
        f.Host.Step(20);
        // Twenty steps move the playhead well past zero, so the 0 read after the second play can
        // only come from a restart.
        Assert.InRange(unit.Time, 0.3f, 0.5f);

        manager.PlaySingleAudio(AudioName.CountDown);
        Assert.Equal(0f, unit.Time);
        f.Host.Step();
        Assert.Equal(2, f.Device.PlayCount(nameof(AudioName.CountDown)));
        Assert.Equal(1, f.Device.AudibleCount(nameof(AudioName.CountDown)));
        // Index 1 is the second Play event, and its value of 0 shows that the device was told
        // about the restart too, not just the unit. Two plays with one audible voice means that
        // the name reuses its unit instead of layering.
        Assert.Equal(0f, f.Device.EventsOf(nameof(AudioName.CountDown), AudioEventKind.Play)[1].Value);
    }

    /// <summary>
    /// Sixty steps outlast the clip, which does not loop. The unit must then be stopped with its
    /// time back at 0, so that it does not stay parked at the end of the clip.
    /// </summary>
    [Fact]
    public void ASoundAtItsEndStopsAndRewinds()
    {
        using var f = new AudioFixture();
        var manager = f.Build();
        manager.PlaySingleAudio(AudioName.Misc_Start);
        f.Host.Step(60);
        var unit = f.Unit(AudioName.Misc_Start);
        Assert.False(unit.IsPlaying);
        Assert.Equal(0f, unit.Time);
        Assert.False(f.Device.IsAudible(unit));
    }

    /// <summary>
    /// Run at time scales 1 and 0 with the same expectations, so the fade has to advance on
    /// unscaled time. The incoming sound starts at 0.1 and the outgoing one at 0.4; a straight ramp
    /// to 1 over 1 s would put the incoming one near 0.55 at the halfway check, already above 0.4.
    /// The last checks come at 1.1 s, just past the end.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void CrossFadeEndsWithTheIncomingAtFullVolumeAndTheOutgoingSilentStoppedAndRewound(float timeScale)
    {
        using var f = new AudioFixture();
        var manager = f.Build();
        var from = f.Unit(AudioName.Voice_Leader);
        var to = f.Unit(AudioName.Voice_Victory);
        from.Loop = true;
        from.Volume = 0.4f;
        from.Play();
        to.Loop = true;
        to.Volume = 0.1f;
        f.Host.Step(5);
        Time.TimeScale = timeScale;

        manager.FadeAudio(1f, AudioName.Voice_Leader, AudioName.Voice_Victory);
        f.Host.StepSeconds(0.5f);
        Assert.True(to.Volume > 0.4f, $"the incoming sound passes the outgoing one's volume, was {to.Volume}");
        f.Host.StepSeconds(0.6f);

        Assert.Equal(1f, to.Volume);
        Assert.True(to.IsPlaying);
        Assert.Equal(1f, f.Device.HeardVolume(to));
        Assert.Equal(0f, from.Volume);
        Assert.False(from.IsPlaying);
        Assert.Equal(0f, from.Time);
    }

    /// <summary>
    /// The three durations add up to 2 s, and the checks fall at 0.55 s, 1.65 s and 2.25 s: at the
    /// low volume of 0.2, somewhere between the two volumes, and back at the built volume of 0.8.
    /// With the time scale at 0, a fade or hold counted in game time would never get past its
    /// start.
    /// </summary>
    [Fact]
    public void FadeOutInHoldsOnRealTimeSoItEndsWhileTheGameIsPaused()
    {
        using var f = new AudioFixture();
        var manager = f.Build(volume: 0.8f);
        var unit = f.Unit(AudioName.Main_Theme);
        unit.Loop = true;
        unit.Play();
        Time.TimeScale = 0f;

        manager.FadeOutInAudio(0.5f, 0.5f, 1f, 0.2f, AudioName.Main_Theme);
        f.Host.StepSeconds(0.55f);
        Assert.Equal(0.2f, unit.Volume, 3);
        f.Host.StepSeconds(1.1f);
        Assert.InRange(unit.Volume, 0.2f, 0.8f);
        f.Host.StepSeconds(0.6f);
        Assert.Equal(0.8f, unit.Volume, 3);
    }

    [Theory]
    [InlineData(GameAudioManager.InGameBgmName, false)]
    [InlineData("MenuBGM", false)]
    [InlineData(GameAudioManager.InGameBgmName, true)]
    public void MusicSwitchedOffStartsSilentFromItsFirstPlay(string musicName, bool resumed)
    {
        using var f = new AudioFixture();
        AudioFixture.Store(1, 0, 1);
        if (resumed)
        {
            // The resumed case leaves a recorded position of 4 s behind and then destroys its
            // manager. Clearing the device afterwards keeps that first manager's events out of the
            // counts below.
            f.Build(musicName, "Track", 0.8f).loopBgm!.Time = 4f;
            f.Manager.StoreBgmState();
            SceneObject.DestroyImmediate(f.Manager.SceneObject);
            f.Host.Step();
            f.Device.Clear();
        }

        var music = f.Build(musicName, "Track", 0.8f).loopBgm!;
        f.Host.Step(3);

        Assert.True(music.IsPlaying);
        // Switched-off music still plays, only silently: there is one Play event, and no volume
        // event may rise above 0 even though the build asks for 0.8. One audible frame before the
        // mute took hold would show up here as a non-zero event.
        Assert.Single(f.Device.EventsOf(musicName, AudioEventKind.Play));
        Assert.All(f.Device.EventsOf(musicName, AudioEventKind.Volume), e => Assert.Equal(0f, e.Value));
    }

    [Fact]
    public void BattleMusicIgnoresAPausedListenerEvenBeforeTheSwitchesWereStoredWhileMenuMusicIsHeld()
    {
        using var f = new AudioFixture();
        var battle = f.Build(GameAudioManager.InGameBgmName, "InGame_BGM").loopBgm!;
        var menu = f.Build().loopBgm!;
        f.Host.Step();

        AudioListener.Pause = true;
        // Both times are read after the pause is set, so the ten steps that follow must move the
        // battle music and leave the menu music exactly where it was.
        var battleAt = battle.Time;
        var menuAt = menu.Time;
        f.Host.Step(10);

        Assert.True(battle.Time > battleAt);
        Assert.True(f.Device.IsAudible(battle));
        Assert.Equal(menuAt, menu.Time);
        Assert.False(f.Device.IsAudible(menu));
    }

    [Fact]
    public void RecordedMusicResumesWhereItStoppedWithATwoSecondFadeInOnlyForTheSameClip()
    {
        using var f = new AudioFixture();
        var first = f.Build();
        f.Host.StepSeconds(3f);
        first.StoreBgmState();
        // The clip name and play time are read from the type, not from an instance, which lets the
        // record survive the destruction of the first manager.
        var at = GameAudioManager.BgmPlayTime;
        Assert.Equal("Main_Theme", GameAudioManager.PreviousBgm);
        SceneObject.DestroyImmediate(first.SceneObject);

        var same = f.Build().loopBgm!;
        Assert.Equal(at, same.Time, 3);
        Assert.Equal(0f, same.Volume);
        // Halfway through a 2 s fade the volume should be near 0.5, hence the range from 0.4 to
        // 0.6; at 2.1 s it has reached exactly 1. A different clip gets neither the position nor
        // the fade and starts at time 0 with full volume.
        f.Host.StepSeconds(1f);
        Assert.InRange(same.Volume, 0.4f, 0.6f);
        f.Host.StepSeconds(1.1f);
        Assert.Equal(1f, same.Volume);

        var other = f.Build(GameAudioManager.InGameBgmName, "InGame_BGM").loopBgm!;
        Assert.Equal(0f, other.Time);
        Assert.Equal(1f, other.Volume);
    }

    [Fact]
    public void OverlappingPlaysGrowThePoolUpToTheLimitAndDropTheEleventh()
    {
        using var f = new AudioFixture();
        var manager = f.Build();
        // The loop index serves as the owner, so owners 0 to 9 fill the ten units and the play by
        // owner 10 is dropped without taking a voice from an earlier owner.
        for (var i = 0; i < 11; i++)
        {
            manager.PlayMultipleAudio(AudioName.Voice_Kill, i);
        }

        f.Host.Step();
        var units = manager.UnitsOf(nameof(AudioName.Voice_Kill))!;
        Assert.Equal(10, units.Count);
        Assert.Equal(10, f.Device.AudibleCount(nameof(AudioName.Voice_Kill)));
        Assert.DoesNotContain(units, u => Equals(u.owner, 10));

        manager.StopMultipleAudio(AudioName.Voice_Kill, units[3].owner);
        f.Host.Step();
        Assert.Equal(9, f.Device.AudibleCount(nameof(AudioName.Voice_Kill)));
    }

    /// <summary>
    /// The music also appears in the unit lists, so rules that walk those lists must leave it out.
    /// Effects are off both in the store and through SetSoundSwitch, and the ad end then applies
    /// the rules again: the button unit ends muted and the music unit does not.
    /// </summary>
    [Fact]
    public void AMusicUnitAmongTheChildrenIsNeverMutedByTheEffectRules()
    {
        using var f = new AudioFixture();
        AudioFixture.Store(1, 1, 0);
        var manager = f.Build();
        var musicUnit = manager.UnitsOf(manager.loopBgm!.Name)![0].audio;
        manager.SetSoundSwitch(false);
        manager.ADOpenAllAudio();
        Assert.False(musicUnit.Mute);
        Assert.True(f.Unit(AudioName.button).Mute);
    }

    [Fact]
    public void ASceneLoadedUnderAnAd_StartsSilent_AndAnAdEndingWithNoSoundServiceLeavesTheNextOneAlone()
    {
        using var f = new AudioFixture();
        AudioFixture.Store(1, 1, 1);
        try
        {
            AdAudio.Mute();
            var under = f.Build();
            Assert.True(under.loopBgm!.Mute);
            Assert.True(f.Unit(AudioName.button).Mute);
            AdAudio.Restore();
            Assert.False(under.loopBgm.Mute);
            Assert.False(f.Unit(AudioName.button).Mute);

            SceneObject.DestroyImmediate(under.SceneObject);
            // No manager exists during this ad. Its mute and restore must still cancel out, or the
            // next manager would be built silent.
            AdAudio.Mute();
            AdAudio.Restore();
            var after = f.Build();
            Assert.False(after.loopBgm!.Mute);
            Assert.False(f.Unit(AudioName.button).Mute);
        }
        finally
        {
            // The ad mute is shared beyond this fixture, so an assertion that fails between Mute
            // and Restore would otherwise silence managers built by later tests.
            AdAudio.Restore();
        }
    }

    [Theory]
    [InlineData(AdsResult.Finished)]
    [InlineData(AdsResult.Skipped)]
    [InlineData(AdsResult.Failed)]
    public void TheDesktopAdProviderMutesForTheAdAndRestoresWhateverItsOutcome(AdsResult outcome)
    {
        using var f = new AudioFixture();
        AudioFixture.Store(1, 1, 1);
        var manager = f.Build();
        var provider = new DummyProvider { Delay = 0.5f, Result = outcome };
        AdvertisementManager.Instance.UseProviders(provider);
        AdsResult? result = null;
        // Capture starts before the ad is shown because the mute message is logged as early as the
        // Show call.
        using var log = new TestSupport.LogCapture();
        try
        {
            AdvertisementManager.Instance.Show("AD_Test", AdsType.InterstitialAds, r => result = r);
            Assert.True(manager.loopBgm!.Mute);
            Assert.True(f.Unit(AudioName.button).Mute);
            // Stepping 0.7 s passes the provider's 0.5 s delay, so the callback has run and the
            // sound is restored for each of the three outcomes.
            f.Host.StepSeconds(0.7f);
        }
        finally
        {
            // The advertisement manager is a shared instance, so a plain provider replaces this
            // one even when an assertion fails.
            AdvertisementManager.Instance.UseProviders(new DummyProvider());
        }

        Assert.Equal(outcome, result);
        Assert.False(manager.loopBgm.Mute);
        Assert.False(f.Unit(AudioName.button).Mute);
        Assert.True(log.Contains("AD Mute AllAudio"));
        Assert.True(log.Contains("AD Open AllAudio"));
    }
}
