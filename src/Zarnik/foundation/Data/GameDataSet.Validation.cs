using Engine.Runtime;
using Veltro.Zarnik.Foundation.Data;

namespace Veltro.Zarnik;

/// <summary>
/// Rows that cannot be right are refused once every table is read: a negative price, amount or count would
/// pay the player for a purchase, and a row naming an id no table holds would be sold for nothing or for a
/// grant that never comes. Each refusal is logged and the table counts as broken.
/// </summary>
public sealed partial class GameDataSet
{
    private const string CurrencyTable = "Common/CurrencyItems";
    private const string PackageTable = "Common/PackageItemData";
    private const string ShopTable = "Common/ShopItems";
    private const string CharacterTable = "Common/CharacterItems";

    /// <summary>
    /// The table when every number of it lies in its declared range. Otherwise each number out of range is logged
    /// with its table, row and field, and the shipped table (the one in the game's resources, in place of a
    /// downloaded copy) is used when it is in range; when the shipped table itself is not, its rows out of range
    /// are refused.
    /// </summary>
    private T InRange<T>(DataManager loader, string path, T table)
        where T : class
    {
        var problems = ContentRanges.Check(table);
        if (problems.Count == 0)
        {
            return table;
        }

        foreach (var problem in problems)
        {
            Log.Warning($"Content table {path}: {problem}");
        }

        if (loader.LoadData(path, typeof(T)) is T shipped && !ReferenceEquals(shipped, table) && ContentRanges.Check(shipped).Count == 0)
        {
            Log.Warning($"Content table {path} holds numbers out of range; the shipped table is used instead");
            loader.Replace(path, shipped);
            return shipped;
        }

        foreach (var problem in problems)
        {
            Broken(path, $"row {problem.Row} refused: {problem.Field} {problem.Value} is outside {problem.Min} to {problem.Max}");
        }

        ContentRanges.RemoveRows(problems);
        return table;
    }

    private void RefuseImpossibleRows()
    {
        RefuseWhere(currencyItemDataDictionary, CurrencyTable, CurrencyProblem);

        RefuseWhere(packageItemDataDictionary, PackageTable, PackageProblem);
        RefuseWhere(shopItemDataDictionary, ShopTable, ShopProblem);

        List<string>? refusedCharacters = null;
        foreach (var (id, row) in characterItemDataDictionary)
        {
            if (row.Payment.Price < 0)
            {
                Broken(CharacterTable, $"row {id} refused: negative price {row.Payment.Price}");
                (refusedCharacters ??= new()).Add(id);
            }
        }

        if (refusedCharacters is not null)
        {
            foreach (var id in refusedCharacters)
            {
                var row = characterItemDataDictionary[id];
                characterItemDataDictionary.Remove(id);
                characterItemsList.Remove(row);
                foreach (var group in characterItemTypeDataDictionary.Values)
                {
                    group.Remove(row);
                }
            }
        }
    }

    private bool RefuseWhere<TRow>(Dictionary<string, TRow> rows, string path, Func<GameDataSet, TRow, string?> problemOf)
    {
        List<string>? refused = null;
        foreach (var (id, row) in rows)
        {
            if (problemOf(this, row) is { } problem)
            {
                Broken(path, $"row {id} refused: {problem}");
                (refused ??= new()).Add(id);
            }
        }

        if (refused is null)
        {
            return false;
        }

        foreach (var id in refused)
        {
            rows.Remove(id);
        }

        return true;
    }

    // A bonus naming a missing row is dropped by the table's own load, so only the amount is checked here.
    private static string? CurrencyProblem(GameDataSet set, CurrencyItemData row) =>
        row.Amount < 0 ? $"negative amount {row.Amount}" : null;

    private static string? PackageProblem(GameDataSet set, PackageItemData row)
    {
        foreach (var reward in row.Data)
        {
            if (reward.Amount < 0)
            {
                return $"negative count {reward.Amount} of {reward.ItemID}";
            }

            if (!set.Holds(reward.ItemType, reward.ItemID))
            {
                return $"reward names the unknown {reward.ItemType} {reward.ItemID}";
            }
        }

        return null;
    }

    private static string? ShopProblem(GameDataSet set, ShopItemData row)
    {
        if (row.DefaultPrice < 0)
        {
            return $"negative price {row.DefaultPrice}";
        }

        return set.Holds(row.ItemRef.itemType, row.ItemRef.itemID) ? null : $"sells the unknown {row.ItemRef.itemType} {row.ItemRef.itemID}";
    }

    /// <summary>True when a table holds the id for the item type; types without a table of their own are not checked.</summary>
    private bool Holds(ItemType type, string id) => type switch
    {
        ItemType.Currency => currencyItemDataDictionary.ContainsKey(id),
        ItemType.Character => characterItemDataDictionary.ContainsKey(id),
        ItemType.Package => packageItemDataDictionary.ContainsKey(id),
        ItemType.SpecialItem => specialItemDataDictionary.ContainsKey(id),
        ItemType.Fragment => fragmentItemDataDictionary.ContainsKey(id),
        _ => true,
    };
}
