namespace Veltro.Zarnik;

/// <summary>A roster row: a whole skin, a head or a body.</summary>
public sealed class CharacterItemData : IItemData
{
    public ItemType ItemType { get; set; } = ItemType.Character;

    public string ItemID { get; set; } = string.Empty;

    public CharacterType type;

    public string IconName { get; set; } = string.Empty;

    /// <summary>Model template of the character in menus, crowd leaders and doll equipment.</summary>
    public string AssetName = string.Empty;

    /// <summary>Model template of the doll body in the doll battle.</summary>
    public string BattleAssetName = string.Empty;

    public string Name { get; set; } = string.Empty;

    public string? NameImage;

    public string? Desc;

    public CharacterGrade Grade;

    public CharacterUnlockType UnlockType;

    public string? UnlockDesc;

    public Payment Payment = new();

    /// <summary>Platform product when the price is real money.</summary>
    public string? ProductID;

    public string? AdItemID;

    public string? NormalMaterialName;

    public string? LockMaterialName;

    /// <summary>Material given to the crowd-match followers of this character.</summary>
    public string? FollowerMaterialName;
}
