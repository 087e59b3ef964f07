/*
 * Drives the profile box of the main menu: renaming, picking an icon, the shop buttons and
 * keyboard editing. Changes reach LocalServerService, whose answers come back as ClientService
 * events that the tests count, while toasts and ad requests are read from their own recorders.
 * These services are shared instances, so the tests compare with values read at the start or put
 * back what they changed. OpenProfile gives a menu with the box already open, and the host has to
 * be stepped for input and replies to take effect.
 */
using Engine.Input;
using Engine.Runtime;
using Engine.UI;
using Veltro.Zarnik;
using Veltro.Zarnik.App.Screens;
using Veltro.Zarnik.App.Toasts;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Screens.Menu;
using Veltro.Zarnik.Services.Client;
using Veltro.Zarnik.Services.Service;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Screens.Menu;

public sealed class PlayerViewModelTests
{
    [Fact]
    public void TypingSendsNothingUntilTheEditEndsThenOneRenameAndOneAd()
    {
        using var menu = OpenProfile();
        var renames = 0;
        ClientService.Instance.ReplySetUsernameEvent += _ => renames++;
        var field = MenuHost.Widget<InputField>("NameField");
        // The tap starts an edit, and the old name is then cleared without a notification, so the
        // three letters appended below are the only changes the field reports.
        field.OnTap(default!);
        field.SetTextWithoutNotify(string.Empty);

        foreach (var c in "Zed")
        {
            field.Append(c);
            menu.Host.Step();
        }

        Assert.Equal(0, renames);
        // Ending the edit is what sends the name. The steps after it let the reply arrive before
        // the counts are read.
        field.DeactivateInputField();
        menu.Host.Step(2);

        Assert.Equal(1, renames);
        Assert.Equal("Zed", LocalServerService.Instance.Player.Username);
        Assert.Equal(1, menu.Ads.CountFor(AdCategory.ChangeNameSuccess));
    }

    /// <summary>
    /// The first two rows are 14 and 15 characters long and fix the longest accepted name at 14.
    /// The refused rows after them hold a control character, a tag, a line break and nothing but
    /// blanks; the last row shows that characters outside ASCII are accepted.
    /// </summary>
    [Theory]
    [InlineData("Fourteen_chars", true)]
    [InlineData("Fifteen_chars__", false)]
    [InlineData("\u0001x", false)]
    [InlineData("<b>x", false)]
    [InlineData("a\nb", false)]
    [InlineData("   ", false)]
    [InlineData("游客Player2", true)]
    public void ANameIsSentOnlyWhenTheRuleAcceptsItElseToastAndTheOldName(string name, bool accepted)
    {
        using var menu = OpenProfile();
        var profile = SceneObject.FindFirst<PlayerViewModel>()!;
        var before = LocalServerService.Instance.Player.Username;
        // The account's name and the name on show are read separately, because a refusal has to
        // leave the first alone and put the second back into NewName.
        var shown = PlayerCharacter.Instance.PlayerName;

        profile.NewName = name;
        menu.Host.Step(2);

        Assert.Equal(accepted ? name : before, LocalServerService.Instance.Player.Username);
        Assert.Equal(accepted ? name : shown, profile.NewName);
        var toast = Localization.Instance.Get(100);
        // The toast has to be there exactly when the name is refused, so an accepted name that
        // also raises it fails too.
        Assert.Equal(!accepted, ToastController.Instance!.ItemList.Any(t => t.ItemText == toast));
    }

    [Theory]
    [InlineData("<color=red>x</color>")]
    [InlineData("\u0007bell")]
    [InlineData("Fifteen_chars__")]
    public void TheLocalServiceRefusesNamesTheRuleRefuses(string name)
    {
        // Calls the service without opening the profile, so the refusal has to come from the
        // service itself and not from a check in the box.
        using var menu = new MenuHost();
        var results = new List<AccountResult>();
        ClientService.Instance.ReplySetUsernameEvent += results.Add;
        var before = LocalServerService.Instance.Player.Username;

        LocalServerService.Instance.SetUsername(name);

        // No step lies between the call and this check: the reply must be raised during
        // SetUsername, and exactly once.
        Assert.Equal([AccountResult.InvalidUsername], results);
        Assert.Equal(before, LocalServerService.Instance.Player.Username);
    }

