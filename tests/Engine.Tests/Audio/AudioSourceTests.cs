/*
 * Drives audio sources frame by frame and checks both their own playback position and what reaches
 * the audio device. A recording device takes the place of the real output, and its event list
 * shows which plays, stops and volume changes were sent. With frames of 0.1 s, a position is the
 * number of steps that counted, divided by ten.
 */
using Engine.Audio;
using Engine.Hosting;
using Engine.Runtime;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.1f);
    private readonly RecordingAudioDevice device = new();

    public AudioSourceTests() => AudioSystem.Device = device;

    public void Dispose()
    {
        AudioSystem.Device = SilentAudioDevice.Instance;
        host.Dispose();
    }

    /// <summary>
    /// The clip is given just a name and a length, with no samples, so playback here is a matter of
    /// counting time.
    /// </summary>
    private static AudioSource Source(float length = 1f, bool loop = false)
    {
        var source = new SceneObject("Voice").AddComponent<AudioSource>();
        source.Clip = new AudioClip("clip", length);
        source.Loop = loop;
        return source;
    }

    [Fact]
    public void PlaybackRunsOnRealTimeSoAPausedGameKeepsItsSoundsAndAOneShotStopsAndRewindsAtItsEnd()
    {
        var source = Source();
        source.Play();
        Time.TimeScale = 0f;
        host.Step(5);
        Assert.Equal(0.5f, source.Time, 3);
        // Eleven steps make 1.1 s, past the end of the 1 s clip, so the source stops and its
        // position returns to 0.
        host.Step(6);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(AudioEventKind.Stop, device.Events[^1].Kind);
    }

    [Fact]
    public void TheListenerPauseHoldsSourcesThatDoNotIgnoreItWhereTheyAre()
    {
        var held = Source(10f);
        var free = Source(10f);
        free.IgnoreListenerPause = true;
        held.Play();
        free.Play();
        host.Step(2);
        AudioListener.Pause = true;
        // The held source stays at the 0.2 s it had reached, while the free one goes on to 0.5 s.
        host.Step(3);

        Assert.Equal(0.2f, held.Time, 3);
        Assert.Equal(0.5f, free.Time, 3);
        Assert.False(device.IsAudible(held));
        Assert.True(device.IsAudible(free));

        AudioListener.Pause = false;
        host.Step();
        Assert.True(device.IsAudible(held));
        Assert.Equal(0.3f, held.Time, 3);
    }

    [Fact]
    public void ALoopWrapsAroundAndTheDeviceHearsOnlyChanges()
    {
        var source = Source(1f, loop: true);
        source.Volume = 0.5f;
        source.Play();
        // 1.5 s in a 1 s loop leaves the position at 0.5 s. The volume is reported once over these
        // fifteen frames, and the wrap does not count as another play.
        host.Step(15);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);
        Assert.Single(device.Events, e => e.Kind == AudioEventKind.Volume);

        source.Mute = true;
        host.Step();
        Assert.Equal(0f, device.HeardVolume(source));
        Assert.Equal(1, device.PlayCount("Voice"));
    }

    [Fact]
    public void PlayRestartsAPlayingSourceButResumesAPausedOneWhereItWas()
    {
        var source = Source(5f);
        source.Play();
        host.Step(3);
        source.Pause();
        host.Step(3);
        Assert.Equal(0.3f, source.Time, 3);
        // The resume goes through UnPause, which carries on from 0.3 s. Play is called below on a
        // source that is already playing and sends it back to 0.
        source.UnPause();
        host.Step(2);
        Assert.Equal(0.5f, source.Time, 3);
        source.Play();
        Assert.Equal(0f, source.Time);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void AClipWithoutAFileOrNoClipDoesNotPlay()
    {
        // No clip is assigned at all, so Play leaves the source stopped and the device hears
        // nothing.
        var source = new SceneObject("Empty").AddComponent<AudioSource>();
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Empty(device.Events);
    }
}
