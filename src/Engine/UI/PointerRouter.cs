/*
 * Process drives everything: it rebuilds the widget tree, then walks the frame's touches, and each
 * touch phase leads to Press, Move or Release on that finger's PointerState. Press hit-tests once
 * and stores the handlers it finds, so the later phases talk to those same handlers wherever the
 * finger goes. Wheel input comes last and borrows the state of pointer 0. Pointer states, focus
 * and the drag threshold live in a HostState fetched from the current host, and widget callbacks
 * run through Safe so an exception is logged and routing goes on.
 */
using System.Numerics;
using Engine.Runtime;

namespace Engine.UI;

/// <summary>
/// Turns the frame's touches (the mouse is touch 0) into widget events: press and release on the topmost
/// widget hit, tap when released without a drag, drag begin/move/end once the pointer has moved past
/// <see cref="DragThreshold"/>, wheel over a widget. Runs at the start of every frame, before the updates.
/// </summary>
public static class PointerRouter
{
    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        /// <summary>
        /// Indexed by finger id, so ids must stay below MaxTouches; an entry is null until that
        /// finger is first used.
        /// </summary>
        public readonly PointerState[] States = new PointerState[Input.InputFeed.MaxTouches];
        public IFocusable? focused;
        public float DragThreshold = 10f;
    }

    private static PointerState[] States => S.States;
    /// <summary>
    /// Returned by reference so that assigning to it writes the field in the current host's state.
    /// </summary>
    private static ref IFocusable? focused => ref S.focused;

    /// <summary>Pixels a pointer must move before a drag starts (and the tap is cancelled).</summary>
    public static float DragThreshold { get => S.DragThreshold; set => S.DragThreshold = value; }

    /// <summary>The widget holding keyboard focus, if any.</summary>
    public static IFocusable? Focused => focused;

    /// <summary>Whether the main pointer is over a widget that takes the pointer.</summary>
    public static bool IsPointerOverWidget() => UiTree.HitTest(Input.Input.PointerPosition) is not null;

    /// <summary>Whether a finger is over a widget, or went down on one and is still held.</summary>
    public static bool IsPointerOverWidget(int pointerId)
    {
        // The unsigned cast turns a negative id into a huge number, so one comparison rejects both
        // ends of the range. A held finger that went down on a widget still counts after sliding
        // off it.
        if ((uint)pointerId < (uint)States.Length && States[pointerId] is { Down: true } s && s.Event.PressedObject is not null)
        {
            return true;
        }

        // A finger that is up, or that went down on empty space, is judged by what lies under it
        // now.
        for (var i = 0; i < Input.Input.TouchCount; i++)
        {
            var touch = Input.Input.GetTouch(i);
            if (touch.FingerId == pointerId)
            {
                return UiTree.HitTest(touch.Position) is not null;
            }
        }

        return false;
    }

    /// <summary>Gives keyboard focus to a widget (null clears it), telling the old and the new holder.</summary>
    public static void SetFocus(IFocusable? target)
    {
        if (ReferenceEquals(focused, target))
        {
            return;
        }

        var old = focused;
        // Stored before the callbacks, so Focused already gives the new holder while OnBlur runs.
        focused = target;
        Safe(() => old?.OnBlur());
        Safe(() => target?.OnFocus());
    }

    internal static void Reset()
    {
        // Presses in progress are dropped without a release or drag end call. A finger still held
        // is then ignored until its next Began, because its new state is not down.
        Array.Clear(States);
        focused = null;
        UiTree.Reset();
    }

    internal static void Process()
    {
        var count = Input.Input.TouchCount;
        var wheel = Input.Input.ScrollDelta;
        if (count == 0 && wheel == 0f && !AnyDown())
        {
            return;
        }

        // The hit tests below rely on this build, so it comes before any touch or wheel handling.
        UiTree.Build();
        for (var i = 0; i < count; i++)
        {
            var touch = Input.Input.GetTouch(i);
            var state = States[touch.FingerId] ??= new PointerState();
            var e = state.Event;
            e.PointerId = touch.FingerId;
            // Must be taken before Position is overwritten, since Position still holds the
            // previous event's place.
            e.Delta = touch.Position - e.Position;
            e.Position = touch.Position;
            switch (touch.Phase)
            {
                case Input.TouchPhase.Began:
                    Press(state, touch.Position);
                    break;
                case Input.TouchPhase.Moved:
                case Input.TouchPhase.Stationary:
                    if (state.Down)
                    {
                        Move(state);
                    }

                    break;
                default:
                    if (state.Down)
                    {
                        Release(state);
                    }

                    break;
            }
        }

        if (wheel != 0f)
        {
            var position = Input.Input.PointerPosition;
            var hit = UiTree.HitTest(position);
            var handler = hit is null ? null : FindUp<IWheelHandler>(hit.SceneObject);
            if (handler is not null)
            {
                // Shares pointer 0's event object, so the wheel also overwrites that pointer's
                // Position.
                var state = States[0] ??= new PointerState();
                state.Event.WheelDelta = wheel;
                state.Event.Position = position;
                Safe(handler, static (h, ev) => h.OnWheel(ev), state.Event);
                // Cleared so that later press or drag events on this reused object carry no wheel
                // movement.
                state.Event.WheelDelta = 0f;
            }
        }
    }

    private static bool AnyDown()
    {
        foreach (var s in States)
        {
            if (s is { Down: true })
            {
                return true;
            }
        }

        return false;
    }

    private static void Press(PointerState state, Vector2 position)
    {
        var e = state.Event;
        var hit = UiTree.HitTest(position);
        state.Down = true;
        e.PressPosition = position;
        // Process measured this from where the finger's last event was, possibly an earlier touch,
        // so the jump is discarded.
        e.Delta = Vector2.Zero;
        e.Dragging = false;
        e.EligibleForTap = true;
        e.PressedObject = hit?.SceneObject;
        // Each handler kind is searched for separately, so one press may involve several objects,
        // such as a button for the tap and a scroll view above it for the drag.
        state.PressHandler = hit is null ? null : FindUp<IPointerPressHandler>(hit.SceneObject);
        state.TapHandler = hit is null ? null : FindUp<ITapHandler>(hit.SceneObject);
        state.DragHandler = hit is null ? null : FindUp<IDragReceiver>(hit.SceneObject);
        var focusTarget = hit is null ? null : FindUp<IFocusable>(hit.SceneObject);
        // A press outside the focused widget clears focus, but a press never grants it here.
        // Clearing comes before OnPointerPress, so a handler that calls SetFocus there keeps the
        // focus.
        if (focused is not null && !ReferenceEquals(focusTarget, focused))
        {
            SetFocus(null);
        }

        if (state.PressHandler is { } press)
        {
            Safe(press, static (h, ev) => h.OnPointerPress(ev), e);
        }
    }

    private static void Move(PointerState state)
    {
        var e = state.Event;
        if (state.DragHandler is not { } drag)
        {
            return;
        }

        if (!e.Dragging)
        {
            // With a threshold of 10, a press at (100, 100) moved to (106, 108) is exactly 10 away
            // and starts the drag. This is checked only until then, so moving back does not end
            // it.
            if (Vector2.Distance(e.Position, e.PressPosition) < DragThreshold)
            {
                return;
            }

            e.Dragging = true;
            e.EligibleForTap = false;
            Safe(drag, static (h, ev) => h.OnDragBegin(ev), e);
        }

        // Also runs in the frame the drag begins, so OnDragBegin can be followed at once by
        // OnDragMove. A stationary finger sends nothing.
        if (e.Delta != Vector2.Zero)
        {
            Safe(drag, static (h, ev) => h.OnDragMove(ev), e);
        }
    }

    private static void Release(PointerState state)
    {
        var e = state.Event;
        state.Down = false;
        if (state.PressHandler is { } press)
        {
            Safe(press, static (h, ev) => h.OnPointerRelease(ev), e);
        }

        if (e.Dragging && state.DragHandler is { } drag)
        {
            Safe(drag, static (h, ev) => h.OnDragEnd(ev), e);
        }
        else if (e.EligibleForTap && state.TapHandler is { } tap)
        {
            // The tap counts only if the release point resolves to the same handler as the press,
            // so sliding onto another button taps neither.
            var hit = UiTree.HitTest(e.Position);
            if (hit is not null && ReferenceEquals(FindUp<ITapHandler>(hit.SceneObject), tap))
            {
                Safe(tap, static (h, ev) => h.OnTap(ev), e);
            }
        }

        // Cleared after the callbacks, which can still read the pressed object and whether a drag
        // ran.
        e.Dragging = false;
        e.PressedObject = null;
        state.PressHandler = null;
        state.TapHandler = null;
        state.DragHandler = null;
    }

    /// <summary>The first enabled component implementing a handler, from an object upwards.</summary>
    private static T? FindUp<T>(SceneObject obj)
        where T : class
    {
        // The nearest object wins, and within one object the first match in component order.
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            var list = t.SceneObject.Components;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is T match && list[i].IsActiveAndEnabled)
                {
                    return match;
                }
            }
        }

        return null;
    }

    // A failing handler must not stop the other pointers or the frame.
    private static void Safe<T>(T handler, Action<T, PointerEvent> call, PointerEvent e)
    {
        try
        {
            call(handler, e);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, handler);
        }
    }

    private static void Safe(Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    private sealed class PointerState
    {
        public PointerEvent Event { get; } = new();

        public bool Down { get; set; }

        public IPointerPressHandler? PressHandler { get; set; }

        public ITapHandler? TapHandler { get; set; }

        public IDragReceiver? DragHandler { get; set; }
    }
}
