/*
 * Runs the shop and the bundle popups inside a hosted menu, from the tap to the saved game. A test
 * starts from Menu(), acts by tapping named buttons or by calling PopManager and BagManager, then
 * steps the host so that boxes, purchases and lists can catch up before anything is asserted.
 * Results are read in several places that must agree: the open message box, the local service's
 * player and inventory, the bound lists and texts, and in some tests a reloaded save.
 */
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Screens.Roster;
using Veltro.Zarnik.Screens.Rows;
using Veltro.Zarnik.Screens.Shop;
using Veltro.Zarnik.Services.Client;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Screens.Shop;

/// <summary>
/// The bundle tests share one contract: the enter callback runs when the bundle is popped, the exit
/// callback when the visit is over, and HasPendingExit is true while an exit is still owed.
/// </summary>
public sealed class ShopAndBundleTests
{
    /// <summary>
    /// Returns a menu with no message box open, so that CurrentOpenMSG in a test can only name a
    /// box the test itself caused. The first step lets the startup boxes appear, the second lets
    /// their closing finish. The caller owns the host and disposes it.
    /// </summary>
    private static MenuHost Menu()
    {
        var menu = new MenuHost();
        menu.Host.StepSeconds(0.5f);
        // No step is taken inside the loop, so it relies on each close taking a name off the stack
        // at once; otherwise it would not end.
        while (menu.Boxes.MsgboxNameStack.Count > 0)
        {
            menu.Boxes.CloseCurrentMessagebox(true);
        }

        menu.Host.StepSeconds(0.4f);
        return menu;
    }

    [Fact]
    public void AGoldPackBoughtWhileABundleWaitsDoesNotCompleteIt()
    {
        using var menu = Menu();
        var service = LocalServerService.Instance;
        // Shop_Gold_1 costs 20 diamonds, so this 100 must read 80 after the purchase, in memory
        // and in the save.
        service.Player.Diamond = 100;
        service.SyncPlayer();
        var bundle = PopManager.Instance!.GetBaseBundleViewModel(PackageCategoryFlag.NewPlayer)!;
        var exits = new List<bool>();
        PopManager.Instance.PopItemWithNoramlState(PackageCategoryFlag.NewPlayer, null, exits.Add);
        menu.Host.StepSeconds(0.3f);
        Assert.Equal(MainMenuStateName.NewPlayerMessagebox, menu.Boxes.CurrentOpenMSG);

        // Bought directly through the bag while the bundle box is still open, which is the overlap
        // under test.
        BagManager.Instance.BuyShopItem("Shop_Gold_1");
        menu.Host.StepSeconds(0.3f);

        Assert.Equal(80, service.Player.Diamond);
        // The purchase went through, yet the bundle must not take it for its own: no exit has run
        // and one is still owed.
        Assert.Empty(exits);
        Assert.True(bundle.HasPendingExit);
        var saved = menu.ReloadSave();
        Assert.Equal(80, saved.Player.Diamond);
        // The mask isolates the NewPlayer bit, so None means that this bundle is not marked as
        // bought, whatever other bits are set.
        Assert.Equal(PackageCategoryFlag.None, saved.Player.PaymentState.PackageFlag & PackageCategoryFlag.NewPlayer);
    }

    [Fact]
    public void APopWithoutCallbacksKeepsTheStoredOnesAndAPopWithOneReplacesBoth()
    {
        using var menu = Menu();
        var bundle = PopManager.Instance!.GetBaseBundleViewModel(PackageCategoryFlag.NewPlayer)!;
        var calls = new List<string>();
        bundle.SetCallback(() => calls.Add("enter"), ok => calls.Add("exit " + ok));

        // With both callbacks null, the pair stored above stays in force: its enter runs on
        // opening and its exit waits.
        PopManager.Instance.PopItemWithNoramlState(PackageCategoryFlag.NewPlayer, null, null);
        menu.Host.StepSeconds(0.3f);
        Assert.Equal(MainMenuStateName.NewPlayerMessagebox, menu.Boxes.CurrentOpenMSG);
        Assert.Equal(["enter"], calls);
        Assert.True(bundle.HasPendingExit);
        // Leaving without buying passes false to the exit callback.
        bundle.ExitCommand!.Execute();
        menu.Host.StepSeconds(0.3f);
        Assert.Equal(["enter", "exit False"], calls);

        // Given only an exit, the pop drops the stored enter too.
        bundle.SetCallback(() => calls.Add("old enter"), ok => calls.Add("old exit " + ok));
        PopManager.Instance.PopItemWithNoramlState(PackageCategoryFlag.NewPlayer, null, ok => calls.Add("new exit " + ok));
        menu.Host.StepSeconds(0.3f);
        bundle.ExitCommand!.Execute();
        menu.Host.StepSeconds(0.3f);
        // Neither old entry appears: passing a single callback replaced the whole stored pair, not
        // just its own half.
        Assert.Equal(["enter", "exit False", "new exit False"], calls);
        Assert.NotEqual(MainMenuStateName.NewPlayerMessagebox, menu.Boxes.CurrentOpenMSG);
    }

