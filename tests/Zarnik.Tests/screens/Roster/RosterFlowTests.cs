/*
 * Walks through the character roster opened from the main menu: tabs, buying, trials and the
 * preview model. Tests act through buttons and row commands, step the host so that replies and
 * fades run, and then compare the view model with the player and inventory of LocalServerService.
 * Purchases are also checked in a reloaded save, since a change held only in memory would be lost.
 * OpenRoster comes first, and Select works on the rows of the tab that is up at that moment.
 */
using System.Numerics;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.App.Models;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.App.Toasts;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Gameplay.Dolls;
using Veltro.Zarnik.Screens.Roster;
using Veltro.Zarnik.Services.Service;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Screens.Roster;

public sealed class RosterFlowTests
{
    /// <summary>
    /// The 0.4 seconds let the fade from menu to roster end, so the tests that follow start on a
    /// settled panel.
    /// </summary>
    private static RoleViewModel OpenRoster(MenuHost menu)
    {
        menu.Tap("RoleButton");
        menu.Host.StepSeconds(0.4f);
        return SceneObject.FindFirst<RoleViewModel>()!;
    }

    /// <summary>
    /// First throws when the current tab has no row with this ID, so a head or body needs its tab
    /// opened beforehand.
    /// </summary>
    private static void Select(MenuHost menu, RoleViewModel roster, string id)
    {
        var row = roster.RoleItemList.First(r => r.CharacterData.ItemID == id);
        row.SelectedCommand!.Execute();
        menu.Host.Step(2);
    }

    [Fact]
    public void TheMenuFadingOutDrawsBelowTheRosterFadingIn()
    {
        using var menu = new MenuHost();
        var main = SceneObject.Find(MainMenuStateName.MainMenuPanel)!;
        menu.Tap("RoleButton");
        // One step only: both panels have to be caught in mid-fade, as the order cannot be
        // compared once the menu has closed.
        menu.Host.Step();

        var role = SceneObject.Find(MainMenuStateName.RolePanel)!;
        // Guards the comparison below, which would prove nothing if the menu were already
        // inactive.
        Assert.True(main.ActiveSelf, "the menu closes at once: no fade to check");
        Assert.True(
            main.GetComponent<Engine.UI.Canvas>()!.SortingOrder < role.GetComponent<Engine.UI.Canvas>()!.SortingOrder,
            "the closing menu is drawn over the roster");

        // Back on the menu, the roster fading out goes below it in turn.
        menu.Host.StepSeconds(0.4f);
        ScreenManagerEx.Instance!.PopState();
        menu.Host.Step();
        Assert.True(role.ActiveSelf);
        Assert.True(role.GetComponent<Engine.UI.Canvas>()!.SortingOrder < main.GetComponent<Engine.UI.Canvas>()!.SortingOrder);
    }

    [Fact]
    public void OnlyTheTabOfTheKindOnShowIsMarked()
    {
        using var menu = new MenuHost();
        OpenRoster(menu);
        string[] tabs = ["SkinTab", "HeadTab", "BodyTab"];
        // The null entry checks the roster as it opens, with skins marked. Ending on SkinTab shows
        // that the mark also returns to a tab that had lost it.
        foreach (var tapped in new[] { (string?)null, "HeadTab", "BodyTab", "SkinTab" })
        {
            if (tapped is not null)
            {
                menu.Tap(tapped);
                menu.Host.Step(2);
            }

            var expected = tapped ?? "SkinTab";
            foreach (var tab in tabs)
            {
                // All three tabs are checked after each tap, so an old mark left on fails as
                // surely as a missing new one.
                Assert.Equal(tab == expected, SceneObject.Find(tab)!.Transform.Find("SelectedMark")!.SceneObject.ActiveSelf);
            }
        }
    }

    [Fact]
    public void TooLittleGoldGivesTheToastAndNoBox()
    {
        using var menu = new MenuHost();
        var gold = LocalServerService.Instance.Player.Gold;
        var roster = OpenRoster(menu);
        // The starting gold does not cover this character, and the test relies on that: no gold is
        // added first.
        Select(menu, roster, "Character_4");
        menu.Tap("BuyButton");
        menu.Host.Step(2);

        Assert.NotEqual(MainMenuStateName.UnlockCheckMessageBox, menu.Boxes.CurrentOpenMSG);
        Assert.Contains(ToastController.Instance!.ItemList, t => t.ItemText == Localization.Instance.Get(102));
        // Reads the save back to show that the refused purchase wrote neither a debit nor an item.
        var saved = menu.ReloadSave();
        Assert.Equal(gold, saved.Player.Gold);
        Assert.Null(saved.Inventory.GetCharacterItem("Character_4"));
    }

