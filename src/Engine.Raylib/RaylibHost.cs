using System.Diagnostics;
using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Input;
using Engine.Runtime;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The desktop host: a resizable portrait window, mouse as touch, keys, the frame loop at 60 frames per
/// second, drawing of the 3D view, the UI and the debug overlay, and screenshots (F12, or after a number
/// of frames for smoke runs).
/// </summary>
public sealed class RaylibHost : IHost, IDisposable
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly FontLibrary fonts = new();
    private readonly SceneRenderer sceneRenderer = new();
    private readonly UiRenderer uiRenderer;
    private readonly DebugGuiRenderer debugRenderer;
    private IAudioDevice? audio;
    private readonly ScreenshotKey screenshotKey = new(Environment.CurrentDirectory);
    private readonly ClickLatch clickLatch = new();
    private readonly KeyTapLatch keyTaps = new((int)Key.F12 + 1);
    private RawButtonEvents? rawButtons;
    private bool quit;
    private bool opened;

    /// <summary>The fonts the window draws with; the program ships its own font files through it.</summary>
    public FontLibrary Fonts => fonts;

    public RaylibHost(int width = 540, int height = 960, string title = "Zarnik")
    {
        Width = width;
        Height = height;
        Title = title;
        uiRenderer = new UiRenderer(fonts);
        debugRenderer = new DebugGuiRenderer(fonts);
    }

    public int Width { get; }

    public int Height { get; }

    public string Title { get; }

    /// <summary>When set, the host quits after this many frames (writing <see cref="ScreenshotPath"/> first).</summary>
    public int? FrameLimit { get; set; }

    /// <summary>Where the frame-limit screenshot goes.</summary>
    public string? ScreenshotPath { get; set; }

    public InputFeed Input { get; } = new();

    /// <summary>Called after the devices are read and before each frame runs, to change or replace the input (scripted play).</summary>
    public Action<InputFeed>? InputFilter { get; set; }

    /// <summary>Called once the window is open and the engine is reset, to load the first scene.</summary>
    public Action? Started { get; set; }

    /// <summary>Called after each frame is drawn and shown (benchmarks time the loop through it).</summary>
    public Action? FrameDrawn { get; set; }

    /// <summary>Draws as fast as the machine can, with no frame cap or vertical sync (for benchmarks).</summary>
    public bool Unthrottled { get; set; }

    public int Run()
    {
        SetConfigFlags(WindowFlags(Unthrottled));
        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        InitWindow(Width, Height, Title);
        if (!IsWindowReady())
        {
            // Every drawing call after this would crash the process: say so and stop instead.
            Log.Error("The window could not be opened: no usable display or graphics driver. Under no desktop, run inside a virtual display such as xvfb-run.");
            return 3;
        }

        opened = true;
        rawButtons = new RawButtonEvents();
        audio = RaylibAudioDevice.Open();
        AudioSystem.Device = audio;
        SetExitKey(Rl.KeyboardKey.Null);
        SetTargetFPS(Unthrottled ? 0 : 60);
        sceneRenderer.Load();
        Engine.UI.TextLayout.Measurer = new RaylibTextMeasurer(fonts);
        Screen.SetSize(GetRenderWidth(), GetRenderHeight());
        Started?.Invoke();
        Time.RealClock = () => (float)clock.Elapsed.TotalSeconds;
        Clipboard.Reader = GetClipboardText_;
        Clipboard.Writer = SetClipboardText;

        var last = clock.Elapsed.TotalSeconds;
        var frames = 0;
        var pause = new WindowPauseWatch();
        var exitCode = 0;
        while (!quit)
        {
            if (WindowShouldClose() || EngineLoop.QuitRequested)
            {
                break;
            }

            var now = clock.Elapsed.TotalSeconds;
            // Smoke runs step at a steady rate so they do not depend on how fast the machine is.
            var delta = FrameLimit is null ? (float)(now - last) : 1f / 60f;
            last = now;
            Screen.SetSize(GetRenderWidth(), GetRenderHeight());
            if (pause.Update(IsWindowFocused(), IsWindowMinimized()))
            {
                EngineLoop.SendPause(pause.Paused, pause.Hidden);
            }

            ReadInput();
            InputFilter?.Invoke(Input);
            EngineLoop.RunFrame(delta, Input);
            frames++;
            if (!EngineLoop.FrameDrawable)
            {
                // The window keeps its last picture; the input still rolls on to the next frame.
                PollInputEvents();
                if (FrameLimit is { } at && frames >= at)
                {
                    FrameLimit = at + 1;
                }

                continue;
            }

            BeginDrawing();
            sceneRenderer.DrawTargets();
            ClearBackground(Rl.Color.Black);
            sceneRenderer.Draw();
            uiRenderer.Draw();
            debugRenderer.Draw();
            EndDrawing();
            FrameDrawn?.Invoke();

            if (IsKeyPressed(Rl.KeyboardKey.F12))
            {
                // The library has already written its own copy on this key: keep that one rather than add a second.
                if (screenshotKey.TakeOver(DateTime.Now) is { } kept)
                {
                    Log.Info($"Screenshot written to {kept}");
                }
                else
                {
                    SaveScreenshot(screenshotKey.NameFor(DateTime.Now));
                }
            }

            if (FrameLimit is { } limit && frames >= limit)
            {
                if (ScreenshotPath is not null && !SaveScreenshot(ScreenshotPath))
                {
                    exitCode = 1;
                }

                break;
            }
        }

        EngineLoop.SendQuit();
        if (exitCode == 0 && EngineLoop.ExitCode != 0)
        {
            Log.Error($"Exiting after a failure: {EngineLoop.FailureReason}");
            exitCode = EngineLoop.ExitCode;
        }

        return exitCode;
    }

    public void Quit() => quit = true;

    /// <summary>The window's configuration: the bare loop in the benchmarks opens its window the same way.</summary>
    public static Rl.ConfigFlags WindowFlags(bool unthrottled) =>
        Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.Msaa4xHint | (unthrottled ? 0 : Rl.ConfigFlags.VSyncHint);

    public void Dispose()
    {
        if (!opened)
        {
            return;
        }

        AudioSystem.Device = SilentAudioDevice.Instance;
        (audio as IDisposable)?.Dispose();
        rawButtons?.Dispose();
        sceneRenderer.Dispose();
        uiRenderer.Dispose();
        fonts.Dispose();
        CloseWindow();
        opened = false;
    }

    /// <summary>Writes the last drawn frame as a PNG; false when it could not be written or is one flat colour.</summary>
    private static bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        var image = LoadImageFromScreen();
        var ok = ExportImage(image, full);
        var blank = IsBlank(image);
        UnloadImage(image);
        if (!ok)
        {
            Log.Error($"Screenshot could not be written to {full}");
            return false;
        }

        Log.Info($"Screenshot written to {full}");
        if (blank)
        {
            Log.Error("The screenshot is blank: one colour everywhere.");
            return false;
        }

        return true;
    }

    private static unsafe bool IsBlank(Rl.Image image)
    {
        var colors = LoadImageColors(image);
        try
        {
            var count = image.Width * image.Height;
            var first = colors[0];
            for (var i = 1; i < count; i += 7)
            {
                var c = colors[i];
                if (c.R != first.R || c.G != first.G || c.B != first.B)
                {
                    return false;
                }
            }

            return true;
        }
        finally
        {
            UnloadImageColors(colors);
        }
    }

    private void ReadInput()
    {
        // Keys pressed and released between two samples still reach the game, as clicks do below.
        for (var code = GetKeyPressed(); code != 0; code = GetKeyPressed())
        {
            if (KeyMap.ByCode.TryGetValue(code, out var pressed))
            {
                keyTaps.Press((int)pressed);
            }
        }

        foreach (var (key, code) in KeyMap.All)
        {
            Input.SetKey(key, keyTaps.Next((int)key, IsKeyDown(code)));
        }

        var mouse = GetMousePosition();
        var position = new Vector2(mouse.X, GetRenderHeight() - mouse.Y);
        // Clicks shorter than a frame reach the game too: the raw press and release counts fill in what the
        // once-a-frame sample missed, but only for clicks over this window while it has the focus.
        Span<bool> transitions = stackalloc bool[16];
        var count = rawButtons?.Take(transitions) ?? 0;
        var over = IsWindowFocused() && mouse.X >= 0 && mouse.Y >= 0 && mouse.X < GetScreenWidth() && mouse.Y < GetScreenHeight();
        if (!over)
        {
            count = 0;
        }

        var down = clickLatch.Next(IsMouseButtonDown(Rl.MouseButton.Left), transitions[..count], rawButtons?.Active == true && over);
        Input.SetPointer(position, down);
        Input.AddScroll(GetMouseWheelMove());
        for (var c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            Input.Type(char.ConvertFromUtf32(c));
        }
    }
}
