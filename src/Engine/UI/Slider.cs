using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the widget; shows it with a
/// fill rectangle and a handle.
/// </summary>
public sealed class Slider : Selectable, IDragReceiver
{
    private float minValue;
    private float maxValue = 1f;
    private float value;

    /// <summary>Raised with the new value whenever it changes (not for <see cref="SetValueWithoutNotify"/>).</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Bound by name as "minValue".</summary>
    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Bound by name as "maxValue".</summary>
    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Kept within the range (and whole with <see cref="WholeNumbers"/>). Bound by name as "value".</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public bool WholeNumbers { get; set; }

    public SlideDirection Direction { get; set; } = SlideDirection.LeftToRight;

    /// <summary>Stretched from the start up to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerPress(PointerEvent e)
    {
        base.OnPointerPress(e);
        if (IsInteractable())
        {
            SetFromPointer(e.Position);
        }
    }

    public void OnDragBegin(PointerEvent e)
    {
    }

    public void OnDragMove(PointerEvent e)
    {
        if (IsInteractable())
        {
            SetFromPointer(e.Position);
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

    private void SetFromPointer(Vector2 screen)
    {
        var rt = RectTransform;
        var local = rt.ScreenToLocal(screen);
        var r = rt.Rect;
        var t = Direction switch
        {
            SlideDirection.LeftToRight => (local.X - r.X) / r.Width,
            SlideDirection.RightToLeft => 1f - ((local.X - r.X) / r.Width),
            SlideDirection.BottomToTop => (local.Y - r.Y) / r.Height,
            _ => 1f - ((local.Y - r.Y) / r.Height),
        };
        if (float.IsFinite(t))
        {
            NormalizedValue = t;
        }
    }

    private void Set(float newValue, bool notify)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        var v = Math.Clamp(newValue, lo, hi);
        if (WholeNumbers)
        {
            v = MathF.Round(v);
        }

        if (v == value)
        {
            UpdateVisuals();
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
        var n = NormalizedValue;
        var horizontal = Direction is SlideDirection.LeftToRight or SlideDirection.RightToLeft;
        var reverse = Direction is SlideDirection.RightToLeft or SlideDirection.TopToBottom;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = reverse ? (horizontal ? new Vector2(1f - n, 0f) : new Vector2(0f, 1f - n)) : Vector2.Zero;
            FillRect.AnchorMax = reverse ? Vector2.One : (horizontal ? new Vector2(n, 1f) : new Vector2(1f, n));
        }

        if (HandleRect is not null)
        {
            var at = reverse ? 1f - n : n;
            HandleRect.AnchorMin = horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            HandleRect.AnchorMax = horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }
}
