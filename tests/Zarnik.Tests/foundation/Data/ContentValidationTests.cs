using Engine.Runtime;
using Veltro.Zarnik;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Foundation.Data;

/// <summary>Rows that cannot be right are refused when the tables load, each with a logged reason; the good rows stay.</summary>
public sealed class ContentValidationTests : IDisposable
{
    private readonly ContentScope scope = new();

    public ContentValidationTests()
    {
        scope.UseResourceFolder();
        foreach (var table in new[] { "Common/CurrencyItems", "Common/CharacterItems", "Common/PackageItemData", "Common/ShopItems" })
        {
            scope.CopyShippedTable(table);
        }
    }

    public void Dispose() => scope.Dispose();

    public static TheoryData<string, string, string, string> BrokenRows => new()
    {
        {
            "Common/ShopItems",
            """{"ShopItems": {"Good": {"Category": "Currency", "Currency": "Diamond", "DefaultPrice": 20, "ItemRef": {"itemType": "Currency", "itemID": "Gold_1000"}}, "Bad": {"Category": "Currency", "Currency": "Diamond", "DefaultPrice": -1000, "ItemRef": {"itemType": "Currency", "itemID": "Gold_1000"}}}}""",
            "Bad", "negative price -1000"
        },
        {
            "Common/ShopItems",
            """{"ShopItems": {"Good": {"Category": "Currency", "Currency": "Diamond", "DefaultPrice": 20, "ItemRef": {"itemType": "Currency", "itemID": "Gold_1000"}}, "Bad": {"Category": "Package", "Currency": "Diamond", "DefaultPrice": 20, "ItemRef": {"itemType": "Package", "itemID": "Nowhere"}}}}""",
            "Bad", "sells the unknown Package Nowhere"
        },
        {
            "Common/CurrencyItems",
            """{"CurrencyItems": [{"ItemID": "Good", "CurrencyType": "Gold", "Amount": 5}, {"ItemID": "Bad", "CurrencyType": "Gold", "Amount": -5}]}""",
            "Bad", "negative amount -5"
        },
        {
            "Common/PackageItemData",
            """{"PackageItems": [{"ItemID": "Good", "Data": [{"ItemType": "Currency", "ItemID": "Gold_1000", "Amount": 1}]}, {"ItemID": "Bad", "Data": [{"ItemType": "Currency", "ItemID": "Gold_1000", "Amount": -3}]}]}""",
            "Bad", "negative count -3 of Gold_1000"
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
        scope.WriteTable(table, json);
        using var log = new LogCapture(LogLevel.Error);

        var data = GameDataSet.Instance;
        data.Init();

        Assert.True(log.Contains($"row {refusedId} refused: {reason}"), string.Join("\n", log.Messages));
        Assert.Contains(table, data.FailedTables);
        Assert.False(Lookup(data, table).Contains(refusedId));
        Assert.True(Lookup(data, table).Contains("Good"));
    }

    [Fact]
    public void ACharacterWithANegativePriceLeavesEveryLookup()
    {
        scope.WriteTable("Common/CharacterItems", """
            {"CharacterItems": [{"ItemID": "Cheap", "type": "Skin", "UnlockType": "Payment", "Payment": {"Currency": "Gold", "Price": -500}},
                                {"ItemID": "Fair", "type": "Skin", "UnlockType": "Payment", "Payment": {"Currency": "Gold", "Price": 500}}]}
            """);

        var data = GameDataSet.Instance;
        data.Init();

        Assert.Null(data.GetCharacterItemData("Cheap"));
        Assert.DoesNotContain(data.characterItemsList, r => r.ItemID == "Cheap");
        Assert.DoesNotContain(data.characterItemTypeDataDictionary[CharacterType.Skin], r => r.ItemID == "Cheap");
        Assert.NotNull(data.GetCharacterItemData("Fair"));
    }

    private static System.Collections.IDictionary Lookup(GameDataSet data, string table) => table switch
    {
        "Common/ShopItems" => data.shopItemDataDictionary,
        "Common/CurrencyItems" => data.currencyItemDataDictionary,
        _ => data.packageItemDataDictionary,
    };
}
