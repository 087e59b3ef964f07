/*
 * Exercises DataManager, which parses a JSON table into a typed container and keeps it in a cache
 * under its path. The tests write tables into the scope's resource folder, or hand text to
 * PreLoad, then call Load and compare the returned objects, the cache state and the log. A failed
 * load gives null and leaves nothing cached, and a failed preload leaves the earlier copy in
 * place. Two tests look beyond the cache: one runs GameDataSet.Init over tables with null entries,
 * the other resolves container types by name.
 */
using Engine.Resources;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Data;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Foundation.Data;

/// <summary>The table loader: cache, preloads, and what it does with missing, malformed or hostile tables.</summary>
public sealed class DataManagerTests : IDisposable
{
    private readonly ContentScope scope = new();

    /// <summary>
    /// Shipped tables are not visible after this call unless copied, so a test starts with only the
    /// tables it writes itself.
    /// </summary>
    public DataManagerTests() => scope.UseResourceFolder();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void SecondLoadReturnsTheCachedObjectWithEnumsByName()
    {
        scope.WriteTable("Common/KPIConfig", """{"Configs": [{"Type": "KillOtherPlayerAmount", "Operation": "OverTop", "Function": "Less"}]}""");

        var first = DataManager.Instance.Load<KPIContainer>("Common/KPIConfig");
        // With the file gone, a second read from disk would fail, so the same object can only come
        // from the cache.
        File.Delete(Path.Combine(Resources.Root, "Data/Common/KPIConfig.json"));
        var second = DataManager.Instance.Load<KPIContainer>("Common/KPIConfig");

        Assert.Same(first, second);
        var row = Assert.Single(first!.Configs);
        Assert.Equal((KPIType.KillOtherPlayerAmount, KPIValueOperation.OverTop, KPICompleteFunction.Less), (row.Type, row.Operation, row.Function));
    }

    [Fact]
    public void MissingTableIsLoggedAndNotCachedSoItCanAppearLater()
    {
        using var log = new LogCapture(LogLevel.Error);
        // If the null result were cached, the load after WriteTable below would still give null.
        Assert.Null(DataManager.Instance.Load<KPIContainer>("Common/Later"));
        Assert.True(log.Contains("File Data/Common/Later is not found."));
        Assert.False(DataManager.Instance.IsLoaded("Common/Later"));

        scope.WriteTable("Common/Later", """{"Configs": []}""");
        Assert.NotNull(DataManager.Instance.Load<KPIContainer>("Common/Later"));
    }

    /// <summary>
    /// The cases are a cut-off document, an unknown enum name, text after a complete object, an
    /// array where an object is expected, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("""{"Configs": [ """)]
    [InlineData("""{"Configs": [{"Type": "NoSuchKpi"}]}""")]
    [InlineData("""{"Configs": []} trailing""")]
    [InlineData("""[1, 2, 3]""")]
    [InlineData("")]
    public void MalformedTableIsLoggedWithItsPathAndYieldsNull(string json)
    {
        scope.WriteTable("Common/Broken", json);
        using var log = new LogCapture(LogLevel.Error);

        Assert.Null(DataManager.Instance.Load<KPIContainer>("Common/Broken"));
        Assert.True(log.Contains("Data/Common/Broken"));
        Assert.False(DataManager.Instance.IsLoaded("Common/Broken"));
    }

    [Fact]
    public void TypeNamesInATableAreIgnored()
    {
        // The "$type" entries name other types at the root and inside a row. If the parser obeyed
        // them, the table could choose which class is created; the row must still be exactly a
        // KPIConfig.
        scope.WriteTable("Common/Hostile", """
            {"$type": "System.IO.FileInfo, System.IO.FileSystem", "Configs": [{"$type": "Veltro.Zarnik.Reward, Zarnik", "Type": "Score"}]}
            """);
        var table = DataManager.Instance.Load<KPIContainer>("Common/Hostile");
        Assert.IsType<KPIConfig>(Assert.Single(table!.Configs));
    }

