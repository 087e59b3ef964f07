namespace Engine.UI;

/// <summary>A widget told of mouse-wheel movement over it.</summary>
public interface IWheelHandler
{
    void OnWheel(PointerEvent e);
}
