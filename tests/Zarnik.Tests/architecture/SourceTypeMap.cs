using System.Text.RegularExpressions;

namespace Zarnik.Tests.Architecture;

/// <summary>
/// Maps each top-level type declared in the game's sources to the file that declares it. The game's namespaces
/// follow the names the design gives them, not the folders, so only the file tells which layer a type is in.
/// </summary>
internal sealed partial class SourceTypeMap
{
    /// <summary>Full metadata name (namespace, name and generic arity, such as "Veltro.Pool`1") to the file path relative to the root.</summary>
    public Dictionary<string, string> Files { get; } = new(StringComparer.Ordinal);

    /// <summary>Each file to the top-level types it declares (parts of partial types too), in order.</summary>
    public Dictionary<string, List<string>> Declared { get; } = new(StringComparer.Ordinal);

    /// <summary>Each file's text with comments and literals blanked (see <see cref="SourceCode"/>).</summary>
    public Dictionary<string, string> Code { get; } = new(StringComparer.Ordinal);

    public static SourceTypeMap Read(string root)
    {
        var map = new SourceTypeMap();
        foreach (var path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, path).Replace('\\', '/');
            if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal))
            {
                continue;
            }

            var text = SourceCode.Strip(File.ReadAllText(path));
            map.Code.Add(relative, text);
            var declared = new List<string>();
            map.Declared.Add(relative, declared);
            var namespaceMatch = NamespacePattern().Match(text);
            var ns = namespaceMatch.Success ? namespaceMatch.Groups["name"].Value : string.Empty;
            var topDepth = namespaceMatch.Success && namespaceMatch.Groups["block"].Value == "{" ? 1 : 0;
            foreach (Match declaration in DeclarationPattern().Matches(text))
            {
                if (Depth(text, declaration.Index) != topDepth)
                {
                    continue;
                }

                var name = declaration.Groups["name"].Value;
                var arguments = declaration.Groups["args"].Value;
                if (arguments.Length > 0)
                {
                    name += "`" + (arguments.Count(static c => c == ',') + 1);
                }

                // Partial types keep the first file met; their parts live in one folder.
                var full = ns.Length == 0 ? name : ns + "." + name;
                map.Files.TryAdd(full, relative);
                declared.Add(full);
            }
        }

        return map;
    }

    private static int Depth(string text, int index)
    {
        var depth = 0;
        for (var i = 0; i < index; i++)
        {
            depth += text[i] switch
            {
                '{' => 1,
                '}' => -1,
                _ => 0,
            };
        }

        return depth;
    }

    [GeneratedRegex(@"^\s*namespace\s+(?<name>[\w.]+)\s*(?<block>[;{])", RegexOptions.Multiline)]
    private static partial Regex NamespacePattern();

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record(?:\s+(?:class|struct))?|delegate\s+[\w.<>?,\s\[\]]+?)\s+(?<name>[A-Za-z_]\w*)\s*(?:<(?<args>[^<>]*)>)?(?=\s*(?:[:({;]|where\b|$))", RegexOptions.Multiline)]
    private static partial Regex DeclarationPattern();
}
