/*
 * Covers the roster row, which combines fixed table data with live state. Ownership comes from the
 * CharacterItem handed to SetAvaterItemMsg, equipment from the player's selections, the price text
 * partly from a store component, and the avatar mark from the main menu. Several tests build the
 * row first and change the surroundings afterwards, which shows that these values are worked out
 * when read. The last two check that a row follows only its current element, also after the bag
 * has rebuilt its list.
 */
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Platform.Store;
using Veltro.Zarnik.Screens.Rows;
using Veltro.Zarnik.Services.Client;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Screens.Rows;

/// <summary>The roster row: ownership and lock mask, equipment per slot, grade art, price text and the avatar mark.</summary>
public sealed class RoleItemModelTests
{
    /// <summary>
    /// The two locked cases are the ones sold for game currency: the price test below shows
    /// Character_2 at 500 gold and Character_5 at 60 diamonds. Character_8 has a store price, so it
    /// gets no mask although it is unowned and uses the lock material.
    /// </summary>
    [Theory]
    [InlineData("Character_2", true)]
    [InlineData("Character_5", true)]
    [InlineData("Character_8", false)]
    [InlineData("Character_7", false)]
    [InlineData("Character_9", false)]
    [InlineData("Character_1", false)]
    public void UnownedCharacterIsLockedOnlyWhenSoldForGameCurrency(string id, bool locked)
    {
        using var scope = new ClientCopiesScope();
        var row = new RoleItemModel(GameDataSet.Instance.GetCharacterItemData(id)!);

        Assert.False(row.IsOwn);
        Assert.Equal(row.CharacterData.LockMaterialName, row.AssetMaterialName);
        Assert.Equal(locked, row.NeedLockMask);

        // Handing over an element is what makes the character owned; the mask goes and the
        // material switches on the same row, with no rebuild.
        row.SetAvaterItemMsg(new CharacterItem { ItemID = id });
        Assert.True(row.IsOwn);
        Assert.False(row.NeedLockMask);
        Assert.Equal(row.CharacterData.NormalMaterialName, row.AssetMaterialName);
    }

    [Fact]
    public void EquipmentComparesWithTheSelectionOfTheRowsSlot()
    {
        using var scope = new ClientCopiesScope();
        scope.Player.SelectedCharacter = "Character_2";
        scope.Player.SelectedHead = "Head_1";
        scope.Player.SelectedBody = "Body_3";
        // Selections set on the scope's player reach the rows only through this push.
        scope.PushAndStep();

        Assert.True(new RoleItemModel(GameDataSet.Instance.GetCharacterItemData("Head_1")!).IsEquiped);
        Assert.True(new RoleItemModel(GameDataSet.Instance.GetCharacterItemData("Body_3")!).IsEquiped);
        Assert.True(new RoleItemModel(GameDataSet.Instance.GetCharacterItemData("Character_2")!).IsEquiped);
        Assert.False(new RoleItemModel(GameDataSet.Instance.GetCharacterItemData("Head_2")!).IsEquiped);
        // The id equals the selected head, but the type is Skin, so the head selection must not
        // count: the type decides which selection is compared.
        Assert.False(new RoleItemModel(new CharacterItemData { ItemID = "Head_1", type = CharacterType.Skin }).IsEquiped);
    }

    /// <summary>
    /// Only grade A uses the normal background. The lookup may find no row for a grade, and the
    /// names must then be empty strings, not null.
    /// </summary>
    [Theory]
    [InlineData(CharacterGrade.A, true)]
    [InlineData(CharacterGrade.B, false)]
    [InlineData(CharacterGrade.C, false)]
    [InlineData(CharacterGrade.S, false)]
    public void GradeArtComesFromTheGradeRow(CharacterGrade grade, bool normal)
    {
        using var scope = new ClientCopiesScope();
        var row = new RoleItemModel(new CharacterItemData { ItemID = "X", Grade = grade });
        var gradeRow = GameDataSet.Instance.GetCharacterGradeItemData(grade);

        Assert.Equal(normal, row.IsNormalBG);
        Assert.Equal(gradeRow?.ItemName ?? string.Empty, row.GradeName);
        Assert.Equal(gradeRow?.ItemBgName ?? string.Empty, row.GradeBGName);
    }

