/*
 * Describes one owned character as an element of the inventory dictionaries, where
 * Inventory.AddCharacter stores it under its own ItemID with IsNewFlag set.
 */
using Veltro.Zarnik.Services.Records;

namespace Veltro.Zarnik;

/// <summary>An owned character (skin or part) and its "new" mark.</summary>
[MessageCodeGeneration]
public sealed class CharacterItem : FieldListMessage<CharacterItem>
{
    /// <summary>
    /// A mask of 2 carries the flag without ItemID, and the item being read into then keeps the id
    /// it already has; a mask of 3 carries both.
    /// </summary>
    private static readonly MessageFields<CharacterItem> Fields = new MessageFields<CharacterItem>(8)
        .String(Bit.ItemID, static m => m.ItemID, static (m, v) => m.ItemID = v)
        .Boolean(Bit.IsNewFlag, static m => m.IsNewFlag, static (m, v) => m.IsNewFlag = v);

    private string? itemID;
    private bool isNewFlag;

    public string? ItemID
    {
        get => itemID;
        set => SetAndNotify(ref itemID, value, Bit.ItemID, nameof(ItemID));
    }

    public bool IsNewFlag
    {
        get => isNewFlag;
        set => SetAndNotify(ref isNewFlag, value, Bit.IsNewFlag, nameof(IsNewFlag));
    }

    private protected override MessageFields<CharacterItem> FieldList => Fields;

    /// <summary>The change-mask bit of each property.</summary>
    internal static class Bit
    {
        public const int ItemID = 0;
        public const int IsNewFlag = 1;
    }
}
