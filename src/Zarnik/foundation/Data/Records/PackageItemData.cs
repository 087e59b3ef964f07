namespace Veltro.Zarnik;

/// <summary>A bundle of rewards sold in the shop.</summary>
public sealed class PackageItemData : IItemData
{
    public ItemType ItemType { get; set; } = ItemType.Package;

    public string ItemID { get; set; } = string.Empty;

    public PackageCategoryFlag ItemCategory;

    public string IconName = string.Empty;

    public string Name = string.Empty;

    public string Description = string.Empty;

    /// <summary>False: can be bought once (refused while the player holds its category flag).</summary>
    public bool IsRepeatBuy;

    /// <summary>True: can be bought only inside <see cref="Period"/>.</summary>
    public bool EnablePeriod;

    public ValidityPeriod Period = new();

    public List<Reward> Data = new();
}
