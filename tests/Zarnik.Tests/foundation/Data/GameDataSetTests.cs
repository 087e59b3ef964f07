/*
 * Checks GameDataSet, the singleton that turns the loaded tables into lookups by id, type, rank
 * and category. Tests take Instance, call Init and query it; those that call UseResourceFolder see
 * only the tables they write or copy, the others read the shipped content. Init does its work
 * once, so tables and language must be set before it, and Reset is needed to load again within a
 * test. The later tests cover missing tables, duplicate keys and broken Extra chains, where faulty
 * data is logged and the rest stays usable.
 */
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Data;
using Veltro.Zarnik.Foundation.Languages;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Foundation.Data;

/// <summary>Lookups of the content set, its single load, and how it copes with broken tables.</summary>
public sealed class GameDataSetTests : IDisposable
{
    /// <summary>
    /// GameDataSet.Instance is shared between tests, and the test of lookups before Init holds only
    /// if no earlier test has left it loaded.
    /// </summary>
    private readonly ContentScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void LookupsBeforeInitAnswerNothing()
    {
        var data = GameDataSet.Instance;
        // Before Init the lookups answer null instead of throwing, and maxPlayerLevel already has
        // its fallback of 1.
        Assert.Null(data.GetCharacterItemData("Character_0"));
        Assert.Null(data.GetAdvertisementItemData(AdCategory.FreeRevive));
        Assert.Null(data.GetPlayerGameLevelFromKill(3));
        Assert.Null(data.GetRangeCharacterItem());
        Assert.Null(data.GetCharacterType(CharacterType.Skin));
        Assert.Equal(1, data.maxPlayerLevel);
    }

    [Fact]
    public void LooksUpRowsByIdTypeAndRank()
    {
        var data = GameDataSet.Instance;
        data.Init();

        Assert.Equal(CharacterType.Head, data.GetCharacterItemData("Head_3")!.type);
        // Ids are case-sensitive: "head_3" does not find "Head_3".
        Assert.Null(data.GetCharacterItemData("head_3"));
        Assert.Equal(CurrencyType.Diamond, data.GetCurrencyItemData("Diamond_One")!.CurrencyType);
        Assert.Equal("Diamond_300", data.GetShopItemData("Shop_Diamond_2")!.ItemRef.itemID);
        Assert.Equal(PackageCategoryFlag.NewPlayer, data.GetPackageItemData("Package_NewPlayer")!.ItemCategory);
        Assert.Equal(SpecialItemData.Category.Exp, data.GetSpecialItemData("Exp")!.ItemCategory);
        Assert.Equal(KPIValueOperation.Add, data.GetKPIConfig(KPIType.StartGameAmount)!.Operation);
        Assert.Equal(AdsType.BannerAds, data.GetAdvertisementItemData(AdCategory.MainMenuBanner)!.ItemAdsType);
        Assert.Equal(1, data.GetGameRewardItem(1)!.Rank);
        // Rank 1 is the best place, so it must pay more gold than rank 10.
        Assert.True(data.GetGameRewardItem(1)!.Gold > data.GetGameRewardItem(10)!.Gold);
        Assert.Equal(1, data.GetInGamePlayerLevelData(1)!.Level);
        Assert.NotNull(data.GetReviveItemData(1));
        Assert.Equal(ProductDataRef.Category.Character, data.GetProductData("com.veltroworks.zarnik.role.grape")!.itemRef.category);
        // A type group must not contain rows of another type.
        Assert.All(data.GetCharacterType(CharacterType.Body)!, c => Assert.Equal(CharacterType.Body, c.type));
        Assert.Equal(CharacterType.Skin, data.GetRangeCharacterItem()!.type);
        Assert.Equal(3, data.dailyMissionGroupDictionary.Count);
        Assert.Null(data.GetShopItemData("nothing"));
        Assert.Null(data.GetDailyMissionData(-1));
    }

