namespace Engine.UI;

/// <summary>A widget that takes keyboard focus (an input field); it loses it when the pointer goes down elsewhere.</summary>
public interface IFocusable
{
    void OnFocus();

    void OnBlur();
}
