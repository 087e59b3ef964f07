/*
 * Runs one bundle's pop-up from request to outcome. A caller stores callbacks with SetCallback,
 * then Pop runs the enter callback and either opens the message box or reports exit(false) at
 * once. From an open box the exit command reports false, while a successful reply for the bundle's
 * own shop row reports true. Each callback is cleared as it is taken, so one SetCallback yields at
 * most one outcome. OnStart has to run before Pop, since it looks up the bundle's row and creates
 * the commands.
 */
using Veltro.DataBinding;
using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.App.MessageBoxes;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Screens.Rows;
using Veltro.Zarnik.Services.Client;
using Veltro.Zarnik.Services.Service;

namespace Veltro.Zarnik.Screens.Shop;

/// <summary>
/// The pop-up box of one bundle category: the bundle's rewards and price, hidden once owned, bought through its
/// shop row; a successful purchase of this bundle finishes it, and the caller's exit callback learns the outcome.
/// </summary>
public class BaseBundleViewModel : BindableComponent
{
    public string messageboxName = MainMenuStateName.NewPlayerMessagebox;
    public PackageCategoryFlag packageCategory = PackageCategoryFlag.NewPlayer;
    public bool inGame;
    public bool isStatistic;
    public PopManager? listener;

    private readonly Action<InventoryResult, string?, string?> buyReply;
    private readonly PropertyChangedHandler paymentChanged;
    private GamePackageItemModel? packageItem;
    private ClientService? client;
    /// <summary>
    /// Kept so that OnDestroyed unsubscribes from the very object OnStart subscribed to, even if
    /// the player message holds another one by then.
    /// </summary>
    private PaymentStateMessage? paymentState;
    private Action? enterCallback;
    private Action<bool>? exitCallback;
    private PopupBuyButtonText buyBtnStatetext;
    private string? buyBtnText;
    private bool enableFinger;
    private int closeStateIndex;
    private int buyStateIndex;
    private int priceStateIndex;
    private bool enableCheat;
    private bool registered;

    public BaseBundleViewModel()
    {
        buyReply = OnReplyBuyShopItem;
        paymentChanged = OnPaymentChanged;
    }

    public virtual string BindName => "BaseBundleViewModel";

    public GamePackageItemModel? PackageItem => packageItem;

    public bool HasPendingExit => exitCallback is not null;

    public string? BuyBtnText { get => buyBtnText; set => SetProperty(ref buyBtnText, value); }

    public bool EnableFinger { get => enableFinger; set => SetProperty(ref enableFinger, value); }

    public string PriceDescription => packageItem is null
        ? string.Empty
        : RowText.Format(Localization.Instance.Get(96), packageItem.NestedShopItemData.DefaultPrice);

    public virtual IList<RewardItemModel>? RewardItemList => packageItem?.RewardList;

    public bool IsOwnPackage => packageItem?.IsOwnPackage ?? false;

    public int CloseStateIndex { get => closeStateIndex; set => SetProperty(ref closeStateIndex, value); }

    public int BuyStateIndex { get => buyStateIndex; set => SetProperty(ref buyStateIndex, value); }

    public int PriceStateIndex { get => priceStateIndex; set => SetProperty(ref priceStateIndex, value); }

    public bool EnableCheat { get => enableCheat; set => SetProperty(ref enableCheat, value); }

    public PopupBuyButtonText BuyButtonTextKind => buyBtnStatetext;

    /// <summary>
    /// Null until OnStart assigns it, which happens before the component is registered as a binding
    /// source.
    /// </summary>
    public ICommand ExitCommand { get; private set; } = null!;

    public ICommand ClaimCommand { get; private set; } = null!;

    /// <summary>
    /// Replaces both callbacks: a null argument clears the stored one, and an exit callback still
    /// pending is dropped without an answer.
    /// </summary>
    public void SetCallback(Action? enter, Action<bool>? exit)
    {
        enterCallback = enter;
        exitCallback = exit;
    }

    /// <summary>Shows the box unless the bundle is owned; an owned one ends at once with exit(false).</summary>
    public virtual void Pop(PopupBuyButtonType buyButton, PopupBuyButtonText buyButtonText, PopupCloseButtonType closeButton, bool enableFinger)
    {
        // Cleared ahead of the early return below, so a request that opens no box leaves the cheat
        // look off.
        EnableCheat = false;
        RunEnter();
        // The enter callback has already run here, so a caller gets enter and then exit(false)
        // even when no box opens. A category without a row in the bag ends the same way as an
        // owned bundle.
        if (packageItem is null || packageItem.IsOwnPackage)
        {
            RunExit(false);
            return;
        }

        CloseStateIndex = (int)closeButton;
        BuyStateIndex = (int)buyButton;
        EnableFinger = enableFinger;
        buyBtnStatetext = buyButtonText;
        EnableCheat = buyButton == PopupBuyButtonType.Cheat;
        MessageBoxManager.Instance?.Open(messageboxName, new MessageBoxManager.MessageBoxArgs());
    }

