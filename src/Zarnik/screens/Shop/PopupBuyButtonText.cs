namespace Veltro.Zarnik.Screens.Shop;

/// <summary>The caption kind of a bundle box's buy button.</summary>
public enum PopupBuyButtonText
{
    Normal = 0,
    Claim = 1,
}
