namespace Engine.Rendering;

/// <summary>
/// Immediate-mode overlay for debug components and placeholders: calls made during a frame queue boxes
/// and labels (screen pixels, lower-left origin), drawn over everything by the backend, then cleared.
/// </summary>
public static class DebugGui
{
    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public readonly List<Item> Queue = new();
    }

    private static List<Item> Queue => S.Queue;

    /// <summary>The overlay items of the current frame, in call order.</summary>
    public static IReadOnlyList<Item> Items => Queue;

    public static void Label(float x, float y, string text, float size, Color color) =>
        Queue.Add(new Item(new Rect(x, y, 0f, size), text, color));

    public static void Box(Rect rect, Color color) => Queue.Add(new Item(rect, null, color));

    /// <summary>Called by the backend after drawing.</summary>
    public static void Clear() => Queue.Clear();

    /// <summary>A label (with text) or a filled box (without).</summary>
    public readonly record struct Item(Rect Rect, string? Text, Color Color);
}
