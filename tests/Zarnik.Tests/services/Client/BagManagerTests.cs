/*
 * Exercises BagManager, the client's copy of the inventory, through a ClientCopiesScope that plays
 * the server side. Data flows in one direction when a test changes the scope's Inventory or
 * Player, pushes them and steps the host, after which the rows of BagManager are checked.
 * Purchases flow the other way: BuyShopItem sends a request that reaches the scope's Recorder on a
 * host step, and a reply event ends the wait. BagManager is reached through a static Instance, so
 * every test opens its scope before touching it.
 */
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Screens.Rows;
using Veltro.Zarnik.Services.Client;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Service;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Services.Client;

/// <summary>The inventory copy: roster rows joined to pushed characters, the roster's neighbours, bundle rows and the purchase.</summary>
public sealed class BagManagerTests
{
    [Fact]
    public void PushedCharactersJoinTheRowsOfTheShownType()
    {
        using var scope = new ClientCopiesScope();
        var bag = BagManager.Instance;
        Assert.Equal(GameDataSet.Instance.GetCharacterType(CharacterType.Skin)!.Select(c => c.ItemID), bag.RoleItemList.Select(r => r.CharacterData.ItemID));
        // This row instance is kept across the pushes below, so the checks on it prove that a push
        // updates the existing row instead of replacing it.
        var row = bag.RoleItemDic["Character_2"];
        Assert.False(row.IsOwn);
        // A notification without a property name means the whole row changed; it is noted as "*".
        var raised = new List<string>();
        row.PropertyChanged += (_, name) => raised.Add(name ?? "*");

        scope.Inventory.AddCharacter(GameDataSet.Instance.GetCharacterItemData("Character_2")!);
        scope.Inventory.AddCharacter(GameDataSet.Instance.GetCharacterItemData("Head_1")!);
        // QueuePush only queues the data. The row must still read as not owned until the host
        // steps, which is what the next two lines separate.
        scope.QueuePush(player: false, state: false);
        Assert.False(row.IsOwn);
        scope.Host.Step();

        Assert.True(row.IsOwn);
        Assert.True(row.IsNewFlag);
        Assert.Equal(row.CharacterData.NormalMaterialName, row.AssetMaterialName);
        // Joining the row to its pushed element raises one notification for the whole row, not one
        // for each property.
        Assert.Equal(["*"], raised);
        Assert.True(bag.InventoryMsg!.CharacterItems.ContainsKey("Head_1"));
        // Head_1 did arrive in the inventory message, but the list holds only rows of the shown
        // type, so it gets no row here.
        Assert.DoesNotContain(bag.RoleItemList, r => r.CharacterData.ItemID == "Head_1");
        Assert.Equal(1, bag.RoleItemList.Count(r => r.IsOwn));

        // A later change of the owned element reaches the row through the element itself.
        scope.Inventory.GetCharacterItem("Character_2")!.IsNewFlag = false;
        scope.PushAndStep(player: false, state: false);
        Assert.False(row.IsNewFlag);
        // The second push adds exactly one entry: a row that is already joined is not announced as
        // a whole again, only the property that changed.
        Assert.Equal(["*", "IsNewFlag"], raised);

        // A character that leaves the inventory no longer shows as owned.
        scope.Inventory.CharacterItems.Remove("Character_2");
        scope.PushAndStep(player: false, state: false);
        // The row itself stays in the dictionary, since the indexer would throw otherwise; only
        // its ownership is gone.
        Assert.False(bag.RoleItemDic["Character_2"].IsOwn);
    }

    /// <summary>
    /// The walk wraps at both ends and skips Head_1, which is owned but of another type. With
    /// Character_0 and Character_2 owned, each is both neighbours of the other. Character_5 is
    /// selected but not owned, yet still has neighbours: 2 before it and, by wrapping, 0 after it.
    /// In the last case Character_4 is owned too, so its previous is 2 and its next wraps to 0.
    /// </summary>
    [Theory]
    [InlineData("Character_0", "Character_2", "Character_2")]
    [InlineData("Character_2", "Character_0", "Character_0")]
    [InlineData("Character_5", "Character_2", "Character_0")]
    [InlineData("Character_4", "Character_2", "Character_0", "Character_4")]
    public void NeighboursWalkTheOwnedCharactersOfTheShownType(string selected, string previous, string next, string? third = null)
    {
        using var scope = new ClientCopiesScope();
        foreach (var id in new[] { "Character_0", "Head_1", "Character_2", third })
        {
            // Only the last case names a third character; in the others it is null and nothing is
            // added.
            if (id is not null)
            {
                scope.Inventory.AddCharacter(GameDataSet.Instance.GetCharacterItemData(id)!);
            }
        }

        scope.Player.SelectedCharacter = selected;
        // The selection lives on the player, so this push has to carry the player as well as the
        // inventory.
        scope.PushAndStep();

        Assert.Equal(previous, BagManager.Instance.PreRoleItem);
        Assert.Equal(next, BagManager.Instance.NextRoleItem);
    }

