/*
 * Exercises buying with the local service: gold and diamond prices, bundles with sale windows,
 * store payments, ad unlocks, selection and restores. A test logs in with a LocalServiceHarness,
 * sets the wallet where needed, sends a request and compares the recorded answer with the player
 * and inventory. A store payment takes two steps: the request leaves a pending purchase and a
 * later store callback settles it, so some tests swap the store or call run.Store themselves to
 * choose the moment. New players hold 500 gold and 20 diamonds, where many of the sums start.
 * Changed GameDataSet rows are shared state and are restored in finally blocks.
 */
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Platform.Store;
using Veltro.Zarnik.Services.Client;
using Veltro.Zarnik.Services.Ports;
using Veltro.Zarnik.Services.Save;
using Veltro.Zarnik.Services.Service;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Services.Server;

public sealed class ShopTests
{
    /// <summary>
    /// The price is 500 gold. A wallet of 500 ends at 0, and one of 499 is refused and keeps its
    /// 499.
    /// </summary>
    [Theory]
    [InlineData(500, InventoryResult.Success, 0)]
    [InlineData(499, InventoryResult.NotEnoughGold, 499)]
    public void AGoldCharacterCostingExactlyTheWalletIsBoughtAndOneGoldShortIsRefused(
        long gold, InventoryResult expected, long goldAfter)
    {
        using var run = new LocalServiceHarness();
        run.Login();
        run.Player.Gold = gold;

        run.Send(s => s.BuyItem(ItemType.Character, "Character_2", false));

        Assert.Equal(expected, run.Answers.Last("ReplyBuyItemEvent").Args[0]);
        Assert.Equal(goldAfter, run.Player.Gold);
        // Ownership must match the answer in both directions: a refusal that still gave the
        // character would fail here.
        Assert.Equal(expected == InventoryResult.Success, run.Service.Inventory.GetCharacterItem("Character_2") is not null);
    }

    /// <summary>
    /// The row costs 20 diamonds and gives 1000 gold, so 500 becomes 1500. With 19 diamonds neither
    /// balance moves. NotEnoughRuble is the answer for missing diamonds.
    /// </summary>
    [Theory]
    [InlineData(20, InventoryResult.Success, 0, 1500)]
    [InlineData(19, InventoryResult.NotEnoughRuble, 19, 500)]
    public void ADiamondShopRowAtExactlyTheWalletSellsAndOneShortAnswersNotEnoughRuble(
        long diamonds, InventoryResult expected, long diamondsAfter, long goldAfter)
    {
        using var run = new LocalServiceHarness();
        run.Login();
        run.Player.Diamond = diamonds;

        run.Send(s => s.BuyShopItem("Shop_Gold_1"));

        // The third argument is the place for a store's error text, which a purchase paid in game
        // currency does not have.
        Assert.Equal(new object?[] { expected, "Shop_Gold_1", string.Empty }, run.Answers.Last("ReplyBuyShopItemEvent").Args);
        Assert.Equal(diamondsAfter, run.Player.Diamond);
        Assert.Equal(goldAfter, run.Player.Gold);
    }

    [Fact]
    public void ACurrencyPackGrantsItsBonusChainButTheSameRowAsARewardDoesNot()
    {
        using var run = new LocalServiceHarness();
        run.Login();
        run.Player.Diamond = 50;

        run.Send(s => s.BuyShopItem("Shop_Gold_2"));
        // 500 at the start, 3000 from the pack and 300 from its bonus make 3800.
        Assert.Equal(500 + 3000 + 300, run.Player.Gold);

        run.Service.AddItem(ItemType.Currency, "Gold_3000", 2);
        // Two packs given as a reward add 2 * 3000 and no bonus, so the total is 9800. With the
        // bonus it would be 10400.
        Assert.Equal(3800 + 6000, run.Player.Gold);
    }

