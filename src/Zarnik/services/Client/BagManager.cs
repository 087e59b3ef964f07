using Engine.Hosting;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Foundation.Logging;
using Veltro.Zarnik.Screens.Rows;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Records;
using Veltro.Zarnik.Services.Service;

namespace Veltro.Zarnik.Services.Client;

/// <summary>
/// The screens' copy of the inventory record: the roster rows of the shown character type joined to the owned
/// characters, the shop's bundle rows, the roster's current, previous and next character, and the shop purchase
/// with the main menu masked until its reply.
/// </summary>
public sealed class BagManager
{
    /// <summary>How long a purchase without a reply blocks the next one; the menu's mask lifts itself as late.</summary>
    public const float PurchaseReplyTimeout = 10f;

    private static readonly ILogger Logger = new EngineLogger(typeof(BagManager));

    private readonly CollectionChangedHandler characterItemsChanged;
    private readonly Action<BitBuffer> pushHandler;
    private readonly Action<InventoryResult, string?, string?> buyShopItemReplyHandler;
    private readonly Action<InventoryResult, ItemType, string?> buyItemReplyHandler;
    private readonly Action languageChanged;
    private InventoryMessage? inventoryMsg;
    private ObservableList<GamePackageItemModel> packageItemList = new();
    private Dictionary<string, RoleItemModel> roleItemDic = new(StringComparer.Ordinal);
    private List<RoleItemModel> roleItemList = new();
    private Dictionary<PackageCategoryFlag, GamePackageItemModel> packageItemDic = new();
    private CharacterType characterType;
    private ClientService? subscribedService;
    private Localization? subscribedLocalization;
    private string? pendingShopID;
    private float pendingSince;
    private string? pendingCharacterID;
    private float pendingCharacterSince;

    private BagManager()
    {
        characterItemsChanged = OnCharacterItemsChanged;
        pushHandler = clientService_PushInventoryInfoEvent;
        buyShopItemReplyHandler = OnReplyBuyShopItemEvent;
        buyItemReplyHandler = OnReplyBuyItemEvent;
        languageChanged = OnLanguageChanged;
    }

    public static BagManager Instance => Holder.Instance;

    public InventoryMessage? InventoryMsg => inventoryMsg;

    public Dictionary<string, RoleItemModel> RoleItemDic => roleItemDic;

    public List<RoleItemModel> RoleItemList => roleItemList;

    public ObservableList<GamePackageItemModel> PackageItemList => packageItemList;

    /// <summary>The bundle row of each bundle category.</summary>
    public Dictionary<PackageCategoryFlag, GamePackageItemModel> PackageItemDic => packageItemDic;

    public CharacterType CharacterType => characterType;

    /// <summary>Whether a purchase was sent and neither its reply nor the time-out has come yet.</summary>
    public bool IsPurchasePending =>
        pendingShopID is not null && Time.RealtimeSinceStartup - pendingSince < PurchaseReplyTimeout;

    /// <summary>Whether a character purchase was sent and neither its reply nor the time-out has come yet.</summary>
    public bool IsCharacterPurchasePending =>
        pendingCharacterID is not null && Time.RealtimeSinceStartup - pendingCharacterSince < PurchaseReplyTimeout;

    /// <summary>The character row of <see cref="CurrentRoleItem"/>, for the layers that must not name the screens' rows.</summary>
    public CharacterItemData? CurrentCharacterData => CurrentRoleItem?.CharacterData;

    /// <summary>
    /// The roster's shown character: the one on trial, else the selected one. A character without a row among the
    /// shown ones (before the first push, say) gives the first row, so callers always get a row while any exist.
    /// </summary>
    public RoleItemModel? CurrentRoleItem
    {
        get
        {
            if (characterType != CharacterType.Skin)
            {
                return null;
            }

            var msg = PlayerCharacter.Instance.PlayerMsg;
            var id = !string.IsNullOrEmpty(msg?.TryPlayCharacter) ? msg.TryPlayCharacter : PlayerCharacter.Instance.SelectedCharacter;
            if (id is not null && roleItemDic.TryGetValue(id, out var row))
            {
                return row;
            }

            return roleItemList.Count > 0 ? roleItemList[0] : null;
        }
    }

