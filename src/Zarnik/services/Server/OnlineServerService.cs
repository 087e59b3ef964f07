/*
 * Sorts requests into those handed straight to the wrapped server and those that first need an ad
 * or a payment on this device. Ad requests carry two callbacks down to ShowAd, which picks one by
 * how the ad ended. Paid requests go through Pay, which parks a callback in pendingPurchases under
 * the product ID; the store's events later reach Settle, which takes that callback out and runs
 * it. Failures on either path are raised as reply events on the client, and no request is sent for
 * them.
 */
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Data;
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Services.Ports;
using Veltro.Zarnik.Services.Service;

namespace Veltro.Zarnik.Services.Server;

/// <summary>
/// The game server's requests as the screens send them online. Ads and real-money purchases run on this device, as
/// offline: a rewarded ad is shown here and its reward asked of the server only once it finished, a purchase is paid
/// on this device's store and sent to the server only once it was paid. Anything else goes to the server unchanged.
/// An ad or purchase that did not finish is answered here, as the local service would answer it.
/// </summary>
public sealed class OnlineServerService : IServerService
{
    private readonly IServerService server;
    /// <summary>
    /// Used only to answer ads and purchases that did not finish; nothing is raised here when a
    /// request goes on to the server.
    /// </summary>
    private readonly ClientService client;
    /// <summary>
    /// Keyed by product ID, compared ordinally, so IDs that differ in case wait separately. The
    /// callback takes whether the product was paid and the store's error text.
    /// </summary>
    private readonly Dictionary<string, Action<bool, string>> pendingPurchases = new(StringComparer.Ordinal);
    /// <summary>
    /// Null until Store() finds a store. Once set it is reused, which keeps the event handlers from
    /// being subscribed twice.
    /// </summary>
    private IStorePort? store;

    public OnlineServerService(IServerService server, ClientService client)
    {
        this.server = server;
        this.client = client;

        // The shop shows the store's prices: its products are handed over now, as the local service does at set-up.
        _ = Store();
    }

    /// <summary>The server's own requests, as sent on.</summary>
    public IServerService Server => server;

    private static GameDataSet Data => GameDataSet.Instance;

    public void ViewAd(AdCategory category)
    {
        // A category without a placement has no ad to show, so the request goes to the server to
        // be answered there. WithAd treats the same case differently and answers it as failed.
        var placement = Data.GetAdvertisementItemData(category);
        if (placement is null)
        {
            server.ViewAd(category);
            return;
        }

        ShowAd(placement, () => server.ViewAd(category), result =>
            client.RaiseReplyViewAdEvent(result, new ViewAdReplyMessage { Category = category }));
    }

    public void ReviveCharacter(bool isViewAds)
    {
        // The ad choice is tested first, so the price row is read only for a revive without an ad.
        if (isViewAds)
        {
            WithAd(AdCategory.FreeRevive, () => server.ReviveCharacter(true), _ => client.RaiseReplyReviveCharacterEvent(ReviveResult.Fail));
            return;
        }

        var row = RevivePrice.Row(Data);
        // Only a row priced in CNY is paid through the store. A missing row, or one without a
        // payment, fails this pattern and the request goes to the server.
        if (row is { GeneralItemPayment.Currency: CurrencyType.CNY })
        {
            Pay(row.ProductID, () => server.ReviveCharacter(false), _ => client.RaiseReplyReviveCharacterEvent(ReviveResult.Fail));
            return;
        }

        server.ReviveCharacter(false);
    }

    public void BuyShopItem(string id)
    {
        // A null id is looked up as an empty string, because a dictionary lookup with a null key
        // throws. The server still receives the id as it was given.
        var row = Data.shopItemDataDictionary.GetValueOrDefault(id ?? string.Empty);
        if (row is { Currency: CurrencyType.CNY })
        {
            Pay(row.ProductID, () => server.BuyShopItem(id!), error => client.RaiseReplyBuyShopItemEvent(InventoryResult.PurchaseFailed, id, error));
            return;
        }

        server.BuyShopItem(id!);
    }

