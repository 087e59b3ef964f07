using Veltro.Zarnik.Foundation.Data;

namespace Veltro.Zarnik;

/// <summary>A currency pack or bonus: adds Amount to the wallet of CurrencyType.</summary>
public sealed class CurrencyItemData : IItemData
{
    public ItemType ItemType { get; set; } = ItemType.Currency;

    public string ItemID { get; set; } = string.Empty;

    public CurrencyType CurrencyType;

    [ValueRange(0, 1_000_000)]
    public int Amount;

    /// <summary>Id of a further currency row granted together with this one (a bonus), or null.</summary>
    public string? Extra;

    public string IconName = string.Empty;

    /// <summary>Localisation key of a format whose {0} is the amount.</summary>
    public string Name = string.Empty;

    public string Description = string.Empty;

    public bool IsHotFlag;
}
