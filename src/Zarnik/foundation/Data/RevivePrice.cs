namespace Veltro.Zarnik.Foundation.Data;

/// <summary>
/// The one revive price row: the row the revive box shows is the row the service charges. Row 1 when the table
/// has it, else the table's first row.
/// </summary>
public static class RevivePrice
{
    public const int RowId = 1;

    public static ReviveItemData? Row(GameDataSet? data)
    {
        if (data is null)
        {
            return null;
        }

        if (data.reviveItemDataDictionary.TryGetValue(RowId, out var row))
        {
            return row;
        }

        foreach (var first in data.reviveItemDataDictionary.Values)
        {
            return first;
        }

        return null;
    }
}