    [Fact]
    public void AOneTimeBundlePaidOnTheStoreIsGrantedOnceAndThenAlreadyBought()
    {
        using var run = new LocalServiceHarness();
        run.Login();

        // The store's answer comes some frames after the request, so the test has to wait for the
        // reply and not just step once.
        Assert.True(run.SendAndWait(s => s.BuyShopItem("Shop_Package_NoAds"), "ReplyBuyShopItemEvent"));
        Assert.Equal(InventoryResult.Success, run.Answers.Last("ReplyBuyShopItemEvent").Args[0]);
        Assert.Equal(PackageCategoryFlag.ExemptAD, run.Player.PaymentState.PackageFlag);
        Assert.Equal(20 + 60, run.Player.Diamond);
        // Compares the client's copy as well, which shows that the new flag was pushed and not
        // just set on the service.
        Assert.Equal(PackageCategoryFlag.ExemptAD, run.Answers.Player.PaymentState.PackageFlag);

        run.Answers.Clear();
        // The extra frames give a payment started by mistake time to answer. A single reply, with
        // no player data pushed, shows that nothing was charged or granted.
        run.Send(s => s.BuyShopItem("Shop_Package_NoAds"), extraFrames: 3);
        Assert.Equal(new[] { "ReplyBuyShopItemEvent" }, run.Answers.Names);
        Assert.Equal(InventoryResult.AlreadyBought, run.Answers.Last("ReplyBuyShopItemEvent").Args[0]);
        Assert.Equal(80, run.Player.Diamond);
    }

    /// <summary>
    /// The window runs from midnight on 20 December to the last second of 10 January, so the end
    /// day counts in full. Outside it the answer is AlreadyBought, the same as for a bundle the
    /// player owns.
    /// </summary>
    public static TheoryData<DateTime, InventoryResult> SaleWindowCases => new()
    {
        { new DateTime(2026, 12, 19, 23, 59, 0), InventoryResult.AlreadyBought },
        { new DateTime(2026, 12, 20, 0, 0, 0), InventoryResult.Success },
        { new DateTime(2027, 1, 10, 23, 59, 59), InventoryResult.Success },
        { new DateTime(2027, 1, 11, 0, 0, 0), InventoryResult.AlreadyBought },
    };

    [Theory]
    [MemberData(nameof(SaleWindowCases))]
    public void ABundleWithASaleWindowSellsOnlyInsideIt(DateTime now, InventoryResult expected)
    {
        using var run = new LocalServiceHarness(start: now);
        run.Login();
        run.Player.Diamond = 200;

        run.Send(s => s.BuyShopItem("Shop_Package_Holiday"));

        Assert.Equal(expected, run.Answers.Last("ReplyBuyShopItemEvent").Args[0]);
        var bundleDiamonds = GameDataSet.Instance.GetPackageItemData("Package_Holiday")!.Data
            .Where(r => r.ItemID == "Diamond_One").Sum(r => r.Amount);
        // The price is the whole wallet of 200 diamonds, so after a sale just the bundle's own
        // diamonds remain.
        Assert.Equal(expected == InventoryResult.Success ? bundleDiamonds : 200, run.Player.Diamond);
    }

    [Fact]
    public void ABundleWhoseWindowEndsBeforeItStartsIsNeverSold()
    {
        // The tables are this test's own: it loads them before changing a row.
        GameDataSet.Instance.Init();
        var bundle = GameDataSet.Instance.GetPackageItemData("Package_Holiday")!;
        var period = bundle.Period;
        // Assigns a new period instead of editing the old one, so that the saved object stays
        // intact for the finally block.
        bundle.Period = new ValidityPeriod { StartDate = period.EndDate, EndDate = period.StartDate };
        try
        {
            // This date lies between the two swapped ends, so a check that accepted them in either
            // order would sell the bundle.
            using var run = new LocalServiceHarness(start: new DateTime(2026, 12, 25));
            run.Login();
            run.Player.Diamond = 200;

            run.Send(s => s.BuyShopItem("Shop_Package_Holiday"));

            Assert.Equal(InventoryResult.AlreadyBought, run.Answers.Last("ReplyBuyShopItemEvent").Args[0]);
            Assert.Equal(200, run.Player.Diamond);
        }
        finally
        {
            bundle.Period = period;
        }
    }

