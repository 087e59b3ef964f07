using System.Collections.Concurrent;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Veltro.Zarnik.Services.Save;

/// <summary>
/// The members a save document of a type is written with, from the writer's own contract, so that a reader can
/// tell a document of the type from another document's file. Used by the main and the writer thread.
/// </summary>
internal static class DocumentKind
{
    private static readonly DefaultContractResolver Resolver = new();
    private static readonly ConcurrentDictionary<Type, string[]> Members = new();

    /// <summary>The written member names of the type.</summary>
    public static string[] MembersOf(Type type) => Members.GetOrAdd(type, static t =>
    {
        if (Resolver.ResolveContract(t) is not JsonObjectContract contract)
        {
            return [];
        }

        var names = new List<string>();
        foreach (var property in contract.Properties)
        {
            if (!property.Ignored && property.Readable && property.PropertyName is { } name)
            {
                names.Add(name);
            }
        }

        return [.. names];
    });

    /// <summary>Why the object is not a document of the type (a member missing, or with exact an extra one); null when it is.</summary>
    public static string? Mismatch(Type type, JObject document, bool exact)
    {
        var members = MembersOf(type);
        foreach (var name in members)
        {
            if (!document.ContainsKey(name))
            {
                return $"member \"{name}\" missing";
            }
        }

        if (exact && document.Count != members.Length)
        {
            foreach (var property in document.Properties())
            {
                if (Array.IndexOf(members, property.Name) < 0)
                {
                    return $"unknown member \"{property.Name}\"";
                }
            }
        }

        return null;
    }
}
