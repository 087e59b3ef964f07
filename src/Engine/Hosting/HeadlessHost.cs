using Engine.Input;
using Engine.Runtime;

namespace Engine.Hosting;

/// <summary>
/// Runs the engine without a window at a fixed frame time, for tests and benchmarks. It runs in the root current
/// where it is made (the one its flow entered, else the process default); creating one resets that root's engine
/// (time, scenes, input, screen, random seed); scene builders and templates stay registered.
/// </summary>
public sealed class HeadlessHost : IHost, IDisposable
{
    private readonly string? folderBefore;
    private bool quit;

    public HeadlessHost(float frameDelta = 1f / 60f, int seed = 1, string? dataFolder = null)
    {
        FrameDelta = frameDelta;
        Root = HostRoot.Current;
        folderBefore = Storage.DataFolder.Overridden;
        EngineLoop.ResetAll(seed);
        // No window: the screen is the default portrait one, whatever an earlier run in the process set.
        Engine.Input.Screen.SetSize(Engine.Input.Screen.DefaultWidth, Engine.Input.Screen.DefaultHeight);
        Engine.Input.Screen.SetDpi(Engine.Input.Screen.DefaultDpi);
        if (dataFolder is not null)
        {
            Storage.DataFolder.Override(dataFolder);
            Storage.Preferences.Reload();
        }
    }

    /// <summary>The root whose engine and singletons this host runs.</summary>
    public HostRoot Root { get; }

    /// <summary>Seconds each simulated frame lasts.</summary>
    public float FrameDelta { get; set; }

    public InputFeed Input { get; } = new();

    /// <summary>Raised after each frame a window host would draw (see <see cref="EngineLoop.FrameDrawable"/>).</summary>
    public event Action? FrameDrawn;

    /// <summary>Loads a registered scene at once (outside any frame).</summary>
    public void LoadScene(string name) => SceneManager.Load(name);

    /// <summary>Runs a number of frames.</summary>
    public void Step(int frames = 1)
    {
        // A host stepped from a flow of its own (a task of a test, say) still runs its own root.
        if (HostRoot.Current != Root)
        {
            HostRoot.Enter(Root);
        }

        for (var i = 0; i < frames && !quit; i++)
        {
            EngineLoop.RunFrame(FrameDelta, Input);
            if (EngineLoop.FrameDrawable)
            {
                FrameDrawn?.Invoke();
            }

            if (EngineLoop.QuitRequested)
            {
                Quit();
            }
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling((seconds / FrameDelta) - 1e-4f);
        Step(Math.Max(1, frames));
    }

    /// <summary>Runs frames until the condition holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Clicks (presses and releases over two frames) at a screen position in pixels.</summary>
    public void Click(System.Numerics.Vector2 screenPosition)
    {
        Input.SetPointer(screenPosition, down: true);
        Step();
        Input.SetPointer(screenPosition, down: false);
        Step();
    }

    public int Run()
    {
        while (!quit)
        {
            Step();
        }

        return 0;
    }

    /// <summary>Sends the quit broadcast and stops.</summary>
    public void Quit()
    {
        EngineLoop.SendQuit();
        quit = true;
    }

    public void Dispose()
    {
        if (!EngineLoop.QuitSent)
        {
            EngineLoop.SendQuit();
        }

        quit = true;
        // A test that paused or slowed time leaves the next one running at normal speed.
        Time.TimeScale = 1f;
        // The folder in use before this host (a test's own, say) is in use again.
        Storage.DataFolder.Override(folderBefore);
        Storage.Preferences.Reload();
    }
}