    [Fact]
    public void AStoreResultGrantsOnlyAPendingPurchaseAndOnlyOnce()
    {
        using var run = new LocalServiceHarness();
        run.Login();
        var diamonds = new PurchaseArgs { productID = "com.veltroworks.zarnik.diamond60" };
        run.Answers.Clear();

        // Nobody asked for this one.
        run.Store.OnPurchaseSucceeded(diamonds);
        Assert.Equal(20, run.Player.Diamond);
        Assert.Empty(run.Answers.Names);

        Assert.True(run.SendAndWait(s => s.BuyShopItem("Shop_Diamond_1"), "ReplyBuyShopItemEvent"));
        Assert.Equal(80, run.Player.Diamond);

        run.Answers.Clear();
        // The purchase is settled by now, so neither a repeated success nor a late failure finds
        // anything pending. A second grant would show 140 diamonds.
        run.Store.OnPurchaseSucceeded(diamonds);
        run.Store.OnPurchaseFailed(diamonds, "late");
        Assert.Equal(80, run.Player.Diamond);
        Assert.Empty(run.Answers.Names);
    }

    [Fact]
    public void APurchaseWhoseResultNeverCameCanBeTriedAgain()
    {
        using var run = new LocalServiceHarness();
        run.Login();
        run.Answers.Clear();

        // The desktop store serves one purchase at a time: the second of a frame is refused as busy, and the
        // player may buy it again once the first has been answered.
        run.Requests.BuyShopItem("Shop_Diamond_1");
        run.Requests.BuyShopItem("Shop_Diamond_2");
        run.Host.Step(3);
        // Buying the refused product again shows that the refusal left no pending entry behind to
        // block it.
        run.Send(s => s.BuyShopItem("Shop_Diamond_2"), extraFrames: 3);

        var answered = run.Answers.Answers.Where(a => a.Name == "ReplyBuyShopItemEvent").Select(a => $"{a.Args[0]} {a.Args[1]}");
        // The refusal comes first although it was requested second, because it is answered at once
        // while the first payment still runs in the store.
        Assert.Equal(new[] { "PurchaseFailed Shop_Diamond_2", "Success Shop_Diamond_1", "Success Shop_Diamond_2" }, answered);
        // 20 at the start, 300 + 30 from Shop_Diamond_2 and 60 from Shop_Diamond_1 make 410. The
        // refused try adds nothing.
        Assert.Equal(20 + 300 + 30 + 60, run.Player.Diamond);
    }

    [Fact]
    public void AFailedStorePurchaseAnswersWithItsErrorAndChangesNothing()
    {
        using var run = new LocalServiceHarness();
        run.Login();
        run.Store.CurrentSP = new FailingStore();
        // Init has to follow the swap, since it hands the new store its listener. Without one,
        // FailingStore has nobody to report to.
        run.Store.Init();

        run.Send(s => s.BuyShopItem("Shop_Diamond_1"));
        run.Send(s => s.BuyItem(ItemType.Character, "Character_8", false));

        // The two replies have different shapes: the shop reply ends with the store's error text,
        // while the item reply carries the item type and ID and no text.
        Assert.Equal(new object?[] { InventoryResult.PurchaseFailed, "Shop_Diamond_1", "card declined" }, run.Answers.Last("ReplyBuyShopItemEvent").Args);
        Assert.Equal(new object?[] { InventoryResult.PurchaseFailed, ItemType.Character, "Character_8" }, run.Answers.Last("ReplyBuyItemEvent").Args);
        Assert.Equal(20, run.Player.Diamond);
        Assert.Null(run.Service.Inventory.GetCharacterItem("Character_8"));
    }

