using System.Numerics;
using Engine.Input;
using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Input;

using Input = Engine.Input.Input;

/// <summary>
/// Turns the first touch into gestures: a swipe in one of four directions as soon as it is long enough, else a tap
/// when it ends; taps come as single, delayed single and double taps.
/// </summary>
public sealed class TouchInput : Component
{
    public InputInfo swipeInfo = new();
    public float swipeDownwardsWeight;
    public float swipeHorizontalWeight;
    public float swipeUpwardsWeight;

    private Swipe? currentSwipe;
    private float lastTapTime = float.NegativeInfinity;
    private bool wasDoubleTapped;

    public enum SwipeDirection
    {
        Up = 0,
        Down = 1,
        Left = 2,
        Right = 3,
        None = 4,
    }

    /// <summary>A tap at least the double-tap time after the previous one.</summary>
    public event Action? OnDelayedSingleTap;

    public event Action? OnDoubleTap;

    /// <summary>Every tap.</summary>
    public event Action? OnSingleTap;

    public event Action<SwipeDirection>? OnSwipe;

    /// <summary>Every frame while a touch exists, with its position.</summary>
    public event Action<Vector3>? OnTap;

    public bool AcceptInput { get; set; }

    /// <summary>The direction a finished movement counts as; <see cref="SwipeDirection.None"/> when it is too short.</summary>
    public SwipeDirection Analyse(Vector3 start, Vector3 end)
    {
        var dpi = Screen.Dpi > 1f ? Screen.Dpi : 96f;
        var delta = new Vector2(end.X - start.X, end.Y - start.Y);
        if (delta.Length() / dpi < swipeInfo.minDistance)
        {
            return SwipeDirection.None;
        }

        var result = SwipeDirection.None;
        var best = 0f;
        Pick(SwipeDirection.Up, delta.Y * (1f + (swipeUpwardsWeight * 0.01f)), ref result, ref best);
        Pick(SwipeDirection.Down, -delta.Y * (1f + (swipeDownwardsWeight * 0.01f)), ref result, ref best);
        Pick(SwipeDirection.Left, -delta.X * (1f + (swipeHorizontalWeight * 0.01f)), ref result, ref best);
        Pick(SwipeDirection.Right, delta.X * (1f + (swipeHorizontalWeight * 0.01f)), ref result, ref best);
        return result;
    }

    protected override void OnCreate() => AcceptInput = true;

    protected override void OnUpdate()
    {
        if (!AcceptInput)
        {
            if (currentSwipe is not null)
            {
                currentSwipe.followed = false;
            }

            wasDoubleTapped = false;
            return;
        }

        if (Input.TouchCount == 0)
        {
            return;
        }

        var t = Input.GetTouch(0);
        var position = new Vector3(t.Position.X, t.Position.Y, 0f);
        var now = Time.RealtimeSinceStartup;
        OnTap?.Invoke(position);
        if (t.Phase == TouchPhase.Began)
        {
            currentSwipe ??= new Swipe();
            currentSwipe.start = position;
            currentSwipe.startTime = now;
            currentSwipe.followed = true;
        }

        var ended = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        if ((t.Phase == TouchPhase.Moved || ended) && currentSwipe is { followed: true } moving)
        {
            moving.end = position;
            moving.endTime = now;
            var direction = Analyse(moving.start, moving.end);
            if (direction != SwipeDirection.None)
            {
                moving.followed = false;
                OnSwipe?.Invoke(direction);
            }
        }

        if (t.Phase == TouchPhase.Ended && currentSwipe is { followed: true } still)
        {
            still.end = position;
            still.endTime = now;
            if (Analyse(still.start, still.end) == SwipeDirection.None)
            {
                still.followed = false;
                Tap(now);
            }
        }
    }

    private static void Pick(SwipeDirection direction, float score, ref SwipeDirection result, ref float best)
    {
        if (score > best)
        {
            best = score;
            result = direction;
        }
    }

    private void Tap(float now)
    {
        OnSingleTap?.Invoke();
        if (now - lastTapTime >= swipeInfo.doubleTapDuration)
        {
            wasDoubleTapped = false;
            OnDelayedSingleTap?.Invoke();
        }
        else if (!wasDoubleTapped)
        {
            OnDoubleTap?.Invoke();
            wasDoubleTapped = true;
        }
        else
        {
            wasDoubleTapped = false;
        }

        lastTapTime = now;
    }

    /// <summary>Swipe and double-tap thresholds.</summary>
    public sealed class InputInfo
    {
        /// <summary>Inches a touch must travel to be a swipe.</summary>
        public float minDistance = 0.1f;

        /// <summary>Seconds within which a second tap is a double tap.</summary>
        public float doubleTapDuration = 0.3f;
    }

    /// <summary>The touch being followed (kept and reused, so following a touch allocates nothing).</summary>
    public sealed class Swipe
    {
        public Vector3 start;
        public Vector3 end;
        public float startTime;
        public float endTime;
        internal bool followed;
    }
}
