using System.Reflection;
using System.Text.RegularExpressions;

namespace Zarnik.Tests.Architecture;

/// <summary>
/// Finds in the sources the references the compiled code does not keep: a constant or an enum value read through
/// its type (the compiler copies the value into the caller), a <c>nameof</c> (it becomes a string) and a
/// <c>using static</c>. A name is taken for a game type only at the start of a member chain, after namespace parts;
/// where several game types share the name, each is a candidate.
/// </summary>
internal sealed partial class SourceReferenceReader
{
    private readonly Dictionary<string, List<TypeNode>> topLevel = new(StringComparer.Ordinal);
    private readonly HashSet<string> namespaceParts = new(StringComparer.Ordinal);

    public SourceReferenceReader(Assembly assembly)
    {
        var nodes = new Dictionary<Type, TypeNode>();
        foreach (var type in assembly.GetTypes())
        {
            if (!type.Name.Contains('<', StringComparison.Ordinal))
            {
                Node(type, nodes);
            }
        }

        foreach (var (type, node) in nodes)
        {
            if (type.DeclaringType is null)
            {
                Add(topLevel, node.Name, node);
                foreach (var part in (type.Namespace ?? string.Empty).Split('.', StringSplitOptions.RemoveEmptyEntries))
                {
                    namespaceParts.Add(part);
                }
            }
        }
    }

    /// <summary>A read of a game type in a file: the member read (empty for a <c>nameof</c> or <c>using static</c>) and the full names of the types it may be.</summary>
    public readonly record struct Finding(string Text, IReadOnlyList<string> Candidates);

    public List<Finding> Read(string code)
    {
        var found = new List<Finding>();
        foreach (Match match in ChainPattern().Matches(code))
        {
            var chain = Segments(match.Groups["chain"].Value);
            foreach (var (node, next) in Resolve(chain))
            {
                if (next < chain.Count && node.Literals.Contains(chain[next]))
                {
                    Add(found, string.Join('.', chain.Take(next + 1)), node);
                }
            }
        }

        foreach (Match match in NameofPattern().Matches(code))
        {
            var chain = Segments(match.Groups["chain"].Value);
            foreach (var (node, _) in Resolve(chain))
            {
                Add(found, "nameof(" + string.Join('.', chain) + ")", node);
            }
        }

        foreach (Match match in UsingStaticPattern().Matches(code))
        {
            var chain = Segments(match.Groups["chain"].Value);
            foreach (var (node, _) in Resolve(chain))
            {
                Add(found, "using static " + string.Join('.', chain), node);
            }
        }

        return found;
    }

    // Merges the candidates of one text into one finding.
    private static void Add(List<Finding> found, string text, TypeNode node)
    {
        var index = found.FindIndex(f => f.Text == text);
        if (index < 0)
        {
            found.Add(new Finding(text, [node.Outermost]));
        }
        else if (!found[index].Candidates.Contains(node.Outermost))
        {
            found[index] = new Finding(text, [.. found[index].Candidates, node.Outermost]);
        }
    }

    private static void Add(Dictionary<string, List<TypeNode>> index, string name, TypeNode node)
    {
        if (!index.TryGetValue(name, out var list))
        {
            list = [];
            index.Add(name, list);
        }

        list.Add(node);
    }

    private static List<string> Segments(string chain) =>
        [.. chain.Replace("global::", string.Empty, StringComparison.Ordinal).Split('.').Select(static s => s.Trim())];

    private static TypeNode Node(Type type, Dictionary<Type, TypeNode> nodes)
    {
        if (nodes.TryGetValue(type, out var node))
        {
            return node;
        }

        var outermost = type;
        while (outermost.DeclaringType is { } declaring)
        {
            outermost = declaring;
        }

        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        node = new TypeNode(tick < 0 ? name : name[..tick], outermost.FullName!);
        nodes.Add(type, node);
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var field in type.GetFields(all))
        {
            if (field.IsLiteral)
            {
                node.Literals.Add(field.Name);
            }
        }

        if (type.DeclaringType is { } parent)
        {
            Add(Node(parent, nodes).Nested, node.Name, node);
        }

        return node;
    }

    // The game types a chain may start with, each with the index of the segment after it (and after its nested types).
    private IEnumerable<(TypeNode Node, int Next)> Resolve(List<string> chain)
    {
        var start = 0;
        while (start < chain.Count && !topLevel.ContainsKey(chain[start]) && namespaceParts.Contains(chain[start]))
        {
            start++;
        }

        if (start == chain.Count || !topLevel.TryGetValue(chain[start], out var candidates))
        {
            yield break;
        }

        foreach (var candidate in candidates)
        {
            var (node, next) = (candidate, start + 1);
            while (next < chain.Count && node.Nested.TryGetValue(chain[next], out var nested) && nested.Count == 1)
            {
                (node, next) = (nested[0], next + 1);
            }

            yield return (node, next);
        }
    }

    [GeneratedRegex(@"(?<![\w.$@])(?<chain>(?:global::)?[A-Za-z_]\w*(?:\s*\.\s*[A-Za-z_]\w*)+)")]
    private static partial Regex ChainPattern();

    [GeneratedRegex(@"\bnameof\s*\(\s*(?<chain>(?:global::)?[A-Za-z_]\w*(?:\s*\.\s*[A-Za-z_]\w*)*)\s*\)")]
    private static partial Regex NameofPattern();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+static\s+(?<chain>(?:global::)?[\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingStaticPattern();

    private sealed class TypeNode(string name, string outermost)
    {
        public string Name { get; } = name;

        /// <summary>Full metadata name of the outermost declaring type, as the source map keys it.</summary>
        public string Outermost { get; } = outermost;

        /// <summary>Constants and enum values.</summary>
        public HashSet<string> Literals { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, List<TypeNode>> Nested { get; } = new(StringComparer.Ordinal);
    }
}