    /// <summary>
    /// The last column separates a refusal from an unfinished ad. Character_7 shows the ad even
    /// when it is skipped, while the other items are refused before an ad is shown.
    /// </summary>
    [Theory]
    [InlineData("Character_7", AdsResult.Finished, InventoryResult.Success, 1)]
    [InlineData("Character_7", AdsResult.Skipped, InventoryResult.PurchaseFailed, 1)]
    [InlineData("Character_2", AdsResult.Finished, InventoryResult.InvalidItemType, 0)]
    [InlineData("Head_6", AdsResult.Finished, InventoryResult.InvalidItemType, 0)]
    [InlineData("Character_0", AdsResult.Finished, InventoryResult.InvalidItemType, 0)]
    [InlineData("Nobody", AdsResult.Finished, InventoryResult.InvalidItemID, 0)]
    public void AnAdUnlockIsOfferedOnlyForAdvertisementCharacters(
        string itemID, AdsResult adResult, InventoryResult expected, int adsShown)
    {
        using var run = new LocalServiceHarness();
        run.Login();
        run.Ads.Result = adResult;

        Assert.True(run.SendAndWait(s => s.BuyItem(ItemType.Character, itemID, true), "ReplyBuyItemEvent"));

        Assert.Equal(expected, run.Answers.Last("ReplyBuyItemEvent").Args[0]);
        Assert.Equal(adsShown, run.Ads.ShowCount);
        // Character_0 is excluded so that finding it in the inventory does not count as a grant
        // made by this request.
        Assert.Equal(expected == InventoryResult.Success, run.Service.Inventory.GetCharacterItem(itemID) is not null && itemID != "Character_0");
    }

    [Fact]
    public void SelectingClearsTheNewMarkAndTheSelectedOneIsRefused()
    {
        using var run = new LocalServiceHarness();
        run.Login();
        run.Send(s => s.BuyItem(ItemType.Character, "Head_1", false));
        Assert.True(run.Service.Inventory.GetCharacterItem("Head_1")!.IsNewFlag);

        run.Send(s => s.SelectCharacter(ItemType.Character, "Head_1"));
        // Head_1 is already selected here, so this must be refused. The request answers with the
        // same reply event as SelectCharacter, which is why three results are collected below.
        run.Send(s => s.SelectCharacterType(ItemType.Character, CharacterType.Head, "Head_1"));
        // Body_1 was not bought in this test, and its refusal has the same result as choosing the
        // selected item again.
        run.Send(s => s.SelectCharacter(ItemType.Character, "Body_1"));

        var answers = run.Answers.Answers.Where(a => a.Name == "ReplySelectCharacterEvent").Select(a => (SelectionResult)a.Args[0]!).ToArray();
        Assert.Equal(new[] { SelectionResult.Success, SelectionResult.InvalidInstanceID, SelectionResult.InvalidInstanceID }, answers);
        Assert.Equal("Head_1", run.Player.SelectedHead);
        Assert.False(run.Service.Inventory.GetCharacterItem("Head_1")!.IsNewFlag);
        Assert.False(run.Answers.Inventory.CharacterItems["Head_1"].IsNewFlag);
    }

    [Fact]
    public void ARestoreGivesBackAOneTimeBundleButNeverAConsumableAgain()
    {
        using var run = new LocalServiceHarness();
        run.Login();
        var diamonds = run.Player.Diamond;

        // A diamond pack is used up when granted, so restoring it must add nothing, however often
        // the store reports it.
        run.Store.OnRestoreProductItem(new PurchaseArgs { productID = "com.veltroworks.zarnik.diamond60" });
        run.Store.OnRestoreProductItem(new PurchaseArgs { productID = "com.veltroworks.zarnik.diamond60" });
        Assert.Equal(diamonds, run.Player.Diamond);

        run.Store.OnRestoreProductItem(new PurchaseArgs { productID = "com.veltroworks.zarnik.noads" });
        // The second restore finds the flag already set, so the bundle's 60 diamonds are added
        // once: 20 becomes 80, not 140.
        run.Store.OnRestoreProductItem(new PurchaseArgs { productID = "com.veltroworks.zarnik.noads" });
        Assert.Equal(PackageCategoryFlag.ExemptAD, run.Player.PaymentState.PackageFlag);
        Assert.Equal(diamonds + 60, run.Player.Diamond);
    }

