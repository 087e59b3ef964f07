using Engine.Rendering;

namespace Engine.Input;

/// <summary>The window's drawable size in pixels and its safe area.</summary>
public static class Screen
{
    /// <summary>The portrait size a run without a window starts with.</summary>
    public const int DefaultWidth = 540;

    public const int DefaultHeight = 960;

    public const float DefaultDpi = 96f;

    public static int Width { get; internal set; } = DefaultWidth;

    public static int Height { get; internal set; } = DefaultHeight;

    /// <summary>The part of the screen free of notches and bars; the whole screen on the desktop.</summary>
    public static Rect SafeArea => new(0, 0, Width, Height);

    /// <summary>Dots per inch as the device reports them; 0 or less when it does not know.</summary>
    public static float Dpi { get; internal set; } = DefaultDpi;

    /// <summary>Set by hosts (and tests) to the density the device reports.</summary>
    public static void SetDpi(float dpi) => Dpi = dpi;

    /// <summary>Set by hosts when the window size changes.</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