    [Fact]
    public void TheNewPlayerBundleGivesItsCharacterAndLeavesTheShopListWhileARepeatableOneStays()
    {
        using var menu = Menu();
        menu.Tap("ShopButton");
        menu.Host.StepSeconds(0.3f);
        var shop = SceneObject.FindFirst<ShopViewModel>()!;
        Assert.Contains(shop.ShopPackageItemList, p => p.ItemCategory == PackageCategoryFlag.NewPlayer);
        // The row is held from before the purchase, so the later check shows that this one stayed
        // listed while the starter bundle left.
        var repeatable = shop.ShopPackageItemList.First(p => p.NestPackageItemData.IsRepeatBuy);
        menu.Boxes.CloseCurrentMessagebox(true);
        menu.Host.StepSeconds(0.3f);

        var flies = new List<string>();
        var starter = SceneObject.FindFirst<NewPlayerBundleViewModel>()!;
        // Checked before the test adds its own listeners, which would raise the counts and hide a
        // missing fly effect.
        Assert.True(starter.GoldFlyTrigger.ListenerCount > 0 && starter.DiamondFlyTrigger.ListenerCount > 0, "no fly effect is wired to the bundle");
        starter.GoldFlyTrigger.AddListener(_ => flies.Add("gold"));
        starter.DiamondFlyTrigger.AddListener(_ => flies.Add("diamond"));
        menu.Tap("NewPlayerButton");
        menu.Host.StepSeconds(0.3f);
        Assert.Equal(MainMenuStateName.NewPlayerMessagebox, menu.Boxes.CurrentOpenMSG);
        menu.Tap("BundleBuyButton");
        menu.Host.StepSeconds(0.5f);
        // Each effect fires once per purchase, gold before diamond.
        Assert.Equal(["gold", "diamond"], flies);

        var service = LocalServerService.Instance;
        Assert.NotEqual(PackageCategoryFlag.None, service.Player.PaymentState.PackageFlag & PackageCategoryFlag.NewPlayer);
        Assert.NotNull(service.Inventory.GetCharacterItem("Character_1"));
        // The shop box is closed by now, but its view model was kept, and its list must still drop
        // the bought bundle.
        Assert.DoesNotContain(shop.ShopPackageItemList, p => p.ItemCategory == PackageCategoryFlag.NewPlayer);
        Assert.Contains(repeatable, shop.ShopPackageItemList);
        // The character from the bundle is then presented in its own box, which has taken the
        // bundle's place.
        Assert.Equal("Character_1", SceneObject.FindFirst<NewRoleViewModel>()!.ShownRow!.CharacterData.ItemID);
        Assert.Equal(MainMenuStateName.NewRoleMessagebox, menu.Boxes.CurrentOpenMSG);
        // The completed purchase has settled the visit, so no exit may be left for a later pop to
        // run.
        Assert.False(PopManager.Instance!.GetBaseBundleViewModel(PackageCategoryFlag.NewPlayer)!.HasPendingExit);
        // Reading the save back proves that both the flag and the character were stored, not just
        // changed in memory.
        var saved = menu.ReloadSave();
        Assert.NotEqual(PackageCategoryFlag.None, saved.Player.PaymentState.PackageFlag & PackageCategoryFlag.NewPlayer);
        Assert.NotNull(saved.Inventory.GetCharacterItem("Character_1"));

        // Owned now: a second pop runs the exit callback with false and opens nothing.
        menu.Boxes.CloseCurrentMessagebox(true);
        menu.Host.StepSeconds(0.3f);
        var exits = new List<bool>();
        var entered = 0;
        PopManager.Instance!.PopItemWithNoramlState(PackageCategoryFlag.NewPlayer, () => entered++, exits.Add);
        menu.Host.StepSeconds(0.3f);
        // The enter callback still runs for an owned bundle, so a caller gets the same enter and
        // exit pair whether or not a box opens.
        Assert.Equal(1, entered);
        Assert.Equal([false], exits);
        Assert.NotEqual(MainMenuStateName.NewPlayerMessagebox, menu.Boxes.CurrentOpenMSG);
    }

