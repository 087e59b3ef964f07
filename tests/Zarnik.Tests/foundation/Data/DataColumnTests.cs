/*
 * Pins how row-indexed columns turn a row number into a value: by position in a list, by
 * interpolation over a range, or by the first range that holds the row. Each test builds its
 * column in memory and shares no state.
 */
using Veltro;
using Xunit;

namespace Zarnik.Tests.Foundation.Data;

/// <summary>Row-indexed columns of the records.</summary>
public sealed class DataColumnTests
{
    [Theory]
    [InlineData(1, 10L)]
    [InlineData(2, 20L)]
    [InlineData(3, 30L)]
    [InlineData(0, -1L)]
    [InlineData(4, -1L)]
    public void ListColumnReadsRowsFromItsStart(long row, long expected)
    {
        // The index is row minus rowStart, so row 2 reads index 1 and gives 20. Rows 0 and 4 fall
        // just outside the list and give the default.
        var column = new ListDataColumn<long> { defaultValue = -1, rowStart = 1, valueList = [10, 20, 30] };
        Assert.Equal(expected, column.GetValue(row));
    }

    [Fact]
    public void ListColumnWithoutDefaultRefusesRowsOutsideIt()
    {
        // With no default set, a value column throws outside its list, while the object column
        // below answers null.
        var column = new ListDataColumn<int> { rowStart = 0, valueList = [5] };
        Assert.Equal(5, column.GetValue(0));
        Assert.Throws<InvalidOperationException>(() => column.GetValue(1));
        Assert.Null(new ObjectListDataColumn<string> { valueList = ["a"] }.GetValue(3));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    public void IntColumnInterpolatesAndRoundsHalfToEven(int row, int expected)
    {
        // The slope is 5 / 4 = 1.25, so rows 1 to 3 give 1.25, 2.5 and 3.75. Row 2 shows the
        // rounding: 2.5 becomes 2, not 3.
        var column = new IntDataColumn { entryList = [new() { rowStart = 0, rowEnd = 4, startValue = 0, endValue = 5 }] };
        Assert.Equal(expected, column.GetValue(row));
    }

    [Fact]
    public void SingleRowLerpEntryGivesItsStartValue()
    {
        // Start and end are the same row, so dividing by the range length would be 0 / 0.
        var column = new FloatDataColumn { entryList = [new() { rowStart = 3, rowEnd = 3, startValue = 2f, endValue = 9f }] };
        Assert.Equal(2f, column.GetValue(3));
    }

    [Fact]
    public void ObjectColumnTakesTheFirstMatchingEntry()
    {
        // The ranges overlap on rows 3 to 5, where list order decides: row 4 gives "first". Row 9
        // is in neither range.
        var column = new ObjectDataColumn<string>
        {
            defaultValue = "rest",
            entryList = [new() { rowStart = 1, rowEnd = 5, value = "first" }, new() { rowStart = 3, rowEnd = 8, value = "second" }],
        };
        Assert.Equal(("first", "first", "second", "rest"), (column.GetValue(1), column.GetValue(4), column.GetValue(7), column.GetValue(9)));
    }
}
