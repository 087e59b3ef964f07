namespace Engine.UI;

/// <summary>A widget told of a tap: a pointer pressed and lifted on it without dragging.</summary>
public interface ITapHandler
{
    void OnTap(PointerEvent e);
}
