/*
 * Checks the ad-offer row from two sides: what it shows for a placement id, and which property
 * changes it announces while its state object changes. Each test opens a ClientCopiesScope before
 * it builds a row. The second test collects raised names in order, with * standing for a null
 * name.
 */
using Veltro.Zarnik;
using Veltro.Zarnik.Screens.Rows;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Screens.Rows;

/// <summary>The ad-offer row: its placement and reward, and the live state it follows.</summary>
public sealed class AdvertisementItemModelTests
{
    [Theory]
    [InlineData("AD_PlayerLevelUp", AdCategory.PlayerLevelUp, "ICON_zuanshi_1", 10)]
    [InlineData("AD_FreeRevive", AdCategory.FreeRevive, "", 0)]
    [InlineData("AD_Missing", AdCategory.None, "", 0)]
    public void RowShowsItsPlacementAndReward(string id, AdCategory category, string icon, int amount)
    {
        using var scope = new ClientCopiesScope();
        var row = new AdvertisementItemModel(id);

        Assert.Equal(category, row.Category);
        Assert.Equal(icon, row.RewardIcon);
        Assert.Equal(amount, row.RewardAmount);
        Assert.True(row.IsCountDown);
        Assert.False(row.CanViewAd);
        // Building from the category must lead to the same NestData as building from the id, also
        // for AD_Missing, whose category is None.
        Assert.Equal(row.NestData, new AdvertisementItemModel(category).NestData);
    }

    [Fact]
    public void FollowsTheStateItWasGivenLast()
    {
        using var scope = new ClientCopiesScope();
        var row = new AdvertisementItemModel("AD_PlayerLevelUp");
        var first = new AdvertisementItemState();
        var second = new AdvertisementItemState { ViewCount = 4 };
        var raised = new List<string>();
        row.PropertyChanged += (_, name) => raised.Add(name ?? "*");

        row.SetItemState(first);
        row.SetItemState(second);
        // second has replaced first by now, so this write must add nothing to raised.
        first.ItemState = AdsItemSate.CountDownComplete;
        second.ItemState = AdsItemSate.CountDownComplete;
        second.ViewCount = 5;
        row.CountDownFormat = "00:01:00";
        // An equal text is no change, so only the first assignment is announced.
        row.CountDownFormat = "00:01:00";

        Assert.Equal(["*", "*", "CanViewAd", "IsCountDown", "ViewAdCount", "CountDownFormat"], raised);
        Assert.True(row.CanViewAd);
        Assert.Equal(5, row.ViewAdCount);
    }
}
