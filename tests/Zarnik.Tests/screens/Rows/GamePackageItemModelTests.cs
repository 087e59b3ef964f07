/*
 * Checks bundle rows as the bag supplies them: they are picked from BagManager's PackageItemList
 * by shop id, not constructed here, so the filling of that list is exercised too. Price texts
 * depend on whether a ServiceProviderManager component exists in the scene. Without one the table
 * price is shown; with one, a real-money bundle shows the store's text.
 */
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Languages;
using Veltro.Zarnik.Platform.Store;
using Veltro.Zarnik.Screens.Rows;
using Veltro.Zarnik.Services.Client;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Screens.Rows;

/// <summary>The bundle row: its goods in the current language, its reward rows and its price texts.</summary>
public sealed class GamePackageItemModelTests
{
    [Fact]
    public void BundleShowsItsGoodsLocalised()
    {
        using var scope = new ClientCopiesScope();
        var row = Row("Shop_Package_NewPlayer");

        Assert.Equal("Starter Bundle", row.ItemName);
        Assert.Equal(Localization.Instance.Get("Package_NewPlayer_Desc"), row.Description);
        Assert.Equal("Icon_Package_NewPlayer", row.IconName);
        Assert.Equal("Package_NewPlayer", row.PackageID);
        Assert.Equal(PackageCategoryFlag.NewPlayer, row.ItemCategory);
        Assert.Equal(ItemType.Package, row.ItemType);
        Assert.Equal(["Character_1", "Diamond_One", "Gold_One"], row.RewardList.Select(r => r.ItemID));
        Assert.True(row.OpenCommand.CanExecute());
    }

    /// <summary>
    /// The first bundle costs real money and falls back to a dollar text; the second costs game
    /// currency, shown as an icon tag followed by the amount.
    /// </summary>
    [Theory]
    [InlineData("Shop_Package_NewPlayer", "$6.00")]
    [InlineData("Shop_Package_Gold", "<quad name=ICON_zuanshi_1/>100")]
    public void PriceWithoutAStoreUsesTheTablePrice(string shopID, string text)
    {
        using var scope = new ClientCopiesScope();
        using var log = new LogCapture();
        Assert.Equal(text, Row(shopID).PaymentFormat);
    }

    [Fact]
    public void RealMoneyPriceIsTheStoresText()
    {
        using var scope = new ClientCopiesScope();
        var store = new SceneObject("Platform").AddComponent<ServiceProviderManager>();
        var row = Row("Shop_Package_NewPlayer");

        Assert.Equal(store.GetLocalizedPriceString("com.veltroworks.zarnik.starter"), row.PaymentFormat);
        Assert.Equal(row.PaymentFormat, row.CostCurrencyCount);
        // A store changes nothing for a price in game currency.
        Assert.Equal("<quad name=ICON_zuanshi_1/>100", Row("Shop_Package_Gold").PaymentFormat);
    }

    /// <summary>
    /// Single throws when the id is missing and also when two rows carry it, so a duplicate fails
    /// the test. Call it with a ClientCopiesScope open.
    /// </summary>
    private static GamePackageItemModel Row(string shopID) =>
        BagManager.Instance.PackageItemList.Single(r => r.ShopItemID == shopID);
}
