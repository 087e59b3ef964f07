using Veltro.Zarnik.Foundation.Data;

namespace Veltro.Zarnik;

/// <summary>The unit of every grant: Amount of the item that ItemType and ItemID name.</summary>
public sealed class Reward
{
    public ItemType ItemType;

    public string ItemID = string.Empty;

    [ValueRange(0, 1_000_000)]
    public int Amount;

    public Reward()
    {
    }

    public Reward(ItemType itemType, string itemID, int amount)
    {
        ItemType = itemType;
        ItemID = itemID;
        Amount = amount;
    }

    public Reward(ItemReferenceData item, int amount)
        : this(item.itemType, item.itemID, amount)
    {
    }

    public ItemReferenceData GetItemRef() => new(ItemType, ItemID);

    public override string ToString() => $"{ItemType}:{ItemID}x{Amount}";
}
