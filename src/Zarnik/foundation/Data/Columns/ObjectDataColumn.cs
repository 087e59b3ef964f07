/*
 * Scans entryList in order for the first range that holds the row, so where ranges overlap the
 * earlier entry decides.
 */
namespace Veltro;

/// <summary>Reference values over inclusive row ranges; the first matching entry wins.</summary>
public sealed class ObjectDataColumn<T> : IDataColumn<T?>
    where T : class
{
    public T? defaultValue;

    public List<Entry> entryList = new();

    public T? GetValue(long row)
    {
        foreach (var entry in entryList)
        {
            if (entry.rowStart <= row && row <= entry.rowEnd)
            {
                return entry.value;
            }
        }

        // Used only when no range matches; a matching entry whose value is null still returns
        // null.
        return defaultValue;
    }

    public sealed class Entry
    {
        [Veltro.Zarnik.Foundation.Data.ValueRange(0, 1_000_000)]
        public int rowStart;

        [Veltro.Zarnik.Foundation.Data.ValueRange(0, 1_000_000)]
        public int rowEnd;

        public T? value;
    }
}
