using Engine.Runtime;
using Veltro.Platform;
using Veltro.Zarnik.Foundation.Utilities;

namespace Veltro.Zarnik;

/// <summary>Wallet, item grants, the shop, characters, try-play and the store's purchase callbacks.</summary>
public sealed partial class LocalServerService
{
    /// <summary>Longest chain of bonus currency rows followed; a longer one is a table loop.</summary>
    private const int MaxExtraChain = 16;

    private static readonly TimeSpan TryPlayLength = TimeSpan.FromMinutes(Config.TryPlayDuration);

    /// <summary>
    /// Credits gold directly (the doll battle's match gold, outside the request queue), saved and pushed
    /// so that it survives a crash and the wallet on screen follows.
    /// </summary>
    public void AddGold(int amount)
    {
        AddGoldCore(amount);
        SavePlayer();
        SyncPlayer();
    }

    public void BuyShopItem(string id)
    {
        var row = gameData?.GetShopItemData(id);
        if (row is null)
        {
            clientService.RaiseReplyBuyShopItemEvent(InventoryResult.InvalidItemID, id, string.Empty);
            return;
        }

        var price = row.IntPrice;
        if (price < 0 || row.DefaultPrice < 0)
        {
            // The table check refuses such rows; should one reach here, it must not pay the player for buying.
            Logger.Error("Shop item {0} has a negative price; refused", id);
            clientService.RaiseReplyBuyShopItemEvent(InventoryResult.InvalidItemID, id, string.Empty);
            return;
        }

        if (!CanAfford(row.Currency, price))
        {
            clientService.RaiseReplyBuyShopItemEvent(GetInventoryOutOfMoneyError(row.Currency), id, string.Empty);
            return;
        }

        if (row.Category == ItemType.Package)
        {
            var bundle = gameData!.GetPackageItemData(row.ItemRef.itemID);
            if (bundle is null)
            {
                clientService.RaiseReplyBuyShopItemEvent(InventoryResult.InvalidItemID, id, string.Empty);
                return;
            }

            if (CheckPackageFlag(bundle.ItemCategory) || !InSaleWindow(bundle))
            {
                clientService.RaiseReplyBuyShopItemEvent(InventoryResult.AlreadyBought, id, string.Empty);
                return;
            }
        }

        // Nothing is charged for a row whose goods cannot be given.
        var grantable = CheckGrantable(row.ItemRef);
        if (grantable != InventoryResult.Success)
        {
            clientService.RaiseReplyBuyShopItemEvent(grantable, id, string.Empty);
            return;
        }

        if (row.Currency == CurrencyType.CNY)
        {
            PurchaseProductItem(row.ProductID, new PendingPurchase(PendingPurchaseKind.ShopItem, id));
            return;
        }

        Spend(row.Currency, price);
        if (!LocalAddShopItem(id))
        {
            // The checks above make this unreachable; should the tables change under them, the price comes back.
            Refund(row.Currency, price);
            clientService.RaiseReplyBuyShopItemEvent(InventoryResult.InvalidItemID, id, string.Empty);
            return;
        }

        clientService.RaiseReplyBuyShopItemEvent(InventoryResult.Success, id, string.Empty);
    }

    public void BuyItem(ItemType itemType, string itemID, bool isViewAds)
    {
        if (isViewAds)
        {
            BuyCharacterWithAd(itemType, itemID);
            return;
        }

        if (itemType != ItemType.Character)
        {
            clientService.RaiseReplyBuyItemEvent(InventoryResult.InvalidItemType, itemType, itemID);
            return;
        }

        var row = gameData?.GetCharacterItemData(itemID);
        if (row is null)
        {
            clientService.RaiseReplyBuyItemEvent(InventoryResult.InvalidItemID, itemType, itemID);
            return;
        }

        if (inventory.GetCharacterItem(itemID) is not null)
        {
            clientService.RaiseReplyBuyItemEvent(InventoryResult.AlreadyBought, itemType, itemID);
            return;
        }

        if (row.Payment.Currency == CurrencyType.CNY)
        {
            PurchaseProductItem(row.ProductID, new PendingPurchase(PendingPurchaseKind.Character, itemID));
            return;
        }

        clientService.RaiseReplyBuyItemEvent(LocalBuyCharacter(itemID), ItemType.Character, itemID);
    }