    [Fact]
    public void ABundlePaidAfterItsSaleWindowClosedIsStillGranted()
    {
        using var run = new LocalServiceHarness();
        run.Login();
        var diamonds = run.Player.Diamond;
        run.Requests.BuyShopItem("Shop_Package_NoAds");
        // One frame is enough to run the request and leave the payment pending. Without a pending
        // purchase the success below would be ignored.
        run.Host.Step(1);

        // The flag was set meanwhile (a restore on another device, say): the payment was taken all the same.
        run.Player.PaymentState.PackageFlag |= PackageCategoryFlag.ExemptAD;
        run.Store.OnPurchaseSucceeded(new PurchaseArgs { productID = "com.veltroworks.zarnik.noads" });

        // The bundle now counts as owned, and a new request would get AlreadyBought. A payment
        // already under way must skip that check, or the player would pay for nothing.
        Assert.Equal(InventoryResult.Success, run.Answers.Last("ReplyBuyShopItemEvent").Args[0]);
        Assert.Equal(diamonds + 60, run.Player.Diamond);
    }

    [Fact]
    public void APurchaseWritesItsPriceAndItsItemInOneSavePass()
    {
        using var run = new LocalServiceHarness();
        run.Login();
        var db = run.Database!;
        // Lets the writes from the login finish before the hook is set, so that the recorded names
        // start with the purchase.
        Assert.True(db.WaitForIdle(TimeSpan.FromSeconds(10)));
        run.Player.Gold = 500;
        var requestDone = new ManualResetEventSlim(false);
        var written = new List<string>();
        db.Store.Fault = (point, path) =>
        {
            // Counts a file once, in the middle of its write, and leaves out the
            // underscore-prefixed copies, which would blur the order of the names.
            if (point != SaveFaultPoint.MidWrite || Path.GetFileName(path).StartsWith('_'))
            {
                return;
            }

            // The lock stays held during the wait below. That cannot block the test thread, which
            // takes it only after the store is idle, and the wait ends after two seconds at the
            // latest.
            lock (written)
            {
                written.Add(Path.GetFileName(path));
                if (written.Count == 1)
                {
                    // Hold the first pass until the request is over, as a slow disk would.
                    requestDone.Wait(TimeSpan.FromSeconds(2));
                }
            }
        };

        run.Send(s => s.BuyItem(ItemType.Character, "Character_2", false));
        requestDone.Set();
        Assert.True(db.WaitForIdle(TimeSpan.FromSeconds(10)));

        lock (written)
        {
            // Metadata.json closes a pass, so the names before its first appearance are the first
            // pass. Finding the price and the item in different passes would mean that a crash
            // between them could lose one of the two.
            var firstPass = written.TakeWhile(n => n != "Metadata.json").ToList();
            Assert.Contains("Player.json", firstPass);
            Assert.Contains("Inventory.json", firstPass);
        }
    }

    [Fact]
    public void AShopRowWithANegativePriceNeverPaysThePlayerForBuying()
    {
        using var run = new LocalServiceHarness();
        run.Login();
        var row = GameDataSet.Instance.GetShopItemData("Shop_Gold_1")!;
        var price = row.DefaultPrice;
        // Both balances are kept, because a negative price could pay out diamonds while the row
        // still gives its gold: 20 - (-1000) would be 1020.
        var (gold, diamonds) = (run.Player.Gold, run.Player.Diamond);
        try
        {
            // As a table changed after the load check would have it.
            row.DefaultPrice = -1000;
            run.Send(s => s.BuyShopItem("Shop_Gold_1"));
        }
        finally
        {
            row.DefaultPrice = price;
        }

        Assert.Equal(InventoryResult.InvalidItemID, run.Answers.Last("ReplyBuyShopItemEvent").Args[0]);
        Assert.Equal((gold, diamonds), (run.Player.Gold, run.Player.Diamond));
    }

