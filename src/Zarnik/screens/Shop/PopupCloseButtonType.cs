namespace Veltro.Zarnik.Screens.Shop;

/// <summary>The look of a bundle box's close button.</summary>
public enum PopupCloseButtonType
{
    Normal = 0,
    Dim = 1,
}
