/*
 * Turns the canvas hierarchy into one flat list of widgets, ordered from bottom to top, that
 * serves both drawing and pointer hits. Build inserts each active sorting root into Sorted by
 * order, then Visit descends from each root, passing clip, alpha, raycast permission and scale
 * down to the children. Current reuses the list while the frame count stays the same, and HitTest
 * reads it backwards. Callers receive the shared list itself, so the next Build or Reset changes
 * what they hold.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;

namespace Engine.UI;

/// <summary>
/// Walks the enabled canvases in drawing order and lists their widgets (the draw list), which the backend
/// draws and the pointer hit-tests from the top down. The lists are reused, so a frame allocates nothing.
/// </summary>
public static class UiTree
{
    /// <summary>
    /// Looked up through the current host on each access, so the lists and the built frame belong
    /// to that host.
    /// </summary>
    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public readonly List<Canvas> Sorted = new();
        public readonly List<UiDrawItem> Items = new();
        public int builtFrame = -1;
        public Canvas? walking;
    }

    private static List<Canvas> Sorted => S.Sorted;
    private static List<UiDrawItem> Items => S.Items;
    /// <summary>
    /// Returned by reference so that an assignment to this property writes the host's own field.
    /// </summary>
    private static ref int builtFrame => ref S.builtFrame;
    private static ref Canvas? walking => ref S.walking;

    /// <summary>The widgets of the last build, bottom first.</summary>
    public static IReadOnlyList<UiDrawItem> DrawList => Items;

    /// <summary>Rebuilds the draw list from the current layout.</summary>
    public static IReadOnlyList<UiDrawItem> Build()
    {
        builtFrame = Time.FrameCount;
        Items.Clear();
        Sorted.Clear();
        var active = Canvas.ActiveCanvases;
        for (var i = 0; i < active.Count; i++)
        {
            var c = active[i];
            if (c.SceneObject.ActiveInHierarchy && c.IsSortingRoot)
            {
                Insert(c);
            }
        }

        for (var i = 0; i < Sorted.Count; i++)
        {
            var canvas = Sorted[i];
            walking = canvas;
            var parent = canvas.Transform.Parent;
            // The walk starts at the canvas, so groups above it must be folded in here; a group on
            // the canvas object itself is applied by Visit.
            var alpha = parent is null ? 1f : CanvasGroup.EffectiveAlpha(parent.SceneObject);
            var raycasts = canvas.ReceivesPointer && (parent is null || CanvasGroup.AllowsRaycasts(parent.SceneObject));
            Visit(canvas.SceneObject, default, false, alpha, raycasts, canvas.ScaleFactor);
        }

        walking = null;
        return Items;
    }

    /// <summary>The draw list of this frame, built on first use in the frame.</summary>
    public static IReadOnlyList<UiDrawItem> Current() => builtFrame == Time.FrameCount ? Items : Build();

    /// <summary>The topmost widget that takes the pointer at a screen point; null when none.</summary>
    public static Graphic? HitTest(Vector2 screenPoint)
    {
        var items = Current();
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (!item.Raycastable)
            {
                continue;
            }

            if (item.HasClip && !item.Clip.Contains(screenPoint))
            {
                continue;
            }

            // The list may date from earlier in the frame, so the widget's live state is asked
            // again before it takes the pointer.
            if (item.Graphic.IsActiveAndEnabled && item.Graphic.HitTest(screenPoint))
            {
                return item.Graphic;
            }
        }

        return null;
    }

    internal static void Reset()
    {
        Items.Clear();
        Sorted.Clear();
        builtFrame = -1;
    }

    internal static void Invalidate() => builtFrame = -1;

    /// <summary>
    /// Insertion from the end keeps Sorted ascending by order, then by Serial. With orders 0 and 5
    /// present, a new canvas of order 0 and a higher Serial passes the 5 and lands at index 1.
    /// </summary>
    private static void Insert(Canvas c)
    {
        var order = c.EffectiveSortingOrder;
        var at = Sorted.Count;
        while (at > 0)
        {
            var prev = Sorted[at - 1];
            var po = prev.EffectiveSortingOrder;
            if (po < order || (po == order && prev.Serial < c.Serial))
            {
                break;
            }

            at--;
        }

        Sorted.Insert(at, c);
    }

    private static void Visit(SceneObject obj, Rect clip, bool hasClip, float alpha, bool raycasts, float scale)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var canvas = obj.RectTransform?.OwnCanvas;
        // A nested sorting root has its own entry in Sorted, so descending into it here would list
        // its widgets twice. The comparison with walking lets the root of the current walk
        // through.
        if (canvas is not null && canvas != walking && canvas.Enabled && canvas.IsSortingRoot)
        {
            return;
        }

        var group = obj.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled)
        {
            // Group alphas multiply on the way down: 0.5 inside 0.5 gives 0.25. A group that
            // ignores its parents starts afresh from its own values.
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            raycasts = group.IgnoreParentGroups ? group.BlocksRaycasts : raycasts && group.BlocksRaycasts;
        }

        var rt = obj.RectTransform;
        // An object without a RectTransform ends its branch; its children are not visited.
        if (rt is null)
        {
            return;
        }

        var mask = obj.GetComponent<Mask>();
        var masking = mask is not null && mask.Enabled;
        var graphic = obj.GetComponent<Graphic>();
        Rect screen = default;
        var haveRect = false;
        var unit = scale;
        if (graphic is not null && graphic.Enabled)
        {
            screen = ScreenRectOf(rt, scale, out unit);
            haveRect = true;
            // A mask whose graphic is hidden adds no item but still clips its children. Its own
            // graphic is added before clip is narrowed, so it is cut only by the masks above it.
            if (!masking || mask!.ShowMaskGraphic)
            {
                Items.Add(new UiDrawItem(graphic, screen, clip, hasClip, alpha, raycasts && graphic.RaycastTarget, unit));
            }
        }

        if (masking)
        {
            if (!haveRect)
            {
                screen = ScreenRectOf(rt, scale, out _);
            }

            clip = hasClip ? Intersect(clip, screen) : screen;
            hasClip = true;
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i).SceneObject, clip, hasClip, alpha, raycasts, scale);
        }
    }

    private static Rect ScreenRectOf(RectTransform rt, float canvasScale, out float unitScale)
    {
        rt.Place(out var origin, out var s, out var size);
        var w = size.X * s.X;
        var h = size.Y * s.Y;
        var pivot = rt.Pivot;
        unitScale = canvasScale * s.Y;
        // The origin is the pivot point, so the corner lies back by the pivot's share of the size.
        // With origin 100, pivot 0.5, width 40 and canvas scale 2, the left edge is (100 - 20) * 2
        // = 160 and the width 80.
        return new Rect(
            (origin.X - (pivot.X * w)) * canvasScale,
            (origin.Y - (pivot.Y * h)) * canvasScale,
            w * canvasScale,
            h * canvasScale);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        // Rectangles that do not meet get size zero rather than a negative one: spans 0 to 10 and
        // 20 to 30 give x1 - x0 = -10, clamped to 0.
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
