namespace Veltro.Zarnik;

/// <summary>The state of one rewarded-ad offer: views, cool-down start and availability.</summary>
[MessageCodeGeneration]
public sealed class AdvertisementItemState : MessageObject
{
    private string? itemID;
    private int viewCount;
    private DateTime startTime;
    private AdsItemSate itemState;

    public string? ItemID
    {
        get => itemID;
        set => SetAndNotify(ref itemID, value, 0, nameof(ItemID));
    }

    public int ViewCount
    {
        get => viewCount;
        set => SetAndNotify(ref viewCount, value, 1, nameof(ViewCount));
    }

    public DateTime StartTime
    {
        get => startTime;
        set => SetAndNotify(ref startTime, value, 2, nameof(StartTime));
    }

    public AdsItemSate ItemState
    {
        get => itemState;
        set => SetAndNotify(ref itemState, value, 3, nameof(ItemState));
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
            buffer.Write(viewCount);
        }

        if (Has(mask, 2))
        {
            buffer.Write(startTime);
        }

        if (Has(mask, 3))
        {
            buffer.Write((int)itemState);
        }

        dirtyFlags = 0;
    }

    public override void Deserialize(BitBuffer buffer)
    {
        // Every present field is read before any is assigned, so a truncated message changes nothing.
        int mask = buffer.ReadByte();
        var newItemID = Has(mask, 0) ? buffer.ReadString() : itemID;
        var newViewCount = Has(mask, 1) ? buffer.ReadInt32() : viewCount;
        var newStartTime = Has(mask, 2) ? buffer.ReadDateTime() : startTime;
        var newItemState = Has(mask, 3) ? (AdsItemSate)buffer.ReadInt32() : itemState;
        if (Has(mask, 0))
        {
            ItemID = newItemID;
        }

        if (Has(mask, 1))
        {
            ViewCount = newViewCount;
        }

        if (Has(mask, 2))
        {
            StartTime = newStartTime;
        }

        if (Has(mask, 3))
        {
            ItemState = newItemState;
        }
    }
}