    [Fact]
    public void ARandomNameRenamesWithOneAd()
    {
        using var menu = OpenProfile();

        menu.Tap("RandomNameButton");
        menu.Host.Step(2);

        // Random names are drawn from headIconList, so the new username has to be one of its
        // entries.
        Assert.Contains(LocalServerService.Instance.Player.Username, GameDataSet.Instance.headIconList);
        Assert.Equal(1, menu.Ads.CountFor(AdCategory.ChangeNameSuccess));
    }

    [Fact]
    public void ARandomNameFromAListOfOnlyTheCurrentNameToastsAndStillRequestsTheAdOnce()
    {
        using var menu = OpenProfile();
        // This list belongs to the shared game data. A copy is taken first and the same list
        // object is refilled in the finally block, otherwise later tests would draw from a single
        // name.
        var names = GameDataSet.Instance.headIconList;
        var saved = names.ToList();
        try
        {
            names.Clear();
            // With the current name as the only entry, whatever the button draws changes nothing,
            // which leads to the toast.
            names.Add(PlayerCharacter.Instance.PlayerName!);
            menu.Tap("RandomNameButton");
        }
        finally
        {
            names.Clear();
            names.AddRange(saved);
        }

        Assert.Contains(ToastController.Instance!.ItemList, t => t.ItemText == Localization.Instance.Get(100));
        Assert.Equal(1, menu.Ads.CountFor(AdCategory.ChangeNameSuccess));
    }

    [Fact]
    public void TappingTheSelectedIconSendsNothingAnotherIconMovesTheSelection()
    {
        using var menu = OpenProfile();
        var profile = SceneObject.FindFirst<PlayerViewModel>()!;
        var replies = 0;
        ClientService.Instance.ReplySetUserIconEvent += _ => replies++;
        // Single also checks the starting state, as it throws unless exactly one icon is selected.
        var selected = profile.ItemModelList.Single(i => i.IsSelect);

        selected.SelectCommand!.Execute();
        Assert.Equal(0, replies);

        var other = profile.ItemModelList.First(i => !i.IsSelect);
        other.SelectCommand!.Execute();
        menu.Host.Step(2);

        // One reply after both commands and the steps also rules out a late answer to the tap on
        // the selected icon.
        Assert.Equal(1, replies);
        Assert.True(other.IsSelect);
        Assert.False(selected.IsSelect);
        Assert.Equal(other.IconName, PlayerCharacter.Instance.PlayerIcon);
    }

    [Fact]
    public void TappingAnIconInTheGridMovesTheRingAndTheBigAvatarWithTheTopBar()
    {
        using var menu = OpenProfile();
        menu.Tap("IconButton");
        menu.Host.Step(2);
        var grid = SceneObject.Find("IconGrid")!.Transform;
        Assert.True(grid.ChildCount > 1);
        var first = grid.GetChild(0).SceneObject;
        var second = grid.GetChild(1).SceneObject;
        var ringOf = (SceneObject cell) => cell.Transform.Find("Selected")!.SceneObject.ActiveSelf;
        // Takes whichever of the first two cells wears the ring. If neither does, this falls to
        // the second cell and the assertion below fails before anything is tapped.
        var before = ringOf(first) ? first : second;
        var other = ReferenceEquals(before, first) ? second : first;
        Assert.True(ringOf(before));
        Assert.False(ringOf(other));

        other.GetComponent<Button>()!.Click();
        menu.Host.StepSeconds(0.3f);

        Assert.True(ringOf(other), "the ring did not move to the tapped icon");
        Assert.False(ringOf(before), "the ring stayed on the old icon");
        var big = SceneObject.Find("IconButton")!.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!;
        var top = SceneObject.Find("PlayerInfo")!.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!;
        // The top bar is compared with the player's icon and the big avatar with the top bar, so
        // all three have to agree on one name.
        Assert.Equal(PlayerCharacter.Instance.PlayerIcon, top.Sprite?.Name);
        Assert.Equal(top.Sprite?.Name, big.Sprite?.Name);
    }

