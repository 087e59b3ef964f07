using Engine.Runtime;
using Veltro.Zarnik;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Screens.Roster;

public sealed class RosterFlowTests
{
    private static RoleViewModel OpenRoster(MenuHost menu)
    {
        menu.Tap("RoleButton");
        menu.Host.StepSeconds(0.4f);
        return SceneObject.FindFirst<RoleViewModel>()!;
    }

    private static void Select(MenuHost menu, RoleViewModel roster, string id)
    {
        var row = roster.RoleItemList.First(r => r.CharacterData.ItemID == id);
        row.SelectedCommand!.Execute();
        menu.Host.Step(2);
    }

    [Fact]
    public void TooLittleGoldGivesTheToastAndNoBox()
    {
        using var menu = new MenuHost();
        var gold = LocalServerService.Instance.Player.Gold;
        var roster = OpenRoster(menu);
        Select(menu, roster, "Character_4");
        menu.Tap("BuyButton");
        menu.Host.Step(2);

        Assert.NotEqual(MainMenuStateName.UnlockCheckMessageBox, menu.Boxes.CurrentOpenMSG);
        Assert.Contains(ToastController.Instance!.ItemList, t => t.ItemText == Localization.Instance.Get(102));
        var saved = menu.ReloadSave();
        Assert.Equal(gold, saved.Player.Gold);
        Assert.Null(saved.Inventory.GetCharacterItem("Character_4"));
    }

    [Fact]
    public void APurchaseDebitsOnceEquipsAndShowsTheNewCharacterBox()
    {
        using var menu = new MenuHost();
        var service = LocalServerService.Instance;
        service.AddGold(2000);
        menu.Host.Step(2);
        var roster = OpenRoster(menu);
        Select(menu, roster, "Character_2");
        var before = service.Player.Gold;

        menu.Tap("BuyButton");
        menu.Host.Step(2);
        Assert.Equal(MainMenuStateName.UnlockCheckMessageBox, menu.Boxes.CurrentOpenMSG);
        menu.Tap("UnlockYesButton");
        menu.Host.StepSeconds(0.5f);

        Assert.Equal(before - 500, service.Player.Gold);
        Assert.NotNull(service.Inventory.GetCharacterItem("Character_2"));
        Assert.Equal("Character_2", service.Player.SelectedCharacter);
        Assert.Equal(MainMenuStateName.NewRoleMessagebox, menu.Boxes.CurrentOpenMSG);
        Assert.Equal("Character_2", SceneObject.FindFirst<NewRoleViewModel>()!.ShownRow!.CharacterData.ItemID);
        Assert.True(roster.IsOwner);
        var saved = menu.ReloadSave();
        Assert.Equal(before - 500, saved.Player.Gold);
        Assert.NotNull(saved.Inventory.GetCharacterItem("Character_2"));
        Assert.Equal("Character_2", saved.Player.SelectedCharacter);
    }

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

        Assert.DoesNotContain(MainMenuStateName.UnlockCheckMessageBox, menu.Boxes.MsgboxNameStack);
        Assert.NotEqual(MainMenuStateName.UnlockCheckMessageBox, menu.Boxes.CurrentOpenMSG);
        Assert.Equal(gold, menu.ReloadSave().Player.Gold);
    }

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
        service.Player.TryPlayTime = Veltro.Zarnik.Foundation.Utilities.TimeUtility.Now;
        service.SyncPlayer();
        menu.Host.Step(2);

        var tried = roster.RoleItemList.First(r => r.CharacterData.ItemID == "Character_4");
        Assert.True(tried.IsTryPlay);
        Assert.All(roster.RoleItemList.Where(r => r != tried), r => Assert.False(r.IsTryPlay));
        Select(menu, roster, "Character_4");
        Assert.True(roster.IsCanSelect);
        Assert.StartsWith(string.Format(Localization.Instance.Get(98)!, 14, 59)[..4], roster.SelectedStateBtnText);

        service.Player.TryPlayCharacter = string.Empty;
        service.SyncPlayer();
        menu.Host.Step(2);
        Assert.False(tried.IsTryPlay);
        Assert.Equal(Localization.Instance.Get(97), roster.SelectedStateBtnText);
    }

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
}
