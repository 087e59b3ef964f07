using System.Numerics;
using Engine.Input;
using Engine.Runtime;
using Engine.UI;

namespace Veltro.Zarnik.Gameplay.Input;

using Input = Engine.Input.Input;

/// <summary>
/// Turns the first touch into drag start, dragging (every frame while held, the ending frame included) and drag end
/// (the first frame without a touch). A single touch that begins over a widget starts no drag, so pressing a
/// button never steers the doll.
/// </summary>
public class DragProcessor : Component
{
    private Vector3 last_pos;
    private bool is_dragging;

    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public Action<Vector3>? OnDragStart;
        public Action<Vector3>? OnDragging;
        public Action<Vector3>? OnDragEnd;
        public Vector3 DragStartPos;
        public bool IsIgnorePointOver;
        public bool IsStopEvent;
    }

    public static event Action<Vector3>? OnDragStart
    {
        add => S.OnDragStart += value;
        remove => S.OnDragStart -= value;
    }

    public static event Action<Vector3>? OnDragging
    {
        add => S.OnDragging += value;
        remove => S.OnDragging -= value;
    }

    public static event Action<Vector3>? OnDragEnd
    {
        add => S.OnDragEnd += value;
        remove => S.OnDragEnd -= value;
    }

    /// <summary>Where the current drag started; zero when none.</summary>
    public static Vector3 DragStartPos { get => S.DragStartPos; set => S.DragStartPos = value; }

    /// <summary>When set, touches that begin over a widget are not filtered out.</summary>
    public static bool IsIgnorePointOver { get => S.IsIgnorePointOver; set => S.IsIgnorePointOver = value; }

    /// <summary>When set, no notification is produced (a drag under way is suspended, not ended).</summary>
    public static bool IsStopEvent { get => S.IsStopEvent; set => S.IsStopEvent = value; }

    public bool IsDragging => is_dragging;

    /// <summary>Drops every subscriber and the start position.</summary>
    public static void ClearAll()
    {
        S.OnDragStart = null;
        S.OnDragging = null;
        S.OnDragEnd = null;
        DragStartPos = Vector3.Zero;
    }

    public void StartDragging()
    {
        is_dragging = true;
        DragStartPos = InputHelper.TouchPos;
        S.OnDragStart?.Invoke(DragStartPos);
    }

    protected override void OnUpdate()
    {
        if (Input.TouchCount == 1 && !IsIgnorePointOver)
        {
            var touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began && PointerRouter.IsPointerOverWidget(touch.FingerId))
            {
                return;
            }
        }

        if (IsStopEvent)
        {
            return;
        }

        if (!is_dragging)
        {
            if (InputHelper.IsPressed)
            {
                StartDragging();
            }

            return;
        }

        if (InputHelper.IsPress)
        {
            var p = InputHelper.TouchPos;
            S.OnDragging?.Invoke(p);
            last_pos = p;
        }
        else
        {
            S.OnDragEnd?.Invoke(last_pos);
            is_dragging = false;
            DragStartPos = Vector3.Zero;
        }
    }
}
