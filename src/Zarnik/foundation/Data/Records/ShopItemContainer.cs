namespace Veltro.Zarnik;

public sealed class ShopItemContainer
{
    /// <summary>Shop id to row.</summary>
    public Dictionary<string, ShopItemData> ShopItems = new();
}
