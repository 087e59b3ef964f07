/*
 * Covers the reward row that several item kinds share. SetRewardItemInfo takes a kind, an id and
 * an amount, picks the table for that kind and fills icon, texts and count from it; the other
 * constructors and the copying overload lead to the same fields. Filling announces only part of
 * what it changes, so ForceRefreshItemInfo is needed to make a bound view read the texts again.
 * The Record helper captures those announcements in order.
 */
using Veltro.Zarnik;
using Veltro.Zarnik.App.Fly;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Screens.Rows;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Screens.Rows;

/// <summary>The reward row: filling from each item table, localised texts, the amount and the fly target.</summary>
public sealed class RewardItemModelTests
{
    /// <summary>
    /// A currency's name already contains the amount, as in 10 Diamonds, while a character or
    /// package has a plain name. Of these rows only Gold_One flies to the gold target; the
    /// character and the package share the diamond one.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Currency, "Diamond_One", 10, "ICON_zuanshi_1", "10 Diamonds", UIItemFlyManager.TargetType.Diamond)]
    [InlineData(ItemType.Currency, "Gold_One", 200, "ICON_jinbi", "200 Gold", UIItemFlyManager.TargetType.Gold)]
    [InlineData(ItemType.Character, "Character_0", 1, "Icon_Character_0", "Classic", UIItemFlyManager.TargetType.Diamond)]
    [InlineData(ItemType.Package, "Package_NewPlayer", 1, "Icon_Package_NewPlayer", "Starter Bundle", UIItemFlyManager.TargetType.Diamond)]
    public void FillsFromTheItemTableInTheCurrentLanguage(ItemType type, string id, int amount, string icon, string name, UIItemFlyManager.TargetType target)
    {
        using var scope = new ClientCopiesScope();
        var row = new RewardItemModel();
        // Attached before the fill, so that the fill's own announcements are captured.
        var raised = Record(row);

        row.SetRewardItemInfo(type, id, amount);

        Assert.Equal(type, row.ItemType);
        Assert.Equal(id, row.ItemID);
        Assert.Equal(icon, row.IconName);
        Assert.Equal(icon, row.ItemIcon);
        Assert.Equal(name, row.Name);
        Assert.Equal(target, row.FlyTargetType);
        Assert.Equal(amount, row.Count);
        Assert.Equal(amount.ToString(), row.CollectCount);
        Assert.True(row.IsShowCount);
        Assert.Equal(string.Empty, row.IconBGName);
        Assert.Equal(string.Empty, row.AssetName);
        Assert.Equal(string.Empty, row.GradeName);
        Assert.NotNull(row.ShowRewardDetailCommand);
        // The amount is appended to Name as it stands, so a currency shows it twice: 10
        // Diamondsx10, against Classicx1 for the character.
        Assert.Equal($"{name}x{amount}", row.FormatNameCount);

        // Only the icon and the amount are announced; the texts show after a refresh.
        Assert.Equal(["ShowRewardDetailCommand", "IconName", "Count", "IsShowCount", "CollectCount"], raised);
    }

    /// <summary>
    /// Exp is the case that proves the two texts have separate columns, since its keys differ. The
    /// character has neither key and must give empty strings, not null.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Currency, "Gold_One", "Currency_Gold_Desc", "Currency_Gold_Desc")]
    [InlineData(ItemType.Character, "Character_0", "", "")]
    [InlineData(ItemType.Fragment, "Fragment_Star", "Item_Fragment_Desc", "Item_Fragment_Desc")]
    [InlineData(ItemType.SpecialItem, "Exp", "Item_Exp_Desc", "Item_Exp_BagDesc")]
    public void DescriptionsComeFromTheirColumnsLocalised(ItemType type, string id, string descKey, string bagKey)
    {
        using var scope = new ClientCopiesScope();
        var row = new RewardItemModel();
        row.SetRewardItemInfo(type, id, 3);

        Assert.Equal(Expected(descKey), row.Desc);
        Assert.Equal(Expected(bagKey), row.BagDesc);
        // With an empty key the placeholder x lets this pass; with a real key it proves that the
        // text was translated and not echoed.
        Assert.NotEqual(bagKey.Length > 0 ? bagKey : "x", row.BagDesc);

        static string Expected(string key) => key.Length == 0 ? string.Empty : Localization.Instance.Get(key)!;
    }