    [Fact]
    public void InitLoadsOnce()
    {
        var data = GameDataSet.Instance;
        data.Init();
        var roster = data.characterItemsList;
        data.Init();
        // A second load would build a new list. The same reference shows that Init returned early,
        // so lists already handed out stay current.
        Assert.Same(roster, data.characterItemsList);
    }

    /// <summary>
    /// An expected level of -1 stands for the table's highest level, whose number is not fixed
    /// here. Negative kills count as 0, and 1000 kills stay on the last row instead of giving null.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(-3, 0)]
    [InlineData(1000, -1)]
    public void KillLevelClimbsAndStaysOnTheLastRow(int kills, int expectedLevel)
    {
        var data = GameDataSet.Instance;
        data.Init();
        var row = data.GetPlayerGameLevelFromKill(kills)!;
        Assert.Equal(expectedLevel < 0 ? data.maxLevel : expectedLevel, row.level);
    }

    [Fact]
    public void SeventhDayOfALaterCycleRepeatsTheLastCycleRow()
    {
        var data = GameDataSet.Instance;
        data.Init();
        // The highest key is read from the data, so the test survives a longer table. Numbers
        // above it reuse that row, while a negative number gives null.
        var last = data.dailySevenRewardDataDictionary.Keys.Max();
        Assert.Same(data.GetDailyRewardSevenData(last), data.GetDailyRewardSevenData(last + 25));
        Assert.Null(data.GetDailyRewardSevenData(-1));
    }

    [Fact]
    public void RoleNamesFollowTheLanguageAtInit()
    {
        // The name list is chosen during Init, so the language has to be set first.
        Localization.Instance.SetLanguage(Language.ENU);
        GameDataSet.Instance.Init();
        Assert.Equal(DataManager.Instance.Load<RoleNameContainer>("Common/EnglishName")!.NameDataItems, GameDataSet.Instance.headIconList);

        // Drops the loaded set. Without this the next Init would do nothing and the English names
        // would remain.
        GameDataSet.Reset();
        Localization.Instance.SetLanguage(Language.DEU);
        GameDataSet.Instance.Init();
        Assert.Equal(DataManager.Instance.Load<RoleNameContainer>("Common/Name")!.NameDataItems, GameDataSet.Instance.headIconList);
    }

    [Fact]
    public void BundleByCategoryMatchesTheFlagExactly()
    {
        scope.UseResourceFolder();
        // Both carries two flags and stands first, so a test for "contains ExemptAD" would return
        // it. Only an exact comparison gives NoAds, and None matches neither row.
        scope.WriteTable("Common/PackageItemData", """
            {"PackageItems": [
              {"ItemID": "Both", "ItemCategory": "ExemptAD, NewPlayer"},
              {"ItemID": "NoAds", "ItemCategory": "ExemptAD"}]}
            """);
        using var log = new LogCapture();
        GameDataSet.Instance.Init();
        Assert.Equal("NoAds", GameDataSet.Instance.GetPackageItemData(PackageCategoryFlag.ExemptAD)!.ItemID);
        Assert.Null(GameDataSet.Instance.GetPackageItemData(PackageCategoryFlag.None));
    }

    [Fact]
    public void MissingTablesAreLoggedAndTheRestStillLoads()
    {
        scope.UseResourceFolder();
        // Characters are the only table present, so the other tables that Init asks for are
        // missing.
        scope.CopyShippedTable("Common/CharacterItems");
        using var log = new LogCapture(LogLevel.Error);

        var data = GameDataSet.Instance;
        data.Init();

        // Init counts as done even when tables failed; callers learn of the gaps through
        // FailedTables, null lookups and empty dictionaries.
        Assert.True(data.IsInitialized);
        Assert.NotNull(data.GetCharacterItemData("Character_0"));
        Assert.Null(data.GetCurrencyItemData("Gold_One"));
        Assert.Contains("Common/ShopItems", data.FailedTables);
        Assert.DoesNotContain("Common/CharacterItems", data.FailedTables);
        Assert.True(log.Contains("Data/Common/ShopItems"));
        Assert.Equal(1, data.maxPlayerLevel);
        Assert.Empty(data.shopItemDataDictionary);
    }