    public void BuyItem(ItemType itemType, string itemID, bool isViewAds)
    {
        // The ad path never looks at the item's price, and it shows the same placement as
        // TryPlayCharacter.
        if (isViewAds)
        {
            WithAd(AdCategory.TryPlayCharacter, () => server.BuyItem(itemType, itemID, true),
                _ => client.RaiseReplyBuyItemEvent(InventoryResult.PurchaseFailed, itemType, itemID));
            return;
        }

        // Only characters are looked up for a real-money price here. For another item type the row
        // stays null, so the purchase goes to the server without touching the store.
        var row = itemType == ItemType.Character ? Data.characterItemDataDictionary.GetValueOrDefault(itemID ?? string.Empty) : null;
        if (row is { Payment.Currency: CurrencyType.CNY })
        {
            Pay(row.ProductID, () => server.BuyItem(itemType, itemID!, false),
                _ => client.RaiseReplyBuyItemEvent(InventoryResult.PurchaseFailed, itemType, itemID));
            return;
        }

        server.BuyItem(itemType, itemID!, false);
    }

    /// <summary>
    /// Shares the ad and price decisions of BuyItem, so the server gets a BuyItem request, without
    /// characterType, and failures raise the BuyItem reply.
    /// </summary>
    public void BuyCharacterItem(ItemType itemType, CharacterType characterType, string itemID, bool isViewAds) =>
        BuyItem(itemType, itemID, isViewAds);

    /// <summary>
    /// The server is asked only after the ad finished. Whatever else ended it, the reply is the
    /// same InvalidInstanceID, since the ad's result is ignored here.
    /// </summary>
    public void TryPlayCharacter(ItemType itemType, string itemID) =>
        WithAd(AdCategory.TryPlayCharacter, () => server.TryPlayCharacter(itemType, itemID),
            _ => client.RaiseReplyTryPlayCharacterEvent(SelectionResult.InvalidInstanceID, itemType, itemID));

    public void CreateAccount(string username, string password) => server.CreateAccount(username, password);

    public void Login(string username, string password) => server.Login(username, password);

    public void Logout() => server.Logout();

    public void SetUsername(string username) => server.SetUsername(username);

    public void SetUserIcon(string icon) => server.SetUserIcon(icon);

    public void GetPlayerData() => server.GetPlayerData();

    public void GetInventoryData() => server.GetInventoryData();

    public void GetStateData() => server.GetStateData();

    public void SelectCharacter(ItemType itemType, string itemID) => server.SelectCharacter(itemType, itemID);

    public void StartStoryLevel(int levelID) => server.StartStoryLevel(levelID);

    public void EndStoryLevel(LevelEndMessage message) => server.EndStoryLevel(message);

    public void StartEndlessLevel(string levelID) => server.StartEndlessLevel(levelID);

    public void EndEndlessLevel(LevelEndMessage message) => server.EndEndlessLevel(message);

    public void StartGameLevel(GameType gameType) => server.StartGameLevel(gameType);

    public void EndGameLevel(LevelEndMessage message) => server.EndGameLevel(message);

    public void GetViewAdCountDown() => server.GetViewAdCountDown();

    public void OpenGachabox(GachaboxType gachaboxType) => server.OpenGachabox(gachaboxType);

    public void GetFreeGachaboxCountdown(GachaboxType gachaboxType) => server.GetFreeGachaboxCountdown(gachaboxType);

    public void OpenAdsGachabox() => server.OpenAdsGachabox();

    public void ClaimAdsGachaboxReward() => server.ClaimAdsGachaboxReward();

    public void SetTutorialState(int stateCount) => server.SetTutorialState(stateCount);

    public void GetTutorialState() => server.GetTutorialState();

    public void SetTutorialFlag(uint flag) => server.SetTutorialFlag(flag);

    public void GetTutorialFlag() => server.GetTutorialFlag();

    public void ClaimDailyReward() => server.ClaimDailyReward();

    public void ClaimDailyMission(int missionID) => server.ClaimDailyMission(missionID);