    [Fact]
    public void NeighboursAreEmptyWithFewerThanTwoRows()
    {
        using var scope = new ClientCopiesScope();
        scope.Inventory.AddCharacter(GameDataSet.Instance.GetCharacterItemData("Character_0")!);
        scope.PushAndStep();

        // This type value has no characters, so the list becomes empty although one character is
        // owned. The neighbours must then be empty strings, not null and not left over from the
        // previous list.
        BagManager.Instance.SetRoleItemListData((CharacterType)7);

        Assert.Empty(BagManager.Instance.RoleItemList);
        Assert.Equal(string.Empty, BagManager.Instance.PreRoleItem);
        Assert.Equal(string.Empty, BagManager.Instance.NextRoleItem);
    }

    /// <summary>
    /// A trial character wins over the selection, and an empty trial means the selection counts. An
    /// unknown selection such as "Nobody" falls back to Character_0.
    /// </summary>
    [Theory]
    [InlineData("Character_2", "Character_3", "Character_3")]
    [InlineData("Character_2", "", "Character_2")]
    [InlineData("Nobody", "", "Character_0")]
    public void CurrentRowIsTheTrialElseTheSelection(string selected, string tryPlay, string expected)
    {
        using var scope = new ClientCopiesScope();
        scope.Player.SelectedCharacter = selected;
        scope.Player.TryPlayCharacter = tryPlay;
        scope.PushAndStep();

        Assert.Equal(expected, BagManager.Instance.CurrentRoleItem?.CharacterData.ItemID);
        BagManager.Instance.SetRoleItemListData(CharacterType.Head);
        // The current character is not among the Head rows, so there is no current row; the first
        // row of the list is not taken in its place.
        Assert.Null(BagManager.Instance.CurrentRoleItem);
        Assert.Equal("Head_0", BagManager.Instance.RoleItemList[0].CharacterData.ItemID);
    }

    [Fact]
    public void BundleRowsFollowTheShopTableAndThePaymentFlags()
    {
        using var scope = new ClientCopiesScope();
        var bag = BagManager.Instance;
        // The expected ids are read from the shop table itself, so the comparison covers both
        // which bundles appear and their order.
        var shopPackages = GameDataSet.Instance.shopItemDataDictionary.Where(p => p.Value.Category == ItemType.Package).Select(p => p.Key);
        Assert.Equal(shopPackages, bag.PackageItemList.Select(r => r.ShopItemID));
        var newPlayer = bag.PackageItemDic[PackageCategoryFlag.NewPlayer];
        Assert.Equal("Shop_Package_NewPlayer", newPlayer.ShopItemID);
        Assert.Equal("Shop_Package_NoAds", bag.PackageItemDic[PackageCategoryFlag.ExemptAD].ShopItemID);
        // None is no key of the dictionary, so a bundle of that category would have to be found
        // through PackageItemList.
        Assert.False(bag.PackageItemDic.ContainsKey(PackageCategoryFlag.None));
        Assert.Equal(3, newPlayer.RewardList.Count);
        var raised = new List<string>();
        newPlayer.PropertyChanged += (_, name) => raised.Add(name ?? "*");

        scope.Player.PaymentState.PackageFlag = PackageCategoryFlag.NewPlayer;
        scope.PushAndStep();

        Assert.True(newPlayer.IsOwnPackage);
        Assert.False(bag.PackageItemDic[PackageCategoryFlag.ExemptAD].IsOwnPackage);
        // Only the ownership property is announced, and only once, although the whole player
        // record was pushed.
        Assert.Equal(["IsOwnPackage"], raised);
    }

