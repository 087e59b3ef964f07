/*
 * Adds the amounts and texts of a currency pack to a shop row, computed on each read from an
 * optional currency record. Without that record the amounts are 0 and the flags false, the name
 * and owner texts are empty, and the icon and description are null. Prices and the buy command
 * come from the base class.
 */
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Screens.Rows;
using Veltro.Zarnik.Services.Client;

namespace Veltro.Zarnik.Screens.Shop;

/// <summary>A gold or diamond pack of the shop: its amount, a bonus amount from a second record, and its texts.</summary>
public sealed class ShopCurrencyItemModel : ShopItemModel
{
    private readonly CurrencyItemData? nestedCurrencyItemData;

    public ShopCurrencyItemModel(string shopItemID, ShopItemData shopItemData, CurrencyItemData? currencyItemData)
        : base(shopItemID, shopItemData) => nestedCurrencyItemData = currencyItemData;

    public CurrencyItemData? NestedCurrencyItemData => nestedCurrencyItemData;

    public int SellAmount => nestedCurrencyItemData?.Amount ?? 0;

    public int ExtraAmount
    {
        get
        {
            var extra = nestedCurrencyItemData?.Extra;
            if (string.IsNullOrEmpty(extra))
            {
                return 0;
            }

            // Extra is the key of another currency record, whose Amount is the bonus; an unknown
            // key gives 0. With 500 here and 50 there, AllAmount is 550. That record's own Extra
            // is not followed.
            return GameDataSet.Instance.currencyItemDataDictionary.TryGetValue(extra, out var record) ? record.Amount : 0;
        }
    }

    public int AllAmount => SellAmount + ExtraAmount;

    public string Owner => nestedCurrencyItemData?.CurrencyType == CurrencyType.Diamond
        ? RowText.Format(Localization.Instance.Get("ShopOwner_Desc"), PlayerCharacter.Instance.Diamond)
        : string.Empty;

    /// <summary>
    /// The localized name serves as a format for the amount: "{0} Gold" with 500 gives "500 Gold".
    /// </summary>
    public override string? ItemName => nestedCurrencyItemData is null
        ? string.Empty
        : RowText.Format(RowText.Localize(nestedCurrencyItemData.Name), nestedCurrencyItemData.Amount);

    public override string? IconName => nestedCurrencyItemData?.IconName;

    public override string? Description => RowText.Localize(nestedCurrencyItemData?.Description);

    public bool IsHotFlag => nestedCurrencyItemData?.IsHotFlag ?? false;

    /// <summary>Whether the bonus badge shows: only for a bonus that adds something, never "+0".</summary>
    public bool IsExtra => ExtraAmount > 0;

    internal void RefreshTexts() => NotifyAllPropertiesChanged();
}
