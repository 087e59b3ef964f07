using Veltro.Zarnik.Foundation.Data;
using Veltro.Zarnik.Foundation.Languages;

namespace Veltro.Zarnik;

/// <summary>A shop row; the table maps each shop id to its row.</summary>
public sealed class ShopItemData
{
    public ItemType Category;

    public ShopType Type;

    public CurrencyType Currency;

    [ValueRange(1, 1_000_000)]
    public decimal DefaultPrice;

    /// <summary>The goods: a currency row or a bundle row.</summary>
    public ItemReferenceData ItemRef = new();

    /// <summary>Platform product for real-money prices.</summary>
    public string? ProductID;

    /// <summary>What is spent for Gold and Diamond: the price with its fraction dropped.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public int IntPrice => (int)decimal.Truncate(DefaultPrice);

    /// <summary>
    /// The price as shown. In-game currencies show the amount actually charged (<see cref="IntPrice"/>), so a
    /// fractional table price never displays rounded up; real money keeps two decimals.
    /// </summary>
    [Newtonsoft.Json.JsonIgnore]
    public string PriceDesc
    {
        get
        {
            var culture = Localization.Instance.CurrentCulture;
            return Currency == CurrencyType.CNY
                ? DefaultPrice.ToString("0.00", culture)
                : IntPrice.ToString("#", culture);
        }
    }
}
