using System.Reflection;
using Veltro.Zarnik;
using Xunit;

namespace Zarnik.Tests.Architecture;

/// <summary>
/// Keeps the game's layers pointing one way: a type may name types of its own folder's layer and of the layers
/// below it, never of a layer above. Layers come from the folder of each type's source file (see
/// docs/architecture.md); what a lower layer needs from a higher one goes through an interface it owns.
/// </summary>
public sealed class ArchitectureTests
{
    /// <summary>Top-level folder under src/Zarnik to its layer; folders of one rank do not depend on each other's order.</summary>
    private static readonly Dictionary<string, int> Layers = new(StringComparer.Ordinal)
    {
        [string.Empty] = 0,
        ["foundation"] = 0,
        ["services"] = 1,
        ["gameplay"] = 2,
        ["platform"] = 2,
        ["app"] = 2,
        ["screens"] = 3,
        ["scenes"] = 4,
    };

    /// <summary>
    /// The only upward edges: the inventory and state copies build and feed the screens' row models themselves,
    /// as the game's design has them; every other upward need goes through a port.
    /// </summary>
    private static readonly (string From, string To, string Why)[] AllowedEdges =
    [
        ("Veltro.Zarnik.BagManager", "Veltro.Zarnik.RoleItemModel", "the inventory copy creates one roster row per character and hands it the owned record"),
        ("Veltro.Zarnik.BagManager", "Veltro.Zarnik.GamePackageItemModel", "the inventory copy creates one shop row per bundle"),
        ("Veltro.Zarnik.BagManager", "Veltro.Zarnik.ShopItemModel", "the shop's buy request takes the row that was tapped"),
        ("Veltro.Zarnik.GameStateManager", "Veltro.Zarnik.AdvertisementItemModel", "the state copy creates one ad-offer row per placement and feeds it its state"),
        ("Veltro.Zarnik.GameStateManager", "Veltro.Zarnik.DailyMissionsItemModel", "the state copy creates one row per daily mission with its claim command"),
        ("Veltro.Zarnik.GameStateManager", "Veltro.Zarnik.LevelItemModel", "the state copy holds the level list's rows"),
        ("Veltro.Zarnik.GameStateManager", "Veltro.Zarnik.LevelChapterModel", "the state copy holds the level chapters' rows"),
    ];

    private static readonly Lazy<(Dictionary<string, string> Files, Dictionary<string, HashSet<string>> Names)> Scan = new(static () =>
    {
        return (SourceTypeMap.Read(SourceRoot()), TypeReferenceReader.Read(typeof(GameInfo).Assembly.Location));
    });

    [Fact]
    public void EveryTypeOfTheGameIsFoundInASourceFile()
    {
        var (files, names) = Scan.Value;
        var missing = new List<string>();
        foreach (var type in names.Keys)
        {
            if (!type.Contains('<', StringComparison.Ordinal) && !files.ContainsKey(type))
            {
                missing.Add(type);
            }
        }

        Assert.Empty(missing);
        Assert.Equal("services/Client/BagManager.cs", files["Veltro.Zarnik.BagManager"]);
        Assert.True(files.Count > 300, $"only {files.Count} types found in the sources");
    }

    [Fact]
    public void NoFolderNamesATypeOfAHigherLayerOutsideTheListedEdges()
    {
        var (files, names) = Scan.Value;
        var allowed = new HashSet<(string, string)>();
        foreach (var edge in AllowedEdges)
        {
            Assert.False(string.IsNullOrWhiteSpace(edge.Why));
            allowed.Add((edge.From, edge.To));
        }

        var violations = new List<string>();
        var used = new HashSet<(string, string)>();
        foreach (var (from, targets) in names)
        {
            if (!files.TryGetValue(from, out var fromFile))
            {
                continue;
            }

            var fromLayer = Layer(fromFile);
            foreach (var to in targets)
            {
                if (!files.TryGetValue(to, out var toFile) || Layer(toFile) <= fromLayer)
                {
                    continue;
                }

                if (allowed.Contains((from, to)))
                {
                    used.Add((from, to));
                    continue;
                }

                violations.Add($"{fromFile} ({from}) names {to} of {toFile}");
            }
        }

        violations.Sort(StringComparer.Ordinal);
        Assert.True(violations.Count == 0, "Upward references:\n" + string.Join('\n', violations));

        // A listed edge nothing takes any more is dropped from the list, so it stays short and true.
        var stale = new List<string>();
        foreach (var edge in AllowedEdges)
        {
            if (!used.Contains((edge.From, edge.To)))
            {
                stale.Add($"{edge.From} -> {edge.To}");
            }
        }

        Assert.True(stale.Count == 0, "Listed edges no longer taken:\n" + string.Join('\n', stale));
    }

    private static int Layer(string file)
    {
        var slash = file.IndexOf('/', StringComparison.Ordinal);
        var folder = slash < 0 ? string.Empty : file[..slash];
        Assert.True(Layers.TryGetValue(folder, out var layer), $"{file} is in a folder that has no layer");
        return layer;
    }

    private static string SourceRoot()
    {
        foreach (var attribute in typeof(ArchitectureTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (attribute.Key == "GameSourceRoot" && attribute.Value is { } value)
            {
                return Path.GetFullPath(value);
            }
        }

        throw new InvalidOperationException("The test assembly does not know where the game's sources are");
    }
}