    /// <summary>The owned character of the shown type before the selected one, wrapping round.</summary>
    public string PreRoleItem => NeighbourOfSelected(-1);

    /// <summary>The owned character of the shown type after the selected one, wrapping round.</summary>
    public string NextRoleItem => NeighbourOfSelected(1);

    /// <summary>Starts the copy: an empty record, the subscriptions, the skin rows and the bundle rows.</summary>
    public static void CreateInstance()
    {
        var self = Instance;
        if (self.inventoryMsg is not null)
        {
            ClearInstance();
        }

        self.inventoryMsg = new InventoryMessage();
        self.roleItemDic = new Dictionary<string, RoleItemModel>(StringComparer.Ordinal);
        self.roleItemList = new List<RoleItemModel>();
        self.packageItemList = new ObservableList<GamePackageItemModel>();
        self.packageItemDic = new Dictionary<PackageCategoryFlag, GamePackageItemModel>();
        self.pendingShopID = null;
        self.pendingCharacterID = null;
        self.inventoryMsg.CharacterItems.CollectionChanged += self.characterItemsChanged;
        self.subscribedService = ClientService.Instance;
        self.subscribedService.PushInventoryDataEvent += self.pushHandler;
        self.subscribedService.ReplyBuyShopItemEvent += self.buyShopItemReplyHandler;
        self.subscribedService.ReplyBuyItemEvent += self.buyItemReplyHandler;
        self.subscribedLocalization = Localization.Instance;
        self.subscribedLocalization.LanguageChanged += self.languageChanged;
        self.SetRoleItemListData(CharacterType.Skin);
        self.InitShopPackageData();
    }

    public static void ClearInstance()
    {
        var self = Instance;
        if (self.inventoryMsg is not null)
        {
            self.inventoryMsg.CharacterItems.CollectionChanged -= self.characterItemsChanged;
        }

        if (self.subscribedService is not null)
        {
            self.subscribedService.PushInventoryDataEvent -= self.pushHandler;
            self.subscribedService.ReplyBuyShopItemEvent -= self.buyShopItemReplyHandler;
            self.subscribedService.ReplyBuyItemEvent -= self.buyItemReplyHandler;
            self.subscribedService = null;
        }

        foreach (var row in self.packageItemList)
        {
            row.Release();
        }

        foreach (var row in self.roleItemList)
        {
            row.Release();
        }

        if (self.subscribedLocalization is not null)
        {
            self.subscribedLocalization.LanguageChanged -= self.languageChanged;
            self.subscribedLocalization = null;
        }

        self.inventoryMsg = null;
        self.pendingShopID = null;
        self.pendingCharacterID = null;
    }

    /// <summary>Rebuilds the roster rows for a character type, in table order; earlier rows are dropped.</summary>
    public void SetRoleItemListData(CharacterType type)
    {
        characterType = type;
        var characters = GameDataSet.Instance.GetCharacterType(type);
        foreach (var row in roleItemList)
        {
            row.Release();
        }

        roleItemList.Clear();
        roleItemDic.Clear();
        if (characters is null)
        {
            return;
        }

        foreach (var character in characters)
        {
            var row = new RoleItemModel(character);
            roleItemList.Add(row);
            roleItemDic[character.ItemID] = row;
        }
    }