    /// <summary>
    /// Shop rows and characters are bought with different requests and answered with different
    /// replies, so the rule is checked on both.
    /// </summary>
    [Theory]
    [InlineData("shop")]
    [InlineData("character")]
    public void ASecondPurchaseOfAProductWhosePaymentIsPendingIsRefusedAndTheFirstIsStillGranted(string what)
    {
        using var run = new LocalServiceHarness();
        run.Login();
        var store = new HeldStore();
        run.Store.CurrentSP = store;
        run.Store.Init();
        run.Answers.Clear();
        Action<IServerService> buy = what == "shop"
            ? s => s.BuyShopItem("Shop_Diamond_1")
            : s => s.BuyItem(ItemType.Character, "Character_8", false);
        var reply = what == "shop" ? "ReplyBuyShopItemEvent" : "ReplyBuyItemEvent";

        // Two taps in one frame: the second is answered at once and never reaches the store.
        buy(run.Requests);
        buy(run.Requests);
        run.Host.Step();
        Assert.Single(store.Purchases);
        Assert.Equal(InventoryResult.PurchaseFailed, run.Answers.Last(reply).Args[0]);

        // The first payment's own result still grants it.
        run.Store.OnPurchaseSucceeded(store.Purchases[0]);
        Assert.Equal(InventoryResult.Success, run.Answers.Last(reply).Args[0]);
        // One refusal and one success. A third reply would mean that the second tap had also been
        // settled by the first payment.
        Assert.Equal(2, run.Answers.Count(reply));
        if (what == "shop")
        {
            Assert.Equal(20 + 60, run.Player.Diamond);
        }
        else
        {
            Assert.NotNull(run.Service.Inventory.GetCharacterItem("Character_8"));
        }
    }

    [Fact]
    public void APaymentWhoseResultNeverCameStopsBlockingItsProductAfterTheShopsReplyTimeout()
    {
        using var run = new LocalServiceHarness();
        run.Login();
        var store = new HeldStore();
        run.Store.CurrentSP = store;
        run.Store.Init();

        run.Send(s => s.BuyShopItem("Shop_Diamond_1"));
        // Stops one second short of the limit, where the first payment must still block its
        // product.
        run.Host.StepSeconds(BagManager.PurchaseReplyTimeout - 1);
        run.Send(s => s.BuyShopItem("Shop_Diamond_1"));
        Assert.Single(store.Purchases);

        // Now one second past the limit, counted from the first request. The refused try in
        // between must not restart the wait, or a player who keeps tapping would stay locked out.
        run.Host.StepSeconds(2);
        run.Send(s => s.BuyShopItem("Shop_Diamond_1"));
        Assert.Equal(2, store.Purchases.Count);
        // Settles the newer purchase. The forgotten one adds nothing, so the total is 80.
        run.Store.OnPurchaseSucceeded(store.Purchases[1]);
        Assert.Equal(20 + 60, run.Player.Diamond);
    }

    /// <summary>A store that keeps every purchase and answers none; the test gives the results.</summary>
    private sealed class HeldStore : StoreStub
    {
        public List<PurchaseArgs> Purchases { get; } = new();

        public override bool IsReady => true;

        /// <summary>
        /// The listener is not kept, because the tests report results to run.Store directly.
        /// </summary>
        public override void Setup(IServiceProviderListener serviceListener, ProductDataCollection products)
        {
        }

        public override void Purchase(PurchaseArgs product) => Purchases.Add(product);
    }

    /// <summary>
    /// Reports the failure from inside Purchase, so the answer arrives before that call returns.
    /// Setup must have run first, as the listener is null until then.
    /// </summary>
    private sealed class FailingStore : StoreStub
    {
        private IServiceProviderListener? listener;

        public override bool IsReady => true;

        public override void Setup(IServiceProviderListener serviceListener, ProductDataCollection products) => listener = serviceListener;

        public override void Purchase(PurchaseArgs product) => listener!.OnPurchaseFailed(product, "card declined");
    }
}