    [Fact]
    public void APurchaseDebitsOnceEquipsAndShowsTheNewCharacterBox()
    {
        using var menu = new MenuHost();
        var service = LocalServerService.Instance;
        // Adds enough for the price of 500. The balance for comparison is taken later, after this
        // gift, so the debit is the only difference left.
        service.AddGold(2000);
        menu.Host.Step(2);
        var roster = OpenRoster(menu);
        Select(menu, roster, "Character_2");
        var before = service.Player.Gold;

        menu.Tap("BuyButton");
        menu.Host.Step(2);
        Assert.Equal(MainMenuStateName.UnlockCheckMessageBox, menu.Boxes.CurrentOpenMSG);
        // The buy button only opens the confirmation, so the purchase itself hangs on this tap.
        menu.Tap("UnlockYesButton");
        menu.Host.StepSeconds(0.5f);

        Assert.Equal(before - 500, service.Player.Gold);
        Assert.NotNull(service.Inventory.GetCharacterItem("Character_2"));
        Assert.Equal("Character_2", service.Player.SelectedCharacter);
        Assert.Equal(MainMenuStateName.NewRoleMessagebox, menu.Boxes.CurrentOpenMSG);
        Assert.Equal("Character_2", SceneObject.FindFirst<NewRoleViewModel>()!.ShownRow!.CharacterData.ItemID);
        // The open roster has to learn of the purchase by itself, without being closed and opened
        // again.
        Assert.True(roster.IsOwner);
        var saved = menu.ReloadSave();
        Assert.Equal(before - 500, saved.Player.Gold);
        Assert.NotNull(saved.Inventory.GetCharacterItem("Character_2"));
        Assert.Equal("Character_2", saved.Player.SelectedCharacter);
    }

    [Fact]
    public void ASecondTapOnTheBuyBoxSendsNoSecondPaymentAndTheFirstIsGranted()
    {
        using var menu = new MenuHost();
        var service = LocalServerService.Instance;
        var roster = OpenRoster(menu);
        Select(menu, roster, "Character_8");
        var replies = new List<InventoryResult>();
        // The handler is kept in a variable because removing it needs an equal delegate; a second
        // lambda with the same body would not match and would stay attached to the shared service.
        Action<InventoryResult, ItemType, string?> record = (result, _, _) => replies.Add(result);
        ClientService.Instance.ReplyBuyItemEvent += record;
        try
        {
            menu.Tap("BuyButton");
            menu.Host.Step(2);
            Assert.Equal(MainMenuStateName.UnlockCheckMessageBox, menu.Boxes.CurrentOpenMSG);
            var box = SceneObject.FindFirst<UnlockRoleCheckViewModel>()!;
            // Both commands run without a step between them, so the second one arrives before the
            // host could close the box.
            box.YesBuyCommand.Execute();
            box.YesBuyCommand.Execute();
            menu.Host.StepSeconds(0.5f);
        }
        finally
        {
            ClientService.Instance.ReplyBuyItemEvent -= record;
        }

        // The list must hold one success and nothing else, so a second request that was merely
        // refused would fail here too.
        Assert.Equal(new[] { InventoryResult.Success }, replies);
        Assert.NotNull(service.Inventory.GetCharacterItem("Character_8"));
    }

    /// <summary>
    /// The tab has to fit the ID, because Select searches only the rows on show: Head_8 is not
    /// found among the skins.
    /// </summary>
    [Theory]
    [InlineData(CharacterType.Skin, "Character_7")]
    [InlineData(CharacterType.Head, "Head_8")]
    [InlineData(CharacterType.Skin, "Character_1")]
    public void UnlockKindsOtherThanPaymentNeverOpenTheConfirmation(CharacterType tab, string id)
    {
        using var menu = new MenuHost();
        var gold = LocalServerService.Instance.Player.Gold;
        var roster = OpenRoster(menu);
        roster.CurCharacterType = tab;
        menu.Host.Step(2);
        Select(menu, roster, id);

        menu.Tap("BuyButton");
        menu.Host.StepSeconds(0.5f);

        // Checks the stack as well as the current box, since a confirmation could be open beneath
        // another one.
        Assert.DoesNotContain(MainMenuStateName.UnlockCheckMessageBox, menu.Boxes.MsgboxNameStack);
        Assert.NotEqual(MainMenuStateName.UnlockCheckMessageBox, menu.Boxes.CurrentOpenMSG);
        Assert.Equal(gold, menu.ReloadSave().Player.Gold);
    }

