namespace Engine.Runtime;

/// <summary>Frame timing, set by the frame loop before each frame's callbacks.</summary>
public static class Time
{
    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public float timeScale = 1f;
        public float DeltaTime;
        public float UnscaledDeltaTime;
        public float TimeSinceStart;
        public float UnscaledTime;
        public int FrameCount;
        public float FixedDeltaTime = 0.02f;
        public float FixedTime;
        public bool InFixedStep;
        public bool Held;
        public Func<float>? RealClock;
    }

    private static ref float timeScale => ref S.timeScale;

    /// <summary>Scaled seconds since the previous frame (inside a fixed step: the fixed step).</summary>
    public static float DeltaTime { get => S.DeltaTime; internal set => S.DeltaTime = value; }

    /// <summary>Seconds since the previous frame, ignoring <see cref="TimeScale"/>.</summary>
    public static float UnscaledDeltaTime { get => S.UnscaledDeltaTime; internal set => S.UnscaledDeltaTime = value; }

    /// <summary>Scaled seconds since start-up; stands still while <see cref="TimeScale"/> is 0.</summary>
    public static float TimeSinceStart { get => S.TimeSinceStart; internal set => S.TimeSinceStart = value; }

    /// <summary>Unscaled seconds since start-up, advanced once per frame.</summary>
    public static float UnscaledTime { get => S.UnscaledTime; internal set => S.UnscaledTime = value; }

    /// <summary>Real seconds since start-up; in the headless host it follows the simulated frames.</summary>
    public static float RealtimeSinceStartup => RealClock?.Invoke() ?? UnscaledTime;

    /// <summary>Number of frames run so far.</summary>
    public static int FrameCount { get => S.FrameCount; internal set => S.FrameCount = value; }

    /// <summary>The physics step length in seconds.</summary>
    public static float FixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value; }

    /// <summary>Scaled time at the current or last fixed step.</summary>
    public static float FixedTime { get => S.FixedTime; internal set => S.FixedTime = value; }

    /// <summary>True while fixed-step callbacks are running.</summary>
    public static bool InFixedStep { get => S.InFixedStep; internal set => S.InFixedStep = value; }

    /// <summary>Multiplier of scaled time; 0 pauses scaled timers, routines and tweens.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }

    /// <summary>
    /// True stops scaled time whatever <see cref="TimeScale"/> says, which is kept as it is: a full-screen overlay
    /// holds the game behind it without undoing the game's own pause or slow motion.
    /// </summary>
    public static bool Held { get => S.Held; set => S.Held = value; }

    /// <summary>Optional wall clock for <see cref="RealtimeSinceStartup"/>; the desktop host sets it.</summary>
    internal static Func<float>? RealClock { get => S.RealClock; set => S.RealClock = value; }

    internal static void Reset()
    {
        timeScale = 1f;
        Held = false;
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        TimeSinceStart = 0f;
        UnscaledTime = 0f;
        FrameCount = 0;
        FixedDeltaTime = 0.02f;
        FixedTime = 0f;
        InFixedStep = false;
        RealClock = null;
    }
}