    /// <summary>
    /// Builds one row per shop row that sells a bundle. Two bundles of one category are a table error: both are
    /// sold, the category keeps the first.
    /// </summary>
    public void InitShopPackageData()
    {
        var data = GameDataSet.Instance;
        foreach (var (shopID, shopItem) in data.shopItemDataDictionary)
        {
            if (shopItem.Category != ItemType.Package)
            {
                continue;
            }

            var package = data.GetPackageItemData(shopItem.ItemRef.itemID);
            if (package is null)
            {
                Logger.Error("Shop item {0} sells the unknown package {1}; it is left out", shopID, shopItem.ItemRef.itemID);
                continue;
            }

            var row = new GamePackageItemModel(shopID, shopItem, package);
            packageItemList.Add(row);

            // Bundles without a category (the repeatable ones) have no pop-up of their own to be found by.
            if (row.ItemCategory != PackageCategoryFlag.None && !packageItemDic.TryAdd(row.ItemCategory, row))
            {
                Logger.Error(
                    "Shop item {0} is a second bundle of category {1}; the category keeps {2}",
                    shopID,
                    row.ItemCategory,
                    packageItemDic[row.ItemCategory].ShopItemID);
            }
        }

        foreach (var row in packageItemList)
        {
            var target = row;
            row.BuyCommand = new RelayCommand(() => BuyShopItem(target));
        }
    }

    public void BuyShopItem(ShopItemModel? shopItemModel)
    {
        if (shopItemModel is null)
        {
            return;
        }

        BuyShopItem(shopItemModel.ShopItemID);
    }

    /// <summary>
    /// Sends the purchase and masks the main menu until the reply. While a purchase waits for its reply a second
    /// one is refused, so a double click never buys twice.
    /// </summary>
    public void BuyShopItem(string? shopId)
    {
        if (shopId is null || GameDataSet.Instance.GetShopItemData(shopId) is null)
        {
            return;
        }

        if (IsPurchasePending)
        {
            Logger.Info("Purchase of {0} refused: {1} is still waiting for its reply", shopId, pendingShopID);
            return;
        }

        var server = ClientService.Instance.ServerService;
        if (server is null)
        {
            Logger.Error("Purchase of {0} not sent: the player services are not running", shopId);
            return;
        }

        pendingShopID = shopId;
        pendingSince = Time.RealtimeSinceStartup;
        server.BuyShopItem(shopId);
        MainMenuAccess.Find()?.StartMask();
    }

    /// <summary>
    /// Sends the purchase of a character. While one waits for its reply a second is refused, as the shop refuses
    /// one, so a double tap on the buy box never sends two payments.
    /// </summary>
    public void BuyCharacterItem(ItemType itemType, string? itemID)
    {
        if (itemID is null)
        {
            return;
        }

        if (IsCharacterPurchasePending)
        {
            Logger.Info("Purchase of {0} refused: {1} is still waiting for its reply", itemID, pendingCharacterID);
            return;
        }

        var server = ClientService.Instance.ServerService;
        if (server is null)
        {
            Logger.Error("Purchase of {0} not sent: the player services are not running", itemID);
            return;
        }

        pendingCharacterID = itemID;
        pendingCharacterSince = Time.RealtimeSinceStartup;
        server.BuyItem(itemType, itemID, false);
    }

    /// <summary>Every row re-announces its equipment; the roster calls it once a selection is equipped.</summary>
    public void UpdateEquipedCharacterItem()
    {
        foreach (var row in roleItemList)
        {
            row.RefreshProperty(nameof(RoleItemModel.IsEquiped));
        }
    }

    /// <summary>Marks the row of the character on trial; the roster calls it on entering and when the trial changes.</summary>
    public void UpdateTryPlayCharacterItem()
    {
        var tryPlay = PlayerCharacter.Instance.PlayerMsg?.TryPlayCharacter;
        foreach (var row in roleItemList)
        {
            row.RefreshProperty(nameof(RoleItemModel.IsEquiped));
            row.IsTryPlay = !string.IsNullOrEmpty(tryPlay)
                && string.Equals(row.CharacterData.ItemID, tryPlay, StringComparison.Ordinal);
        }
    }