    /// <summary>
    /// Character_1 takes a different route from a priced character: the buy button opens the
    /// new-player box where the confirmation would otherwise come.
    /// </summary>
    [Fact]
    public void TheNewPlayerCharacterPopsItsBundle()
    {
        using var menu = new MenuHost();
        var roster = OpenRoster(menu);
        Select(menu, roster, "Character_1");
        menu.Tap("BuyButton");
        menu.Host.StepSeconds(0.4f);

        Assert.Equal(MainMenuStateName.NewPlayerMessagebox, menu.Boxes.CurrentOpenMSG);
    }

    [Fact]
    public void HeadTabShowsHeadRowsAndTheOwnedCountOfText99()
    {
        using var menu = new MenuHost();
        var roster = OpenRoster(menu);
        // The roster opens on the ten skins, and text 99 takes the owned count and the total, so
        // three owned skins would fill it with 3 and 10.
        Assert.Equal(10, roster.RoleItemList.Count);
        var owned = roster.RoleItemList.Count(r => r.IsOwn);
        Assert.Equal(string.Format(Localization.Instance.Get(99)!, owned, 10), roster.CollectAmount);

        menu.Tap("HeadTab");
        Assert.All(roster.RoleItemList, r => Assert.Equal(CharacterType.Head, r.CharacterData.type));
    }

    [Fact]
    public void ATrialMarksItsRowAndTheEquipButtonCountsDown()
    {
        using var menu = new MenuHost();
        var roster = OpenRoster(menu);
        var service = LocalServerService.Instance;
        service.Player.TryPlayCharacter = "Character_4";
        // The trial is set up by hand as a character and a start time, then synced. Starting it
        // now leaves almost the full fifteen minutes.
        service.Player.TryPlayTime = Veltro.Zarnik.Foundation.Utilities.TimeUtility.Now;
        service.SyncPlayer();
        menu.Host.Step(2);

        var tried = roster.RoleItemList.First(r => r.CharacterData.ItemID == "Character_4");
        Assert.True(tried.IsTryPlay);
        // Every other row must stay unmarked, so a trial flag set on the whole list would be
        // noticed.
        Assert.All(roster.RoleItemList.Where(r => r != tried), r => Assert.False(r.IsTryPlay));
        Select(menu, roster, "Character_4");
        Assert.True(roster.IsCanSelect);
        // Just the first four characters of the text for 14 minutes 59 are compared, so the rest
        // may change while the test runs.
        Assert.StartsWith(string.Format(Localization.Instance.Get(98)!, 14, 59)[..4], roster.SelectedStateBtnText);

        // Clearing the character alone ends the trial, although its start time is still recent.
        service.Player.TryPlayCharacter = string.Empty;
        service.SyncPlayer();
        menu.Host.Step(2);
        Assert.False(tried.IsTryPlay);
        Assert.Equal(Localization.Instance.Get(97), roster.SelectedStateBtnText);
    }

    /// <summary>
    /// The allowance is 900 seconds. After 845.5 of them 54.5 remain, shown as 0 and 54 because the
    /// fraction is dropped; 1200 is past the end and gives zero, not a negative time.
    /// </summary>
    [Theory]
    [InlineData(14 * 60 + 5.5, 0, 54)]
    [InlineData(15 * 60, 0, 0)]
    [InlineData(20 * 60, 0, 0)]
    [InlineData(0, 15, 0)]
    public void TryPlayTextCountsDownFromFifteenMinutes(double elapsedSeconds, int minutes, int seconds)
    {
        Assert.Equal(
            string.Format(Localization.Instance.Get(98)!, minutes, seconds),
            RoleViewModel.TryPlayText(TimeSpan.FromSeconds(elapsedSeconds)));
    }

    /// <summary>
    /// Returns null when there is no model or equipment node, and also when the mount holds any
    /// number of children but one. A new head put on without taking off the old one therefore fails
    /// the comparison.
    /// </summary>
    private static string? Worn(ModelLoaderHelper loader, bool head)
    {
        var node = loader.Model?.GetComponent<DollEquipmentNode>();
        var point = head ? node?.head : node?.body;
        return point is { ChildCount: 1 } ? point.GetChild(0).SceneObject.Name : null;
    }

