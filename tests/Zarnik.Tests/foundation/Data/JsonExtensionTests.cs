/*
 * Checks that game data survives JsonExtension's conversions and that a type name inside JSON text
 * does not decide what gets created. Values go to BSON and back, a row is cloned, and JSON is read
 * into a new object or laid over an existing one. The tests share no state, so their order does
 * not matter.
 */
using Newtonsoft.Json;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Data;
using Xunit;

namespace Zarnik.Tests.Foundation.Data;

/// <summary>JSON and BSON helpers.</summary>
public sealed class JsonExtensionTests
{
    [Fact]
    public void BsonRoundTripsObjectsCollectionsAndDictionaries()
    {
        var reward = new Reward(ItemType.Currency, "Gold_One", 7);
        var back = JsonExtension.FromBson<Reward>(JsonExtension.ToBson(reward))!;
        Assert.Equal((reward.ItemType, reward.ItemID, reward.Amount), (back.ItemType, back.ItemID, back.Amount));

        // BSON does not record whether its root is an array or an object, so a list is read back
        // through its own method.
        var list = JsonExtension.FromBsonCollection<List<int>>(JsonExtension.ToBson(new List<int> { 3, 1, 2 }));
        Assert.Equal([3, 1, 2], list!);

        var map = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 };
        Assert.Equal(map, JsonExtension.FromBsonDictionary<string, int>(JsonExtension.ToBsonDictionary(map)!));
        Assert.Null(JsonExtension.ToBsonDictionary<string, int>(null));
    }

    [Fact]
    public void CloneIsDeepAndTypeNamesAreNeverHonoured()
    {
        var row = new PackageItemData { ItemID = "P", Data = [new Reward(ItemType.Currency, "Gold_One", 5)] };
        var copy = JsonExtension.Clone(row)!;
        Assert.NotSame(row.Data[0], copy.Data[0]);
        Assert.Equal(5, copy.Data[0].Amount);

        // The text names System.Version while the caller asks for Reward; the requested type must
        // win.
        var hostile = """{"$type": "System.Version, System.Runtime", "ItemType": 1, "ItemID": "x", "Amount": 2}""";
        Assert.IsType<Reward>(JsonExtension.FromJson(hostile, typeof(Reward)));
        Assert.DoesNotContain("$type", JsonExtension.ToJson(row, Formatting.Indented));
    }

    [Fact]
    public void PopulateOverwritesOnlyTheGivenMembers()
    {
        var reward = new Reward(ItemType.Currency, "Gold_One", 5);
        JsonExtension.PopulateFromJson(reward, """{"Amount": 9}""");
        Assert.Equal(("Gold_One", 9), (reward.ItemID, reward.Amount));
    }
}
