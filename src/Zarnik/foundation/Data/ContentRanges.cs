/*
 * Walks a table's objects by reflection and compares the numbers it reaches with the range that
 * applies to them. Check takes the lists and maps held by the table as rows, and CheckRow sends
 * each row through Walk, WalkValue and WalkElement, which call one another down to CheckNumber.
 * CheckRow then marks the new problems with their collection and key, which RemoveRows needs to
 * take the rows out. Undeclared makes a similar walk over types alone, through WalkType. No state
 * is kept between calls.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;

namespace Veltro.Zarnik.Foundation.Data;

/// <summary>
/// Checks every number of a freshly read table against the range its field declares (<see cref="ValueRangeAttribute"/>),
/// row by row: a price above what a wallet holds, a negative count or an implausible amount is found before a rule
/// spends or grants it.
/// </summary>
public static class ContentRanges
{
    /// <summary>
    /// RowLabel tries these in order, so an earlier name wins: a row with ItemID 7 and Level 3 is
    /// labelled 7.
    /// </summary>
    private static readonly string[] KeyNames = ["ItemID", "MissionID", "productID", "RewardID", "Level", "level", "Rank", "Day", "RoundItemID", "LevelID", "ChapterID", "TaskID", "FollowerAmount", "Type", "Group", "Grade"];

    /// <summary>The numbers of the table outside their declared range, each with its row and field.</summary>
    public static List<ContentRangeProblem> Check(object table)
    {
        var problems = new List<ContentRangeProblem>();
        foreach (var member in Members(table.GetType()))
        {
            // Only lists and maps held directly by the table count as rows; a plain number on the
            // table itself is not compared.
            switch (Value(member, table))
            {
                case IDictionary map:
                    foreach (DictionaryEntry entry in map)
                    {
                        CheckRow(map, entry.Key, entry.Value, Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "?", problems);
                    }

                    break;
                case IList list:
                    for (var i = 0; i < list.Count; i++)
                    {
                        // The row object serves as the key, since an index would shift once an
                        // earlier row is removed.
                        CheckRow(list, list[i], list[i], RowLabel(list[i], i), problems);
                    }

                    break;
            }
        }

        return problems;
    }

    /// <summary>Takes the rows of the problems out of their lists and maps.</summary>
    public static void RemoveRows(IEnumerable<ContentRangeProblem> problems)
    {
        foreach (var problem in problems)
        {
            switch (problem.Collection)
            {
                case IDictionary map when problem.Key is not null:
                    // A row with two problems comes up twice; removing a key that is already gone
                    // does nothing.
                    map.Remove(problem.Key);
                    break;
                case IList list when problem.Key is not null:
                    list.Remove(problem.Key);
                    break;
            }
        }
    }

    /// <summary>The number fields reachable from a table class that declare no range (the shipped tables must leave none).</summary>
    public static List<string> Undeclared(Type tableType)
    {
        var found = new List<string>();
        WalkType(tableType, tableType.Name, inherited: false, new HashSet<Type>(), found);
        return found;
    }

    private static void CheckRow(object collection, object? key, object? row, string label, List<ContentRangeProblem> problems)
    {
        if (row is null)
        {
            return;
        }

        var before = problems.Count;
        Walk(row, string.Empty, null, null, problems, label);
        // Walk only appends, so the problems from index before onward belong to this row: with 3
        // already held and 2 added, indexes 3 and 4 are marked.
        for (var i = before; i < problems.Count; i++)
        {
            problems[i] = problems[i] with { Collection = collection, Key = key };
        }
    }

    /// <summary>
    /// Checks the members of one record. The overrides are ranges the holding field set for members
    /// by name; inherited serves numbers that have no range of their own. No visited set is kept,
    /// so a row must not contain cycles.
    /// </summary>
    private static void Walk(object node, string path, Dictionary<string, ValueRangeAttribute>? overrides, ValueRangeAttribute? inherited, List<ContentRangeProblem> problems, string row)
    {
        foreach (var member in Members(node.GetType()))
        {
            var name = member.Name;
            var field = path.Length == 0 ? name : $"{path}.{name}";
            var own = member.GetCustomAttributes<ValueRangeAttribute>().FirstOrDefault(a => a.Member is null);
            // The holding field's override comes first, then the member's own attribute, then the
            // inherited range. In a column whose field declares 0 to 100, an entry's value takes 0
            // to 100 while rowStart keeps its own 0 to 1,000,000.
            var range = overrides?.GetValueOrDefault(name) ?? own ?? inherited;
            var value = Value(member, node);
            if (value is null)
            {
                continue;
            }

            if (IsNumber(value.GetType()))
            {
                CheckNumber(value, range, field, problems, row);
                continue;
            }

            // Attributes that name a Member address members of the record this field holds, not
            // the field itself. ToDictionary throws on a repeated key, so a field may name each
            // Member only once.
            var nested = member.GetCustomAttributes<ValueRangeAttribute>().Where(a => a.Member is not null).ToDictionary(a => a.Member!, StringComparer.Ordinal);
            // An own range passes into whatever the field holds, but an inherited one goes on only
            // through columns and lists. That is how a range on a column field reaches entryList
            // and then the entries' values.
            WalkValue(value, field, nested.Count > 0 ? nested : null, own ?? (IsColumnOrList(value) ? inherited : null), problems, row);
        }
    }

    private static void WalkValue(object value, string field, Dictionary<string, ValueRangeAttribute>? overrides, ValueRangeAttribute? range, List<ContentRangeProblem> problems, string row)
    {
        switch (value)
        {
            case string:
                return;
            case IDictionary map:
                foreach (DictionaryEntry entry in map)
                {
                    if (entry.Value is not null)
                    {
                        WalkElement(entry.Value, $"{field}[{entry.Key}]", overrides, range, problems, row);
                    }
                }

                return;
            case IList list:
                for (var i = 0; i < list.Count; i++)
                {
                    if (list[i] is not null)
                    {
                        WalkElement(list[i]!, $"{field}[{i}]", overrides, range, problems, row);
                    }
                }

                return;
        }

        // Enums, booleans and framework objects end here unchecked.
        if (IsRecord(value.GetType()))
        {
            Walk(value, field, overrides, range, problems, row);
        }
    }

    private static void WalkElement(object element, string field, Dictionary<string, ValueRangeAttribute>? overrides, ValueRangeAttribute? range, List<ContentRangeProblem> problems, string row)
    {
        if (IsNumber(element.GetType()))
        {
            CheckNumber(element, range, field, problems, row);
        }
        else
        {
            WalkValue(element, field, overrides, range, problems, row);
        }
    }

    private static void CheckNumber(object value, ValueRangeAttribute? range, string field, List<ContentRangeProblem> problems, string row)
    {
        if (range is null)
        {
            // Every number field declares its range; the test of the shipped tables finds one that does not.
            return;
        }

        // Durations are compared in seconds, so 00:01:30 becomes 90 and its range must be declared
        // in seconds.
        var number = value is TimeSpan span ? span.TotalSeconds : Convert.ToDouble(value, CultureInfo.InvariantCulture);
        // Both bounds are allowed values. The negated form also reports NaN, for which both
        // comparisons are false; testing for below or above would let it pass.
        if (!(number >= range.Min && number <= range.Max))
        {
            problems.Add(new ContentRangeProblem(row, field, Convert.ToString(value, CultureInfo.InvariantCulture) ?? "?", range.Min, range.Max));
        }
    }

    private static void WalkType(Type type, string path, bool inherited, HashSet<Type> seen, List<string> found)
    {
        // Holds the types on the current path, not all those visited so far: a type that contains
        // itself stops here, while one used by two fields is walked under both paths.
        if (!seen.Add(type))
        {
            return;
        }

        foreach (var member in Members(type))
        {
            var memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            var declared = member.GetCustomAttributes<ValueRangeAttribute>().Any(a => a.Member is null) || inherited;
            var element = ElementType(memberType);
            if (IsNumber(element))
            {
                if (!declared)
                {
                    found.Add($"{path}.{member.Name}");
                }
            }
            else if (element != typeof(string) && IsRecord(element))
            {
                // A column's values, and its entries' values, take the range of the field that holds the column.
                WalkType(element, $"{path}.{member.Name}", declared && (IsColumn(element) || IsColumn(type)), seen, found);
            }
        }

        // Without this, a second field of the same type would be skipped and its undeclared
        // numbers missed.
        seen.Remove(type);
    }

    /// <summary>
    /// Strips nullables, arrays and generic collections, taking the last type argument as the
    /// value: a dictionary from string to a list of int gives the list, then int. Columns are not
    /// enumerable, so they come back whole.
    /// </summary>
    private static Type ElementType(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type.IsArray)
        {
            return ElementType(type.GetElementType()!);
        }

        if (type.IsGenericType && typeof(IEnumerable).IsAssignableFrom(type) && type != typeof(string))
        {
            var args = type.GetGenericArguments();
            return ElementType(args[^1]);
        }

        return type;
    }

    private static bool IsColumnOrList(object value) => value is IList || IsColumn(value.GetType());

    /// <summary>
    /// Entry lacks Column in its own name, so its declaring type is tested too. A column class
    /// moved out of the Veltro namespace would no longer pass its field's range on to its values.
    /// </summary>
    private static bool IsColumn(Type type) =>
        type.Namespace == "Veltro" && (type.Name.Contains("Column", StringComparison.Ordinal) || type.DeclaringType?.Name.Contains("Column", StringComparison.Ordinal) == true);

    private static bool IsNumber(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        return type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double) || type == typeof(decimal)
            || type == typeof(short) || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(byte)
            || type == typeof(sbyte) || type == typeof(TimeSpan);
    }

    private static bool IsRecord(Type type) => type.IsClass && type.Namespace?.StartsWith("Veltro", StringComparison.Ordinal) == true;

    private static string RowLabel(object? row, int index)
    {
        if (row is not null)
        {
            foreach (var name in KeyNames)
            {
                var member = (MemberInfo?)row.GetType().GetField(name) ?? row.GetType().GetProperty(name);
                // A key of 0 still makes a label; only a missing or null member moves on to the
                // next name. With none left, the fifth row becomes #4.
                if (member is not null && Value(member, row) is { } key)
                {
                    return Convert.ToString(key, CultureInfo.InvariantCulture) ?? $"#{index}";
                }
            }
        }

        return $"#{index}";
    }

    private static object? Value(MemberInfo member, object owner) => member is FieldInfo field ? field.GetValue(owner) : ((PropertyInfo)member).GetValue(owner);

    // Public fields, and public properties a table can set (computed ones are not read from the table).
    private static IEnumerable<MemberInfo> Members(Type type)
    {
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            yield return field;
        }

        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // Indexers are left out because GetValue is called without index arguments.
            if (property.CanRead && property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0)
            {
                yield return property;
            }
        }
    }
}
