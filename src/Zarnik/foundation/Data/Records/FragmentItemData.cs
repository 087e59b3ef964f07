/*
 * Describes a fragment item and exposes its type and id through IItemData, so code for items in
 * general can handle it.
 */
namespace Veltro.Zarnik;

public sealed class FragmentItemData : IItemData
{
    /// <summary>
    /// Starts as Fragment but is settable, so loaded data can replace it.
    /// </summary>
    public ItemType ItemType { get; set; } = ItemType.Fragment;

    public string ItemID { get; set; } = string.Empty;

    public string IconName = string.Empty;

    public string Name = string.Empty;

    public string Description = string.Empty;

    public string UnlockDesc = string.Empty;
}
