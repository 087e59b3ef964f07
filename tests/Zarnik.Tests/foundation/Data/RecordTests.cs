/*
 * Pins down the values that content records compute from their stored fields: prices, item
 * equality, ranges, weighted draws and sale windows. Rows are built in memory with a few members
 * set, and the computed results are compared with worked numbers. The price tests first set the
 * language on the shared Localization instance, because the price text depends on it. A
 * ContentScope lives as long as the test instance and is disposed with it.
 */
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Languages;
using Xunit;
using Zarnik.Tests.TestSupport;
using Range = Veltro.Zarnik.Range;

namespace Zarnik.Tests.Foundation.Data;

/// <summary>The computed members of the content records.</summary>
public sealed class RecordTests : IDisposable
{
    private readonly ContentScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The charged price drops the fraction, so 12.9 Gold costs 12 and shows "12". CNY keeps two
    /// decimals in its text although IntPrice is still whole: 12.5 gives 12 and "12.50". A price of
    /// zero shows no text.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Gold, "12.9", 12, "12")]
    [InlineData(CurrencyType.Diamond, "150", 150, "150")]
    [InlineData(CurrencyType.CNY, "6", 6, "6.00")]
    [InlineData(CurrencyType.CNY, "12.5", 12, "12.50")]
    [InlineData(CurrencyType.Gold, "0", 0, "")]
    public void ShownPriceIsTheChargedPrice(CurrencyType currency, string price, int charged, string shown)
    {
        Localization.Instance.SetLanguage(Language.ENU);
        var row = new ShopItemData { Currency = currency, DefaultPrice = decimal.Parse(price, System.Globalization.CultureInfo.InvariantCulture) };
        Assert.Equal(charged, row.IntPrice);
        Assert.Equal(shown, row.PriceDesc);
    }

    [Fact]
    public void RealMoneyPriceUsesTheLanguagesDecimalMark()
    {
        Localization.Instance.SetLanguage(Language.FRA);
        Assert.Equal("6,00", new ShopItemData { Currency = CurrencyType.CNY, DefaultPrice = 6m }.PriceDesc);
    }

    [Fact]
    public void ItemReferencesAreEqualByTypeAndOrdinalId()
    {
        var a = new ItemReferenceData(ItemType.Character, "Head_1");
        var b = new ItemReferenceData(ItemType.Character, "Head_1");
        Assert.True(a == b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        // Case counts in the ID, so "head_1" is a different item.
        Assert.False(a == new ItemReferenceData(ItemType.Character, "head_1"));
        Assert.False(a == new ItemReferenceData(ItemType.Package, "Head_1"));
        Assert.False(a == null);
        Assert.True((ItemReferenceData?)null == null);
        Assert.Equal("[ItemReferenceData: ItemType=Character, ItemID=Head_1]", a.ToString());
        Assert.Equal(a, new Reward(a, 3).GetItemRef());
    }

    [Fact]
    public void RangeCountsAndDrawsBelowItsMaximum()
    {
        // Amount is Max - Min + 1, here 1, but a draw stays below Max unless both ends are equal,
        // when it returns that value.
        Assert.Equal((1, 5), (new Range { MinValue = 5, MaxValue = 5 }.Amount, new Range { MinValue = 5, MaxValue = 5 }.RangeInt));
        var range = new Range { MinValue = 2, MaxValue = 6 };
        Assert.Equal(5, range.Amount);
        // With four possible values drawn evenly, 400 draws make a missing one practically
        // impossible.
        var drawn = Enumerable.Range(0, 400).Select(_ => range.RangeInt).ToHashSet();
        Assert.Equal(new HashSet<int> { 2, 3, 4, 5 }, drawn);
    }

    [Fact]
    public void RewardBoxDrawsByRunningWeight()
    {
        var box = new Gachabox(
            [new GachaboxEntry { Weight = 1, ItemID = "a" }, new GachaboxEntry { Weight = 0, ItemID = "b" }, new GachaboxEntry { Weight = 3, ItemID = "c" }],
            new GachaboxConfig());
        Assert.Equal(4, box.TotalWeight);
        Assert.Equal([1, 1, 4], box.EntryList.Select(e => e.TotalWeight));
        // A roll picks the first entry whose running total exceeds it: 0 is below 1 and gives "a",
        // while 1 to 3 pass both totals of 1 and give "c". The zero-weight "b" can't be drawn, and
        // a roll of 4 equals the total and finds nothing.
        Assert.Equal(["a", "c", "c", "c"], Enumerable.Range(0, 4).Select(r => box.DrawNormalItem(r)!.ItemID));
        Assert.Null(box.DrawNormalItem(4));
        Assert.Null(new AdsGachabox([]).DrawNormalItem(0));
    }

    [Fact]
    public void SaleWindowIncludesBothEndsAndAnEmptyWindowNeverOpens()
    {
        var start = new DateTime(2026, 12, 20);
        var window = new ValidityPeriod { StartDate = start, EndDate = start.AddDays(1) };
        Assert.True(window.Contains(start));
        Assert.True(window.Contains(start.AddDays(1)));
        Assert.False(window.Contains(start.AddDays(1).AddTicks(1)));
        // Equal ends mean a closed window, even for the instant that both ends name.
        Assert.False(new ValidityPeriod { StartDate = start, EndDate = start }.Contains(start));
    }
}
