namespace Veltro.Zarnik;

/// <summary>The item-type-and-id view of every item row, so any of them can be granted or shown alike.</summary>
public interface IItemData
{
    ItemType ItemType { get; }

    string ItemID { get; }
}
