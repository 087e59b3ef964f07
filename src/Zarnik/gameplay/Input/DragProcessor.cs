using System.Numerics;
using Engine.Input;
using Engine.Runtime;
using Engine.UI;

namespace Veltro.Zarnik;

/// <summary>
/// Turns the first touch into drag start, dragging (every frame while held, the ending frame included) and drag end
/// (the first frame without a touch). A single touch that begins over a widget starts no drag, so pressing a
/// button never steers the doll.
/// </summary>
public class DragProcessor : Component
{
    private Vector3 last_pos;
    private bool is_dragging;

    public static event Action<Vector3>? OnDragStart;

    public static event Action<Vector3>? OnDragging;

    public static event Action<Vector3>? OnDragEnd;

    /// <summary>Where the current drag started; zero when none.</summary>
    public static Vector3 DragStartPos { get; set; }

    /// <summary>When set, touches that begin over a widget are not filtered out.</summary>
    public static bool IsIgnorePointOver { get; set; }

    /// <summary>When set, no notification is produced (a drag under way is suspended, not ended).</summary>
    public static bool IsStopEvent { get; set; }

    public bool IsDragging => is_dragging;

    /// <summary>Drops every subscriber and the start position.</summary>
    public static void ClearAll()
    {
        OnDragStart = null;
        OnDragging = null;
        OnDragEnd = null;
        DragStartPos = Vector3.Zero;
    }

    public void StartDragging()
    {
        is_dragging = true;
        DragStartPos = InputHelper.TouchPos;
        OnDragStart?.Invoke(DragStartPos);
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
            OnDragging?.Invoke(p);
            last_pos = p;
        }
        else
        {
            OnDragEnd?.Invoke(last_pos);
            is_dragging = false;
            DragStartPos = Vector3.Zero;
        }
    }
}