    public void BuyCharacterItem(ItemType itemType, CharacterType characterType, string itemID, bool isViewAds) =>
        BuyItem(itemType, itemID, isViewAds);

    public void SelectCharacter(ItemType itemType, string itemID)
    {
        var row = itemType == ItemType.Character ? gameData?.GetCharacterItemData(itemID) : null;
        if (row is null)
        {
            clientService.RaiseReplySelectCharacterEvent(SelectionResult.InvalidInstanceID, itemType, itemID);
            return;
        }

        SelectCharacterType(ItemType.Character, row.type, itemID);
    }

    public void SelectCharacterType(ItemType itemType, CharacterType characterType, string itemID)
    {
        if (itemType != ItemType.Character)
        {
            clientService.RaiseReplySelectCharacterEvent(SelectionResult.InvalidInstanceID, itemType, itemID);
            return;
        }

        var item = inventory.GetCharacterItem(itemID);
        if (item is null)
        {
            clientService.RaiseReplySelectCharacterEvent(SelectionResult.InvalidInstanceID, ItemType.Character, itemID);
            return;
        }

        switch (characterType)
        {
            case CharacterType.Skin when string.Equals(player.SelectedCharacter, itemID, StringComparison.Ordinal):
            case CharacterType.Head when string.Equals(player.SelectedHead, itemID, StringComparison.Ordinal):
            case CharacterType.Body when string.Equals(player.SelectedBody, itemID, StringComparison.Ordinal):
                clientService.RaiseReplySelectCharacterEvent(SelectionResult.InvalidInstanceID, ItemType.Character, itemID);
                return;
            case CharacterType.Skin:
                player.SelectedCharacter = itemID;
                break;
            case CharacterType.Head:
                player.SelectedHead = itemID;
                break;
            case CharacterType.Body:
                player.SelectedBody = itemID;
                break;
        }

        item.IsNewFlag = false;
        SavePlayer();
        SaveInventory();
        SyncPlayer();
        SyncInventory();
        clientService.RaiseReplySelectCharacterEvent(SelectionResult.Success, ItemType.Character, itemID);
    }

    public void TryPlayCharacter(ItemType itemType, string itemID)
    {
        if (itemType != ItemType.Character)
        {
            return;
        }

        if (string.Equals(itemID, player.SelectedCharacter, StringComparison.Ordinal)
            || inventory.GetCharacterItem(itemID) is not null
            || gameData?.GetCharacterItemData(itemID) is null)
        {
            clientService.RaiseReplyTryPlayCharacterEvent(SelectionResult.InvalidInstanceID, itemType, itemID);
            return;
        }

        var ad = gameData.GetAdvertisementItemData(AdCategory.TryPlayCharacter);
        if (ad is null)
        {
            clientService.RaiseReplyTryPlayCharacterEvent(SelectionResult.InvalidInstanceID, itemType, itemID);
            return;
        }

        ShowAd(ad.AdSceneID, ad.ItemAdsType, result =>
        {
            using var change = BeginChange();
            if (result == AdsResult.Finished)
            {
                LocalTryPlayCharacterItem(itemID);
                clientService.RaiseReplyTryPlayCharacterEvent(SelectionResult.Success, ItemType.Character, itemID);
            }
            else
            {
                clientService.RaiseReplyTryPlayCharacterEvent(SelectionResult.InvalidInstanceID, ItemType.Character, itemID);
            }
        });
    }

    public void GetTryPlayCountDown() =>
        clientService.RaiseReplyGetTryPlayCountDownEvent(!string.IsNullOrEmpty(player.TryPlayCharacter));

    private static int CheckCurrencyAmount(int amount)
    {
        if (amount < 0)
        {
            Logger.Warn("Value is negative");
            return 0;
        }

        return amount;
    }

    private static bool InSaleWindow(PackageItemData bundle)
    {
        if (!bundle.EnablePeriod)
        {
            return true;
        }

        var now = TimeUtility.Now;
        var period = bundle.Period;
        return period.EndDate > period.StartDate && now >= period.StartDate && now <= period.EndDate;
    }

