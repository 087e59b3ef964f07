/*
 * Sells shop rows and characters, stores which owned character is worn, and runs timed trials of
 * characters the player does not own. Requests are checked against gameData and the inventory
 * first, and answers go out as Reply events on clientService. Gold and diamond prices are taken at
 * once. CNY prices go to PurchaseProductItem and are granted from the store's callback, and ad
 * unlocks and trials are granted in the ShowAd callback. Grants change player and inventory in
 * memory, then the Save calls and the Sync calls follow. The pending end of a trial is held in
 * tryPlayCharacterTask, which is stopped before another is scheduled.
 */
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Services.Server;
using Veltro.Zarnik.Services.Service;

namespace Veltro.Zarnik;

/// <summary>The shop, characters and try-play.</summary>
public sealed partial class LocalServerService
{
    private static readonly TimeSpan TryPlayLength = TimeSpan.FromMinutes(Config.TryPlayDuration);

    /// <summary>
    /// Credits gold directly (the doll battle's match gold, outside the request queue), saved and pushed
    /// so that it survives a crash and the wallet on screen follows.
    /// </summary>
    public void AddGold(int amount)
    {
        // A negative amount becomes zero in AddGoldCore, so the wallet can only stay level or grow
        // here.
        AddGoldCore(amount);
        SavePlayer();
        SyncPlayer();
    }

    /// <summary>
    /// The checks run from cheapest to last: row, price, funds, bundle, goods. Nothing is spent
    /// until all of them pass, so each refusal can simply reply and return. A CNY row is the one
    /// case whose reply is left to the purchase code.
    /// </summary>
    public void BuyShopItem(string id)
    {
        var row = gameData?.GetShopItemData(id);
        if (row is null)
        {
            clientService.RaiseReplyBuyShopItemEvent(InventoryResult.InvalidItemID, id, string.Empty);
            return;
        }

        // IntPrice is the amount charged, while DefaultPrice is only tested for its sign. A price
        // of zero passes and makes the row free.
        var price = row.IntPrice;
        if (price < 0 || row.DefaultPrice < 0)
        {
            // The table check refuses such rows; should one reach here, it must not pay the player for buying.
            Logger.Error("Shop item {0} has a negative price; refused", id);
            clientService.RaiseReplyBuyShopItemEvent(InventoryResult.InvalidItemID, id, string.Empty);
            return;
        }

        // CNY counts as affordable in CanAfford, so real-money rows pass this test whatever the
        // wallet holds.
        if (!CanAfford(row.Currency, price))
        {
            clientService.RaiseReplyBuyShopItemEvent(GetInventoryOutOfMoneyError(row.Currency), id, string.Empty);
            return;
        }

        if (row.Category == ItemType.Package)
        {
            // The row came from gameData, so gameData is not null here.
            var bundle = gameData!.GetPackageItemData(row.ItemRef.itemID);
            if (bundle is null)
            {
                clientService.RaiseReplyBuyShopItemEvent(InventoryResult.InvalidItemID, id, string.Empty);
                return;
            }

            // A bundle already bought and one outside its sale window get the same reply, so the
            // client cannot tell them apart.
            if (CheckPackageFlag(bundle.ItemCategory) || !InSaleWindow(bundle))
            {
                clientService.RaiseReplyBuyShopItemEvent(InventoryResult.AlreadyBought, id, string.Empty);
                return;
            }
        }

        // Nothing is charged for a row whose goods cannot be given.
        var grantable = CheckGrantable(row.ItemRef);
        // A character row the player already owns stops here with AlreadyBought, before any
        // payment starts.
        if (grantable != InventoryResult.Success)
        {
            clientService.RaiseReplyBuyShopItemEvent(grantable, id, string.Empty);
            return;
        }

        // Nothing is granted yet. OnPurchaseSucceeded calls LocalAddShopItem with paid set once
        // the store confirms.
        if (row.Currency == CurrencyType.CNY)
        {
            PurchaseProductItem(row.ProductID, new PendingPurchase(PendingPurchaseKind.ShopItem, id));
            return;
        }

        // Spend changes the wallet in memory only, and LocalAddShopItem then saves price and goods
        // together. With 500 gold and a price of 300, the saved state holds 200 gold plus the
        // goods. If the grant fails, Refund brings the gold back to 500 and saves that.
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
        // The ad path makes its own type, row and ownership checks, so it branches off before
        // those below.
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

        // Ownership is tested before the store is involved, so that nobody is asked to pay for a
        // character they have.
        if (inventory.GetCharacterItem(itemID) is not null)
        {
            clientService.RaiseReplyBuyItemEvent(InventoryResult.AlreadyBought, itemType, itemID);
            return;
        }

        // CNY must leave here: CanAfford accepts it and Spend takes nothing for it, so
        // LocalBuyCharacter would give the character away unpaid.
        if (row.Payment.Currency == CurrencyType.CNY)
        {
            PurchaseProductItem(row.ProductID, new PendingPurchase(PendingPurchaseKind.Character, itemID));
            return;
        }

        clientService.RaiseReplyBuyItemEvent(LocalBuyCharacter(itemID), ItemType.Character, itemID);
    }

    /// <summary>
    /// characterType plays no part in a purchase; the item ID alone finds the row.
    /// </summary>
    public void BuyCharacterItem(ItemType itemType, CharacterType characterType, string itemID, bool isViewAds) =>
        BuyItem(itemType, itemID, isViewAds);

