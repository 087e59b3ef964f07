/*
 * Holds the game's content in memory and answers lookups by id, type, level or rank. Init calls
 * LoadData once, which empties the lookups, lets each entry of Tables read and fill its part
 * through AddAll, AddEach or TryAdd, and then has RefuseImpossibleRows drop rows that fail the
 * checks across tables. Problems in the content are logged and gathered in FailedTables while
 * loading goes on. Most getters go through Find, which logs a miss and returns null, while others
 * log differently or stay silent. Instance only creates the set, so Init must run before lookups
 * can succeed.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Data;
using Veltro.Zarnik.Foundation.Logging;

namespace Veltro.Zarnik;

/// <summary>
/// All game content, loaded once from the 24 tables and indexed the way the game asks for it. Lookups answer
/// null on a miss, and also before <see cref="Init"/>. The members hold the loader's own record objects:
/// treat them as read-only.
/// </summary>
public sealed partial class GameDataSet
{
    public Dictionary<string, CurrencyItemData> currencyItemDataDictionary = new();
    public Dictionary<string, CharacterItemData> characterItemDataDictionary = new();
    /// <summary>
    /// Groups the same row objects that characterItemDataDictionary and characterItemsList hold, so
    /// a row added or removed in one must be changed in the others as well.
    /// </summary>
    public Dictionary<CharacterType, List<CharacterItemData>> characterItemTypeDataDictionary = new();
    public List<CharacterItemData> characterItemsList = new();
    public Dictionary<CharacterGrade, CharacterGradeItemData> characterGradeItemDic = new();
    public Dictionary<int, LevelChapterData> levelChapterDataDictionary = new();
    public Dictionary<int, LevelData> levelDataDictionary = new();
    public Dictionary<int, LevelTaskData> levelTaskDic = new();
    public Dictionary<KPIType, KPIConfig> kpiConfigDictionary = new();
    public Dictionary<int, DailyMissionData> dailyMissionDataDictionary = new();
    public Dictionary<int, AchievementMissionData> achievementMissionDataDictionary = new();
    /// <summary>
    /// Shares its rows with dailyMissionDataDictionary; a group comes into being with its first
    /// row, so a type without missions has no key here.
    /// </summary>
    public Dictionary<DailyMissionType, List<DailyMissionData>> dailyMissionGroupDictionary = new();
    public Dictionary<string, FragmentItemData> fragmentItemDataDictionary = new();
    public Dictionary<string, EndlessLevelData> endlessLevelDataDictionary = new();
    /// <summary>
    /// Taken straight from the loaded table instead of being filled row by row, so the duplicate
    /// and null key checks of TryAdd do not apply to it.
    /// </summary>
    public Dictionary<string, ShopItemData> shopItemDataDictionary = new();
    public Dictionary<string, PackageItemData> packageItemDataDictionary = new();
    public Dictionary<string, SpecialItemData> specialItemDataDictionary = new();
    public Dictionary<string, AdvertisementItem> advertisementItemDictionary = new();
    /// <summary>
    /// Holds one row per category, the same objects as in advertisementItemDictionary;
    /// AddAdvertisements keeps the two in step.
    /// </summary>
    public Dictionary<AdCategory, AdvertisementItem> advertisementItemCategoryDictionary = new();
    public Dictionary<int, ReviveItemData> reviveItemDataDictionary = new();
    public Dictionary<string, ProductData> productDataDictionary = new();
    public Dictionary<int, AvatarMissionData> avatarMissionDic = new();
    /// <summary>
    /// No entry of Tables fills the gacha boxes and ClearLookups does not reset them, so whatever
    /// other code stores in these three fields stays across LoadData.
    /// </summary>
    public Dictionary<GachaboxType, Gachabox> gachaboxDictionary = new();
    public AdsGachabox adsGacahbox = new(new List<AdGachaboxEntry>());
    public AdsGachabox normalAdsGachabox = new(new List<AdGachaboxEntry>());
    public Dictionary<int, DailyRewardData> dailyRewardDataDictionary = new();
    public Dictionary<int, DailyRewardSevenData> dailySevenRewardDataDictionary = new();
    public Dictionary<LadderTournamentGroup, LadderGroupData> ladderGroupDataDictionary = new();
    public Dictionary<string, LadderMissionData> ladderMissionDataDictionary = new();
    public Dictionary<string, LadderRewardData> ladderGroupRewardDictionary = new();
    public List<PlayerHeadIconItemData> playerHeadIconItemList = new();
    public List<VirtualPlayerNameItem> virtualPlayerNameList = new();
    /// <summary>
    /// Highest level among the loaded player level rows, never below 1 after a load, even when the
    /// table is missing.
    /// </summary>
    public int maxPlayerLevel = 1;
    public Dictionary<int, PlayerLevelData> playerLevelDictionary = new();
    public Dictionary<string, DollItem> dollDictionary = new();
    public List<DollItem> dollList = new();
    public Dictionary<int, PlayerGameLevel> playerGameDictionary = new();
    /// <summary>
    /// Highest level in playerGameDictionary, or 0 without rows; it is the upper bound for kill
    /// counts.
    /// </summary>
    public int maxLevel;
    public Dictionary<int, GameRewardData> gameRewardDictionary = new();

    /// <summary>The role-name table of the language at <see cref="Init"/>: random player and rival names.</summary>
    public List<string> headIconList = new();
    public Dictionary<int, InGamePlayerLevelData> inGamePlayerLevelDic = new();
    public Dictionary<int, InGamePlayerCameraData> inGamePlayerCameraDic = new();
    /// <summary>
    /// The keys of inGamePlayerCameraDic as a list in table order, without repeats because only
    /// kept rows are added.
    /// </summary>
    public List<int> inGamePlayerCameraKeys = new();

    private static readonly EngineLogger Logger = new(typeof(GameDataSet));
    /// <summary>
    /// Stored in the current HostRoot instead of a static field, so each access asks the host that
    /// is current at that moment, and the set belongs to that host.
    /// </summary>
    private static GameDataSet? instance
    {
        get => HostRoot.Current.Find<GameDataSet>();
        set => HostRoot.Current.Set(value);
    }

    /// <summary>
    /// Holds each table path once, however many of its rows are broken; it describes the last load
    /// only.
    /// </summary>
    private readonly List<string> failedTables = new();
    private bool initialized;
    /// <summary>
    /// Highest cycle of the seventh-day table; -1 stands for no rows and makes the fallback lookup
    /// miss.
    /// </summary>
    private int maxSevenRound = -1;
    /// <summary>
    /// Null until Init; LoadData called before that uses DataManager.Instance.
    /// </summary>
    private DataManager? dm;

    private GameDataSet()
    {
    }

    /// <summary>
    /// Creates an empty set on first use and does not load it.
    /// </summary>
    public static GameDataSet Instance => instance ??= new GameDataSet();

    /// <summary>
    /// Turns true only through Init. A direct call of LoadData fills the lookups but leaves this
    /// false, so a later Init loads again.
    /// </summary>
    public bool IsInitialized => initialized;

    /// <summary>Tables that were missing, unreadable or held broken rows at the last load.</summary>
    public IReadOnlyList<string> FailedTables => failedTables;

    /// <summary>Loads every table once; later calls do nothing. A broken table is logged and left empty.</summary>
    public void Init()
    {
        if (initialized)
        {
            return;
        }

        dm = DataManager.Instance;
        LoadData();
        // Set after the load, so if LoadData throws, the next Init tries again from emptied
        // lookups.
        initialized = true;
    }

    /// <summary>Empties every lookup, then loads the tables in order; a missing or broken table is logged and left out.</summary>
    public void LoadData()
    {
        failedTables.Clear();
        var loader = dm ?? DataManager.Instance;
        // The fields get new collections instead of being cleared, because some of them, such as
        // the shop rows and role names, come directly from a loaded table. A reference taken
        // before a reload therefore keeps showing the old content.
        ClearLookups();
        foreach (var table in Tables)
        {
            table.Load(this, loader);
        }

        // Must come after the loop: bundles and shop rows name ids from other tables, and before
        // those are loaded valid rows would be refused as unknown.
        RefuseImpossibleRows();
    }

    /// <summary>
    /// Find treats a null id as a miss, so this and the similar getters return null where the
    /// dictionary itself would throw.
    /// </summary>
    public CurrencyItemData? GetCurrencyItemData(string itemID) => Find(currencyItemDataDictionary, itemID, "Invalid itemID {0}");

    public ShopItemData? GetShopItemData(string shopID) => Find(shopItemDataDictionary, shopID, "Invalid ShopItem ID {0}");

    public CharacterItemData? GetCharacterItemData(string itemID) => Find(characterItemDataDictionary, itemID, "Invalid itemID {0}");

    public CharacterGradeItemData? GetCharacterGradeItemData(CharacterGrade grade) =>
        Find(characterGradeItemDic, grade, "Invalid CharacterGrade type {0}");

    public FragmentItemData? GetFragmentItemData(string itemID) => Find(fragmentItemDataDictionary, itemID, "Invalid itemID {0}");

    public KPIConfig? GetKPIConfig(KPIType type) => Find(kpiConfigDictionary, type, "Invalid kpi type {0}");

    public LevelChapterData? GetLevelChapterData(int chapterID) => Find(levelChapterDataDictionary, chapterID, "Invalid page ID {0}");

    public LevelData? GetLevelData(int levelID) => Find(levelDataDictionary, levelID, "Invalid level ID {0}");

    /// <summary>
    /// Same lookup as GetLevelData, but a miss is written through Log and not through the class
    /// logger that keeps warnings quiet by default.
    /// </summary>
    public LevelData? GetLeveData(int levelID)
    {
        if (levelDataDictionary.TryGetValue(levelID, out var row))
        {
            return row;
        }

        Log.Warning($"Invalid levelID {levelID}");
        return null;
    }

    /// <summary>
    /// Reports a miss through Log, as GetLeveData does, so it suits ids that are expected to exist
    /// rather than probing.
    /// </summary>
    public LevelTaskData? GetLevelTaskData(int taskID)
    {
        if (levelTaskDic.TryGetValue(taskID, out var row))
        {
            return row;
        }

        Log.Warning($"Invalid levelID {taskID}");
        return null;
    }

    public EndlessLevelData? GetEndlessLevelData(string itemID) =>
        Find(endlessLevelDataDictionary, itemID, "Invalid endless data ID {0}");

    public PackageItemData? GetPackageItemData(string itemID) => Find(packageItemDataDictionary, itemID, "Invalid itemID {0}");

    /// <summary>The first bundle, in table order, whose category is exactly the flag.</summary>
    public PackageItemData? GetPackageItemData(PackageCategoryFlag flag)
    {
        foreach (var row in packageItemDataDictionary.Values)
        {
            // Compares the whole value, not single bits: a row marked ExemptAD and NewPlayer
            // together has the value 3 and matches neither 1 nor 2.
            if (row.ItemCategory == flag)
            {
                return row;
            }
        }

        Warn("Invalid PackageCategoryFlag {0}", flag);
        return null;
    }

    public SpecialItemData? GetSpecialItemData(string itemID) => Find(specialItemDataDictionary, itemID, "Invalid itemID {0}");

    /// <summary>
    /// Each category has at most one row, the first accepted one, so the result does not depend on
    /// later rows of the table.
    /// </summary>
    public AdvertisementItem? GetAdvertisementItemData(AdCategory category) =>
        Find(advertisementItemCategoryDictionary, category, "Invalid AdCategory {0}");

    public AdvertisementItem? GetAdvertisementItemData(string itemID) => Find(advertisementItemDictionary, itemID, "Invalid itemID {0}");

    public ReviveItemData? GetReviveItemData(int itemID) => Find(reviveItemDataDictionary, itemID, "Invalid itemID {0}");

    public ProductData? GetProductData(string productID) => Find(productDataDictionary, productID, "Invalid product ID {0}");

    public AvatarMissionData? GetAvatarMissionData(int missionID) => Find(avatarMissionDic, missionID, "Invalid mission ID {0}");

    public Gachabox? GetGachabox(GachaboxType type) => Find(gachaboxDictionary, type, "Invalid GachaboxType {0}");

    public DailyRewardData? GetDailyRewardData(int day) => Find(dailyRewardDataDictionary, day, "Invalid day {0}");

    /// <summary>
    /// The seventh-day row of a completed-cycle count. The count grows without end, so a cycle past the
    /// table's last row repeats that row instead of leaving the seventh day unpaid.
    /// </summary>
    public DailyRewardSevenData? GetDailyRewardSevenData(int roundItemID)
    {
        if (dailySevenRewardDataDictionary.TryGetValue(roundItemID, out var row))
        {
            return row;
        }

        // With rows 1 to 4, cycle 9 misses above, exceeds 4 and gets row 4. Cycle 0, a negative
        // cycle or a gap inside the table does not qualify and ends as a logged miss.
        if (roundItemID > 0 && roundItemID > maxSevenRound && dailySevenRewardDataDictionary.TryGetValue(maxSevenRound, out var last))
        {
            return last;
        }

        Warn("Invalid roundItemID {0}", roundItemID);
        return null;
    }

    public DailyMissionData? GetDailyMissionData(int missionID) => Find(dailyMissionDataDictionary, missionID, "Invalid mission ID {0}");

    public AchievementMissionData? GetAchievementMissionData(int missionID) =>
        Find(achievementMissionDataDictionary, missionID, "Invalid mission ID {0}");

    public LadderRewardData? GetLadderRewardData(string rewardID)
    {
        // The null test comes first because TryGetValue throws on a null key; a null id is then
        // logged at info level like any other miss.
        if (rewardID is not null && ladderGroupRewardDictionary.TryGetValue(rewardID, out var row))
        {
            return row;
        }

        Log.Info("Invalid item id " + rewardID);
        return null;
    }

    /// <summary>
    /// Returns null on a miss without logging, as do the getters below that use GetValueOrDefault;
    /// the caller has to handle the null.
    /// </summary>
    public LadderGroupData? GetLadderGroupData(LadderTournamentGroup group) => ladderGroupDataDictionary.GetValueOrDefault(group);

    public LadderMissionData? GetLadderMissionData(string missionID)
    {
        if (missionID is not null && ladderMissionDataDictionary.TryGetValue(missionID, out var row))
        {
            return row;
        }

        Log.Info("Invalid item id " + missionID);
        return null;
    }

    public PlayerLevelData? GetPlayerLevelData(int level) => playerLevelDictionary.GetValueOrDefault(level);

    public InGamePlayerLevelData? GetInGamePlayerLevelData(int level) => inGamePlayerLevelDic.GetValueOrDefault(level);

    /// <summary>
    /// Matches the exact follower amount only: with rows for 0 and 10, an amount of 5 gives null.
    /// inGamePlayerCameraKeys lists the amounts that do have a row.
    /// </summary>
    public InGamePlayerCameraData? GetInGamePlayerCameraData(int followerAmount) => inGamePlayerCameraDic.GetValueOrDefault(followerAmount);

    /// <summary>
    /// Exact match without fallback; GetPlayerGameLevelFromKill is the variant that steps down to a
    /// lower row.
    /// </summary>
    public PlayerGameLevel? GetPlayerGameLevel(int level) => playerGameDictionary.GetValueOrDefault(level);

    public GameRewardData? GetGameRewardItem(int rank) => gameRewardDictionary.GetValueOrDefault(rank);

    /// <summary>The characters of one slot type in table order, or null when the type has none.</summary>
    public List<CharacterItemData>? GetCharacterType(CharacterType type) => characterItemTypeDataDictionary.GetValueOrDefault(type);

    /// <summary>
    /// The growth row of a kill count: min(maxLevel, kills). A negative count reads level 0, and a level
    /// missing from the table falls back to the nearest lower row, so a doll always gets a row while any exist.
    /// </summary>
    public PlayerGameLevel? GetPlayerGameLevelFromKill(int killCount)
    {
        // With rows 0, 1, 2 and 4, nine kills are capped to 4 and get that row, while three kills
        // find no row 3 and step down to 2. Loading keeps maxLevel at 0 or more, which Clamp needs
        // because it throws when the minimum exceeds the maximum.
        for (var level = Math.Clamp(killCount, 0, maxLevel); level >= 0; level--)
        {
            if (playerGameDictionary.TryGetValue(level, out var row))
            {
                return row;
            }
        }

        // Reached when no level from the starting one down to 0 has a row, as with an empty table.
        return null;
    }

    /// <summary>A uniformly random whole-skin character, or null when the roster has none.</summary>
    public CharacterItemData? GetRangeCharacterItem() => GetRangeItemData(CharacterType.Skin);

    /// <summary>A uniformly random character of a type, or null when the type has none.</summary>
    public CharacterItemData? GetRangeItemData(CharacterType type)
    {
        var list = GetCharacterType(type);
        // The count is tested as well as null, because a type's group stays in the dictionary even
        // after RefuseImpossibleRows has removed its last row.
        return list is { Count: > 0 } ? list[GameRandom.Range(0, list.Count)] : null;
    }

    /// <summary>
    /// Every lookup that Tables fills through TryAdd must be renewed here. One left out would keep
    /// its old rows, and a second load would refuse the new ones as duplicates.
    /// </summary>
    private void ClearLookups()
    {
        kpiConfigDictionary = new();
        currencyItemDataDictionary = new();
        characterItemDataDictionary = new();
        characterItemsList = new();
        characterItemTypeDataDictionary = new();
        characterGradeItemDic = new();
        levelChapterDataDictionary = new();
        levelDataDictionary = new();
        levelTaskDic = new();
        fragmentItemDataDictionary = new();
        endlessLevelDataDictionary = new();
        packageItemDataDictionary = new();
        specialItemDataDictionary = new();
        advertisementItemDictionary = new();
        advertisementItemCategoryDictionary = new();
        shopItemDataDictionary = new();
        reviveItemDataDictionary = new();
        productDataDictionary = new();
        avatarMissionDic = new();
        dailyRewardDataDictionary = new();
        dailySevenRewardDataDictionary = new();
        // The maxima go back to their starting values too, since the fills only raise them;
        // otherwise a shorter table would keep the bound of the longer one before it.
        maxSevenRound = -1;
        dailyMissionDataDictionary = new();
        achievementMissionDataDictionary = new();
        dailyMissionGroupDictionary = new();
        ladderGroupDataDictionary = new();
        ladderMissionDataDictionary = new();
        ladderGroupRewardDictionary = new();
        playerLevelDictionary = new();
        maxPlayerLevel = 1;
        inGamePlayerLevelDic = new();
        inGamePlayerCameraDic = new();
        inGamePlayerCameraKeys = new();
        playerHeadIconItemList = new();
        virtualPlayerNameList = new();
        dollDictionary = new();
        dollList = new();
        headIconList = new();
        playerGameDictionary = new();
        maxLevel = 0;
        gameRewardDictionary = new();
    }

    // A second row for a category would be unreachable by category; it is refused whole.
    private void AddAdvertisements(List<AdvertisementItem> rows, string path)
    {
        foreach (var row in rows)
        {
            // Tested before the id is added, so a refused row enters neither dictionary.
            if (advertisementItemCategoryDictionary.ContainsKey(row.Category))
            {
                Broken(path, $"ad category {row.Category} has a second row {row.ItemID}; it is skipped");
                continue;
            }

            // The category is taken only when the id was accepted. If a row fails for a repeated
            // id, its category stays free for a later row.
            if (TryAdd(advertisementItemDictionary, row.ItemID, row, path))
            {
                advertisementItemCategoryDictionary.Add(row.Category, row);
            }
        }
    }

    /// <summary>As <see cref="AddAll"/>, calling <paramref name="added"/> for each row that was kept.</summary>
    private void AddEach<TKey, TRow>(Dictionary<TKey, TRow> dictionary, List<TRow> rows, Func<TRow, TKey> key, string path, Action<GameDataSet, TRow> added)
        where TKey : notnull
    {
        // Use this when a row also feeds a list, group or maximum: the callback does not run for
        // refused rows, so the secondary lookups match the dictionary.
        foreach (var row in rows)
        {
            if (TryAdd(dictionary, key(row), row, path))
            {
                // The set is passed along so that callbacks can be static lambdas without captured
                // state.
                added(this, row);
            }
        }
    }

    /// <summary>Forgets the loaded set so the next <see cref="Init"/> loads again.</summary>
    internal static void Reset() => instance = null;

    // Lookup misses are routine (callers probe), so they go to the class logger, which keeps warnings quiet by default.
    private static void Warn(string format, object? key) => Logger.Warn(format, key);

    /// <summary>
    /// Shared path of the logged lookups. Rows are reference types, so a null result can only mean
    /// a miss or a null stored as the row.
    /// </summary>
    private static TValue? Find<TKey, TValue>(Dictionary<TKey, TValue> dictionary, TKey key, string missFormat)
        where TKey : notnull
        where TValue : class
    {
        // The notnull constraint is checked by the compiler only, so a null string can still
        // arrive here at run time and would make TryGetValue throw.
        if (key is not null && dictionary.TryGetValue(key, out var row))
        {
            return row;
        }

        Warn(missFormat, key);
        return null;
    }

    private T? Load<T>(DataManager loader, string path)
        where T : class
    {
        var table = loader.Load<T>(path);
        if (table is null)
        {
            // Added without a duplicate check: LoadData empties the list first, and this runs
            // before any row of the table could be reported.
            failedTables.Add(path);
            Log.Error($"Content table {path} is missing or unreadable; its content is left out.");
        }

        return table;
    }

    /// <summary>
    /// Keeps rows in table order and ignores the result of TryAdd, so a refused row does not stop
    /// the rest of the list.
    /// </summary>
    private void AddAll<TKey, TRow>(Dictionary<TKey, TRow> dictionary, List<TRow> rows, Func<TRow, TKey> key, string path)
        where TKey : notnull
    {
        foreach (var row in rows)
        {
            TryAdd(dictionary, key(row), row, path);
        }
    }

    /// <summary>Appends the row to its group, in table order, starting the group when it is the first.</summary>
    private static void AddToGroup<TKey, TRow>(Dictionary<TKey, List<TRow>> groups, TKey key, TRow row)
        where TKey : notnull
    {
        // The list is stored in the dictionary before the row is appended, so later rows with the
        // same key find and extend that same list.
        if (!groups.TryGetValue(key, out var group))
        {
            group = new List<TRow>();
            groups.Add(key, group);
        }

        group.Add(row);
    }

    /// <summary>
    /// Returns true only when the row was stored. A refused row is skipped and marks its table as
    /// failed, but the rows already kept stay usable.
    /// </summary>
    private bool TryAdd<TKey, TRow>(Dictionary<TKey, TRow> dictionary, TKey key, TRow row, string path)
        where TKey : notnull
    {
        // Checked here because the dictionary throws on a null key, which would end the whole load
        // for one bad row.
        if (key is null)
        {
            Broken(path, "a row has no key; it is skipped");
            return false;
        }

        // The first row wins: of two rows with key 7, the second is logged and dropped, and the
        // stored one is left unchanged.
        if (!dictionary.TryAdd(key, row))
        {
            Broken(path, $"key {key} is listed twice; the first row is kept");
            return false;
        }

        return true;
    }

    private void Broken(string path, string problem)
    {
        // A table can have many bad rows; its path is listed once, while each problem gets its own
        // log line.
        if (!failedTables.Contains(path))
        {
            failedTables.Add(path);
        }

        Log.Error($"Content table {path}: {problem}.");
    }

    /// <summary>
    /// Granting a currency row also grants its Extra row; a chain that loops back or names no row is cut
    /// here, so every grant ends.
    /// </summary>
    private void CheckExtraChains()
    {
        // Holds the ids met on the current walk. It is cleared for each start, because two chains
        // may share a tail without forming a loop.
        var visited = new HashSet<string>(StringComparer.Ordinal);
        // Each row is tried as a start, since a grant can begin at any of them. Only the Extra of
        // rows is changed, not the dictionary, so the enumeration stays valid.
        foreach (var start in currencyItemDataDictionary.Values)
        {
            visited.Clear();
            var row = start;
            // The start counts as visited, so a row that names itself as its extra is caught on
            // the first step.
            visited.Add(row.ItemID);
            while (row.Extra is { } next)
            {
                if (!currencyItemDataDictionary.TryGetValue(next, out var nextRow))
                {
                    Broken("Common/CurrencyItems", $"{row.ItemID} names the missing extra {next}; the extra is dropped");
                    // Cut at the row that names the missing id; a later start that passes through
                    // this row simply ends there, so the problem is logged once.
                    row.Extra = null;
                    break;
                }

                // For A to B to C to A, the walk from A has visited all three when A comes up
                // again, so C loses its extra and A to B to C remains. The walks from B and C then
                // end at C.
                if (!visited.Add(next))
                {
                    Broken("Common/CurrencyItems", $"the extra of {row.ItemID} loops back to {next}; the loop is cut");
                    row.Extra = null;
                    break;
                }

                // Each step has added a new id to the visited set, so a walk cannot take more
                // steps than there are currency rows.
                row = nextRow;
            }
        }
    }
}