    private void AdoptInventory(InventoryMessage fresh)
    {
        if (inventoryMsg is not null)
        {
            RecordCopyRebuild.Replace(inventoryMsg.CharacterItems, fresh.CharacterItems);
        }
    }

    private void clientService_PushInventoryInfoEvent(BitBuffer buffer)
    {
        if (inventoryMsg is null || buffer is null)
        {
            return;
        }

        if (!buffer.TryReadMessage(inventoryMsg, out var error)
            && !RecordCopyRebuild.TryRebuild(buffer, static () => new InventoryMessage(), AdoptInventory))
        {
            Logger.Error("Inventory push refused, the copy is kept as it was: {0}", error);
        }
    }

    private void OnReplyBuyShopItemEvent(InventoryResult result, string? shopId, string? reason)
    {
        pendingShopID = null;
        MainMenuAccess.Find()?.StopMaskTask();
    }

    private void OnReplyBuyItemEvent(InventoryResult result, ItemType itemType, string? itemID)
    {
        if (string.Equals(itemID, pendingCharacterID, StringComparison.Ordinal))
        {
            pendingCharacterID = null;
        }
    }

    // Row texts are read in the current language, so bound rows read them again after a switch.
    private void OnLanguageChanged()
    {
        foreach (var row in roleItemList)
        {
            row.RefreshProperty(null);
        }

        foreach (var row in packageItemList)
        {
            row.RefreshTexts();
        }
    }

    private void OnCharacterItemsChanged(object sender, NotifyCollectionChangedEventArgs e)
    {
        switch (e.Action)
        {
            case NotifyCollectionChangedAction.Add:
                if (e.NewItems is null)
                {
                    return;
                }

                foreach (var entry in e.NewItems)
                {
                    if (entry is KeyValuePair<string, CharacterItem> pair && pair.Value is not null
                        && roleItemDic.TryGetValue(string.IsNullOrEmpty(pair.Value.ItemID) ? pair.Key : pair.Value.ItemID, out var row))
                    {
                        row.SetAvaterItemMsg(pair.Value);
                    }
                }

                break;

            // A character that leaves the inventory must not stay shown as owned.
            case NotifyCollectionChangedAction.Remove:
                if (e.OldItems is null)
                {
                    return;
                }

                foreach (var entry in e.OldItems)
                {
                    if (entry is KeyValuePair<string, CharacterItem> pair && roleItemDic.TryGetValue(pair.Key, out var row))
                    {
                        row.RefreshCharacterItem();
                        row.RefreshProperty(null);
                    }
                }

                break;
        }
    }

    private string NeighbourOfSelected(int step)
    {
        var owned = inventoryMsg?.CharacterItems;
        if (roleItemList.Count < 2 || owned is null)
        {
            return string.Empty;
        }

        // Only owned characters of the shown type take part, so the skin arrows never land on a head or a body.
        var selected = PlayerCharacter.Instance.SelectedCharacter;
        string? first = null;
        string? last = null;
        string? previous = null;
        var found = false;
        foreach (var key in owned.Keys)
        {
            if (!roleItemDic.ContainsKey(key))
            {
                continue;
            }

            if (found)
            {
                // The one after the selected character.
                return key;
            }

            first ??= key;
            if (string.Equals(key, selected, StringComparison.Ordinal))
            {
                if (step < 0)
                {
                    return previous ?? LastShownOwned(owned) ?? string.Empty;
                }

                found = true;
            }

            previous = key;
            last = key;
        }

        // After the last one, or the selected one is not owned: wrap to the first (next) or the last (previous).
        return (step > 0 ? first : last) ?? string.Empty;
    }

    private string? LastShownOwned(ObservableDictionary<string, CharacterItem> owned)
    {
        string? last = null;
        foreach (var key in owned.Keys)
        {
            if (roleItemDic.ContainsKey(key))
            {
                last = key;
            }
        }

        return last;
    }

    private static class Holder
    {
        public static BagManager Instance => HostRoot.Current.GetOrCreate(static () => new BagManager());
    }
}
