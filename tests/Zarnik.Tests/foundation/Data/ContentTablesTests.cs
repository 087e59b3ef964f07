/*
 * Checks the shipped content tables against each other, the code's enumerations and the
 * translations. xUnit builds a new instance for each test case, so the constructor calls Init on
 * the shared GameDataSet before every one, and Dispose closes the log capture and the content
 * scope after it. Most cross-table tests collect their problems in a list and assert at the end
 * that it is empty, so one run reports all of them. AllRewards and TableTextKeys gather rewards
 * and text keys across tables, and a table with new ones must be added there to be covered.
 */
using System.Text.RegularExpressions;
using Engine.Runtime;
using Newtonsoft.Json.Linq;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Data;
using Veltro.Zarnik.Foundation.Languages;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Foundation.Data;

/// <summary>The shipped tables: they all load and every reference between them resolves.</summary>
public sealed partial class ContentTablesTests : IDisposable
{
    private readonly ContentScope scope = new();
    /// <summary>
    /// Field initializers run before the constructor body, so the capture is already open when Init
    /// loads the tables and sees what they log.
    /// </summary>
    private readonly LogCapture log = new(LogLevel.Warning);
    private readonly GameDataSet data;

    public ContentTablesTests()
    {
        data = GameDataSet.Instance;
        data.Init();
    }

    public void Dispose()
    {
        // Released in the reverse order of creation.
        log.Dispose();
        scope.Dispose();
    }

