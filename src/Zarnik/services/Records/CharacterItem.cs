namespace Veltro.Zarnik;

/// <summary>An owned character (skin or part) and its "new" mark.</summary>
[MessageCodeGeneration]
public sealed class CharacterItem : MessageObject
{
    private string? itemID;
    private bool isNewFlag;

    public string? ItemID
    {
        get => itemID;
        set => SetAndNotify(ref itemID, value, 0, nameof(ItemID));
    }

    public bool IsNewFlag
    {
        get => isNewFlag;
        set => SetAndNotify(ref isNewFlag, value, 1, nameof(IsNewFlag));
    }

    public override void Serialize(BitBuffer buffer)
    {
        var mask = dirtyFlags;
        buffer.Write((byte)mask);
        if (Has(mask, 0))
        {
            buffer.Write(itemID);
        }

        if (Has(mask, 1))
        {
            buffer.Write(isNewFlag);
        }

        dirtyFlags = 0;
    }

    public override void Deserialize(BitBuffer buffer)
    {
        // Every present field is read before any is assigned, so a truncated message changes nothing.
        int mask = buffer.ReadByte();
        var newItemID = Has(mask, 0) ? buffer.ReadString() : itemID;
        var newIsNewFlag = Has(mask, 1) ? buffer.ReadBoolean() : isNewFlag;
        if (Has(mask, 0))
        {
            ItemID = newItemID;
        }

        if (Has(mask, 1))
        {
            IsNewFlag = newIsNewFlag;
        }
    }
}
