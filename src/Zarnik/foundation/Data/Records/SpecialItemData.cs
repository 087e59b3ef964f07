/*
 * Describes one special item row: its item identity, category, texts, icon name and extra value.
 * ItemType starts as SpecialItem, so a row that leaves it out still carries that type.
 */
namespace Veltro.Zarnik;

/// <summary>A special item; an Exp item adds its amount as experience.</summary>
public sealed class SpecialItemData : IItemData
{
    public ItemType ItemType { get; set; } = ItemType.SpecialItem;

    public string ItemID { get; set; } = string.Empty;

    public Category ItemCategory;

    public string IconName = string.Empty;

    public string Name = string.Empty;

    public string BagDescription = string.Empty;

    public string Description = string.Empty;

    public ExtraValue ExtraInfo = new();

    public enum Category
    {
        None = 0,
        Exp = 1,
    }
}
