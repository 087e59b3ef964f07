/*
 * Keeps the current host's list of playing sources and passes their changes to the audio device.
 * AudioSource drives it: Start adds a source, Halt removes it, and FrameStep advances those not
 * held, which can end a clip and call Halt from inside the loop. Each source stores its list index
 * in Slot, -1 when absent, so the list and the slots must change together. The Sent values on a
 * source hold what the device was last told, so Sync sends only differences.
 */
using Engine.Hosting;
using Engine.Runtime;

namespace Engine.Audio;

/// <summary>
/// Advances every playing source once per frame on real time and tells the <see cref="Device"/> what changed.
/// Nothing is sent to the device in a frame where nothing changed, so a steady frame allocates nothing.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public readonly List<AudioSource> Playing = new();
        public readonly AudioSystem Instance = new();
        public IAudioDevice device = SilentAudioDevice.Instance;
        public bool registered;
    }

    private static List<AudioSource> Playing => S.Playing;
    private static AudioSystem Instance => S.Instance;
    private static ref IAudioDevice device => ref S.device;
    private static ref bool registered => ref S.registered;

    /// <summary>The device sources are heard on; silent until a backend or a test sets one. Kept across resets.</summary>
    public static IAudioDevice Device
    {
        get => device;
        set
        {
            device.StopAll();
            device = value ?? SilentAudioDevice.Instance;
            foreach (var s in Playing)
            {
                s.SentVolume = -1f;
                s.SentPitch = -1f;
                device.Play(s, s.Time);
            }
        }
    }

    /// <summary>The sources playing now.</summary>
    public static IReadOnlyList<AudioSource> PlayingSources => Playing;

    public void FixedStep(float deltaTime)
    {
    }

    public void FrameStep(float deltaTime)
    {
        var real = Time.UnscaledDeltaTime;
        // Runs backwards because Halt fills the freed slot with the last source, which has then
        // already been advanced this frame.
        for (var i = Playing.Count - 1; i >= 0; i--)
        {
            if (i >= Playing.Count)
            {
                continue;
            }

            var s = Playing[i];
            var held = s.IsPaused || (AudioListener.Pause && !s.IgnoreListenerPause);
            if (held != s.SentPaused)
            {
                s.SentPaused = held;
                device.SetPaused(s, held);
            }

            if (!held)
            {
                s.Advance(real);
            }

            // A clip that ended in Advance has already been halted on the device, so it gets no
            // further volume or pitch.
            if (s.IsPlaying)
            {
                Sync(s);
            }
        }

        device.Update();
    }

    public void Reset()
    {
        foreach (var s in Playing)
        {
            s.Slot = -1;
        }

        Playing.Clear();
        device.StopAll();
        AudioListener.Reset();
    }

    internal static void Start(AudioSource source)
    {
        if (!registered)
        {
            registered = true;
            EngineLoop.AddSystem(Instance);
        }

        if (source.Slot < 0)
        {
            source.Slot = Playing.Count;
            Playing.Add(source);
        }

        // Heard volume is never below 0 nor pitch below 0.01, so -1 always differs and makes Sync
        // send both. With SentPaused false, a source started under a listener pause is held at the
        // next FrameStep.
        source.SentVolume = -1f;
        source.SentPitch = -1f;
        source.SentPaused = false;
        device.Play(source, source.Time);
        Sync(source);
    }

    internal static void Restart(AudioSource source)
    {
        if (source.Slot >= 0)
        {
            device.Play(source, source.Time);
        }
    }

    internal static void Halt(AudioSource source)
    {
        var slot = source.Slot;
        if (slot < 0)
        {
            return;
        }

        // Removes without shifting the list: halting A in [A, B, C] moves C to slot 0, leaving [C,
        // B]. The moved source's Slot must follow, or its own Halt would remove the wrong entry.
        var last = Playing.Count - 1;
        if (slot != last)
        {
            var moved = Playing[last];
            Playing[slot] = moved;
            moved.Slot = slot;
        }

        Playing.RemoveAt(last);
        source.Slot = -1;
        device.Stop(source);
    }

    internal static void Release(AudioSource source) => device.Release(source);

    private static void Sync(AudioSource s)
    {
        var heard = s.HeardVolume;
        if (heard != s.SentVolume)
        {
            s.SentVolume = heard;
            device.SetVolume(s, heard);
        }

        if (s.Pitch != s.SentPitch)
        {
            s.SentPitch = s.Pitch;
            device.SetPitch(s, s.Pitch);
        }
    }
}
