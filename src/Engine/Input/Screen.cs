using Engine.Rendering;

namespace Engine.Input;

/// <summary>The window's drawable size in pixels and its safe area.</summary>
public static class Screen
{
    /// <summary>The portrait size a run without a window starts with.</summary>
    public const int DefaultWidth = 540;

    public const int DefaultHeight = 960;

    public const float DefaultDpi = 96f;

    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public int Width = DefaultWidth;
        public int Height = DefaultHeight;
        public float Dpi = DefaultDpi;
    }

    public static int Width { get => S.Width; internal set => S.Width = value; }

    public static int Height { get => S.Height; internal set => S.Height = value; }

    /// <summary>The part of the screen free of notches and bars; the whole screen on the desktop.</summary>
    public static Rect SafeArea => new(0, 0, Width, Height);

    /// <summary>Dots per inch as the device reports them; 0 or less when it does not know.</summary>
    public static float Dpi { get => S.Dpi; internal set => S.Dpi = value; }

    /// <summary>Set by hosts (and tests) to the density the device reports.</summary>
    public static void SetDpi(float dpi) => Dpi = dpi;

    /// <summary>Set by hosts when the window size changes.</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