    public void SelectCharacter(ItemType itemType, string itemID)
    {
        // A wrong item type is turned into a null row, so it shares the refusal of an unknown ID.
        // The slot to fill is then read from the row's own type.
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

        // The character must be in the inventory. A trial sets only player.TryPlayCharacter, so a
        // character on trial cannot be selected this way.
        var item = inventory.GetCharacterItem(itemID);
        if (item is null)
        {
            clientService.RaiseReplySelectCharacterEvent(SelectionResult.InvalidInstanceID, ItemType.Character, itemID);
            return;
        }

        // The guarded cases must stay above the plain ones, because the first match wins. They
        // catch a character already worn in that slot, which is refused without a save.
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

        // The new mark lives on the inventory item and the selection on the player, so both are
        // saved and pushed.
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

        // A trial is refused for a character that is selected, owned or unknown. Passing the last
        // test also proves that gameData is not null for the ad lookup below.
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

        // The trial starts only if the ad reports Finished; with another result the player is left
        // unchanged. The change scope is opened inside the callback and lasts until the callback
        // returns.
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

    /// <summary>
    /// The event carries only whether a trial is running, not the time left.
    /// </summary>
    public void GetTryPlayCountDown() =>
        clientService.RaiseReplyGetTryPlayCountDownEvent(!string.IsNullOrEmpty(player.TryPlayCharacter));

    /// <summary>True for a shop row whose goods are used up: anything but a one-time bundle.</summary>
    private bool IsConsumable(string shopID)
    {
        // OnRestoreProductItem grants nothing when this is true, so an unknown row counts as
        // consumable and is not restored.
        var row = gameData?.GetShopItemData(shopID);
        if (row is null || row.ItemRef.itemType == ItemType.Currency || row.Category != ItemType.Package)
        {
            return true;
        }

        // Only a bundle that exists and has IsRepeatBuy false matches the pattern and yields
        // false. A repeatable bundle yields true, and so does a missing one, since null does not
        // match.
        return gameData!.GetPackageItemData(row.ItemRef.itemID) is not { IsRepeatBuy: false };
    }

    /// <summary>Grants a paid shop row, saved and pushed; false when a bundle's window or one-time flag forbids it.</summary>
    private bool LocalAddShopItem(string shopID, bool paid = false)
    {
        // GrantShopItem returns false before it sets a flag or adds goods, so there is nothing to
        // undo or save on failure.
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
    /// Returns true so that it fits the switch in RegrantPaidProducts, which tests ownership
    /// beforehand and saves afterwards.
    /// </summary>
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

        // A row that refers to a currency skips the bundle rules, whatever its Category says.
        if (row.ItemRef.itemType != ItemType.Currency && row.Category == ItemType.Package)
        {
            var bundle = gameData!.GetPackageItemData(row.ItemRef.itemID);
            // A missing bundle is refused even when paid, as there is nothing to give. A closed
            // window stops only unpaid grants.
            if (bundle is null || (!paid && !InSaleWindow(bundle)))
            {
                return false;
            }

            // Repeatable bundles neither test nor set the flag here. For a one-time bundle whose
            // flag is already set, an unpaid grant returns false, while a paid one goes on and
            // delivers the goods, leaving the flag set.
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

        // Spend does not save; LoadAddCharacterItem does, so price and character are stored
        // together. Its result can be ignored because the row and ownership tests it makes have
        // just passed above.
        Spend(row.Payment.Currency, row.Payment.Price);
        LoadAddCharacterItem(itemID);
        return InventoryResult.Success;
    }

    /// <summary>Unlocks an advertisement character once its rewarded ad has been watched to the end.</summary>
    private void BuyCharacterWithAd(ItemType itemType, string itemID)
    {
        var row = itemType == ItemType.Character ? gameData?.GetCharacterItemData(itemID) : null;
        // The order matters: the type is tested first, so a null row after it means an unknown ID,
        // and the null test comes before row.UnlockType is read.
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

        // Ad unlocks use the same advertisement row as trials.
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
                // Ownership is tested again inside, so a character gained while the ad ran is not
                // added twice.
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
        // The old task is stopped first so that it cannot end the new trial early. The ID and
        // start time must be set before StartTryPlayTask, which works out the remaining time from
        // them.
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
        // An expired trial is only cleared in memory. An elapsed time exactly equal to the length
        // is not expired and gets a task with no delay left.
        if (elapsed > TryPlayLength)
        {
            player.TryPlayCharacter = string.Empty;
            return;
        }

        // Stopping any earlier task here keeps a single one pending, whoever calls.
        EndTryPlayTask();
        if (timeService is null)
        {
            Logger.Error("No time service: the try-play ends at the next start of the game");
            return;
        }

        // A clock set back makes the elapsed time negative; the try-play still lasts no longer than its length.
        var left = TryPlayLength - elapsed;
        // Were the length 30 minutes, 12 elapsed would leave 18. A clock set back by 5 gives an
        // elapsed time of -5 and 35 left, which is cut to 30.
        if (left > TryPlayLength)
        {
            left = TryPlayLength;
        }

        tryPlayCharacterTask = TimeService.CreateScheduledAction(TryPlayCharacterTimeTaskFinish, left);
        timeService.StartTask(tryPlayCharacterTask);
    }

    private void EndTryPlayTask()
    {
        // With no task pending this does nothing, so it may be called repeatedly.
        if (tryPlayCharacterTask is not null)
        {
            timeService?.StopTask(tryPlayCharacterTask);
            tryPlayCharacterTask = null;
        }
    }

    /// <summary>
    /// Runs when the scheduled task fires, so the reference is dropped without stopping the task.
    /// No caller saves after it, so it saves and pushes itself.
    /// </summary>
    private void TryPlayCharacterTimeTaskFinish()
    {
        player.TryPlayCharacter = string.Empty;
        tryPlayCharacterTask = null;
        SavePlayer();
        SyncPlayer();
    }
}
