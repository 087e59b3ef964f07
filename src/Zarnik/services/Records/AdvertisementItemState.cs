/*
 * Carries one ad offer's views, start time and availability as a delta. Deserialize walks the
 * table twice: the first pass reads past the marked fields, the second assigns them through the
 * setters, so truncated input throws before a property changes.
 */
using Veltro.Zarnik.Services.Records;

namespace Veltro.Zarnik;

/// <summary>The state of one rewarded-ad offer: views, cool-down start and availability.</summary>
[MessageCodeGeneration]
public sealed class AdvertisementItemState : FieldListMessage<AdvertisementItemState>
{
    /// <summary>
    /// The enum travels as an Int32 and is cast back without a range check, so a number that names
    /// no AdsItemSate member is stored as it came. Rows must stay in rising bit order, or Add
    /// throws while the type initialises.
    /// </summary>
    private static readonly MessageFields<AdvertisementItemState> Fields = new MessageFields<AdvertisementItemState>(8)
        .String(Bit.ItemID, static m => m.ItemID, static (m, v) => m.ItemID = v)
        .Int32(Bit.ViewCount, static m => m.ViewCount, static (m, v) => m.ViewCount = v)
        .Date(Bit.StartTime, static m => m.StartTime, static (m, v) => m.StartTime = v)
        .Int32(Bit.ItemState, static m => (int)m.ItemState, static (m, v) => m.ItemState = (AdsItemSate)v);

    private string? itemID;
    private int viewCount;
    private DateTime startTime;
    private AdsItemSate itemState;

    public string? ItemID
    {
        get => itemID;
        set => SetAndNotify(ref itemID, value, Bit.ItemID, nameof(ItemID));
    }

    public int ViewCount
    {
        get => viewCount;
        set => SetAndNotify(ref viewCount, value, Bit.ViewCount, nameof(ViewCount));
    }

    public DateTime StartTime
    {
        get => startTime;
        set => SetAndNotify(ref startTime, value, Bit.StartTime, nameof(StartTime));
    }

    public AdsItemSate ItemState
    {
        get => itemState;
        set => SetAndNotify(ref itemState, value, Bit.ItemState, nameof(ItemState));
    }

    private protected override MessageFields<AdvertisementItemState> FieldList => Fields;

    /// <summary>The change-mask bit of each property.</summary>
    internal static class Bit
    {
        public const int ItemID = 0;
        public const int ViewCount = 1;
        public const int StartTime = 2;
        public const int ItemState = 3;
    }
}
