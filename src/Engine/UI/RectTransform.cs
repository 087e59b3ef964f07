using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;

namespace Engine.UI;

/// <summary>
/// The transform of a UI object: a rectangle placed by anchors (fractions of the parent rectangle),
/// a pivot and offsets, in canvas units (reference pixels).
/// </summary>
public class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 syncedLocal;

    protected internal RectTransform(SceneObject owner)
        : base(owner)
    {
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    /// <summary>Size minus the size spanned by the anchors.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var offsetMax = OffsetMax;
            sizeDelta = offsetMax - value;
            anchoredPosition = value + (sizeDelta * pivot);
            MarkDirty();
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offsetMin = OffsetMin;
            sizeDelta = value - offsetMin;
            anchoredPosition = offsetMin + (sizeDelta * pivot);
            MarkDirty();
        }
    }

    /// <summary>Stretches to fill the parent rectangle with no offsets.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
        MarkDirty();
    }

    /// <summary>The canvas on this very object, if any (set by the canvas).</summary>
    public Canvas? OwnCanvas { get; internal set; }

    /// <summary>Size in canvas units: the parent's size times the anchor span, plus <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get
        {
            Place(out _, out _, out var size);
            return size;
        }
    }

    /// <summary>The rectangle in this transform's own space: the pivot at the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle in the root canvas's units, from the canvas's lower-left corner.</summary>
    public Rect CanvasRect
    {
        get
        {
            Place(out var origin, out var scale, out var size);
            var w = size.X * scale.X;
            var h = size.Y * scale.Y;
            return new Rect(origin.X - (pivot.X * w), origin.Y - (pivot.Y * h), w, h);
        }
    }

    /// <summary>The rectangle in screen pixels from the lower-left corner.</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = CanvasRect;
            var f = RootCanvas?.ScaleFactor ?? 1f;
            return new Rect(r.X * f, r.Y * f, r.Width * f, r.Height * f);
        }
    }

    /// <summary>The outermost canvas above (or on) this object; null outside any canvas.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = this; t is not null; t = t.Parent)
            {
                if (t is RectTransform { OwnCanvas: { } c } && c.Enabled)
                {
                    found = c;
                }
            }

            return found;
        }
    }

    /// <summary>Whether a screen point (pixels) lies inside this rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>A screen point (pixels) in this transform's own space (pivot at the origin, unscaled units).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        var f = RootCanvas?.ScaleFactor ?? 1f;
        Place(out var origin, out var scale, out _);
        var canvasPoint = screenPoint / f;
        return new Vector2(
            scale.X == 0f ? 0f : (canvasPoint.X - origin.X) / scale.X,
            scale.Y == 0f ? 0f : (canvasPoint.Y - origin.Y) / scale.Y);
    }

    /// <summary>A screen distance (pixels) in this transform's own units.</summary>
    public Vector2 ScreenDeltaToLocal(Vector2 screenDelta)
    {
        var f = RootCanvas?.ScaleFactor ?? 1f;
        Place(out _, out var scale, out _);
        return new Vector2(
            scale.X == 0f ? 0f : screenDelta.X / f / scale.X,
            scale.Y == 0f ? 0f : screenDelta.Y / f / scale.Y);
    }

    /// <summary>Sets the size along one axis (0 horizontal, 1 vertical), keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentSize();
        var d = sizeDelta;
        if (axis == 0)
        {
            d.X = size - (parentSize.X * (anchorMax.X - anchorMin.X));
        }
        else
        {
            d.Y = size - (parentSize.Y * (anchorMax.Y - anchorMin.Y));
        }

        SizeDelta = d;
    }

    /// <summary>
    /// Where this rectangle sits: its pivot in root-canvas units, the accumulated scale and its own size.
    /// Worked out from the parents on every call, so it never goes stale. It also keeps the transform's local
    /// position equal to the pivot's place in the parent (canvas units), so <see cref="Transform.Position"/>
    /// reads where the widget is, and a move through the transform (a fly effect setting a world position)
    /// shifts <see cref="AnchoredPosition"/> by the same amount.
    /// </summary>
    internal void Place(out Vector2 origin, out Vector2 scale, out Vector2 size)
    {
        var local = LocalScale;
        var ownScale = new Vector2(local.X, local.Y);
        var localPosition = LocalPosition;
        var moved = new Vector2(localPosition.X, localPosition.Y) - syncedLocal;
        if (moved != Vector2.Zero)
        {
            anchoredPosition += moved;
        }

        if (OwnCanvas is { Enabled: true } canvas && canvas.IsRootCanvas)
        {
            size = canvas.CanvasSize;
            origin = pivot * size;
            scale = Vector2.One;
            Sync(origin, localPosition.Z);
            return;
        }

        Vector2 parentOrigin;
        Vector2 parentScale;
        Vector2 parentSize;
        Vector2 parentPivot;
        if (Parent is RectTransform prt)
        {
            prt.Place(out parentOrigin, out parentScale, out parentSize);
            parentPivot = prt.pivot;
        }
        else
        {
            parentOrigin = Vector2.Zero;
            parentScale = Vector2.One;
            parentSize = Vector2.Zero;
            parentPivot = Vector2.Zero;
        }

        var parentMin = -parentPivot * parentSize;
        var anchorMinPoint = parentMin + (parentSize * anchorMin);
        var anchorMaxPoint = parentMin + (parentSize * anchorMax);
        var span = anchorMaxPoint - anchorMinPoint;
        size = span + sizeDelta;
        var pivotLocal = anchorMinPoint + (span * pivot) + anchoredPosition;
        origin = parentOrigin + (parentScale * pivotLocal);
        scale = parentScale * ownScale;
        Sync(pivotLocal, localPosition.Z);
    }

    private void Sync(Vector2 pivotLocal, float z)
    {
        if (pivotLocal == syncedLocal)
        {
            return;
        }

        syncedLocal = pivotLocal;
        LocalPosition = new Vector3(pivotLocal, z);
    }

    private Vector2 ParentSize()
    {
        if (Parent is RectTransform prt)
        {
            prt.Place(out _, out _, out var s);
            return s;
        }

        return Vector2.Zero;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        MarkDirty();
    }
}
