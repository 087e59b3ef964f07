namespace Engine.UI;

/// <summary>A widget told when a pointer goes down on it and when that pointer lifts again.</summary>
public interface IPointerPressHandler
{
    void OnPointerPress(PointerEvent e);

    void OnPointerRelease(PointerEvent e);
}