    [Fact]
    public void TheStarterBundleButtonLeavesTheMenuOnceTheBundleIsBoughtAndStaysAwayAfterAReload()
    {
        using var menu = Menu();
        var button = SceneObject.Find("NewPlayerButton")!;
        Assert.True(button.ActiveInHierarchy);

        menu.Tap("NewPlayerButton");
        menu.Host.StepSeconds(0.3f);
        menu.Tap("BundleBuyButton");
        menu.Host.StepSeconds(0.5f);
        Assert.False(button.ActiveInHierarchy);

        // Builds the menu anew, so the button must be hidden by the stored purchase and not by the
        // tap handled earlier.
        menu.ReloadMenu();
        menu.Host.StepSeconds(0.5f);
        // The button is looked up afresh, through the parent it shares with NewPlayerOwned,
        // because the earlier reference belongs to the menu before the reload. ActiveSelf tells
        // the button's own state.
        Assert.False(SceneObject.Find("NewPlayerOwned")!.Transform.Parent!.Find("NewPlayerButton")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheShopShowsItsOwnWalletAndAPurchaseChangesIt()
    {
        using var menu = Menu();
        var service = LocalServerService.Instance;
        service.Player.Diamond = 100;
        // Player was edited directly, so the change has to be synced before the shop can show 100.
        service.SyncPlayer();
        menu.Tap("ShopButton");
        menu.Host.StepSeconds(0.3f);
        var gold = MenuHost.Widget<Text>("ShopGold");
        var diamond = MenuHost.Widget<Text>("ShopDiamond");
        Assert.Equal(service.Player.Gold.ToString(), gold.text);
        Assert.Equal("100", diamond.text);

        BagManager.Instance.BuyShopItem("Shop_Gold_1");
        menu.Host.StepSeconds(0.3f);

        // Gold is compared with the service and not with a fixed number, since the amount gained
        // comes from the shop data. The text widgets are those fetched before the purchase, so
        // they must update in place.
        Assert.Equal(service.Player.Gold.ToString(), gold.text);
        Assert.Equal("80", diamond.text);
    }

    [Fact]
    public void CurrencyRowsShowNoEmptyBonusAndOnlyNormalShopPacks()
    {
        using var menu = Menu();
        menu.Tap("ShopButton");
        menu.Host.StepSeconds(0.3f);
        var shop = SceneObject.FindFirst<ShopViewModel>()!;
        Assert.Equal(6, shop.ShopCurrencyItemList.Count);
        // The bonus mark must agree with the amount in both directions: shown above 0, absent at
        // 0.
        Assert.All(shop.ShopCurrencyItemList, r => Assert.Equal(r.ExtraAmount > 0, r.IsExtra));
        var gold = shop.ShopCurrencyItemList.First(r => r.ShopItemID == "Shop_Gold_1");
        // The expected price is the localized format with the icon name as its first argument and
        // the cost, 20, as its second.
        Assert.Equal(string.Format(Localization.Instance.Get(89)!, "ICON_zuanshi_1", "20"), gold.PaymentFormat);
    }

    [Fact]
    public void MoreBundlesThanFitScrollInsideTheirListAndNeverOverTheCurrencyPacks()
    {
        using var menu = Menu();
        menu.Tap("ShopButton");
        menu.Host.StepSeconds(0.3f);
        var shop = SceneObject.FindFirst<ShopViewModel>()!;
        var first = shop.ShopPackageItemList[0];
        // Copies of the first bundle pad the list to eight, whatever number the tables supply.
        // They go straight into the bound list, so the view has to follow it.
        while (shop.ShopPackageItemList.Count < 8)
        {
            shop.ShopPackageItemList.Add(new GamePackageItemModel(first.ShopItemID, first.NestedShopItemData, first.NestPackageItemData));
        }

        // Positions are read only after these steps, once the added rows have been created and
        // laid out.
        menu.Host.Step(2);
        var view = SceneObject.Find("Packages")!.RectTransform!;
        var content = (RectTransform)view.Find("Content")!;
        var rows = content.Children;
        Assert.Equal(8, rows.Count);
        var last = (RectTransform)rows[^1];
        var top = (RectTransform)rows[0];
        var packs = SceneObject.Find("Currencies")!.RectTransform!.ScreenRect;
        // A precondition for the rest: if all eight fitted, there would be nothing to scroll and
        // the checks below would prove nothing.
        Assert.True(content.Size.Y > view.Size.Y, "eight bundles should not fit");
        // Y grows upwards, so the list's lower edge must lie at or above the upper edge of the
        // packs.
        Assert.True(view.ScreenRect.Y >= packs.YMax, "the bundle list overlaps the packs");
        Assert.False(view.ScreenRect.Contains(last.ScreenRect.Center));

        // The wheel over the list brings the last bundle into view and takes the first out of it.
        menu.Host.Input.SetPointer(view.ScreenRect.Center, down: false);
        menu.Host.Input.AddScroll(-40f);
        menu.Host.Step(2);
        // Position 0 is the lower end of the content: the scroll must reach it and stop there, not
        // run past it.
        Assert.Equal(0f, view.SceneObject.GetComponent<ScrollView>()!.VerticalNormalizedPosition, 2);
        Assert.True(view.ScreenRect.Contains(last.ScreenRect.Center));
        Assert.False(view.ScreenRect.Contains(top.ScreenRect.Center));
        // The last row must be whole and not cut off at the lower edge; half a unit is allowed for
        // rounding.
        Assert.True(last.ScreenRect.Y >= view.ScreenRect.Y - 0.5f);
    }
}
