/*
 * Fills the shop box once, at start, from the bundles BagManager holds and the currency entries of
 * the game data, then offers itself to the screen as a binding source. OnCreate enters the object
 * in the instance registry, OnStart builds the command and both lists before it registers and
 * subscribes, and OnDestroyed undoes those last two steps. A buy changes neither list here; it is
 * passed on to BagManager.
 */
using Veltro.DataBinding;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Screens.Menu;
using Veltro.Zarnik.Screens.Rows;
using Veltro.Zarnik.Services.Client;

namespace Veltro.Zarnik.Screens.Shop;

/// <summary>
/// The shop box "ShopMessagebox": the bundles the player does not own yet and the gold and diamond packs of the
/// normal shop; a buy goes through the inventory copy, which masks the menu until the reply.
/// </summary>
public sealed class ShopViewModel : BindableComponent
{
    public const string BindingName = "ShopViewModel";

    private readonly Action languageChanged;
    private ObservableList<ShopCurrencyItemModel> shopCurrencyItemList = new();
    private ObservableList<GamePackageItemModel> shopPackageItemList = new();
    /// <summary>
    /// Both flags stay false until OnStart has its lists ready, so an object destroyed before that
    /// point touches neither the binding manager nor the language event.
    /// </summary>
    private bool registered;
    private bool built;

    public ShopViewModel() => languageChanged = OnLanguageChanged;

    public ObservableList<ShopCurrencyItemModel> ShopCurrencyItemList
    {
        get => shopCurrencyItemList;
        set => SetProperty(ref shopCurrencyItemList, value);
    }

    public ObservableList<GamePackageItemModel> ShopPackageItemList
    {
        get => shopPackageItemList;
        set => SetProperty(ref shopPackageItemList, value);
    }

    /// <summary>
    /// Null until OnStart sets it, and setting it raises no change notice, so it has to be in place
    /// before AddSource.
    /// </summary>
    public ICommand CloseCommand { get; private set; } = null!;

    public void BuyShopItem(ShopItemModel? row)
    {
        if (row is null)
        {
            return;
        }

        BagManager.Instance.BuyShopItem(row);
        MenuSounds.Button();
    }

    protected override void OnCreate()
    {
        if (InstanceManager.Instance is { } registry)
        {
            registry.shopViewModel = this;
        }
    }

    protected override void OnStart()
    {
        CloseCommand = new RelayCommand(() =>
        {
            MenuSounds.Button();
            MessageBoxManager.Instance?.Close(MainMenuStateName.ShopMessagebox, true);
        });
        var packages = new ObservableList<GamePackageItemModel>();
        // Without a player message the flags are None, so no bundle counts as owned.
        var flags = PlayerCharacter.Instance.PlayerMsg?.PaymentState.PackageFlag ?? PackageCategoryFlag.None;
        foreach (var row in BagManager.Instance.PackageItemList)
        {
            // Owned bundles are bits of one mask: with flags 0b0101, category 0b0100 gives 0b0100
            // and is left out, while 0b0010 gives 0 and is listed.
            if (row.ItemShopType == ShopType.NormalShop && (flags & row.ItemCategory) == 0)
            {
                packages.Add(row);
            }
        }

        var currencies = new ObservableList<ShopCurrencyItemModel>();
        var data = GameDataSet.Instance;
        foreach (var (shopID, entry) in data.shopItemDataDictionary)
        {
            if (entry.Type != ShopType.NormalShop || entry.Category != ItemType.Currency)
            {
                continue;
            }

            var record = data.currencyItemDataDictionary.GetValueOrDefault(entry.ItemRef.itemID);
            // A missing record is logged but does not drop the entry: the row is still built, with
            // a null record.
            if (record is null)
            {
                Engine.Runtime.Log.Error($"Shop item {shopID} sells the unknown currency record {entry.ItemRef.itemID}");
            }

            var row = new ShopCurrencyItemModel(shopID, entry, record);
            // Set after construction because the command needs the row itself; the variable
            // belongs to one turn of the loop, so each command buys its own row.
            row.BuyCommand = new RelayCommand(() => BuyShopItem(row));
            currencies.Add(row);
        }

        ShopPackageItemList = packages;
        ShopCurrencyItemList = currencies;
        built = true;
        registered = true;
        BindingManager.Instance.AddSource(this, BindingName);
        Localization.Instance.LanguageChanged += languageChanged;
    }

    protected override void OnDestroyed()
    {
        if (built)
        {
            Localization.Instance.LanguageChanged -= languageChanged;
        }

        if (registered)
        {
            BindingManager.Instance.RemoveSource(this);
        }
    }

    private void OnLanguageChanged()
    {
        foreach (var row in shopCurrencyItemList)
        {
            row.RefreshTexts();
        }
    }
}