    /// <summary>
    /// A kind without an item table is logged and the fill stops after kind and id: the icon stays
    /// null and Count stays 0 although 5 was passed.
    /// </summary>
    [Theory]
    [InlineData(ItemType.None)]
    [InlineData(ItemType.Advertisement)]
    public void OtherKindsAreLoggedAndKeepOnlyKindAndId(ItemType type)
    {
        using var scope = new ClientCopiesScope();
        using var log = new LogCapture();
        var row = new RewardItemModel();

        row.SetRewardItemInfo(type, "Gold_One", 5);

        Assert.True(log.Contains("Invalid ItemType."));
        Assert.Equal(type, row.ItemType);
        Assert.Equal("Gold_One", row.ItemID);
        Assert.Null(row.IconName);
        Assert.Equal(0, row.Count);
    }

    [Fact]
    public void AmountAnnouncesOnlyRealChanges()
    {
        using var scope = new ClientCopiesScope();
        var row = new RewardItemModel();
        // Count starts at 0, so filling with 0 is no change and CollectCount is never written: it
        // stays null and does not become the text 0.
        row.SetRewardItemInfo(ItemType.Currency, "Gold_One", 0);
        Assert.False(row.IsShowCount);
        Assert.Null(row.CollectCount);
        var raised = Record(row);

        row.Count = 0;
        Assert.Empty(raised);
        row.Count = 7;
        // Repeats the value on purpose; the three names below must come from the first write
        // alone.
        row.Count = 7;

        Assert.Equal(["Count", "IsShowCount", "CollectCount"], raised);
        Assert.Equal("7", row.CollectCount);
    }

    /// <summary>
    /// The balances 33 and 44 differ from each other and from the row's own amount of 1, so a
    /// mix-up of any two shows. A character has no balance and gives 0.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Currency, "Diamond_One", 33)]
    [InlineData(ItemType.Currency, "Gold_One", 44)]
    [InlineData(ItemType.Character, "Character_0", 0)]
    public void OwnedCountIsThePlayersBalanceOfTheCurrency(ItemType type, string id, int owned)
    {
        using var scope = new ClientCopiesScope();
        scope.Player.Diamond = 33;
        scope.Player.Gold = 44;
        // The balances above were written to the scope's player; this step passes them on to where
        // the row reads them.
        scope.PushAndStep();
        var row = new RewardItemModel();
        row.SetRewardItemInfo(type, id, 1);

        Assert.Equal(owned, row.OwnItemCount);
    }

    [Fact]
    public void OtherConstructorsAndHelpers()
    {
        using var scope = new ClientCopiesScope();
        // The icon given here is used as it is, not the one from the item table.
        var shown = new RewardItemModel("Gold_One", "Icon_X", 4);
        Assert.Equal("Icon_X", shown.IconName);
        Assert.Equal("Gold_One", shown.ItemID);
        Assert.Equal(4, shown.Count);

        var fromReward = new RewardItemModel(new Reward(ItemType.Currency, "Gold_3000", 1));
        // The reward holds an amount of 1, but after this call Count reads 3300, so the count
        // shown is then no longer the reward's own amount.
        fromReward.RewardItemIdentify();
        Assert.Equal(3300, fromReward.Count);

        var copy = new RewardItemModel();
        // Copies from the finished row, so the 3300 arrives without a second identify call.
        copy.SetRewardItemInfo(fromReward);
        Assert.Equal(fromReward.Name, copy.Name);
        Assert.Equal(fromReward.IconName, copy.IconName);
        Assert.Equal(3300, copy.Count);

        var raised = Record(copy);
        // Raises a single change with a null name, recorded as *, and no list of separate
        // properties.
        copy.ForceRefreshItemInfo();
        Assert.Equal(["*"], raised);

        var flown = new List<bool>();
        copy.FlyEvent.AddListener(flown.Add);
        copy.FlyEvent.Invoke(true);
        Assert.Equal([true], flown);
    }

    /// <summary>
    /// The returned list is live and goes on growing after the return, so call this before the
    /// action to be observed. A null name is stored as *.
    /// </summary>
    private static List<string> Record(Veltro.DataBinding.INotifyPropertyChanged source)
    {
        var names = new List<string>();
        source.PropertyChanged += (_, name) => names.Add(name ?? "*");
        return names;
    }
}