    [Fact]
    public void EveryTableLoadsWithoutComplaint()
    {
        Assert.True(data.IsInitialized);
        Assert.Empty(data.FailedTables);
        // The capture starts at warnings, but only errors and above fail the test.
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void EveryNumberOfEveryShippedTableIsInItsDeclaredRangeAndEveryNumberFieldDeclaresOne()
    {
        // Written by hand: a new table is checked only once it is listed here. The two name tables
        // share a container type, so a field without a range in it is reported once for each path.
        var tables = new (string Path, Type Type)[]
        {
            ("Common/KPIConfig", typeof(KPIContainer)), ("Common/CurrencyItems", typeof(CurrencyItemContainer)),
            ("Common/CharacterItems", typeof(CharacterItemContainer)), ("Common/Level", typeof(LevelContainer)),
            ("Common/FragmentItems", typeof(FragmentItemContainer)), ("Common/EndlessData", typeof(EndlessDataContainer)),
            ("Common/PackageItemData", typeof(PackageItemContainer)), ("Common/SpecialItemData", typeof(SpecialItemContainer)),
            ("Common/AdvertisementData", typeof(AdvertisementContainer)), ("Common/ShopItems", typeof(ShopItemContainer)),
            ("Common/ReviveItemData", typeof(ReviveItemContainer)), ("Common/ProductData", typeof(ProductContainer)),
            ("Common/AvatarMissionData", typeof(AvatarMissionContainer)), ("Common/DailyRewardData", typeof(DailyRewardContainer)),
            ("Common/MissionData", typeof(MissionContainer)), ("Common/LadderTournament", typeof(LadderTournamentContainer)),
            ("Common/PlayerLevelData", typeof(PlayerLevelDataContainer)), ("Common/InGamePlayerLevelData", typeof(InGamePlayerLevelDataContainer)),
            ("Client/PlayerHeadIconItemData", typeof(PlayerHeadIconItemContainer)), ("Client/VirtualPlayerNameData", typeof(VirtualPlayerNameContainer)),
            ("Common/DollData", typeof(DollContainer)), ("Common/EnglishName", typeof(RoleNameContainer)), ("Common/Name", typeof(RoleNameContainer)),
            ("Common/PlayerGameLevelData", typeof(PlayerGameLevelContainer)), ("Common/GameRewardData", typeof(GameRewardContainer)),
        };

        var problems = new List<string>();
        foreach (var (path, type) in tables)
        {
            // Undeclared looks at the container type alone, while Check needs the loaded rows. A
            // number field without a range is thus reported even if no row uses it.
            problems.AddRange(ContentRanges.Undeclared(type).Select(f => $"{path}: {f} declares no range"));
            problems.AddRange(ContentRanges.Check(DataManager.Instance.LoadData(path, type)!).Select(p => $"{path}: {p}"));
        }

        // Only the declarations of this container are checked here; no table is loaded for it.
        problems.AddRange(ContentRanges.Undeclared(typeof(GachaboxContainer)).Select(f => $"reward boxes: {f} declares no range"));
        Assert.Empty(problems);
    }

    [Fact]
    public void EveryGrantNamesAnItemThatExists()
    {
        var missing = new List<string>();
        foreach (var (where, reward) in AllRewards())
        {
            // ItemExists is false for an item type it does not handle, so such a reward is
            // reported as well as one with an unknown ID or an amount of zero or less.
            if (!ItemExists(reward.ItemType, reward.ItemID) || reward.Amount <= 0)
            {
                missing.Add($"{where}: {reward}");
            }
        }

        foreach (var (shopId, row) in data.shopItemDataDictionary)
        {
            // The item must exist, and the row must also be filed under the category that equals
            // its item's type.
            if (!ItemExists(row.ItemRef.itemType, row.ItemRef.itemID) || row.ItemRef.itemType != row.Category)
            {
                missing.Add($"shop {shopId}: {row.ItemRef}");
            }

            // A row priced in CNY needs a product ID that resolves. Rows in other currencies may
            // leave it out.
            if (row.Currency == CurrencyType.CNY && (row.ProductID is null || data.GetProductData(row.ProductID) is null))
            {
                missing.Add($"shop {shopId}: real-money row without a product");
            }
        }

        foreach (var product in data.productDataDictionary.Values)
        {
            // Any category other than ShopItem is looked up among the characters.
            var exists = product.itemRef.category == ProductDataRef.Category.ShopItem
                ? data.GetShopItemData(product.itemRef.itemID) is not null
                : data.GetCharacterItemData(product.itemRef.itemID) is not null;
            if (!exists || product.defaultPrice <= 0)
            {
                missing.Add($"product {product.productID}: {product.itemRef.category} {product.itemRef.itemID}");
            }
        }

        foreach (var row in data.characterItemsList)
        {
            // The same rule as for shop rows: a CNY price needs a known product.
            if (row.Payment.Currency == CurrencyType.CNY && (row.ProductID is null || data.GetProductData(row.ProductID) is null))
            {
                missing.Add($"character {row.ItemID}: real-money price without a product");
            }

            if (row.UnlockType == CharacterUnlockType.Advertisement && (row.AdItemID is null || data.GetAdvertisementItemData(row.AdItemID) is null))
            {
                missing.Add($"character {row.ItemID}: ad unlock without a placement");
            }
        }

        foreach (var currency in data.currencyItemDataDictionary.Values)
        {
            // Extra is optional; when set, it must be the ID of a currency in the table.
            if (currency.Extra is not null && data.GetCurrencyItemData(currency.Extra) is null)
            {
                missing.Add($"currency {currency.ItemID}: extra {currency.Extra}");
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void EveryAdCategoryHasItsPlacement()
    {
        foreach (var category in Enum.GetValues<AdCategory>())
        {
            // None stands for no category, so no row is expected for it.
            if (category == AdCategory.None)
            {
                continue;
            }

            var row = data.GetAdvertisementItemData(category);
            Assert.True(row is not null, $"no placement for {category}");
            Assert.NotEqual(AdsType.None, row!.ItemAdsType);
            Assert.False(string.IsNullOrEmpty(row.AdSceneID));
            // Looking the row up by category and by ID must give the very same object, not just an
            // equal one.
            Assert.Same(row, data.GetAdvertisementItemData(row.ItemID));
        }
    }

    [Fact]
    public void ProgressionTablesHaveNoGaps()
    {
        Assert.True(data.maxLevel >= 1);
        // Kill levels start at 0 and player levels at 1. Both loops include the maximum.
        for (var level = 0; level <= data.maxLevel; level++)
        {
            Assert.True(data.GetPlayerGameLevel(level) is not null, $"kill level {level} missing");
        }

        Assert.True(data.maxPlayerLevel >= 30);
        for (var level = 1; level <= data.maxPlayerLevel; level++)
        {
            // The pattern also fails on null, so a missing row and a row with an Exp of zero or
            // less give the same message.
            Assert.True(data.GetPlayerLevelData(level) is { Exp: > 0 }, $"player level {level} missing");
        }

        for (var rank = 1; rank <= 10; rank++)
        {
            Assert.NotNull(data.GetGameRewardItem(rank));
        }

        for (var rank = 1; rank <= 8; rank++)
        {
            Assert.NotNull(data.GetInGamePlayerLevelData(rank));
        }

        // The keys must already be stored in ascending order: 1, 3, 2 would be compared with its
        // sorted copy 1, 2, 3 and fail.
        Assert.Equal(data.inGamePlayerCameraKeys.Order().ToList(), data.inGamePlayerCameraKeys);
        // Days 1 to 6 share one lookup; the seven-day rewards have their own dictionary and
        // lookup, asked for 0 below.
        for (var day = 1; day <= 6; day++)
        {
            Assert.NotNull(data.GetDailyRewardData(day));
        }

        Assert.NotNull(data.GetDailyRewardSevenData(0));
    }

    [Fact]
    public void RosterCoversEverySlotGradeAndUnlockRoute()
    {
        Assert.True(data.characterItemsList.Count >= 24);
        // Walks the enumeration itself, so a new character type without any character fails here.
        // The grade and unlock loops work the same way.
        foreach (var type in Enum.GetValues<CharacterType>())
        {
            Assert.NotEmpty(data.GetCharacterType(type)!);
        }

        foreach (var grade in Enum.GetValues<CharacterGrade>())
        {
            Assert.Contains(data.characterItemsList, c => c.Grade == grade);
            Assert.NotNull(data.GetCharacterGradeItemData(grade));
        }

        foreach (var unlock in Enum.GetValues<CharacterUnlockType>())
        {
            Assert.Contains(data.characterItemsList, c => c.UnlockType == unlock);
        }

        // Characters that cannot be bought must be reachable some other way.
        var granted = AllRewards().Where(r => r.Reward.ItemType == ItemType.Character).Select(r => r.Reward.ItemID).ToHashSet();
        // A grant from any source in AllRewards will do; it need not match the unlock type.
        foreach (var c in data.characterItemsList.Where(c => c.UnlockType is CharacterUnlockType.Mission or CharacterUnlockType.DailyReward or CharacterUnlockType.NewPlayerPackage))
        {
            Assert.Contains(c.ItemID, granted);
        }

        Assert.NotNull(data.GetPackageItemData(PackageCategoryFlag.NewPlayer));
        Assert.NotNull(data.GetPackageItemData(PackageCategoryFlag.ExemptAD));
    }

    [Fact]
    public void EveryBundleHasANameAndDescriptionOfItsOwn()
    {
        var packages = data.packageItemDataDictionary.Values.ToList();
        Assert.True(packages.Count >= 5);
        // Equal counts mean no repeats: 5 bundles with 4 distinct names would compare 5 with 4.
        Assert.Equal(packages.Count, packages.Select(p => p.Name).Distinct().Count());
        Assert.Equal(packages.Count, packages.Select(p => p.Description).Distinct().Count());
        // Distinct keys can still translate to the same text, so the localized names are compared
        // as well.
        Assert.Equal(packages.Count, packages.Select(p => Localization.Instance.Get(p.Name)).Distinct().Count());
    }

    [Fact]
    public void NameTablesAreLargeEnough()
    {
        Assert.True(data.virtualPlayerNameList.Count >= 40);
        Assert.True(data.playerHeadIconItemList.Count >= 40);
        Assert.True(data.headIconList.Count >= 40);
        // Both name tables are loaded directly, not through the data set.
        Assert.True(DataManager.Instance.Load<RoleNameContainer>("Common/Name")!.NameDataItems.Count >= 40);
        Assert.True(DataManager.Instance.Load<RoleNameContainer>("Common/EnglishName")!.NameDataItems.Count >= 40);
        // Both ends are included, and the length counts UTF-16 units.
        Assert.All(data.virtualPlayerNameList, n => Assert.InRange(n.Name.Length, 1, 14));
    }

    [Fact]
    public void NewPlayerTemplateStartsWithOwnedStarterCharacters()
    {
        var asset = Engine.Resources.Resources.LoadText("Data/Local/NewUserData");
        Assert.NotNull(asset);
        var template = JObject.Parse(asset!.Text);
        // The null-conditional steps turn a missing version section into null, which fails the
        // comparison instead of throwing.
        Assert.Equal("1.0.0", (string?)template["version"]?["saveVersion"]);

        var player = (JObject)template["player"]!;
        var owned = (JObject)template["inventory"]!["CharacterItems"]!;
        // Each slot must hold an item of its own type that the inventory also owns.
        foreach (var (field, type) in new[] { ("SelectedCharacter", CharacterType.Skin), ("SelectedHead", CharacterType.Head), ("SelectedBody", CharacterType.Body) })
        {
            var id = (string)player[field]!;
            // An unknown ID yields null here, which never equals a type.
            Assert.Equal(type, data.GetCharacterItemData(id)?.type);
            Assert.NotNull(owned[id]);
        }

        Assert.Contains(data.playerHeadIconItemList, i => i.iconName == (string?)player["UserIcon"]);
        Assert.Equal(1, (int)player["PlayerLevel"]!);

        // The template's parts read as the save's own records, enumerations by name.
        var converter = new Newtonsoft.Json.Converters.StringEnumConverter();
        var record = Newtonsoft.Json.JsonConvert.DeserializeObject<Player>(player.ToString(), converter)!;
        Assert.Equal(("Character_0", PackageCategoryFlag.None, 1), (record.SelectedCharacter, record.PaymentState.PackageFlag, record.PlayerLevel));
        var inventory = Newtonsoft.Json.JsonConvert.DeserializeObject<Inventory>(template["inventory"]!.ToString(), converter)!;
        // The three selected items have three different types, so their IDs differ. With a count
        // of 3 the template owns those and nothing else.
        Assert.Equal(3, inventory.CharacterItems.Count);
        Assert.Equal("Head_0", inventory.CharacterItems["Head_0"].ItemID);
        Assert.NotNull(Newtonsoft.Json.JsonConvert.DeserializeObject<State>(template["state"]!.ToString(), converter));
    }

    [Fact]
    public void EveryTextKeyExistsInAllEightLanguages()
    {
        // ToDictionary throws on a repeated key, so a duplicate in the key table fails the test
        // here.
        var keys = DataManager.Instance.Load<TranslationKeyContainer>(Localization.KeyTablePath)!.Keys.ToDictionary(k => k.key, k => k.id);
        // Rows may share a text key; the set keeps each one once.
        var needed = new HashSet<string>(TableTextKeys());
        foreach (var language in Enum.GetValues<Language>())
        {
            // Language names are looked up by a key built from the enumeration's name, such as
            // "Language_Name_FRA", so no table row lists them.
            needed.Add("Language_Name_" + language);
        }

        needed.Add("ShopOwner_Desc");
        var missingKeys = needed.Where(k => !keys.ContainsKey(k)).ToList();
        // Must pass before the loops below, which index the dictionary with every needed key and
        // would throw on an unknown one.
        Assert.Empty(missingKeys);

        foreach (var language in Enum.GetValues<Language>())
        {
            var values = Texts(language);
            // These IDs are checked by number, up to and including NotEnough_Gold, with no gap
            // allowed.
            for (var id = 0; id <= TranslationID.NotEnough_Gold; id++)
            {
                // A missing ID gives null, so absent and blank texts are both caught.
                Assert.False(string.IsNullOrEmpty(values.GetValueOrDefault(id)), $"{language} lacks text {id}");
            }

            foreach (var key in needed)
            {
                Assert.False(string.IsNullOrEmpty(values.GetValueOrDefault(keys[key])), $"{language} lacks {key}");
            }

            // The loops above only look for required texts; comparing the counts also shows a
            // surplus or a missing one elsewhere.
            Assert.Equal(keys.Count, values.Count);
        }
    }

    [Fact]
    public void TranslationsKeepPlaceholdersAndAreNotCopiedFromEnglish()
    {
        var english = Texts(Language.ENU);
        // Keyed the other way round from the previous test, by ID, to find the key that belongs to
        // a text.
        var keys = DataManager.Instance.Load<TranslationKeyContainer>(Localization.KeyTablePath)!.Keys.ToDictionary(k => k.id, k => k.key);
        foreach (var language in Enum.GetValues<Language>())
        {
            var texts = Texts(language);
            var copied = 0;
            var comparable = 0;
            foreach (var (id, text) in texts)
            {
                // An ID that English lacks throws on the lookup, which fails the test too.
                Assert.Equal(Placeholders(english[id]), Placeholders(text));
                // Language names may be the same everywhere, and texts without letters, such as
                // bare numbers, have nothing to translate, so neither counts.
                if (language != Language.ENU && !keys[id].StartsWith("Language_Name_", StringComparison.Ordinal) && text.Any(char.IsLetter))
                {
                    comparable++;
                    copied += text == english[id] ? 1 : 0;
                }
            }

            // Integer division: of 100 comparable texts 12 may equal the English ones but 13 may
            // not, and below 8 none may. English itself compares 0 with 0 and passes.
            Assert.True(copied <= comparable / 8, $"{language}: {copied} of {comparable} texts are the English ones");
        }
    }

    /// <summary>
    /// Run with an int and a double, because some formats take only one of them: "{0:D2}" accepts 3
    /// but throws for 3.0.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(3.0)]
    public void EveryTextIsAValidFormatForNumbers(object argument)
    {
        foreach (var language in Enum.GetValues<Language>())
        {
            // Languages without an arm of their own are formatted with en-US.
            var culture = System.Globalization.CultureInfo.GetCultureInfo(language switch
            {
                Language.CHS => "zh-CN",
                Language.FRA => "fr-FR",
                _ => "en-US",
            });
            foreach (var (id, text) in Texts(language))
            {
                // The argument is passed three times, so {0} to {2} are filled; a text with {3}
                // throws and is reported.
                var ex = Record.Exception(() => string.Format(culture, text, argument, argument, argument));
                Assert.True(ex is null, $"{language} text {id} '{text}': {ex?.Message}");
            }
        }
    }

    /// <summary>
    /// The table name ends in the enumeration's name, so the two must stay in step. A repeated ID
    /// throws.
    /// </summary>
    private static Dictionary<int, string> Texts(Language language) =>
        DataManager.Instance.Load<TranslationValueContainer>($"Client/Languages_{language}")!.Values.ToDictionary(v => v.id, v => v.value);

    /// <summary>
    /// Sorted, because a translation may reorder its placeholders: "{1} of {0}" and "{0}/{1}" both
    /// give "{0},{1}". Repeats and format parts still count, so "{0:N0}" differs from "{0}".
    /// </summary>
    private static string Placeholders(string text) =>
        string.Join(",", PlaceholderPattern().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal));

    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex PlaceholderPattern();

    /// <summary>
    /// Chooses the table by item type, so an ID that exists only in another table counts as
    /// missing.
    /// </summary>
    private bool ItemExists(ItemType type, string id) => type switch
    {
        ItemType.Currency => data.GetCurrencyItemData(id) is not null,
        ItemType.Character => data.GetCharacterItemData(id) is not null,
        ItemType.Fragment => data.GetFragmentItemData(id) is not null,
        ItemType.Package => data.GetPackageItemData(id) is not null,
        ItemType.SpecialItem => data.GetSpecialItemData(id) is not null,
        _ => false,
    };

    /// <summary>
    /// Feeds both the grant test and the roster test. The label only serves to locate a bad reward
    /// in the failure message.
    /// </summary>
    private IEnumerable<(string Where, Reward Reward)> AllRewards()
    {
        foreach (var row in data.playerLevelDictionary.Values)
        {
            foreach (var r in row.Rewards)
            {
                yield return ($"player level {row.Level}", r);
            }
        }

        foreach (var row in data.packageItemDataDictionary.Values)
        {
            foreach (var r in row.Data)
            {
                yield return ($"bundle {row.ItemID}", r);
            }
        }

        foreach (var row in data.dailyMissionDataDictionary.Values)
        {
            foreach (var r in row.Rewards)
            {
                yield return ($"daily mission {row.MissionID}", r);
            }
        }

        foreach (var row in data.achievementMissionDataDictionary.Values)
        {
            foreach (var r in row.RewardIDList)
            {
                yield return ($"achievement {row.MissionID}", r);
            }
        }

        // Ordinary and seven-day sign-in rewards are kept in two dictionaries but are read as one
        // sequence.
        foreach (var row in data.dailyRewardDataDictionary.Values.Concat(data.dailySevenRewardDataDictionary.Values))
        {
            foreach (var r in row.Rewards)
            {
                yield return ($"sign-in day {row.Day}", r);
            }
        }

        foreach (var row in data.advertisementItemDictionary.Values)
        {
            foreach (var r in row.RewardItems)
            {
                yield return ($"ad {row.ItemID}", r);
            }
        }

        foreach (var row in data.levelDataDictionary.Values)
        {
            foreach (var r in row.LevelRewards)
            {
                yield return ($"level {row.LevelID}", r);
            }
        }

        foreach (var row in data.ladderGroupRewardDictionary.Values)
        {
            foreach (var r in row.Rewards)
            {
                yield return ($"ladder reward {row.RewardID}", r);
            }
        }

        foreach (var row in data.ladderMissionDataDictionary.Values)
        {
            foreach (var r in row.Rewards)
            {
                yield return ($"ladder mission {row.MissionID}", r);
            }
        }
    }

    /// <summary>
    /// Repeated keys may come out; the caller's set removes them.
    /// </summary>
    private IEnumerable<string> TableTextKeys()
    {
        foreach (var c in data.characterItemsList)
        {
            yield return c.Name;
            // The null-forgiving marks only quiet the compiler. A null would enter the set and
            // make the later ContainsKey call throw, so both texts are in effect required.
            yield return c.Desc!;
            yield return c.UnlockDesc!;
        }

        foreach (var g in data.characterGradeItemDic.Values)
        {
            yield return g.ItemName;
        }

        foreach (var c in data.currencyItemDataDictionary.Values)
        {
            yield return c.Name;
            yield return c.Description;
        }

        foreach (var f in data.fragmentItemDataDictionary.Values)
        {
            yield return f.Name;
            yield return f.Description;
            yield return f.UnlockDesc;
        }

        foreach (var p in data.packageItemDataDictionary.Values)
        {
            yield return p.Name;
            yield return p.Description;
        }

        foreach (var s in data.specialItemDataDictionary.Values)
        {
            yield return s.Name;
            yield return s.Description;
            yield return s.BagDescription;
        }

        foreach (var d in data.dailyRewardDataDictionary.Values.Concat(data.dailySevenRewardDataDictionary.Values))
        {
            yield return d.Title;
            yield return d.Description;
        }

        foreach (var m in data.dailyMissionDataDictionary.Values)
        {
            yield return m.Description;
        }

        foreach (var m in data.achievementMissionDataDictionary.Values)
        {
            yield return m.AchievmentName;
            yield return m.Description;
        }

        // Avatar missions add text keys here, though AllRewards takes no rewards from them.
        foreach (var m in data.avatarMissionDic.Values)
        {
            yield return m.AchievmentName;
            yield return m.Description;
        }

        foreach (var l in data.inGamePlayerLevelDic.Values)
        {
            yield return l.Title;
        }

        foreach (var c in data.levelChapterDataDictionary.Values)
        {
            yield return c.ChapterName;
        }

        foreach (var l in data.levelDataDictionary.Values)
        {
            yield return l.LevelTaskDescription;
        }

        foreach (var t in data.levelTaskDic.Values)
        {
            yield return t.TaskTypeDescription;
        }

        foreach (var g in data.ladderGroupDataDictionary.Values)
        {
            yield return g.Name;
        }

        foreach (var m in data.ladderMissionDataDictionary.Values)
        {
            yield return m.Description;
            // Ladder missions have two texts, and both must be translated.
            yield return m.TypeFormatDescription;
        }

        foreach (var d in data.dollList)
        {
            yield return d.Name;
        }
    }
}
