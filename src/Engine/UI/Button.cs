using Engine.Runtime;

namespace Engine.UI;

/// <summary>A widget that raises <see cref="Clicked"/> when tapped while interactable.</summary>
public sealed class Button : Selectable, ITapHandler
{
    /// <summary>Raised on a tap (or <see cref="Click"/>) while the button is interactable.</summary>
    public event Action? Clicked;

    /// <summary>Presses the button from code, as a tap would.</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        Clicked?.Invoke();
    }

    public void OnTap(PointerEvent e) => Click();
}
