/*
 * Carries one reward's type, item id and amount as a message with marked, announced fields. The
 * static list pairs each bit with its property, and the base class reaches it through FieldList.
 */
using Veltro.Zarnik.Services.Records;

namespace Veltro.Zarnik;

/// <summary>One reward item of the online layer.</summary>
[MessageCodeGeneration]
public sealed class TargetRewardItem : FieldListMessage<TargetRewardItem>
{
    /// <summary>
    /// ItemType is carried as an int and cast back without a check that the number is a defined
    /// member. ItemID may be null.
    /// </summary>
    private static readonly MessageFields<TargetRewardItem> Fields = new MessageFields<TargetRewardItem>(8)
        .Int32(Bit.ItemType, static m => (int)m.ItemType, static (m, v) => m.ItemType = (ItemType)v)
        .String(Bit.ItemID, static m => m.ItemID, static (m, v) => m.ItemID = v)
        .Int32(Bit.ItemAmount, static m => m.ItemAmount, static (m, v) => m.ItemAmount = v);

    private ItemType itemType;
    private string? itemID;
    private int itemAmount;

    public ItemType ItemType
    {
        get => itemType;
        set => SetAndNotify(ref itemType, value, Bit.ItemType, nameof(ItemType));
    }

    public string? ItemID
    {
        get => itemID;
        set => SetAndNotify(ref itemID, value, Bit.ItemID, nameof(ItemID));
    }

    public int ItemAmount
    {
        get => itemAmount;
        set => SetAndNotify(ref itemAmount, value, Bit.ItemAmount, nameof(ItemAmount));
    }

    private protected override MessageFields<TargetRewardItem> FieldList => Fields;

    /// <summary>The change-mask bit of each property.</summary>
    internal static class Bit
    {
        /// <summary>
        /// Each number must match between the list and the setter of the same property, or a change
        /// to one field would mark another.
        /// </summary>
        public const int ItemType = 0;
        public const int ItemID = 1;
        public const int ItemAmount = 2;
    }
}
