using System.Reflection;
using Veltro.Zarnik;
using Xunit;

namespace Zarnik.Tests.Architecture;

/// <summary>
/// Keeps the game's layers as docs/architecture.md draws them: a type may name types of its own folder, of its
/// layer's other folders where the layer allows it, and of the layers below; never of a layer above. The folders of
/// the middle layer (gameplay, platform, app) meet only through events, the service interface or the binding
/// registry, so none names another's types. Layers come from the folder of each type's source file; what a lower
/// layer needs from a higher one goes through an interface it owns. Two passes look: one over the compiled code,
/// one over the sources for what the compiler copies into the caller (constants, enum values, <c>nameof</c>).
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

    /// <summary>The layer whose folders may not name each other's types.</summary>
    private const int PeerLayer = 2;

    /// <summary>Why a reference outside the rule is allowed.</summary>
    private enum Edge
    {
        /// <summary>The game's design makes the call or builds the object directly.</summary>
        Design,

        /// <summary>Known, to be routed through events, the service interface or the binding registry.</summary>
        ToRemove,
    }

    /// <summary>
    /// The only references outside the rule, as the table in docs/architecture.md lists them. Upward: the inventory
    /// and state copies build and feed the screens' row models themselves. Across the middle layer: calls the design
    /// makes directly, in the frame they happen, which an event or a queued request would move to a later frame.
    /// </summary>
    private static readonly (string From, string To, Edge Kind, string Why)[] AllowedEdges =
    [
        ("Veltro.Zarnik.Services.Client.BagManager", "Veltro.Zarnik.Screens.Rows.RoleItemModel", Edge.Design, "the inventory copy creates one roster row per character and hands it the owned record"),
        ("Veltro.Zarnik.Services.Client.BagManager", "Veltro.Zarnik.Screens.Rows.GamePackageItemModel", Edge.Design, "the inventory copy creates one shop row per bundle"),
        ("Veltro.Zarnik.Services.Client.BagManager", "Veltro.Zarnik.Screens.Rows.ShopItemModel", Edge.Design, "the shop's buy request takes the row that was tapped"),
        ("Veltro.Zarnik.Services.Client.GameStateManager", "Veltro.Zarnik.Screens.Rows.AdvertisementItemModel", Edge.Design, "the state copy creates one ad-offer row per placement and feeds it its state"),
        ("Veltro.Zarnik.Services.Client.GameStateManager", "Veltro.Zarnik.Screens.Rows.DailyMissionsItemModel", Edge.Design, "the state copy creates one row per daily mission with its claim command"),
        ("Veltro.Zarnik.Services.Client.GameStateManager", "Veltro.Zarnik.Screens.Rows.MissionRowModel", Edge.Design, "the daily-mission row's claim command and state are those every mission row shares"),
        ("Veltro.Zarnik.Services.Client.GameStateManager", "Veltro.Zarnik.Screens.Rows.LevelItemModel", Edge.Design, "the state copy holds the level list's rows"),
        ("Veltro.Zarnik.Services.Client.GameStateManager", "Veltro.Zarnik.Screens.Rows.LevelChapterModel", Edge.Design, "the state copy holds the level chapters' rows"),
        ("Veltro.Zarnik.Gameplay.Crowd.GamePlayManager", "Veltro.Zarnik.App.MessageBoxes.MessageBoxManager", Edge.Design, "the crowd match opens and closes its ready and pause boxes in the frame its state changes"),
        ("Veltro.Zarnik.Gameplay.Crowd.GamePlayManager", "Veltro.Zarnik.App.Scenes.SceneLoaderManager", Edge.Design, "the crowd match's quit loads the menu at once"),
        ("Veltro.Zarnik.Platform.Ads.BannerController", "Veltro.Zarnik.App.Global.GlobalManager", Edge.Design, "the banner reads the global switch loadBannerAd when it starts"),
        ("Veltro.Zarnik.App.Fly.UIItemFlyManager", "Veltro.Zarnik.Gameplay.Particles.ParticleHelper", Edge.Design, "the fly manager plays its effects where its items land, in their frame"),
    ];

    private static readonly Lazy<(SourceTypeMap Sources, Dictionary<string, HashSet<string>> Names)> Scan = new(static () =>
    {
        return (SourceTypeMap.Read(SourceRoot()), TypeReferenceReader.Read(typeof(GameInfo).Assembly.Location));
    });

    private static readonly Lazy<SourceReferenceReader> SourceReader = new(static () => new SourceReferenceReader(typeof(GameInfo).Assembly));

    [Fact]
    public void EveryTypeOfTheGameIsFoundInASourceFile()
    {
        var (sources, names) = Scan.Value;
        var files = sources.Files;
        var missing = new List<string>();
        foreach (var type in names.Keys)
        {
            if (!type.Contains('<', StringComparison.Ordinal) && !files.ContainsKey(type))
            {
                missing.Add(type);
            }
        }

        Assert.Empty(missing);
        Assert.Equal("services/Client/BagManager.cs", files["Veltro.Zarnik.Services.Client.BagManager"]);
        Assert.True(files.Count > 300, $"only {files.Count} types found in the sources");
    }

    [Fact]
    public void NoCompiledReferenceLeavesTheLayersOutsideTheListedEdges()
    {
        var (sources, names) = Scan.Value;
        var violations = new List<string>();
        foreach (var (from, targets) in names)
        {
            if (!sources.Files.TryGetValue(from, out var fromFile))
            {
                continue;
            }

            foreach (var to in targets)
            {
                if (sources.Files.TryGetValue(to, out var toFile) && !MayName(fromFile, toFile) && !Allowed.Contains((from, to)))
                {
                    violations.Add($"{fromFile} ({from}) names {to} of {toFile}");
                }
            }
        }

        violations.Sort(StringComparer.Ordinal);
        Assert.True(violations.Count == 0, "References outside the layers:\n" + string.Join('\n', violations));
    }

    [Fact]
    public void NoConstantEnumValueOrNameofLeavesTheLayersOutsideTheListedEdges()
    {
        var violations = new List<string>();
        foreach (var (file, from, finding, to, toFile) in SourceFindings())
        {
            if (!MayName(file, toFile) && !Allowed.Contains((from, to)))
            {
                violations.Add($"{file} ({from}) reads {finding} of {toFile}");
            }
        }

        violations.Sort(StringComparer.Ordinal);
        Assert.True(violations.Count == 0, "Constants, enum values and names read outside the layers:\n" + string.Join('\n', violations));
    }

    /// <summary>A listed edge nothing takes any more is dropped from the list, so it stays short and true.</summary>
    [Fact]
    public void EveryListedEdgeIsStillTaken()
    {
        var (sources, names) = Scan.Value;
        var used = new HashSet<(string, string)>();
        foreach (var (from, targets) in names)
        {
            foreach (var to in targets)
            {
                used.Add((from, to));
            }
        }

        foreach (var (_, from, _, to, _) in SourceFindings())
        {
            used.Add((from, to));
        }

        var stale = new List<string>();
        foreach (var edge in AllowedEdges)
        {
            Assert.False(string.IsNullOrWhiteSpace(edge.Why));
            Assert.True(sources.Files.TryGetValue(edge.From, out var fromFile) && sources.Files.TryGetValue(edge.To, out var toFile) && !MayName(fromFile, toFile), $"{edge.From} -> {edge.To} needs no listing");
            if (!used.Contains((edge.From, edge.To)))
            {
                stale.Add($"{edge.From} -> {edge.To}");
            }
        }

        Assert.True(stale.Count == 0, "Listed edges no longer taken:\n" + string.Join('\n', stale));
    }

    [Theory]
    [InlineData("var name = StartScene.YesNoBoxName;", "StartScene.YesNoBoxName")]
    [InlineData("Open(global::Veltro.Zarnik.Scenes.StartScene.YesNoBoxName);", "Veltro.Zarnik.Scenes.StartScene.YesNoBoxName")]
    [InlineData("Log($\"box {StartScene.YesNoBoxName}: {(ok ? \"a\" : \"b\")}\");", "StartScene.YesNoBoxName")]
    [InlineData("if (state == NetworkState.Connected) { }", "NetworkState.Connected")]
    [InlineData("Refresh(nameof(RoleViewModel.IsOwn));", "nameof(RoleViewModel.IsOwn)")]
    [InlineData("using static Veltro.Zarnik.Services.Network.WireChecks;", "using static Veltro.Zarnik.Services.Network.WireChecks")]
    [InlineData("var text = \"StartScene.YesNoBoxName\";", null)]
    [InlineData("// StartScene.YesNoBoxName", null)]
    [InlineData("/* StartScene.YesNoBoxName */ var c = '.';", null)]
    [InlineData("StartScene.Register();", null)]
    [InlineData("var n = scene.StartScene.YesNoBoxName;", null)]
    public void TheSourcePassFindsWhatTheCompilerCopiesAndOnlyThat(string code, string? expected)
    {
        var found = SourceReader.Value.Read(SourceCode.Strip(code));

        Assert.Equal(expected is null ? [] : [expected], found.Select(static f => f.Text));
    }

    private static HashSet<(string, string)> Allowed { get; } = [.. AllowedEdges.Select(static e => (e.From, e.To))];

    // Every read the source pass finds, with the type of the file that reads and the candidate read, once per file.
    private static IEnumerable<(string File, string From, string Finding, string To, string ToFile)> SourceFindings()
    {
        var sources = Scan.Value.Sources;
        foreach (var (file, code) in sources.Code)
        {
            var from = sources.Declared[file].FirstOrDefault() ?? file;
            foreach (var finding in SourceReader.Value.Read(code))
            {
                // Of game types that share a name, one the file may name is taken to be the one meant.
                var candidates = finding.Candidates.Where(sources.Files.ContainsKey).ToList();
                if (candidates.Count == 0 || candidates.Any(c => MayName(file, sources.Files[c])))
                {
                    continue;
                }

                var listed = candidates.Where(c => Allowed.Contains((from, c))).ToList();
                foreach (var to in listed.Count > 0 ? listed : candidates.Take(1))
                {
                    yield return (file, from, finding.Text, to, sources.Files[to]);
                }
            }
        }
    }

    /// <summary>Whether a file may name a type of another file by the layers alone.</summary>
    private static bool MayName(string fromFile, string toFile)
    {
        var (from, to) = (Layer(fromFile), Layer(toFile));
        return to < from || (to == from && (from != PeerLayer || Folder(fromFile) == Folder(toFile)));
    }

    private static string Folder(string file)
    {
        var slash = file.IndexOf('/', StringComparison.Ordinal);
        return slash < 0 ? string.Empty : file[..slash];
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
