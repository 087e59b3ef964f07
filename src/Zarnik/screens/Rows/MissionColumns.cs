namespace Veltro.Zarnik;

/// <summary>Reads the per-level columns of mission rows, clamping a level beyond the table to its last row.</summary>
internal static class MissionColumns
{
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