    [Fact]
    public void PreloadReplacesTheCachedCopyAndTypesMustMatch()
    {
        scope.WriteTable("Common/KPIConfig", """{"Configs": []}""");
        // Fills the cache first, so that the preload has a copy to replace and logs the
        // replacement.
        var fromResources = DataManager.Instance.Load<KPIContainer>("Common/KPIConfig");
        using var log = new LogCapture(LogLevel.Warning);

        Assert.True(DataManager.Instance.PreLoad("Common/KPIConfig", typeof(KPIContainer), new TextAsset("KPIConfig", """{"Configs": [{"Type": "Score"}]}""")));
        Assert.True(log.Contains("Replace data Common/KPIConfig"));
        var preloaded = DataManager.Instance.Load<KPIContainer>("Common/KPIConfig");
        Assert.NotSame(fromResources, preloaded);
        Assert.Single(preloaded!.Configs);

        // The entry was cached as a KPIContainer. Asking for another type under the same path
        // gives null with a warning, and the entry stays.
        Assert.Null(DataManager.Instance.Load<MissionContainer>("Common/KPIConfig"));
        Assert.True(log.Contains("Type not match"));

        // Broken text makes PreLoad return false before the cache is touched, so the earlier
        // preload is still served.
        Assert.False(DataManager.Instance.PreLoad("Common/KPIConfig", typeof(KPIContainer), new TextAsset("KPIConfig", "{")));
        Assert.Same(preloaded, DataManager.Instance.Load<KPIContainer>("Common/KPIConfig"));
    }

    [Fact]
    public void ExplicitNullsKeepTheRecordsDefaults()
    {
        // Data and Name are explicitly null, and ItemType is absent. All three end up with the
        // record's initial values, so readers can loop over Data without a null check.
        scope.WriteTable("Common/PackageItemData", """{"PackageItems": [{"ItemID": "P", "Data": null, "Name": null}]}""");
        var row = Assert.Single(DataManager.Instance.Load<PackageItemContainer>("Common/PackageItemData")!.PackageItems);
        Assert.Empty(row.Data);
        Assert.Equal(string.Empty, row.Name);
        Assert.Equal(ItemType.Package, row.ItemType);
    }

    [Fact]
    public void EmptyRowsAreLeftOutSoTheSetStillLoads()
    {
        // Holds one null in each of its two lists; the log adds them up, hence "2 empty entries"
        // below.
        scope.WriteTable("Common/CharacterItems", """{"CharacterItems": [null, {"ItemID": "C", "type": "Head"}], "CharacterGradeItems": [null]}""");
        scope.WriteTable("Common/PackageItemData", """{"PackageItems": [{"ItemID": "P", "Data": [null, {"ItemType": "Currency", "ItemID": "Gold_One", "Amount": 5}]}]}""");
        // Gives the package's remaining reward a currency row to point at.
        scope.WriteTable("Common/CurrencyItems", """{"CurrencyItems": [{"ItemID": "Gold_One", "CurrencyType": "Gold", "Amount": 1}]}""");
        scope.WriteTable("Common/ShopItems", """{"ShopItems": {"A": null, "B": {"Currency": "Gold", "DefaultPrice": 3}}}""");
        using var log = new LogCapture(LogLevel.Error);

        GameDataSet.Instance.Init();

        Assert.Equal(CharacterType.Head, Assert.Single(GameDataSet.Instance.characterItemsList).type);
        Assert.Single(GameDataSet.Instance.GetPackageItemData("P")!.Data);
        Assert.Equal(["B"], GameDataSet.Instance.shopItemDataDictionary.Keys);
        Assert.True(log.Contains("Data Data/Common/CharacterItems holds 2 empty entries"));
    }

    /// <summary>
    /// Both the short and the namespace-qualified name of a container are accepted. GameDataSet is
    /// refused although it belongs to the same program, so being an existing type is not enough.
    /// </summary>
    [Theory]
    [InlineData("ShopItemContainer", typeof(ShopItemContainer))]
    [InlineData("Veltro.Zarnik.CharacterItemContainer", typeof(CharacterItemContainer))]
    [InlineData("System.IO.FileInfo", null)]
    [InlineData("Veltro.Zarnik.GameDataSet", null)]
    [InlineData(null, null)]
    public void TableTypesByNameComeFromAFixedList(string? name, Type? expected)
    {
        using var log = new LogCapture(LogLevel.Error);
        Assert.Equal(expected, DataManager.ResolveTableType(name));
        // The error must be logged exactly when the result is null: a refusal is never silent, and
        // a known name logs no such error.
        Assert.Equal(expected is null, log.Contains("Unknown content table type"));
    }
}
