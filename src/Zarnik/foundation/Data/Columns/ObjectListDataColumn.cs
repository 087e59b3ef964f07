namespace Veltro;

/// <summary>Reference values by row, the first at <see cref="rowStart"/>; rows outside the list give the default.</summary>
public sealed class ObjectListDataColumn<T> : IDataColumn<T?>
    where T : class
{
    public T? defaultValue;

    [Veltro.Zarnik.Foundation.Data.ValueRange(0, 1_000_000)]
    public int rowStart;

    public List<T>? valueList;

    public T? GetValue(long row)
    {
        var index = (int)row - rowStart;
        return valueList is not null && index >= 0 && index < valueList.Count ? valueList[index] : defaultValue;
    }
}
