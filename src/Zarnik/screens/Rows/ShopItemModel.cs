/*
 * Joins a shop row's ID with its table data and turns them into the price and caption texts a list
 * binds to. Price texts go through one private lookup that asks the store service for a localized
 * price and fall back on the table when it gives null. The goods' name, icon and description are
 * empty here, for subclasses to override. BuyCommand is set from outside and is null until then.
 */
using Veltro.DataBinding;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Platform.Store;
using Veltro.Zarnik.Services.Client;

namespace Veltro.Zarnik.Screens.Rows;

/// <summary>A row of the shop table: its price texts and its buy button. Rows of each kind add their goods.</summary>
public abstract class ShopItemModel : BindableObject
{
    private readonly string? paymentFormatText;
    private readonly ShopItemData nestedShopItemData;
    private readonly string shopItemID;
    private ICommand? buyCommand;

    protected ShopItemModel(string shopItemID, ShopItemData shopItemData)
    {
        ArgumentNullException.ThrowIfNull(shopItemID);
        ArgumentNullException.ThrowIfNull(shopItemData);
        this.shopItemID = shopItemID;
        nestedShopItemData = shopItemData;
        paymentFormatText = Localization.Instance.Get(89);
    }

    public ShopItemData NestedShopItemData => nestedShopItemData;

    public string ShopItemID => shopItemID;

    public ItemType ItemType => nestedShopItemData.Category;

    public ShopType ItemShopType => nestedShopItemData.Type;

    public string CostCurrencyName => PlayerCharacter.ConvertCurrenyTypeToIconName(nestedShopItemData.Currency);

    /// <summary>The store's price for real money when it has one, else the table's default price.</summary>
    public virtual string CostCurrencyCount => StorePrice() ?? nestedShopItemData.PriceDesc;

    /// <summary>The store's price alone, or the currency (symbol or icon) with the price.</summary>
    public virtual string PaymentFormat
    {
        get
        {
            if (StorePrice() is { } storePrice)
            {
                return storePrice;
            }

            // Reached only without a store price. A CNY row pairs the currency symbol with the
            // table price; a row priced 100 in a game currency pairs its icon name with 100.
            // CostCurrencyCount is virtual, so an override changes this text too.
            return nestedShopItemData.Currency == CurrencyType.CNY
                ? RowText.Format(Localization.Instance.Get(88), PlayerCharacter.GetLocalizedCurrencySymbol(), CostCurrencyCount)
                : RowText.Format(paymentFormatText, CostCurrencyName, CostCurrencyCount);
        }
    }

    public virtual string? ItemName => string.Empty;

    public virtual string? IconName => string.Empty;

    public virtual string? Description => string.Empty;

    public ICommand? BuyCommand
    {
        get => buyCommand;
        set => SetProperty(ref buyCommand, value);
    }

    /// <summary>
    /// Null when the row is not sold for CNY, has no product ID, no provider exists, or the
    /// provider's price is empty; turning empty into null lets callers test for null alone.
    /// </summary>
    private string? StorePrice()
    {
        if (nestedShopItemData.Currency != CurrencyType.CNY || string.IsNullOrEmpty(nestedShopItemData.ProductID))
        {
            return null;
        }

        var provider = ServiceProviderManager.Instance;
        var price = provider?.GetLocalizedPriceString(nestedShopItemData.ProductID);
        return string.IsNullOrEmpty(price) ? null : price;
    }
}
