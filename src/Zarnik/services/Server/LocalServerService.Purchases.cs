using Engine.Runtime;
using Veltro.Zarnik.Services.Client;
using Veltro.Zarnik.Services.Ports;
using Veltro.Zarnik.Services.Server;
using Veltro.Zarnik.Services.Service;

namespace Veltro.Zarnik;

/// <summary>Real-money purchases: handed to the store, answered once from its callbacks, and granted again after a rolled-back save.</summary>
public sealed partial class LocalServerService
{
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
