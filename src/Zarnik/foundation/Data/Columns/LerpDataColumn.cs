namespace Veltro;

/// <summary>Values interpolated across inclusive row ranges; the first matching entry wins.</summary>
public abstract class LerpDataColumn<T> : IDataColumn<T>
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
                // A single-row entry has no span to interpolate over; it stands for its start value.
                var span = entry.rowEnd - entry.rowStart;
                var t = span == 0 ? 0f : (row - entry.rowStart) / (float)span;
                return GetInterpolatedValue(entry.startValue, entry.endValue, t);
            }
        }

        return defaultValue ?? throw new InvalidOperationException("Nullable object must have a value.");
    }

    public abstract T GetInterpolatedValue(T startValue, T endValue, float t);

    public sealed class Entry
    {
        [Veltro.Zarnik.Foundation.Data.ValueRange(0, 1_000_000)]
        public int rowStart;

        [Veltro.Zarnik.Foundation.Data.ValueRange(0, 1_000_000)]
        public int rowEnd;

        public T startValue;

        public T endValue;
    }
}
