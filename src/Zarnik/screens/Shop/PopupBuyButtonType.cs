namespace Veltro.Zarnik.Screens.Shop;

/// <summary>The look of a bundle box's buy button.</summary>
public enum PopupBuyButtonType
{
    Normal = 0,
    Cheat = 1,
}
