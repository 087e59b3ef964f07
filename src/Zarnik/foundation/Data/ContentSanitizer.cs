/*
 * Walks what is reachable from a parsed table and removes null list elements and map values on the
 * way. DataManager runs RemoveEmptyEntries after each successful parse, before the table is
 * returned or cached, and logs the count. Visit recurses through collections and records with a
 * visited set that lasts for one run, while Members supplies the members to follow and remembers
 * them by type in the current host's state.
 */
using System.Collections;
using System.Reflection;

namespace Veltro.Zarnik.Foundation.Data;

/// <summary>
/// Drops empty entries (a JSON null in a list or as a map value) from a freshly read table, so readers of
/// the records never meet a missing row.
/// </summary>
internal static class ContentSanitizer
{
    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public readonly Dictionary<Type, MemberInfo[]> MembersByType = new();
    }

    private static Dictionary<Type, MemberInfo[]> MembersByType => S.MembersByType;

    /// <summary>Removes null elements from every list and map in the object graph; returns how many went.</summary>
    public static int RemoveEmptyEntries(object root)
    {
        var removed = 0;
        var visited = new HashSet<object>(ReferenceEqualityComparer.Instance);
        Visit(root, visited, ref removed);
        return removed;
    }

    private static void Visit(object? node, HashSet<object> visited, ref int removed)
    {
        // Adding to visited comes last, so strings and value types never enter the set. A node met
        // again is skipped, which ends cycles and keeps shared objects from being walked twice.
        if (node is null || node is string || node.GetType().IsValueType || !visited.Add(node))
        {
            return;
        }

        switch (node)
        {
            case IDictionary map:
                var emptyKeys = new List<object>();
                foreach (DictionaryEntry entry in map)
                {
                    if (entry.Value is null)
                    {
                        emptyKeys.Add(entry.Key);
                    }
                    else
                    {
                        Visit(entry.Value, visited, ref removed);
                    }
                }

                // Removal waits until the loop is over, as changing a map while enumerating it can
                // throw.
                foreach (var key in emptyKeys)
                {
                    map.Remove(key);
                }

                removed += emptyKeys.Count;
                return;
            case IList list:
                // Runs backwards so that a removal shifts only elements already handled: in [a,
                // null, b], removing index 1 leaves a at index 0.
                for (var i = list.Count - 1; i >= 0; i--)
                {
                    // Arrays are fixed in size, so their nulls stay and are not counted.
                    if (list[i] is null && !list.IsFixedSize)
                    {
                        list.RemoveAt(i);
                        removed++;
                    }
                    else
                    {
                        Visit(list[i], visited, ref removed);
                    }
                }

                return;
        }

        foreach (var member in Members(node.GetType()))
        {
            var value = member is FieldInfo field ? field.GetValue(node) : ((PropertyInfo)member).GetValue(node);
            // A member that is itself null stays null; only collection entries are removed.
            Visit(value, visited, ref removed);
        }
    }

    private static MemberInfo[] Members(Type type)
    {
        if (MembersByType.TryGetValue(type, out var members))
        {
            return members;
        }

        // Only the game's own records are walked; their collections are what tables fill.
        var list = new List<MemberInfo>();
        if (type.Namespace?.StartsWith("Veltro", StringComparison.Ordinal) == true)
        {
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (!field.FieldType.IsValueType)
                {
                    list.Add(field);
                }
            }

            foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                if (!property.PropertyType.IsValueType && property.CanRead && property.CanWrite && property.GetIndexParameters().Length == 0)
                {
                    list.Add(property);
                }
            }
        }

        members = list.ToArray();
        // Types outside the namespace are remembered too, with an empty array that ends the walk
        // there.
        MembersByType[type] = members;
        return members;
    }
}
