namespace Engine.UI;

/// <summary>A widget that follows a pointer dragged from it, once it has moved past the drag threshold.</summary>
public interface IDragReceiver
{
    void OnDragBegin(PointerEvent e);

    void OnDragMove(PointerEvent e);

    void OnDragEnd(PointerEvent e);
}