    [Fact]
    public void LanguageSwitchReannouncesTheRows()
    {
        using var scope = new ClientCopiesScope();
        Localization.Instance.SetLanguage(Language.ENU);
        var bundle = BagManager.Instance.PackageItemDic[PackageCategoryFlag.NewPlayer];
        var role = BagManager.Instance.RoleItemList[0];
        var english = bundle.ItemName;
        var raised = new List<string>();
        bundle.PropertyChanged += (_, name) => raised.Add("bundle " + (name ?? "*"));
        role.PropertyChanged += (_, name) => raised.Add("role " + (name ?? "*"));

        // No push or host step follows, so the switch itself has to notify the rows before it
        // returns.
        Localization.Instance.SetLanguage(Language.CHS);

        Assert.NotEqual(english, bundle.ItemName);
        Assert.Equal(Localization.Instance.Get("Package_NewPlayer_Name"), bundle.ItemName);
        // Role rows are announced before bundle rows, each with a single whole-row notification.
        Assert.Equal(["role *", "bundle *"], raised);
    }

    [Fact]
    public void SecondBundleOfACategoryIsLoggedAndTheFirstKept()
    {
        // The capture opens before the scope because the messages checked below can be written
        // while the scope loads its tables.
        using var log = new LogCapture();
        using var scope = new ClientCopiesScope(tables: content =>
        {
            content.UseResourceFolder();
            content.CopyShippedTable("Common/CurrencyItems");
            // P1 and P2 share one category, so S1 and S2 both get a list row but only S1 gets the
            // dictionary entry. S3 refers to an item that no table holds and gets neither.
            content.WriteTable("Common/PackageItemData", """
                { "PackageItems": [
                  { "ItemID": "P1", "ItemCategory": "NewPlayer", "Name": "P1" },
                  { "ItemID": "P2", "ItemCategory": "NewPlayer", "Name": "P2" } ] }
                """);
            content.WriteTable("Common/ShopItems", """
                { "ShopItems": {
                  "S1": { "Category": "Package", "DefaultPrice": 20, "ItemRef": { "itemType": "Package", "itemID": "P1" } },
                  "S2": { "Category": "Package", "DefaultPrice": 20, "ItemRef": { "itemType": "Package", "itemID": "P2" } },
                  "S3": { "Category": "Package", "DefaultPrice": 20, "ItemRef": { "itemType": "Package", "itemID": "Missing" } } } }
                """);
        });

        var bag = BagManager.Instance;
        Assert.Equal(["S1", "S2"], bag.PackageItemList.Select(r => r.ShopItemID));
        Assert.Equal("S1", bag.PackageItemDic[PackageCategoryFlag.NewPlayer].ShopItemID);
        Assert.True(log.Contains("second bundle of category NewPlayer"));
        // A shop row selling a bundle no table holds is refused when the tables load.
        Assert.True(log.Contains("row S3 refused: sells the unknown Package Missing"));
        // The tables written above contain no characters, so the roster is empty instead of
        // failing.
        Assert.Empty(bag.RoleItemList);
    }

    /// <summary>
    /// A refused purchase must release the mask and the pending state just as a successful one
    /// does.
    /// </summary>
    [Theory]
    [InlineData(InventoryResult.Success)]
    [InlineData(InventoryResult.NotEnoughRuble)]
    public void PurchaseIsSentOnceAndMasksUntilItsReply(InventoryResult result)
    {
        using var scope = new ClientCopiesScope();
        var menu = FakeMainMenu.Create();
        // The answer is raised when the request reaches the recorder, which happens during a host
        // step, so the purchase stays pending until then.
        scope.Recorder.Answer("BuyShopItem", args => scope.Client.RaiseReplyBuyShopItemEvent(result, (string?)args[0], null));
        var row = BagManager.Instance.PackageItemList.First(r => r.ShopItemID == "Shop_Package_Gold");

        row.BuyCommand!.Execute();
        row.BuyCommand.Execute();
        // A pending purchase blocks all others, not just a repeat of the same item: of these three
        // attempts only the first is sent.
        BagManager.Instance.BuyShopItem("Shop_Gold_1");
        Assert.True(menu.IsMasked);
        Assert.True(BagManager.Instance.IsPurchasePending);
        scope.Host.Step();

        Assert.Equal(1, scope.Recorder.Count("BuyShopItem"));
        Assert.Equal("Shop_Package_Gold", scope.Recorder.Calls.Single().Args[0]);
        Assert.False(menu.IsMasked);
        Assert.Equal(1, menu.MasksOpened);
        Assert.False(BagManager.Instance.IsPurchasePending);

        // Once answered, the next purchase goes out again.
        row.BuyCommand.Execute();
        scope.Host.Step();
        Assert.Equal(2, scope.Recorder.Count("BuyShopItem"));
        // Each answered purchase opened and closed its own mask, so two purchases give two
        // closings.
        Assert.Equal(2, menu.MasksClosed);
    }