    private static InventoryResult GetInventoryOutOfMoneyError(CurrencyType currency)
    {
        switch (currency)
        {
            case CurrencyType.Gold:
                return InventoryResult.NotEnoughGold;
            case CurrencyType.Diamond:
                return InventoryResult.NotEnoughRuble;
            default:
                Logger.Error("Unsupported currency type {0}", currency);
                return InventoryResult.NotEnoughGold;
        }
    }

    private static bool CheckItemData(IItemData? data, ItemType required)
    {
        if (data is null)
        {
            Logger.Warn("ItemData is null");
            return false;
        }

        if (data.ItemType != required)
        {
            Logger.Warn("Invalid ItemType {0}, required {1}", data.ItemType, required);
            return false;
        }

        return true;
    }

    private void AddGoldCore(int amount)
    {
        amount = CheckCurrencyAmount(amount);
        player.Gold += amount;
        ServicePorts.Analytics()?.GoldGained(amount);
    }

    private void AddDiamond(int amount) => player.Diamond += CheckCurrencyAmount(amount);

    private void SpendCoin(int amount)
    {
        amount = CheckCurrencyAmount(amount);
        player.Gold -= amount;
        ServicePorts.Analytics()?.GoldSpent(amount);
    }

    private void Refund(CurrencyType currency, int amount)
    {
        if (currency == CurrencyType.Gold)
        {
            player.Gold += amount;
        }
        else if (currency == CurrencyType.Diamond)
        {
            player.Diamond += amount;
        }

        SavePlayer();
        SyncPlayer();
    }

    private void SpendDiamond(int amount) => player.Diamond -= CheckCurrencyAmount(amount);

    private void Spend(CurrencyType currency, int amount)
    {
        switch (currency)
        {
            case CurrencyType.Gold:
                SpendCoin(amount);
                break;
            case CurrencyType.Diamond:
                SpendDiamond(amount);
                break;
            case CurrencyType.CNY:
                // Real money is paid on the platform.
                break;
            default:
                Logger.Error("Invalid currency type {0}", currency);
                break;
        }
    }

    private bool CanAfford(CurrencyType currency, int price)
    {
        switch (currency)
        {
            case CurrencyType.Gold:
                return player.Gold >= price;
            case CurrencyType.Diamond:
                return player.Diamond >= price;
            case CurrencyType.CNY:
                return true;
            default:
                Logger.Error("Invalid currency type {0}", currency);
                return false;
        }
    }

    private bool CheckPackageFlag(PackageCategoryFlag flag) => (player.PaymentState.PackageFlag & flag) != 0;

    private void SetPackageFlag(PackageCategoryFlag flag) => player.PaymentState.PackageFlag |= flag;

    private void AddItems(List<Reward> rewards)
    {
        foreach (var reward in rewards)
        {
            AddItem(reward.ItemType, reward.ItemID, reward.Amount);
        }
    }

    private void AddItem(ItemReferenceData item, int amount) => AddItem(item.itemType, item.itemID, amount);

    internal void AddItem(ItemType itemType, string itemID, int amount)
    {
        switch (itemType)
        {
            case ItemType.Currency:
                var currency = gameData?.GetCurrencyItemData(itemID);
                if (currency is null)
                {
                    Logger.Error("Invalid currency item {0}", itemID);
                    return;
                }

                // A reward of a pack row grants amount times the row, without its bonus chain.
                AddCurrency(currency.CurrencyType, ClampToInt((long)amount * currency.Amount));
                break;
            case ItemType.Character:
                var character = gameData?.GetCharacterItemData(itemID);
                if (character is not null)
                {
                    AddCharacterItem(character);
                }

                break;
            case ItemType.Fragment:
                gameData?.GetFragmentItemData(itemID);
                break;
            case ItemType.SpecialItem:
                var special = gameData?.GetSpecialItemData(itemID);
                if (special is null)
                {
                    Logger.Error("Invalid special item {0}", itemID);
                    return;
                }

                AddSpecialItem(special, amount);
                break;
            default:
                var reference = new ItemReferenceData(itemType, itemID);
                for (var i = 0; i < amount; i++)
                {
                    AddItem(reference);
                }

                break;
        }
    }