    public virtual void ClaimGiftItem() => packageItem?.BuyCommand?.Execute();

    public virtual void ExitGiftMessagebox()
    {
        MessageBoxManager.Instance?.Close(messageboxName, true);
        RunExit(false);
    }

    /// <summary>
    /// Closes the box but leaves the exit callback alone; OnReplyBuyShopItem runs that afterwards.
    /// Overrides add what follows a purchase.
    /// </summary>
    public virtual void FinishPayBundle(bool isSuccess) => MessageBoxManager.Instance?.Close(messageboxName, true);

    protected virtual void BundleStart()
    {
    }

    protected virtual void BundleDestroy()
    {
    }

    protected override void OnStart()
    {
        packageItem = BagManager.Instance.PackageItemDic.GetValueOrDefault(packageCategory);
        ExitCommand = new RelayCommand(ExitGiftMessagebox);
        ClaimCommand = new RelayCommand(ClaimGiftItem);
        client = ClientService.Instance;
        BundleStart();
        // Lets OnDestroyed skip RemoveSource when the component is destroyed without having been
        // started.
        registered = true;
        BindingManager.Instance.AddSource(this, BindName);
        client.ReplyBuyShopItemEvent += buyReply;
        paymentState = PlayerCharacter.Instance.PlayerMsg?.PaymentState;
        if (paymentState is not null)
        {
            paymentState.PropertyChanged += paymentChanged;
        }
    }

    protected override void OnDestroyed()
    {
        if (paymentState is not null)
        {
            paymentState.PropertyChanged -= paymentChanged;
        }

        if (client is not null)
        {
            client.ReplyBuyShopItemEvent -= buyReply;
        }

        BundleDestroy();
        if (registered)
        {
            BindingManager.Instance.RemoveSource(this);
        }
    }

    private void RunEnter()
    {
        var enter = enterCallback;
        enterCallback = null;
        enter?.Invoke();
    }

    private void RunExit(bool success)
    {
        // Cleared before the call, so the callback can store a new pair through SetCallback
        // without losing it, and a second RunExit does nothing.
        var exit = exitCallback;
        exitCallback = null;
        exit?.Invoke(success);
    }

    /// <summary>
    /// Only the purchase of this bundle's own shop row concerns the box: a gold pack bought meanwhile neither
    /// finishes it nor answers its caller.
    /// </summary>
    private void OnReplyBuyShopItem(InventoryResult result, string? shopId, string? error)
    {
        if (result != InventoryResult.Success || packageItem is null)
        {
            return;
        }

        var data = GameDataSet.Instance;
        var shopRow = shopId is null ? null : data.shopItemDataDictionary.GetValueOrDefault(shopId);
        var package = shopRow is { Category: ItemType.Package } ? data.GetPackageItemData(shopRow.ItemRef.itemID) : null;
        // Runs for any successful purchase, ahead of the shop ID test below: owned bundles that
        // cannot be bought again leave the shop's list. With inGame or isStatistic set, the list
        // is left alone.
        if (!inGame && !isStatistic && InstanceManager.Instance?.shopViewModel is ShopViewModel shop)
        {
            foreach (var row in BagManager.Instance.PackageItemList)
            {
                if (!row.NestPackageItemData.IsRepeatBuy && row.IsOwnPackage)
                {
                    shop.ShopPackageItemList.Remove(row);
                }
            }
        }

        NotifyAllPropertiesChanged();
        if (!string.Equals(shopId, packageItem.ShopItemID, StringComparison.Ordinal))
        {
            return;
        }

        // With isStatistic set the finishing step is skipped, yet the caller still gets exit(true)
        // below. Finishing comes first, so the box has been told to close before the callback
        // runs.
        if (package is not null && !isStatistic && package.ItemCategory == packageCategory)
        {
            FinishPayBundle(true);
        }

        RunExit(true);
    }

    private void OnPaymentChanged(object sender, string? propertyName)
    {
        // A null name is taken as a change of all properties, so ownership is announced then too.
        if (propertyName is null or nameof(PaymentStateMessage.PackageFlag))
        {
            NotifyPropertyChanged(nameof(IsOwnPackage));
        }
    }
}
