/*
 * Identifies an item by its type and id, so two instances with the same pair are equal and can
 * stand for each other as dictionary keys. Equality and hash code read the mutable fields, so
 * neither may change while the object is a key in a hash-based collection.
 */
namespace Veltro.Zarnik;

/// <summary>A reference to an item by type and id, equal by value (ids compared ordinally).</summary>
public sealed class ItemReferenceData : IItemData, IEquatable<ItemReferenceData>
{
    public ItemType itemType;

    public string itemID = string.Empty;

    public ItemReferenceData()
    {
    }

    public ItemReferenceData(ItemType itemType, string itemID)
    {
        this.itemType = itemType;
        this.itemID = itemID;
    }

    /// <summary>
    /// Left out of the JSON because the itemType field already carries the value.
    /// </summary>
    [Newtonsoft.Json.JsonIgnore]
    public ItemType ItemType => itemType;

    [Newtonsoft.Json.JsonIgnore]
    public string ItemID => itemID;

    /// <summary>
    /// Tests the left side for null first, so null == null is true and null == item is false
    /// without a call on null.
    /// </summary>
    public static bool operator ==(ItemReferenceData? left, ItemReferenceData? right) =>
        left is null ? right is null : left.Equals(right);

    public static bool operator !=(ItemReferenceData? left, ItemReferenceData? right) => !(left == right);

    public bool Equals(ItemReferenceData? other) =>
        other is not null && itemType == other.itemType && string.Equals(itemID, other.itemID, StringComparison.Ordinal);

    /// <summary>
    /// An object of another type becomes null in the cast and so compares unequal.
    /// </summary>
    public override bool Equals(object? obj) => Equals(obj as ItemReferenceData);

    /// <summary>
    /// A null id counts as 0, in step with Equals, which accepts null ids. String hash codes differ
    /// between processes, so do not store the result.
    /// </summary>
    public override int GetHashCode() => itemType.GetHashCode() ^ (itemID?.GetHashCode(StringComparison.Ordinal) ?? 0);

    public override string ToString() => $"[ItemReferenceData: ItemType={itemType}, ItemID={itemID}]";
}