    [Fact]
    public void DuplicateKeysKeepTheFirstRowExceptWhereTheLastWins()
    {
        scope.UseResourceFolder();
        // Row B repeats the category of the first row, and the third row repeats its id. Ad rows
        // have two keys, and a clash on either one drops the row from both lookups.
        scope.WriteTable("Common/AdvertisementData", """
            {"AdvertisementItems": [
              {"ItemID": "A", "Category": "FreeRevive", "ItemAdsType": "RewardedVideo"},
              {"ItemID": "B", "Category": "FreeRevive", "ItemAdsType": "InterstitialAds"},
              {"ItemID": "A", "Category": "ExitGame", "ItemAdsType": "InterstitialAds"}]}
            """);
        // Two rows share rank 1. Here the later one wins, so the result is 20 gold.
        scope.WriteTable("Common/GameRewardData", """
            {"items": [{"Rank": 1, "Gold": 10}, {"Rank": 1, "Gold": 20}]}
            """);
        using var log = new LogCapture(LogLevel.Error);

        var data = GameDataSet.Instance;
        data.Init();

        Assert.Equal("A", data.GetAdvertisementItemData(AdCategory.FreeRevive)!.ItemID);
        Assert.Null(data.GetAdvertisementItemData("B"));
        // ExitGame itself is free, but its row was refused for the repeated id, so the category
        // stays empty.
        Assert.Null(data.GetAdvertisementItemData(AdCategory.ExitGame));
        Assert.Single(data.advertisementItemDictionary);
        Assert.Contains("Common/AdvertisementData", data.FailedTables);
        Assert.True(log.Contains("second row B"));
        Assert.Equal(20, data.GetGameRewardItem(1)!.Gold);
        // A repeated rank is accepted as an override and does not mark the table as failed.
        Assert.DoesNotContain("Common/GameRewardData", data.FailedTables);
    }

    [Fact]
    public void ExtraChainsThatLoopOrDanglingAreCut()
    {
        scope.UseResourceFolder();
        // A, B and C form a ring, D points at an id that does not exist, and E points at itself.
        scope.WriteTable("Common/CurrencyItems", """
            {"CurrencyItems": [
              {"ItemID": "A", "CurrencyType": "Gold", "Amount": 1, "Extra": "B"},
              {"ItemID": "B", "CurrencyType": "Gold", "Amount": 2, "Extra": "C"},
              {"ItemID": "C", "CurrencyType": "Diamond", "Amount": 3, "Extra": "A"},
              {"ItemID": "D", "CurrencyType": "Gold", "Amount": 4, "Extra": "Nowhere"},
              {"ItemID": "E", "CurrencyType": "Gold", "Amount": 5, "Extra": "E"}]}
            """);
        using var log = new LogCapture(LogLevel.Error);

        var data = GameDataSet.Instance;
        data.Init();

        // Following Extra from any row now ends.
        foreach (var start in data.currencyItemDataDictionary.Values)
        {
            // The limit of 10 steps ends the walk even if a loop was left in, so the test fails
            // with a message instead of hanging. An unbroken chain over five rows has at most four
            // links; from A it takes two, through B to C.
            var steps = 0;
            for (var row = start; row?.Extra is { } next && steps < 10; row = data.GetCurrencyItemData(next))
            {
                steps++;
            }

            Assert.True(steps < data.currencyItemDataDictionary.Count, $"chain from {start.ItemID} does not end");
        }

        // Only the link that closes the ring is cut, so A and B keep theirs and C becomes the end.
        // The rows with a cut link stay available; they lose just their Extra.
        Assert.Equal("B", data.GetCurrencyItemData("A")!.Extra);
        Assert.Null(data.GetCurrencyItemData("C")!.Extra);
        Assert.Null(data.GetCurrencyItemData("D")!.Extra);
        Assert.Null(data.GetCurrencyItemData("E")!.Extra);
        Assert.True(log.Contains("loops back"));
        Assert.True(log.Contains("missing extra Nowhere"));
    }
}
