namespace Veltro.Zarnik.Foundation.Data.Records;

/// <summary>A content row the player unlocks and wears (a doll or a piece of equipment): its look, grade and price.</summary>
public abstract class UnlockableItem : IItemData
{
    public ItemType ItemType { get; set; }

    public string ItemID { get; set; } = string.Empty;

    public string IconName = string.Empty;

    public string AssetName = string.Empty;

    public string Name = string.Empty;

    public CharacterGrade Grade;

    public CharacterUnlockType UnlockType;

    public Payment Payment = new();

    public string? AdItemID;
}
