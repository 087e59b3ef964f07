using Engine.Runtime;
using Engine.UI;

namespace Veltro.Zarnik.Scenes;

/// <summary>The title bar of a movable window: dragging it moves the window with the pointer.</summary>
public sealed class WindowDragHandle : Component, IDragReceiver
{
    public RectTransform? window;

    public void OnDragBegin(PointerEvent e)
    {
    }

    public void OnDragMove(PointerEvent e)
    {
        if (window?.Parent is RectTransform parent)
        {
            window.AnchoredPosition += parent.ScreenDeltaToLocal(e.Delta);
        }
    }

    public void OnDragEnd(PointerEvent e)
    {
    }
}
