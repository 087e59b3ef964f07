using System.Reflection;

namespace Veltro.DataBinding;

/// <summary>
/// Finds public instance properties by name on a runtime type, inherited ones included, and remembers the
/// answer per type and name. Layouts name widget properties the way the widgets' original toolkit spelled
/// them ("color", "isOn"); when no property has the exact name, the name with its first letter in upper
/// case is tried, so those names reach this toolkit's properties (Color, IsOn).
/// </summary>
public static class PropertyLookup
{
    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public readonly Dictionary<(Type, string), BindableProperty?> Cache = new();
    }

    private static Dictionary<(Type, string), BindableProperty?> Cache => S.Cache;

    public static BindableProperty? Find(Type type, string name)
    {
        if (Cache.TryGetValue((type, name), out var found))
        {
            return found;
        }

        var info = Search(type, name);
        if (info is null && name.Length > 0 && char.IsLower(name[0]))
        {
            info = Search(type, char.ToUpperInvariant(name[0]) + name[1..]);
        }

        found = info is null ? null : new BindableProperty(info);
        Cache[(type, name)] = found;
        return found;
    }

    private static PropertyInfo? Search(Type type, string name)
    {
        // The most derived declaration wins when a property is redeclared (new) further down.
        for (var t = type; t is not null; t = t.BaseType)
        {
            var info = t.GetProperty(name, BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            if (info is not null && info.GetIndexParameters().Length == 0)
            {
                return info;
            }
        }

        foreach (var iface in type.GetInterfaces())
        {
            var info = iface.GetProperty(name);
            if (info is not null && info.GetIndexParameters().Length == 0)
            {
                return info;
            }
        }

        return null;
    }
}