    [Fact]
    public void UnansweredPurchaseStopsBlockingAfterTheTimeout()
    {
        using var scope = new ClientCopiesScope();
        BagManager.Instance.BuyShopItem("Shop_Gold_1");
        // The request is delivered, but no answer is registered in this test, so the purchase
        // stays pending.
        scope.Host.Step();
        BagManager.Instance.BuyShopItem("Shop_Gold_1");
        scope.Host.StepSeconds(BagManager.PurchaseReplyTimeout);

        BagManager.Instance.BuyShopItem("Shop_Gold_2");
        scope.Host.Step();

        // The repeat made while waiting was dropped, not queued: it does not turn up after the
        // timeout.
        Assert.Equal(["Shop_Gold_1", "Shop_Gold_2"], scope.Recorder.Calls.Select(c => (string?)c.Args[0]));
    }

    [Fact]
    public void PurchaseNeedsAKnownShopRowAndRunningServicesButNoMenu()
    {
        using var scope = new ClientCopiesScope();
        // An unknown id and a null model are both ignored without an exception and without a
        // request.
        BagManager.Instance.BuyShopItem("Shop_Nothing");
        BagManager.Instance.BuyShopItem((ShopItemModel?)null);
        scope.Host.Step();
        Assert.Empty(scope.Recorder.Calls);

        var queue = scope.Client.ServerService;
        // Without a service the request cannot go out; the old one is kept aside so that it can be
        // put back below.
        scope.Client.ServerService = null;
        using (var log = new LogCapture())
        {
            BagManager.Instance.BuyShopItem("Shop_Gold_1");
            Assert.True(log.Contains("not sent"));
        }

        // A failed send must not leave the purchase pending, or the next BuyShopItem would be
        // blocked.
        Assert.False(BagManager.Instance.IsPurchasePending);
        scope.Client.ServerService = queue;

        // Without a main menu the request still goes out, unmasked.
        BagManager.Instance.BuyShopItem("Shop_Gold_1");
        scope.Host.Step();
        Assert.Equal(1, scope.Recorder.Count("BuyShopItem"));
    }

    [Fact]
    public void DamagedPushIsLoggedAndChangesNothing()
    {
        using var scope = new ClientCopiesScope();
        scope.Inventory.AddCharacter(GameDataSet.Instance.GetCharacterItemData("Character_0")!);
        scope.PushAndStep();
        scope.Inventory.AddCharacter(GameDataSet.Instance.GetCharacterItemData("Character_2")!);
        // The bytes hold a valid change that adds Character_2; it is not pushed through the scope,
        // so the client has not seen it yet.
        var bytes = scope.Inventory.GetMessageBuffer().ToArray();
        using var log = new LogCapture();

        // Passing two bytes less than the array holds cuts the record short. The event is raised
        // directly, so no host step is needed before the checks.
        scope.Client.RaisePushInventoryDataEvent(new BitBuffer(bytes, bytes.Length - 2));

        // A refused push is all or nothing: the earlier content stays and Character_2 is not half
        // applied.
        Assert.Equal(["Character_0"], BagManager.Instance.InventoryMsg!.CharacterItems.Keys);
        Assert.False(BagManager.Instance.RoleItemDic["Character_2"].IsOwn);
        Assert.True(log.Contains("Inventory push refused"));
    }

    [Fact]
    public void AWholeRecordFromAFreshServerSideCopyReplacesTheCopyInsteadOfBeingRefused()
    {
        using var scope = new ClientCopiesScope();
        scope.Inventory.AddCharacter(GameDataSet.Instance.GetCharacterItemData("Character_0")!);
        scope.PushAndStep();

        // The record started afresh on the other side (an adopted upload, the switch to the local save): every key
        // comes again as an addition.
        var fresh = new Inventory();
        fresh.AddCharacter(GameDataSet.Instance.GetCharacterItemData("Character_0")!);
        fresh.AddCharacter(GameDataSet.Instance.GetCharacterItemData("Character_2")!);
        // Opened only after the first push, so the check at the end speaks for the second push
        // alone.
        using var log = new LogCapture();

        scope.Client.RaisePushInventoryDataEvent(fresh.GetMessageBuffer());
        scope.Host.Step();

        // Character_0 is already held when it comes again as an addition, and it must end up there
        // once, next to the new Character_2. The keys are sorted because a dictionary promises no
        // order.
        Assert.Equal(["Character_0", "Character_2"], BagManager.Instance.InventoryMsg!.CharacterItems.Keys.Order(StringComparer.Ordinal));
        Assert.True(BagManager.Instance.RoleItemDic["Character_2"].IsOwn);
        Assert.False(log.Contains("Inventory push refused"));
    }
}
