namespace Veltro.Zarnik;

/// <summary>One reward item of the online layer.</summary>
[MessageCodeGeneration]
public sealed class TargetRewardItem : MessageObject
{
    private ItemType itemType;
    private string? itemID;
    private int itemAmount;

    public ItemType ItemType
    {
        get => itemType;
        set => SetAndNotify(ref itemType, value, 0, nameof(ItemType));
    }

    public string? ItemID
    {
        get => itemID;
        set => SetAndNotify(ref itemID, value, 1, nameof(ItemID));
    }

    public int ItemAmount
    {
        get => itemAmount;
        set => SetAndNotify(ref itemAmount, value, 2, nameof(ItemAmount));
    }

    public override void Serialize(BitBuffer buffer)
    {
        var mask = dirtyFlags;
        buffer.Write((byte)mask);
        if (Has(mask, 0))
        {
            buffer.Write((int)itemType);
        }

        if (Has(mask, 1))
        {
            buffer.Write(itemID);
        }

        if (Has(mask, 2))
        {
            buffer.Write(itemAmount);
        }

        dirtyFlags = 0;
    }

    public override void Deserialize(BitBuffer buffer)
    {
        // Every present field is read before any is assigned, so a truncated message changes nothing.
        int mask = buffer.ReadByte();
        var newItemType = Has(mask, 0) ? (ItemType)buffer.ReadInt32() : itemType;
        var newItemID = Has(mask, 1) ? buffer.ReadString() : itemID;
        var newItemAmount = Has(mask, 2) ? buffer.ReadInt32() : itemAmount;
        if (Has(mask, 0))
        {
            ItemType = newItemType;
        }

        if (Has(mask, 1))
        {
            ItemID = newItemID;
        }

        if (Has(mask, 2))
        {
            ItemAmount = newItemAmount;
        }
    }
}