    [Fact]
    public void TheShopButtonsShowTheShortageToasts()
    {
        using var menu = OpenProfile();

        menu.Tap("GoldPlus");
        menu.Tap("DiamondPlus");

        var texts = ToastController.Instance!.ItemList.Select(t => t.ItemText).ToList();
        // Comparing the whole list fixes the order, gold (102) before diamonds (101), and fails on
        // any extra toast.
        Assert.Equal([Localization.Instance.Get(102), Localization.Instance.Get(101)], texts);
    }

    [Fact]
    public void ANameWithMarkupFromAnOldSaveIsShownAsItStandsInTheBarTheSearchAndTheProfile()
    {
        using var menu = new MenuHost();
        // Written straight into the player because SetUsername refuses names with markup; this is
        // how such a name can still reach the screens.
        LocalServerService.Instance.Player.Username = "<b>Bob</b>";
        LocalServerService.Instance.SyncPlayer();
        menu.Tap("ProfileButton");
        menu.Boxes.Open(MainMenuStateName.VirtualFindMessageBox, null);
        menu.Host.StepSeconds(0.3f);

        foreach (var name in new[] { "Name", "PlayerName" })
        {
            var label = MenuHost.Widget<Text>(name);
            // With rich text off the tags are drawn as plain characters, and the text must still
            // contain them unchanged.
            Assert.False(label.SupportRichText, name);
            Assert.Contains("<b>Bob</b>", label.text, StringComparison.Ordinal);
        }

        var field = MenuHost.Widget<InputField>("NameField");
        Assert.False(field.TextComponent!.SupportRichText);
        Assert.Contains("<b>Bob</b>", field.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void BackspaceFromTheKeyboardEmptiesTheGuestNameCharacterByCharacter()
    {
        using var menu = OpenProfile();
        var field = MenuHost.Widget<InputField>("NameField");
        var start = field.Text;
        Assert.StartsWith("游客", start, StringComparison.Ordinal);
        // Press and release need a step each, or the field would not see a complete click and take
        // focus.
        menu.Host.Input.SetPointer(field.SceneObject.RectTransform!.ScreenRect.Center, true);
        menu.Host.Step();
        menu.Host.Input.SetPointer(field.SceneObject.RectTransform!.ScreenRect.Center, false);
        menu.Host.Step();
        Assert.True(field.IsFocused);

        // Each pass drops one more character from the end: for a name of length 5, pass 2 expects
        // the first 3 characters and pass 5 expects none.
        for (var i = 1; i <= start.Length; i++)
        {
            PressKey(menu, Key.Backspace);
            Assert.Equal(start[..^i], field.Text);
        }

        // One press more than there are characters must leave the empty field as it is.
        PressKey(menu, Key.Backspace);
        Assert.Equal(string.Empty, field.Text);
    }

    [Fact]
    public void EscapeClosesTheProfileWhileTheNameFieldHasFocusAndSendsNoRename()
    {
        using var menu = OpenProfile();
        var renames = 0;
        ClientService.Instance.ReplySetUsernameEvent += _ => renames++;
        var field = MenuHost.Widget<InputField>("NameField");
        field.OnTap(default!);
        menu.Host.Step();
        Assert.True(field.IsFocused);

        // Closing takes focus from a field in mid-edit, which must not count as a finished edit
        // and send a name.
        menu.PressBack();
        menu.Host.StepSeconds(0.4f);

        Assert.DoesNotContain(MenuBoxNames.PlayerInfoMessagebox, menu.Boxes.MsgboxNameStack);
        Assert.Equal(0, renames);
    }

    /// <summary>
    /// Down and up are stepped separately, so two calls in a row count as two presses instead of
    /// one held key.
    /// </summary>
    private static void PressKey(MenuHost menu, Key key)
    {
        menu.Host.Input.SetKey(key, true);
        menu.Host.Step();
        menu.Host.Input.SetKey(key, false);
        menu.Host.Step();
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. The assertion makes a box that failed
    /// to open show up here and not as a missing widget later.
    /// </summary>
    private static MenuHost OpenProfile()
    {
        var menu = new MenuHost();
        menu.Tap("ProfileButton");
        menu.Host.StepSeconds(0.3f);
        Assert.Equal(MenuBoxNames.PlayerInfoMessagebox, menu.Boxes.CurrentOpenMSG);
        return menu;
    }
}