    private void AddItem(IItemData? item)
    {
        if (item is null)
        {
            Logger.Warn("ItemData is null");
            return;
        }

        switch (item.ItemType)
        {
            case ItemType.None:
                break;
            case ItemType.Currency:
                AddCurrency(gameData?.GetCurrencyItemData(item.ItemID));
                break;
            case ItemType.Character:
                AddCharacterItem(gameData?.GetCharacterItemData(item.ItemID));
                break;
            case ItemType.Fragment:
                gameData?.GetFragmentItemData(item.ItemID);
                break;
            case ItemType.Package:
                AddPackage(gameData?.GetPackageItemData(item.ItemID));
                break;
            case ItemType.SpecialItem:
                AddSpecialItem(gameData?.GetSpecialItemData(item.ItemID), 1);
                break;
            default:
                Logger.Error("Unhandled item type {0}", item.ItemType);
                break;
        }
    }

    private void AddCurrency(CurrencyType currencyType, int amount)
    {
        switch (currencyType)
        {
            case CurrencyType.Gold:
                AddGoldCore(amount);
                break;
            case CurrencyType.Diamond:
                AddDiamond(amount);
                break;
            default:
                Logger.Warn("Invalid currency type {0}", currencyType);
                break;
        }
    }

    /// <summary>Grants a currency pack and then the bonus rows its <c>Extra</c> chain names.</summary>
    private void AddCurrency(CurrencyItemData? row)
    {
        for (var link = 0; CheckItemData(row, ItemType.Currency); link++)
        {
            if (link == MaxExtraChain)
            {
                Logger.Error("Bonus chain of currency rows longer than {0}; stopped at {1}", MaxExtraChain, row!.ItemID);
                return;
            }

            AddCurrency(row!.CurrencyType, row.Amount);
            if (row.Extra is null)
            {
                return;
            }

            row = gameData?.GetCurrencyItemData(row.Extra);
        }
    }

    private void AddCharacterItem(CharacterItemData? row)
    {
        if (!CheckItemData(row, ItemType.Character))
        {
            return;
        }

        if (inventory.GetCharacterItem(row!.ItemID) is not null)
        {
            Logger.Warn("Character {0} already added.", row.ItemID);
            return;
        }

        inventory.AddCharacter(row);
        ServicePorts.Analytics()?.SendEvent($"Unlock_Char_{row.ItemID}");
    }

    private void AddSpecialItem(SpecialItemData? row, int amount)
    {
        if (!CheckItemData(row, ItemType.SpecialItem))
        {
            return;
        }

        if (row!.ItemCategory == SpecialItemData.Category.Exp)
        {
            AddExpValue(amount);
        }
        else
        {
            Logger.Warn("Invalid category {0}", row.ItemCategory);
        }
    }

    private void AddPackage(PackageItemData? row)
    {
        if (!CheckItemData(row, ItemType.Package))
        {
            return;
        }

        foreach (var reward in row!.Data)
        {
            AddItem(reward.ItemType, reward.ItemID, reward.Amount);
        }
    }

    /// <summary>Adds a character the player does not own yet, saved and pushed; false when nothing was added.</summary>
    private bool LoadAddCharacterItem(string itemID)
    {
        var row = gameData?.GetCharacterItemData(itemID);
        if (row is null || inventory.GetCharacterItem(itemID) is not null)
        {
            return false;
        }

        AddCharacterItem(row);
        SaveAndSyncAll();
        ServicePorts.Analytics()?.CharacterObtained(itemID);
        return true;
    }

    /// <summary>Why the goods of a shop row cannot be given, or Success.</summary>
    private InventoryResult CheckGrantable(ItemReferenceData item)
    {
        switch (item.itemType)
        {
            case ItemType.Currency:
                return gameData?.GetCurrencyItemData(item.itemID) is null ? InventoryResult.InvalidItemID : InventoryResult.Success;
            case ItemType.Package:
                return gameData?.GetPackageItemData(item.itemID) is null ? InventoryResult.InvalidItemID : InventoryResult.Success;
            case ItemType.SpecialItem:
                return gameData?.GetSpecialItemData(item.itemID) is null ? InventoryResult.InvalidItemID : InventoryResult.Success;
            case ItemType.Character:
                if (gameData?.GetCharacterItemData(item.itemID) is null)
                {
                    return InventoryResult.InvalidItemID;
                }

                return inventory.GetCharacterItem(item.itemID) is null ? InventoryResult.Success : InventoryResult.AlreadyBought;
            default:
                return InventoryResult.InvalidItemType;
        }
    }