    [Fact]
    public void SelectedRowsShowOnTheRostersOwnModelAndLeavingBringsBackTheEquippedLook()
    {
        using var menu = new MenuHost();
        var menuStage = SceneObject.Find("RoleStage")!;
        var menuModel = menuStage.GetComponent<ModelLoaderHelper>()!;
        var roster = OpenRoster(menu);
        var preview = roster.previewLoader!;
        // The roster has a stage of its own, and only one of the two may be active at a time.
        Assert.True(roster.previewStage!.ActiveInHierarchy);
        Assert.False(menuStage.ActiveInHierarchy);
        Assert.Equal("Character/Character_0", preview.LoadedModelName);

        // Back on the skins, the same skin takes off the head that was tried on it.
        var player = LocalServerService.Instance.Player;
        menu.Tap("HeadTab");
        menu.Host.Step(2);
        Select(menu, roster, "Head_3");
        Assert.Equal("Head_3", Worn(preview, head: true));
        menu.Tap("SkinTab");
        menu.Host.Step(2);
        Assert.Equal("Character/Character_0", preview.LoadedModelName);
        // The skin has not changed, so a reload triggered only by a new model name would leave
        // Head_3 on.
        Assert.Equal(player.SelectedHead, Worn(preview, head: true));

        // An unowned skin shows on the roster's model; a head is tried on that skin, a body after it.
        Select(menu, roster, "Character_4");
        Assert.Equal("Character/Character_4", preview.LoadedModelName);
        menu.Tap("HeadTab");
        menu.Host.Step(2);
        Select(menu, roster, "Head_3");
        // Trying a head must not fall back to the equipped skin: Character_4 stays although the
        // player does not own it.
        Assert.Equal("Character/Character_4", preview.LoadedModelName);
        Assert.Equal("Head_3", Worn(preview, head: true));
        menu.Tap("BodyTab");
        menu.Host.Step(2);
        Select(menu, roster, "Body_2");
        Assert.Equal("Body_2", Worn(preview, head: false));
        Assert.Equal("Head_3", Worn(preview, head: true));
        // The node has to stand at headmodelRotate while the body tab is up. The small tolerance
        // absorbs rounding in the angles.
        Assert.True(Vector3.Distance(roster.headmodelRotate, roster.modeNode!.LocalEulerAngles) < 0.01f, "the body tab shows the back");

        // Nothing of it was bought: the menu's model comes back as equipped.
        menu.Tap("RoleBackButton");
        // Two steps are enough here, so the stages have to swap as the roster is left and not when
        // its fade ends.
        menu.Host.Step(2);
        Assert.False(roster.previewStage.ActiveInHierarchy);
        Assert.True(menuStage.ActiveInHierarchy);
        // The try-ons touched only the preview, so the menu's model is compared with the player's
        // stored choices for skin, head and body.
        Assert.Equal("Character/" + player.SelectedCharacter, menuModel.LoadedModelName);
        Assert.Equal(player.SelectedHead, Worn(menuModel, head: true));
        Assert.Equal(player.SelectedBody, Worn(menuModel, head: false));
    }

    [Fact]
    public void TheRosterOpensOnTheTabItWasLeftOnWithThatTabsEquippedRowSelected()
    {
        using var menu = new MenuHost();
        var roster = OpenRoster(menu);
        menu.Tap("HeadTab");
        menu.Host.Step(2);
        menu.Tap("RoleBackButton");
        // A full second lets the roster close completely, so the next opening is a real one and
        // not a reversed fade.
        menu.Host.StepSeconds(1f);

        roster = OpenRoster(menu);
        Assert.Equal(CharacterType.Head, roster.CurCharacterType);
        Assert.All(roster.RoleItemList, r => Assert.Equal(CharacterType.Head, r.CharacterData.type));
        var selected = roster.SelectedRow!;
        // The selected row must come from the list now on show; a row kept from an earlier list
        // could carry the right ID and still not be part of it.
        Assert.Contains(selected, roster.RoleItemList);
        Assert.Equal(LocalServerService.Instance.Player.SelectedHead, selected.CharacterData.ItemID);
        // Opening on the head tab must still load the equipped skin, as the head needs a model to
        // sit on.
        Assert.Equal("Character/" + LocalServerService.Instance.Player.SelectedCharacter, roster.previewLoader!.LoadedModelName);
    }
}
