namespace Veltro.Zarnik;

public sealed class ProductDataRef
{
    public Category category;

    /// <summary>The shop id or character id that a completed purchase grants.</summary>
    public string itemID = string.Empty;

    public enum Category
    {
        ShopItem = 0,
        Character = 1,
    }
}