    /// <summary>Grants a paid shop row, saved and pushed; false when a bundle's window or one-time flag forbids it.</summary>
    /// <summary>True for a shop row whose goods are used up: anything but a one-time bundle.</summary>
    private bool IsConsumable(string shopID)
    {
        var row = gameData?.GetShopItemData(shopID);
        if (row is null || row.ItemRef.itemType == ItemType.Currency || row.Category != ItemType.Package)
        {
            return true;
        }

        return gameData!.GetPackageItemData(row.ItemRef.itemID) is not { IsRepeatBuy: false };
    }

    private bool LocalAddShopItem(string shopID, bool paid = false)
    {
        if (!GrantShopItem(shopID, paid))
        {
            return false;
        }

        SaveInventory();
        SavePlayer();
        SaveState();
        SyncInventory();
        SyncPlayer();
        SyncState();
        return true;
    }

    /// <summary>
    /// Grants again the real-money products of a save pass that the load rolled back: the store kept the money.
    /// Saved, not pushed: the client copies ask for the whole records after this.
    /// </summary>
    private void RegrantPaidProducts(IReadOnlyList<string> productIDs)
    {
        using var change = BeginChange();
        foreach (var productID in productIDs)
        {
            var product = gameData?.GetProductData(productID);
            var granted = product?.itemRef.category switch
            {
                ProductDataRef.Category.Character when gameData!.GetCharacterItemData(product.itemRef.itemID) is { } row
                    && inventory.GetCharacterItem(row.ItemID) is null => GrantCharacter(row),
                ProductDataRef.Category.ShopItem => GrantShopItem(product.itemRef.itemID, paid: true),
                _ => false,
            };
            if (granted)
            {
                database?.RecordPaidGrant(productID);
                Logger.Warn("Real-money product {0} of a rolled-back save granted again", productID);
            }
            else
            {
                Logger.Error("Real-money product {0} of a rolled-back save could not be granted again", productID);
            }
        }

        SavePlayer();
        SaveInventory();
        SaveState();
    }

    private bool GrantCharacter(CharacterItemData row)
    {
        AddCharacterItem(row);
        return true;
    }

    /// <summary>The goods of a paid shop row, neither saved nor pushed; false when a bundle's window or one-time flag forbids them.</summary>
    private bool GrantShopItem(string shopID, bool paid)
    {
        var row = gameData?.GetShopItemData(shopID);
        if (row is null)
        {
            return false;
        }

        if (row.ItemRef.itemType != ItemType.Currency && row.Category == ItemType.Package)
        {
            var bundle = gameData!.GetPackageItemData(row.ItemRef.itemID);
            if (bundle is null || (!paid && !InSaleWindow(bundle)))
            {
                return false;
            }

            if (!bundle.IsRepeatBuy)
            {
                if (!paid && CheckPackageFlag(bundle.ItemCategory))
                {
                    return false;
                }

                SetPackageFlag(bundle.ItemCategory);
            }
        }

        AddItem(row.ItemRef);
        return true;
    }

    private InventoryResult LocalBuyCharacter(string itemID)
    {
        var row = gameData?.GetCharacterItemData(itemID);
        if (row is null)
        {
            return InventoryResult.InvalidItemID;
        }

        if (row.UnlockType != CharacterUnlockType.Payment)
        {
            return InventoryResult.InvalidItemType;
        }

        if (inventory.GetCharacterItem(itemID) is not null)
        {
            return InventoryResult.AlreadyBought;
        }

        if (!CanAfford(row.Payment.Currency, row.Payment.Price))
        {
            return GetInventoryOutOfMoneyError(row.Payment.Currency);
        }

        Spend(row.Payment.Currency, row.Payment.Price);
        LoadAddCharacterItem(itemID);
        return InventoryResult.Success;
    }