    [Fact]
    public void PriceTextShowsTheCurrencyIconOrTheStorePrice()
    {
        using var scope = new ClientCopiesScope();
        var gold = new RoleItemModel(GameDataSet.Instance.GetCharacterItemData("Character_2")!);
        Assert.Equal("<quad name=ICON_jinbi/>500", gold.PaymentFormat);
        var diamond = new RoleItemModel(GameDataSet.Instance.GetCharacterItemData("Character_5")!);
        Assert.Equal("<quad name=ICON_zuanshi_1/>60", diamond.PaymentFormat);

        var money = new RoleItemModel(GameDataSet.Instance.GetCharacterItemData("Character_8")!);
        // With no store component, a real-money price is empty here and does not fall back to a
        // table price.
        Assert.Equal(string.Empty, money.PaymentFormat);
        var store = new SceneObject("Platform").AddComponent<ServiceProviderManager>();
        // The row was built before the store existed and still shows its price, so the text is
        // fetched on each read and not kept from construction.
        Assert.Equal(store.GetLocalizedPriceString("com.veltroworks.zarnik.role.grape"), money.PaymentFormat);
        Assert.DoesNotContain("quad", money.PaymentFormat, StringComparison.Ordinal);
    }

    [Fact]
    public void AvatarMarkNeedsTheMainMenu()
    {
        using var scope = new ClientCopiesScope();
        var avatar = new RoleItemModel(GameDataSet.Instance.GetCharacterItemData("Character_1")!);
        var other = new RoleItemModel(GameDataSet.Instance.GetCharacterItemData("Character_2")!);
        Assert.Equal(0, avatar.ExtraValue);

        // Both rows already exist, so the mark must appear without rebuilding them, and on the
        // avatar's row only.
        FakeMainMenu.Create();

        Assert.Equal(1, avatar.ExtraValue);
        Assert.Equal(0, other.ExtraValue);
    }

    [Fact]
    public void RowsOfARebuildFollowTheirOwnedElements()
    {
        using var scope = new ClientCopiesScope();
        // Head_2 has to be owned before the lists are built, so that both builds bind their row to
        // the same inventory element.
        scope.Inventory.AddCharacter(GameDataSet.Instance.GetCharacterItemData("Head_2")!);
        scope.PushAndStep();
        var bag = BagManager.Instance;
        bag.SetRoleItemListData(CharacterType.Head);
        var first = bag.RoleItemDic["Head_2"];
        // The second build replaces the row: first is now the discarded one, and row is the one to
        // follow the element.
        bag.SetRoleItemListData(CharacterType.Head);
        var row = bag.RoleItemDic["Head_2"];
        var raised = new List<string>();
        // The prefix exposes a discarded row that still listens: it would add old IsNewFlag to the
        // list.
        first.PropertyChanged += (_, name) => raised.Add("old " + name);
        row.PropertyChanged += (_, name) => raised.Add(name ?? "*");
        Assert.True(row.IsOwn);

        // The flag is changed in the scope's inventory and reaches the row only with the push on
        // the next line.
        scope.Inventory.GetCharacterItem("Head_2")!.IsNewFlag = false;
        scope.PushAndStep();

        Assert.False(row.IsNewFlag);
        Assert.Equal(["IsNewFlag"], raised);
    }

    [Fact]
    public void FollowsOnlyTheElementItWasHanded()
    {
        using var scope = new ClientCopiesScope();
        var row = new RoleItemModel(GameDataSet.Instance.GetCharacterItemData("Character_2")!);
        var first = new CharacterItem { ItemID = "Character_2", IsNewFlag = true };
        var second = new CharacterItem { ItemID = "Character_2", IsNewFlag = true };
        // Null must be accepted before any element was set; the row simply has nothing to follow.
        row.SetAvaterItemMsg(null);
        row.SetAvaterItemMsg(first);
        row.SetAvaterItemMsg(second);
        var raised = new List<string>();
        row.PropertyChanged += (_, name) => raised.Add(name ?? "*");

        // first was replaced by second, so the row must ignore this write.
        first.IsNewFlag = false;
        // Writes the id it already has, which must not be announced.
        second.ItemID = "Character_2";
        second.IsNewFlag = false;
        row.IsTryPlay = true;
        row.IsTryPlay = true;

        Assert.Equal(["IsNewFlag", "IsTryPlay"], raised);
        Assert.False(row.IsNewFlag);
    }
}
