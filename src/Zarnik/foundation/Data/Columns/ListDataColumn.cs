namespace Veltro;

/// <summary>Values by row, the first at <see cref="rowStart"/>; rows outside the list give the default.</summary>
public sealed class ListDataColumn<T> : IDataColumn<T>
    where T : struct
{
    public T? defaultValue;

    [Veltro.Zarnik.Foundation.Data.ValueRange(0, 1_000_000)]
    public int rowStart;

    public List<T>? valueList;

    /// <exception cref="InvalidOperationException">The row is outside the list and there is no default.</exception>
    public T GetValue(long row)
    {
        var index = (int)row - rowStart;
        if (valueList is not null && index >= 0 && index < valueList.Count)
        {
            return valueList[index];
        }

        return defaultValue ?? throw new InvalidOperationException("Nullable object must have a value.");
    }
}