    /// <summary>Unlocks an advertisement character once its rewarded ad has been watched to the end.</summary>
    private void BuyCharacterWithAd(ItemType itemType, string itemID)
    {
        var row = itemType == ItemType.Character ? gameData?.GetCharacterItemData(itemID) : null;
        var refusal = itemType != ItemType.Character ? InventoryResult.InvalidItemType
            : row is null ? InventoryResult.InvalidItemID
            : row.UnlockType != CharacterUnlockType.Advertisement ? InventoryResult.InvalidItemType
            : inventory.GetCharacterItem(itemID) is not null ? InventoryResult.AlreadyBought
            : InventoryResult.Success;
        if (refusal != InventoryResult.Success)
        {
            clientService.RaiseReplyBuyItemEvent(refusal, itemType, itemID);
            return;
        }

        var ad = gameData!.GetAdvertisementItemData(AdCategory.TryPlayCharacter);
        if (ad is null)
        {
            clientService.RaiseReplyBuyItemEvent(InventoryResult.PurchaseFailed, itemType, itemID);
            return;
        }

        ShowAd(ad.AdSceneID, ad.ItemAdsType, result =>
        {
            using var change = BeginChange();
            if (result == AdsResult.Finished)
            {
                LoadAddCharacterItem(itemID);
                clientService.RaiseReplyBuyItemEvent(InventoryResult.Success, itemType, itemID);
            }
            else
            {
                clientService.RaiseReplyBuyItemEvent(InventoryResult.PurchaseFailed, itemType, itemID);
            }
        });
    }

    private void LocalTryPlayCharacterItem(string itemID)
    {
        EndTryPlayTask();
        player.TryPlayCharacter = itemID;
        player.TryPlayTime = TimeUtility.Now;
        StartTryPlayTask();
        SavePlayer();
        SyncPlayer();
    }

    /// <summary>Ends a try-play older than its length, or schedules its end; the caller saves and pushes.</summary>
    private void StartTryPlayTask()
    {
        var elapsed = TimeUtility.Now - player.TryPlayTime;
        if (elapsed > TryPlayLength)
        {
            player.TryPlayCharacter = string.Empty;
            return;
        }

        EndTryPlayTask();
        if (timeService is null)
        {
            Logger.Error("No time service: the try-play ends at the next start of the game");
            return;
        }

        // A clock set back makes the elapsed time negative; the try-play still lasts no longer than its length.
        var left = TryPlayLength - elapsed;
        if (left > TryPlayLength)
        {
            left = TryPlayLength;
        }

        tryPlayCharacterTask = TimeService.CreateScheduledAction(TryPlayCharacterTimeTaskFinish, left);
        timeService.StartTask(tryPlayCharacterTask);
    }

    private void EndTryPlayTask()
    {
        if (tryPlayCharacterTask is not null)
        {
            timeService?.StopTask(tryPlayCharacterTask);
            tryPlayCharacterTask = null;
        }
    }

    private void TryPlayCharacterTimeTaskFinish()
    {
        player.TryPlayCharacter = string.Empty;
        tryPlayCharacterTask = null;
        SavePlayer();
        SyncPlayer();
    }

    /// <summary>
    /// Hands a real-money purchase to the store. The purchase is remembered so that its result is answered
    /// once and a result nobody asked for grants nothing.
    /// </summary>
    private void PurchaseProductItem(string? productID, PendingPurchase purchase)
    {
        if (string.IsNullOrEmpty(productID))
        {
            Logger.Error("No product for {0} {1}", purchase.Kind, purchase.ItemID);
            AnswerPurchaseFailed(purchase, string.Empty, InventoryResult.InvalidItemID);
            return;
        }

        if (purchaseEvents is not { } store)
        {
            AnswerPurchaseFailed(purchase, string.Empty, InventoryResult.PurchaseFailed);
            return;
        }

        // One payment per product is awaited. A second purchase while it is pending is refused without asking the
        // store: the store's answer to it (busy, say) would otherwise end the first one's entry and its payment
        // would grant nothing. A payment whose result never came stops blocking after the shop's reply time-out.
        var now = Time.RealtimeSinceStartup;
        if (pendingPurchases.TryGetValue(productID, out var waiting) && now - waiting.Since < BagManager.PurchaseReplyTimeout)
        {
            Logger.Warn("Purchase of {0} refused: the payment for {1} {2} is still pending", productID, waiting.Kind, waiting.ItemID);
            AnswerPurchaseFailed(purchase, string.Empty, InventoryResult.PurchaseFailed);
            return;
        }

        pendingPurchases[productID] = purchase with { Since = now };
        store.Purchase(new PurchaseArgs { productID = productID });
    }

