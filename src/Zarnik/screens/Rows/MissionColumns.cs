namespace Veltro.Zarnik.Screens.Rows;

/// <summary>
/// What mission rows share: the per-level columns, read with a level beyond the table clamped to its last row, and
/// the list order.
/// </summary>
internal static class MissionColumns
{
    /// <summary>List order of mission rows: done and unclaimed first, then open, claimed last.</summary>
    public static int CompareRows(bool claimed, bool done, bool otherClaimed, bool otherDone)
    {
        if (claimed != otherClaimed)
        {
            return claimed ? 1 : -1;
        }

        if (done != otherDone)
        {
            return done ? -1 : 1;
        }

        return 0;
    }

    /// <summary>The column's value at a level, the nearest row for a level outside it; 0 for an empty column.</summary>
    public static T At<T>(ListDataColumn<T>? column, int level)
        where T : struct
    {
        if (column?.valueList is not { Count: > 0 } values)
        {
            return column?.defaultValue ?? default;
        }

        var row = Math.Clamp(level, column.rowStart, column.rowStart + values.Count - 1);
        return column.GetValue(row);
    }
}