    public void ClaimPlayerLevelReward(int newPlayerLevel) => server.ClaimPlayerLevelReward(newPlayerLevel);

    public void GetTryPlayCountDown() => server.GetTryPlayCountDown();

    public void AddWinGold(int count) => server.AddWinGold(count);

    public void AddWinExp(int count) => server.AddWinExp(count);

    public void TutorialOver() => server.TutorialOver();

    public void SelectCharacterType(ItemType itemType, CharacterType characterType, string itemID) =>
        server.SelectCharacterType(itemType, characterType, itemID);

    /// <summary>
    /// For requests that depend on an ad: without a placement the condition cannot be met, so the
    /// caller gets Failed at once and the server hears nothing.
    /// </summary>
    private void WithAd(AdCategory category, Action finished, Action<ViewAdResult> otherwise)
    {
        if (Data.GetAdvertisementItemData(category) is not { } placement)
        {
            otherwise(ViewAdResult.Failed);
            return;
        }

        ShowAd(placement, finished, otherwise);
    }

    /// <summary>Shows the placement's ad on this device; a finished one goes on to the server, any other end is answered here.</summary>
    private static void ShowAd(AdvertisementItem placement, Action finished, Action<ViewAdResult> otherwise)
    {
        if (FoundationPorts.Ads() is not { } ads)
        {
            Log.Warning($"No ad platform for {placement.AdSceneID}");
            otherwise(ViewAdResult.NotReady);
            return;
        }

        // The result arrives through this callback, so ShowAd may return before either action has
        // run.
        ads.Show(placement.AdSceneID, placement.ItemAdsType, result =>
        {
            if (result == AdsResult.Finished)
            {
                finished();
                return;
            }

            // NotReady and NetworkNotReachable keep their meaning; other unfinished results are
            // reported as Failed.
            otherwise(result switch
            {
                AdsResult.NotReady => ViewAdResult.NotReady,
                AdsResult.NetworkNotReachable => ViewAdResult.NetworkNotReachable,
                _ => ViewAdResult.Failed,
            });
        });
    }

    /// <summary>Pays a product on this device's store; once paid the request goes on to the server, a failure is answered here.</summary>
    private void Pay(string? productID, Action paid, Action<string> failed)
    {
        // Both cases are answered at once with an empty error text, before an entry is made, so
        // nothing is left waiting.
        if (string.IsNullOrEmpty(productID) || Store() is not { } shop)
        {
            failed(string.Empty);
            return;
        }

        // One payment per product is awaited, as the local service awaits it: a retry replaces one that never came back.
        pendingPurchases[productID] = (ok, error) =>
        {
            if (ok)
            {
                paid();
            }
            else
            {
                failed(error);
            }
        };
        // Called after the entry is stored, so a store that answers during this call still finds
        // it. For a product "p1", PurchaseSucceeded leads through Settle to paid(), which sends
        // the request; PurchaseFailed leads to failed() with the store's error.
        shop.Purchase(new PurchaseArgs { productID = productID });
    }

    /// <summary>
    /// Finds the store on first use and prepares it once. A null result is not remembered, so a
    /// store that becomes available later is picked up by the next payment.
    /// </summary>
    private IStorePort? Store()
    {
        if (store is not null)
        {
            return store;
        }

        store = ServicePorts.Store();
        if (store is null)
        {
            return null;
        }

        StoreProducts.Register(store, Data);
        // Both events are reduced to one call of Settle, matched by product ID alone.
        store.PurchaseSucceeded += args => Settle(args.productID, true, string.Empty);
        store.PurchaseFailed += (args, error) => Settle(args.productID, false, error);
        return store;
    }

    private void Settle(string productID, bool ok, string error)
    {
        // The entry is removed before its callback runs, so one payment is settled at most once
        // and the callback may start a new payment for the same product. A result with no waiting
        // entry does nothing.
        if (pendingPurchases.Remove(productID, out var settle))
        {
            settle(ok, error);
        }
    }
}