    private void OnPurchaseSucceeded(PurchaseArgs args)
    {
        using var change = BeginChange();
        if (!pendingPurchases.Remove(args.productID, out var purchase))
        {
            Logger.Error("Purchase of {0} was not requested; nothing granted", args.productID);
            return;
        }

        switch (purchase.Kind)
        {
            case PendingPurchaseKind.Character:
                var added = LoadAddCharacterItem(purchase.ItemID);
                if (added)
                {
                    database?.RecordPaidGrant(args.productID);
                }

                clientService.RaiseReplyBuyItemEvent(
                    added ? InventoryResult.Success : InventoryResult.AlreadyBought, ItemType.Character, purchase.ItemID);
                break;
            case PendingPurchaseKind.ShopItem:
                // Paid: a sale window that closed or a flag set while the payment ran does not keep the goods.
                var granted = LocalAddShopItem(purchase.ItemID, paid: true);
                if (granted)
                {
                    database?.RecordPaidGrant(args.productID);
                }
                else
                {
                    Logger.Error("Paid shop item {0} could not be granted", purchase.ItemID);
                }

                clientService.RaiseReplyBuyShopItemEvent(
                    granted ? InventoryResult.Success : InventoryResult.AlreadyBought, purchase.ItemID, string.Empty);
                break;
            case PendingPurchaseKind.Revive:
                objectiveManager?.PostEvent(KPIType.StartGameAmount, 1);
                SavePlayer();
                SaveState();
                SyncPlayer();
                SyncState();
                clientService.RaiseReplyReviveCharacterEvent(ReviveResult.Success);
                break;
        }
    }

    private void OnPurchaseFailed(PurchaseArgs args, string error)
    {
        using var change = BeginChange();
        if (!pendingPurchases.Remove(args.productID, out var purchase))
        {
            Logger.Warn("Failed purchase of {0} was not requested", args.productID);
            return;
        }

        AnswerPurchaseFailed(purchase, error, InventoryResult.PurchaseFailed);
    }

    private void OnRestoreProductItem(PurchaseArgs args)
    {
        using var change = BeginChange();
        var product = gameData?.GetProductData(args.productID);
        if (product is null)
        {
            return;
        }

        switch (product.itemRef.category)
        {
            case ProductDataRef.Category.Character:
                LoadAddCharacterItem(product.itemRef.itemID);
                break;
            case ProductDataRef.Category.ShopItem when IsConsumable(product.itemRef.itemID):
                // A restore gives back what was owned, never what was used up: currency packs and repeatable
                // bundles were granted when they were paid.
                Logger.Info("Restore of consumable {0} grants nothing", product.itemRef.itemID);
                break;
            case ProductDataRef.Category.ShopItem:
                LocalAddShopItem(product.itemRef.itemID);
                break;
            default:
                Logger.Error("Unhandled orderType {0}", product.itemRef.category);
                break;
        }
    }

    private void AnswerPurchaseFailed(PendingPurchase purchase, string error, InventoryResult result)
    {
        switch (purchase.Kind)
        {
            case PendingPurchaseKind.Character:
                clientService.RaiseReplyBuyItemEvent(result, ItemType.Character, purchase.ItemID);
                break;
            case PendingPurchaseKind.ShopItem:
                clientService.RaiseReplyBuyShopItemEvent(result, purchase.ItemID, error);
                break;
            case PendingPurchaseKind.Revive:
                clientService.RaiseReplyReviveCharacterEvent(ReviveResult.Fail);
                break;
        }
    }

    private static int ClampToInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
