/*
 * Keeps a value and a handle size, both clamped to 0 to 1, and shows them by writing the handle's
 * anchors. Assignments and drags both end in Set, which stores the value, redraws and then
 * notifies if asked. A drag works from the value saved in OnDragBegin, so that call must come
 * before OnDragMove.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>A handle of a given size moving along a track; its value 0 to 1 is the handle's position.</summary>
public sealed class Scrollbar : Selectable, IDragReceiver
{
    private float value;
    private float size = 0.2f;
    private float dragStartValue;

    /// <summary>Raised with the new value whenever it changes (not for <see cref="SetValueWithoutNotify"/>).</summary>
    public event Action<float>? ValueChanged;

    /// <summary>0 to 1. Bound by name as "value".</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The handle's share of the track, 0 to 1.</summary>
    public float Size
    {
        get => size;
        set
        {
            size = Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

    public SlideDirection Direction { get; set; } = SlideDirection.BottomToTop;

    public RectTransform? HandleRect { get; set; }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public void OnDragBegin(PointerEvent e) => dragStartValue = value;

    public void OnDragMove(PointerEvent e)
    {
        if (!IsInteractable())
        {
            return;
        }

        var rt = RectTransform;
        var moved = rt.ScreenDeltaToLocal(e.Position - e.PressPosition);
        var r = rt.Rect;
        // The handle covers part of the track, so only the rest is travel; a handle filling the
        // track cannot move.
        var free = 1f - size;
        if (free <= 0f)
        {
            return;
        }

        // On a track 200 wide with size 0.2, travel is 160, so moving 40 adds 0.25.
        var delta = Direction switch
        {
            SlideDirection.LeftToRight => moved.X / (r.Width * free),
            SlideDirection.RightToLeft => -moved.X / (r.Width * free),
            SlideDirection.BottomToTop => moved.Y / (r.Height * free),
            _ => -moved.Y / (r.Height * free),
        };
        // A track of zero width or height divides by zero; the infinite or NaN result is dropped
        // here.
        if (float.IsFinite(delta))
        {
            Value = dragStartValue + delta;
        }
    }

    public void OnDragEnd(PointerEvent e)
    {
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    private void Set(float newValue, bool notify)
    {
        var v = Math.Clamp(newValue, 0f, 1f);
        // Compared after clamping, so dragging on past an end raises no further events.
        if (v == value)
        {
            return;
        }

        value = v;
        UpdateVisuals();
        if (notify)
        {
            ValueChanged?.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        if (HandleRect is null)
        {
            return;
        }

        var reverse = Direction is SlideDirection.RightToLeft or SlideDirection.TopToBottom;
        // With value 0.25 and size 0.2 the handle spans 0.2 to 0.4, or 0.6 to 0.8 when reversed.
        var start = (reverse ? 1f - value : value) * (1f - size);
        if (Direction is SlideDirection.LeftToRight or SlideDirection.RightToLeft)
        {
            HandleRect.AnchorMin = new Vector2(start, 0f);
            HandleRect.AnchorMax = new Vector2(start + size, 1f);
        }
        else
        {
            HandleRect.AnchorMin = new Vector2(0f, start);
            HandleRect.AnchorMax = new Vector2(1f, start + size);
        }
    }
}
