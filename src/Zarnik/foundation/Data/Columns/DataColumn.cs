namespace Veltro;

/// <summary>Values over inclusive row ranges; the first matching entry wins, else the default.</summary>
public sealed class DataColumn<T> : IDataColumn<T>
    where T : struct
{
    public T? defaultValue;

    public List<Entry> entryList = new();

    /// <exception cref="InvalidOperationException">No entry covers the row and there is no default.</exception>
    public T GetValue(long row)
    {
        foreach (var entry in entryList)
        {
            if (entry.rowStart <= row && row <= entry.rowEnd)
            {
                return entry.value;
            }
        }

        return defaultValue ?? throw new InvalidOperationException("Nullable object must have a value.");
    }

    public sealed class Entry
    {
        [Veltro.Zarnik.Foundation.Data.ValueRange(0, 1_000_000)]
        public int rowStart;

        [Veltro.Zarnik.Foundation.Data.ValueRange(0, 1_000_000)]
        public int rowEnd;

        public T value;
    }
}
