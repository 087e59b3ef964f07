/*
 * Feeds faulty content tables to the loader and checks which rows and tables survive. Each test
 * puts JSON in place through the scope, opens a log capture, runs GameDataSet.Init and then
 * inspects lookups, FailedTables and messages. Two outcomes are told apart: a bad row in a
 * resource table is dropped on its own, while a preloaded table with a number out of range is
 * swapped whole for the shipped one. Tables must be in place before Init, because it loads once,
 * and the capture must be open by then to catch what Init logs.
 */
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Data;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Foundation.Data;

/// <summary>Rows that cannot be right are refused when the tables load, each with a logged reason; the good rows stay.</summary>
public sealed class ContentValidationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own scope
    /// and disposes it afterwards.
    /// </summary>
    private readonly ContentScope scope = new();

    public ContentValidationTests()
    {
        // The folder is switched before the copies are made. These four tables refer to each other
        // by id, so a shop or package row under test can find its target, such as Gold_1000.
        scope.UseResourceFolder();
        foreach (var table in new[] { "Common/CurrencyItems", "Common/CharacterItems", "Common/PackageItemData", "Common/ShopItems" })
        {
            scope.CopyShippedTable(table);
        }
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Columns are the table, its JSON, the id of the refused row and the reason expected in the
    /// log. Each JSON pairs a Good row with a Bad one, so a case shows both that the fault is
    /// caught and that its neighbour is kept. Prices start at 1 while amounts may be 0.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenRows => new()
    {
        {
            "Common/ShopItems",
            """{"ShopItems": {"Good": {"Category": "Currency", "Currency": "Diamond", "DefaultPrice": 20, "ItemRef": {"itemType": "Currency", "itemID": "Gold_1000"}}, "Bad": {"Category": "Currency", "Currency": "Diamond", "DefaultPrice": -1000, "ItemRef": {"itemType": "Currency", "itemID": "Gold_1000"}}}}""",
            "Bad", "DefaultPrice -1000 is outside 1 to 1000000"
        },
        {
            "Common/ShopItems",
            """{"ShopItems": {"Good": {"Category": "Currency", "Currency": "Diamond", "DefaultPrice": 20, "ItemRef": {"itemType": "Currency", "itemID": "Gold_1000"}}, "Bad": {"Category": "Package", "Currency": "Diamond", "DefaultPrice": 20, "ItemRef": {"itemType": "Package", "itemID": "Nowhere"}}}}""",
            "Bad", "sells the unknown Package Nowhere"
        },
        {
            "Common/CurrencyItems",
            """{"CurrencyItems": [{"ItemID": "Good", "CurrencyType": "Gold", "Amount": 5}, {"ItemID": "Bad", "CurrencyType": "Gold", "Amount": -5}]}""",
            "Bad", "Amount -5 is outside 0 to 1000000"
        },
        {
            "Common/PackageItemData",
            """{"PackageItems": [{"ItemID": "Good", "Data": [{"ItemType": "Currency", "ItemID": "Gold_1000", "Amount": 1}]}, {"ItemID": "Bad", "Data": [{"ItemType": "Currency", "ItemID": "Gold_1000", "Amount": -3}]}]}""",
            "Bad", "Data[0].Amount -3 is outside 0 to 1000000"
        },
        {
            "Common/PackageItemData",
            """{"PackageItems": [{"ItemID": "Good", "Data": [{"ItemType": "Currency", "ItemID": "Gold_1000", "Amount": 1}]}, {"ItemID": "Bad", "Data": [{"ItemType": "Character", "ItemID": "Nobody", "Amount": 1}]}]}""",
            "Bad", "reward names the unknown Character Nobody"
        },
    };

    [Theory]
    [MemberData(nameof(BrokenRows))]
    public void ARowThatCannotBeRightIsRefusedAtLoadWithItsReason(string table, string json, string refusedId, string reason)
    {
        // Overwrites the shipped copy made by the constructor; the other three tables stay as
        // shipped.
        scope.WriteTable(table, json);
        using var log = new LogCapture(LogLevel.Error);

        var data = GameDataSet.Instance;
        data.Init();

        // For the negative currency amount this looks for "row Bad refused: Amount -5 is outside 0
        // to 1000000". The second argument prints the captured messages when the check fails.
        Assert.True(log.Contains($"row {refusedId} refused: {reason}"), string.Join("\n", log.Messages));
        // A table counts as failed as soon as one row is refused, even though its good rows remain
        // usable. FailedTables therefore does not mean that the table is empty.
        Assert.Contains(table, data.FailedTables);
        Assert.False(Lookup(data, table).Contains(refusedId));
        Assert.True(Lookup(data, table).Contains("Good"));
    }

    [Fact]
    public void ACharacterWithANegativePriceLeavesEveryLookup()
    {
        // Both rows are skins, so the Skin group read below still has a member once Cheap is gone.
        scope.WriteTable("Common/CharacterItems", """
            {"CharacterItems": [{"ItemID": "Cheap", "type": "Skin", "UnlockType": "Payment", "Payment": {"Currency": "Gold", "Price": -500}},
                                {"ItemID": "Fair", "type": "Skin", "UnlockType": "Payment", "Payment": {"Currency": "Gold", "Price": 500}}]}
            """);

        var data = GameDataSet.Instance;
        data.Init();

        Assert.Null(data.GetCharacterItemData("Cheap"));
        // Character rows are reachable by id, through the flat list and through the group of their
        // type. A refused row has to be missing from all three, or code that walks a list would
        // still meet it.
        Assert.DoesNotContain(data.characterItemsList, r => r.ItemID == "Cheap");
        Assert.DoesNotContain(data.characterItemTypeDataDictionary[CharacterType.Skin], r => r.ItemID == "Cheap");
        Assert.NotNull(data.GetCharacterItemData("Fair"));
    }

    /// <summary>
    /// The last two columns are the row id and the field that the warning must name. An amount of
    /// 2147483647 still fits an int, so parsing accepts it and only the range check, with its limit
    /// of 1000000, can catch it.
    /// </summary>
    public static TheoryData<string, string, string, string> OutOfRange => new()
    {
        // A price above the 32-bit range would throw at every purchase of the row.
        { "Common/ShopItems", """{"ShopItems": {"Shop_Gold_1": {"Category": "Currency", "Currency": "Diamond", "DefaultPrice": 3000000000, "ItemRef": {"itemType": "Currency", "itemID": "Gold_1000"}}}}""", "Shop_Gold_1", "DefaultPrice" },
        // A price of 0 would sell the pack for nothing.
        { "Common/ShopItems", """{"ShopItems": {"Shop_Gold_1": {"Category": "Currency", "Currency": "Diamond", "DefaultPrice": 0, "ItemRef": {"itemType": "Currency", "itemID": "Gold_1000"}}}}""", "Shop_Gold_1", "DefaultPrice" },
        { "Common/ReviveItemData", """{"ReviveItems": [{"ItemID": 1, "GeneralItemPayment": {"Currency": "Diamond", "Price": -10}}]}""", "1", "GeneralItemPayment.Price" },
        { "Common/ReviveItemData", """{"ReviveItems": [{"ItemID": 1, "GeneralItemPayment": {"Currency": "Diamond", "Price": 0}}]}""", "1", "GeneralItemPayment.Price" },
        { "Common/CurrencyItems", """{"CurrencyItems": [{"ItemID": "Gold_1000", "CurrencyType": "Gold", "Amount": 2147483647}]}""", "Gold_1000", "Amount" },
        { "Common/MissionData", """{"DailyMissions": [{"MissionID": 101, "Rewards": [{"ItemType": "Currency", "ItemID": "Gold_One", "Amount": 2147483647}]}]}""", "101", "Rewards[0].Amount" },
        { "Common/CharacterItems", """{"CharacterItems": [{"ItemID": "Character_2", "type": "Skin", "UnlockType": "Payment", "Payment": {"Currency": "Gold", "Price": -500}}]}""", "Character_2", "Payment.Price" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void ADownloadedTableWithANumberOutOfRangeFallsBackToTheShippedOneWithAWarningNamingIt(string table, string json, string row, string field)
    {
        // The fallback needs a shipped copy to read, and the constructor does not provide the
        // revive and mission tables.
        foreach (var other in new[] { "Common/ReviveItemData", "Common/MissionData", "Common/KPIConfig" })
        {
            scope.CopyShippedTable(other);
        }

        var type = DataManager.ResolveTableType(TypeName(table))!;
        // PreLoad returns true because the JSON is well formed; the range is judged later, during
        // Init. The call has to come first so that Init finds the downloaded copy in the cache.
        Assert.True(DataManager.Instance.PreLoad(table, type, new Engine.Resources.TextAsset(table, json)));
        using var log = new LogCapture(LogLevel.Warning);

        var data = GameDataSet.Instance;
        data.Init();

        Assert.True(log.Contains($"Content table {table}: row {row}, field {field}:"), string.Join("\n", log.Messages));
        Assert.True(log.Contains($"Content table {table} holds numbers out of range; the shipped table is used instead"));
        // The table is replaced as a whole, so the row refusal seen in the first theory must not
        // appear for this field.
        Assert.False(log.Contains($"Content table {table}: row {row} refused: {field}"));
        // The cache holds the shipped table from now on, for every reader.
        Assert.Empty(ContentRanges.Check(DataManager.Instance.Load(table, type)!));
        // Reads one value back to prove that the shipped number is in use: 20 instead of
        // 3000000000 or 0 for the shop price, 10 instead of -10 or 0 for the revive price. Mission
        // and character tables have no case here and rest on the checks above.
        switch (table)
        {
            case "Common/ShopItems":
                Assert.Equal(20, data.GetShopItemData("Shop_Gold_1")!.IntPrice);
                break;
            case "Common/ReviveItemData":
                Assert.Equal(10, RevivePrice.Row(data)!.GeneralItemPayment.Price);
                break;
            case "Common/CurrencyItems":
                Assert.Equal(1000, data.GetCurrencyItemData("Gold_1000")!.Amount);
                break;
        }
    }

    /// <summary>
    /// Gives the container type name that ResolveTableType expects. Unlisted tables fall through to
    /// the character container, so a new table in OutOfRange needs its own arm or it is parsed as
    /// the wrong type.
    /// </summary>
    private static string TypeName(string table) => table switch
    {
        "Common/ShopItems" => nameof(ShopItemContainer),
        "Common/ReviveItemData" => nameof(ReviveItemContainer),
        "Common/CurrencyItems" => nameof(CurrencyItemContainer),
        "Common/MissionData" => nameof(MissionContainer),
        _ => nameof(CharacterItemContainer),
    };

    /// <summary>
    /// The dictionaries hold different row types, so they are returned as the non-generic
    /// IDictionary, which is enough for a key check. Unlisted tables fall through to packages.
    /// </summary>
    private static System.Collections.IDictionary Lookup(GameDataSet data, string table) => table switch
    {
        "Common/ShopItems" => data.shopItemDataDictionary,
        "Common/CurrencyItems" => data.currencyItemDataDictionary,
        _ => data.packageItemDataDictionary,
    };
}
