using System.Numerics;
using Engine.Runtime;

namespace Engine.UI;

/// <summary>
/// Moves a content rectangle inside a viewport (clipped by a mask on the viewport) by dragging and by the
/// wheel, with elastic ends and inertia. A vertical list's content is anchored at the top: scrolling down
/// raises its anchored position y from 0. A horizontal one is anchored at the left: scrolling right lowers
/// its anchored position x from 0.
/// </summary>
public class ScrollView : Component, IDragReceiver, IWheelHandler, IPointerPressHandler
{
    private Vector2 velocity;
    private Vector2 dragStartContent;
    private bool dragging;
    private Vector2 lastPosition;
    private bool havePosition;

    /// <summary>Raised with the normalised position whenever the content moved this frame.</summary>
    public event Action<Vector2>? ValueChanged;

    public RectTransform? Content { get; set; }

    /// <summary>The clipping window; the scroll view's own rectangle when null.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds (roughly) an elastic end takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the velocity kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    public RectTransform ViewRect => Viewport ?? SceneObject.RectTransform
        ?? throw new InvalidOperationException($"Scroll view on '{Name}' needs a rect transform.");

    /// <summary>
    /// (0, 0) shows the content's lower-left end, (1, 1) its upper-right end. Bound by name as
    /// "normalizedPosition".
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get
        {
            var (hidden, _) = Hidden();
            return hidden.X <= 0f || Content is null ? 0f : -Content.AnchoredPosition.X / hidden.X;
        }

        set
        {
            if (Content is null)
            {
                return;
            }

            var (hidden, _) = Hidden();
            var p = Content.AnchoredPosition;
            Content.AnchoredPosition = new Vector2(-value * MathF.Max(0f, hidden.X), p.Y);
        }
    }

    public float VerticalNormalizedPosition
    {
        get
        {
            var (hidden, _) = Hidden();
            return hidden.Y <= 0f || Content is null ? 1f : 1f - (Content.AnchoredPosition.Y / hidden.Y);
        }

        set
        {
            if (Content is null)
            {
                return;
            }

            var (hidden, _) = Hidden();
            var p = Content.AnchoredPosition;
            Content.AnchoredPosition = new Vector2(p.X, (1f - value) * MathF.Max(0f, hidden.Y));
        }
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public virtual void OnPointerPress(PointerEvent e) => velocity = Vector2.Zero;

    public virtual void OnPointerRelease(PointerEvent e)
    {
    }

    public virtual void OnDragBegin(PointerEvent e)
    {
        if (Content is null)
        {
            return;
        }

        dragging = true;
        velocity = Vector2.Zero;
        dragStartContent = Content.AnchoredPosition;
    }

    public virtual void OnDragMove(PointerEvent e)
    {
        if (!dragging || Content is null)
        {
            return;
        }

        var moved = ViewRect.ScreenDeltaToLocal(e.Position - e.PressPosition);
        var target = dragStartContent + Mask(moved);
        var offset = Overshoot(target);
        if (MovementType == ScrollMovement.Elastic)
        {
            // Past an end the content follows less and less, like a rubber band.
            var view = ViewRect.Rect.Size;
            target -= offset;
            target += new Vector2(Rubber(offset.X, view.X), Rubber(offset.Y, view.Y));
        }
        else if (MovementType == ScrollMovement.Clamped)
        {
            target -= offset;
        }

        if (Time.UnscaledDeltaTime > 0f)
        {
            var step = (target - Content.AnchoredPosition) / Time.UnscaledDeltaTime;
            velocity = Vector2.Lerp(velocity, step, 0.5f);
        }

        Content.AnchoredPosition = target;
    }

    public virtual void OnDragEnd(PointerEvent e) => dragging = false;

    public virtual void OnWheel(PointerEvent e)
    {
        if (Content is null)
        {
            return;
        }

        var delta = Vertical ? new Vector2(0f, -e.WheelDelta * ScrollSensitivity) : new Vector2(e.WheelDelta * ScrollSensitivity, 0f);
        var target = Content.AnchoredPosition + delta;
        if (MovementType != ScrollMovement.Unrestricted)
        {
            target -= Overshoot(target);
        }

        velocity = Vector2.Zero;
        Content.AnchoredPosition = target;
    }

    /// <summary>How far content at an anchored position lies past the ends (zero inside the range).</summary>
    public Vector2 Overshoot(Vector2 anchored)
    {
        var (hidden, _) = Hidden();
        var x = 0f;
        var y = 0f;
        var maxX = MathF.Max(0f, hidden.X);
        var maxY = MathF.Max(0f, hidden.Y);
        if (Horizontal)
        {
            x = anchored.X > 0f ? anchored.X : anchored.X < -maxX ? anchored.X + maxX : 0f;
        }

        if (Vertical)
        {
            y = anchored.Y < 0f ? anchored.Y : anchored.Y > maxY ? anchored.Y - maxY : 0f;
        }

        return new Vector2(x, y);
    }

    protected override void OnLateUpdate()
    {
        if (Content is null)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        if (!dragging && dt > 0f)
        {
            Settle(dt);
        }

        var p = Content.AnchoredPosition;
        if (!havePosition || p != lastPosition)
        {
            var first = !havePosition;
            havePosition = true;
            lastPosition = p;
            if (!first)
            {
                ValueChanged?.Invoke(NormalizedPosition);
            }
        }
    }

    /// <summary>Coasts with inertia and springs elastic ends back, once per frame while not dragged.</summary>
    protected virtual void Settle(float dt)
    {
        var content = Content!;
        var p = content.AnchoredPosition;
        var offset = MovementType == ScrollMovement.Unrestricted ? Vector2.Zero : Overshoot(p);
        if (offset != Vector2.Zero)
        {
            if (MovementType == ScrollMovement.Clamped)
            {
                velocity = Vector2.Zero;
                content.AnchoredPosition = p - offset;
                return;
            }

            var k = 1f - MathF.Exp(-dt / MathF.Max(0.01f, Elasticity) * 2f);
            var back = offset * k;
            if (offset.LengthSquared() < 0.01f)
            {
                back = offset;
            }

            velocity = Vector2.Zero;
            content.AnchoredPosition = p - back;
            return;
        }

        if (!Inertia || velocity == Vector2.Zero)
        {
            velocity = Vector2.Zero;
            return;
        }

        velocity *= MathF.Pow(DecelerationRate, dt);
        if (velocity.LengthSquared() < 1f)
        {
            velocity = Vector2.Zero;
            return;
        }

        content.AnchoredPosition = p + Mask(velocity * dt);
    }

    /// <summary>Content size minus viewport size along each axis (how far it can move), and the view size.</summary>
    protected (Vector2 Hidden, Vector2 View) Hidden()
    {
        if (Content is null)
        {
            return (Vector2.Zero, Vector2.Zero);
        }

        var view = ViewRect.Size;
        var content = Content.Size;
        var s = Content.LocalScale;
        return (new Vector2((content.X * s.X) - view.X, (content.Y * s.Y) - view.Y), view);
    }

    protected Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    private static float Rubber(float overStretch, float viewSize)
    {
        if (overStretch == 0f || viewSize <= 0f)
        {
            return overStretch;
        }

        return (1f - (1f / ((MathF.Abs(overStretch) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretch);
    }
}
