using Engine.Runtime;
using Engine.Tweening;

namespace Engine.Hosting;

/// <summary>
/// One frame of the engine: input, starts, updates, routines, tweens, fixed steps (fixed updates then
/// physics), late updates, end-of-frame destroys and scene loads. Hosts call <see cref="RunFrame"/>,
/// then draw.
/// </summary>
public static class EngineLoop
{
    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public readonly List<IEngineSystem> Systems = new();
        public float fixedAccumulator;
        public long SystemStepTicks;
        public long FixedStepCount;
        public float MaxFrameTime = 0.25f;
        public bool QuitSent;
        public bool QuitRequested;
        public int ExitCode;
        public string? FailureReason;
    }

    private static List<IEngineSystem> Systems => S.Systems;
    private static ref float fixedAccumulator => ref S.fixedAccumulator;

    /// <summary>Stopwatch ticks spent in the systems' fixed steps (the physics), for the benchmarks.</summary>
    internal static long SystemStepTicks { get => S.SystemStepTicks; set => S.SystemStepTicks = value; }

    /// <summary>Fixed steps run since start, for the benchmarks to replay the same count.</summary>
    internal static long FixedStepCount { get => S.FixedStepCount; set => S.FixedStepCount = value; }

    /// <summary>The longest frame time taken into account, so a stall does not run hundreds of fixed steps.</summary>
    public static float MaxFrameTime { get => S.MaxFrameTime; set => S.MaxFrameTime = value; }

    /// <summary>True once the application has been told to quit.</summary>
    public static bool QuitSent { get => S.QuitSent; private set => S.QuitSent = value; }

    /// <summary>True once game code asked the host to stop (see <see cref="RequestQuit"/>).</summary>
    public static bool QuitRequested { get => S.QuitRequested; private set => S.QuitRequested = value; }

    /// <summary>Asks the host to stop after the current frame; it then sends the quit broadcast.</summary>
    public static void RequestQuit() => QuitRequested = true;

    /// <summary>Non-zero once game code reported that the run cannot go on; hosts return it as the exit code.</summary>
    public static int ExitCode { get => S.ExitCode; private set => S.ExitCode = value; }

    /// <summary>What made the run fail (<see cref="ReportFailure"/>), or null.</summary>
    public static string? FailureReason { get => S.FailureReason; private set => S.FailureReason = value; }

    /// <summary>Records that the run cannot go on (a start-up failure shown to the player), so that the program exits non-zero.</summary>
    public static void ReportFailure(string reason)
    {
        FailureReason ??= reason;
        ExitCode = 1;
    }

    /// <summary>Adds a system (once); it is stepped every frame from then on.</summary>
    public static void AddSystem(IEngineSystem system)
    {
        if (!Systems.Contains(system))
        {
            Systems.Add(system);
        }
    }

    /// <summary>The registered system of a type, or null.</summary>
    public static T? GetSystem<T>()
        where T : class, IEngineSystem
    {
        for (var si = 0; si < Systems.Count; si++)
        {
            var s = Systems[si];
            if (s is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Resets all engine state for a fresh run (scene registrations and templates are kept).</summary>
    public static void ResetAll(int seed)
    {
        Lifecycle.Reset();
        RoutineRunner.Reset();
        TweenRunner.Reset();
        Time.Reset();
        Engine.Input.Input.Reset();
        Engine.Input.Device.Reset();
        Engine.Resources.Resources.Reset();
        Rendering.RenderRegistry.Reset();
        Rendering.DebugGui.Clear();
        SceneManager.Reset();
        UI.Canvas.ResetAll();
        UI.PointerRouter.Reset();
        Audio.AudioListener.Reset();
        for (var si = 0; si < Systems.Count; si++)
        {
            var s = Systems[si];
            s.Reset();
        }

        GameRandom.Seed(seed);
        fixedAccumulator = 0f;
        QuitSent = false;
        QuitRequested = false;
        ExitCode = 0;
        FailureReason = null;
    }

    /// <summary>
    /// Whether a window host draws the frame just run. The frame at whose end a scene was loaded is not drawn:
    /// the window keeps the picture before it until the new scene's components have started.
    /// </summary>
    public static bool FrameDrawable => !SceneManager.LoadedAtFrameEnd;

    /// <summary>Runs one frame that lasted <paramref name="unscaledDelta"/> seconds.</summary>
    public static void RunFrame(float unscaledDelta, Input.InputFeed feed)
    {
        unscaledDelta = Math.Clamp(unscaledDelta, 0f, MaxFrameTime);
        Lifecycle.InFrame = true;
        try
        {
            Time.FrameCount++;
            Time.UnscaledDeltaTime = unscaledDelta;
            Time.UnscaledTime += unscaledDelta;
            var scaled = Time.Held ? 0f : unscaledDelta * Time.TimeScale;
            Time.DeltaTime = scaled;
            Time.TimeSinceStart += scaled;
            feed.Now = Time.UnscaledTime;
            Engine.Input.Input.BeginFrame(feed);
            UI.PointerRouter.Process();

            Lifecycle.RunStarts();
            Lifecycle.RunUpdates();
            RoutineRunner.StepAll();
            TweenRunner.Step(scaled, unscaledDelta);

            RunFixedSteps(scaled);

            Time.DeltaTime = scaled;
            for (var si = 0; si < Systems.Count; si++)
            {
                var s = Systems[si];
                s.FrameStep(scaled);
            }

            Lifecycle.RunLateUpdates();
            Engine.Resources.Resources.StepRequests();
            Lifecycle.EndOfFrame();
        }
        finally
        {
            Lifecycle.InFrame = false;
        }

        SceneManager.EndOfFrame();
    }

    /// <summary>
    /// During a pause, whether the application is hidden (gone to the background, a minimised window) rather than
    /// only out of the focus (another window in front on the desktop). False when not paused.
    /// </summary>
    public static bool PauseHidden { get; private set; }

    /// <summary>
    /// Tells every active component the application is pausing or resuming; <paramref name="hidden"/> says whether
    /// a pause hides it or only takes the focus away (a host sends the pause again when that changes).
    /// </summary>
    public static void SendPause(bool paused, bool hidden = true)
    {
        PauseHidden = paused && hidden;
        foreach (var c in Lifecycle.CollectActive().ToArray())
        {
            try
            {
                c.CallApplicationPause(paused);
            }
            catch (Exception e)
            {
                Log.Exception(e, c);
            }
        }
    }

    /// <summary>Tells every active component the application quits (once), then saves the preferences.</summary>
    public static void SendQuit()
    {
        if (QuitSent)
        {
            return;
        }

        QuitSent = true;
        foreach (var c in Lifecycle.CollectActive().ToArray())
        {
            try
            {
                c.CallApplicationQuit();
            }
            catch (Exception e)
            {
                Log.Exception(e, c);
            }
        }

        Storage.Preferences.Save();
    }

    private static void RunFixedSteps(float scaled)
    {
        var step = Time.FixedDeltaTime;
        if (step <= 0f)
        {
            return;
        }

        fixedAccumulator += scaled;
        var frameDelta = Time.DeltaTime;
        Time.InFixedStep = true;
        try
        {
            while (fixedAccumulator >= step - 1e-6f)
            {
                fixedAccumulator -= step;
                Time.FixedTime += step;
                Time.DeltaTime = step;
                Lifecycle.RunFixedUpdates();
                var started = System.Diagnostics.Stopwatch.GetTimestamp();
                for (var si = 0; si < Systems.Count; si++)
                {
                    var s = Systems[si];
                    s.FixedStep(step);
                }

                SystemStepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
                FixedStepCount++;
            }
        }
        finally
        {
            Time.InFixedStep = false;
            Time.DeltaTime = frameDelta;
        }
    }
}
