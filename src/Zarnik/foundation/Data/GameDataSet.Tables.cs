/*
 * Declares which content tables a load reads and how the rows of each reach the lookups of
 * GameDataSet. LoadData walks the Tables array in order and calls Load on each entry, which
 * settles the path, reads the table through the set, has InRange check its numbers and hands the
 * result to the entry's fill. No fill reads what another table filled, so checks across tables are
 * left to RefuseImpossibleRows after the last entry. A new lookup filled here also needs a reset
 * in ClearLookups.
 */
using Veltro.Zarnik.Foundation.Data;
using Veltro.Zarnik.Foundation.Languages;

namespace Veltro.Zarnik;

/// <summary>The content tables the set loads, one row each, in load order: where it lies and what it fills.</summary>
public sealed partial class GameDataSet
{
    /// <summary>
    /// Built once for the type and reused by every load: the lambdas are static and get the set as
    /// an argument, so an entry keeps no state of a load.
    /// </summary>
    private static readonly ContentTable[] Tables =
    [
        Row<KPIContainer>("Common/KPIConfig", static (s, t, p) => s.AddAll(s.kpiConfigDictionary, t.Configs, static r => r.Type, p)),
        Row<CurrencyItemContainer>("Common/CurrencyItems", static (s, t, p) =>
        {
            s.AddAll(s.currencyItemDataDictionary, t.CurrencyItems, static r => r.ItemID, p);
            // Runs after the whole list is in, because a row may name an extra that is listed
            // further down; checked row by row, that extra would be taken for missing and dropped.
            s.CheckExtraChains();
        }),
        Row<CharacterItemContainer>("Common/CharacterItems", static (s, t, p) =>
        {
            // The list and the type groups are filled from the callback, so a row refused for its
            // key enters none of the three lookups. RefuseImpossibleRows removes a refused
            // character from the same three; a further character index must be handled there too.
            s.AddEach(s.characterItemDataDictionary, t.CharacterItems, static r => r.ItemID, p, static (s, row) =>
            {
                s.characterItemsList.Add(row);
                AddToGroup(s.characterItemTypeDataDictionary, row.type, row);
            });
            s.AddAll(s.characterGradeItemDic, t.CharacterGradeItems, static r => r.Grade, p);
        }),
        Row<LevelContainer>("Common/Level", static (s, t, p) =>
        {
            // Chapters, levels and tasks have separate key spaces: the same number may occur once
            // in each list, and only a repeat within one list is refused.
            s.AddAll(s.levelChapterDataDictionary, t.LevelChapterList, static r => r.ChapterID, p);
            s.AddAll(s.levelDataDictionary, t.LevelList, static r => r.LevelID, p);
            s.AddAll(s.levelTaskDic, t.LevelTaskList, static r => r.TaskID, p);
        }),
        Row<FragmentItemContainer>("Common/FragmentItems", static (s, t, p) => s.AddAll(s.fragmentItemDataDictionary, t.FragmentItems, static r => r.ItemID, p)),
        Row<EndlessDataContainer>("Common/EndlessData", static (s, t, p) => s.AddAll(s.endlessLevelDataDictionary, t.LevelDataItems, static r => r.ItemID, p)),
        Row<PackageItemContainer>("Common/PackageItemData", static (s, t, p) => s.AddAll(s.packageItemDataDictionary, t.PackageItems, static r => r.ItemID, p)),
        Row<SpecialItemContainer>("Common/SpecialItemData", static (s, t, p) => s.AddAll(s.specialItemDataDictionary, t.SpecialItems, static r => r.ItemID, p)),
        Row<AdvertisementContainer>("Common/AdvertisementData", static (s, t, p) => s.AddAdvertisements(t.AdvertisementItems, p)),
        Row<ShopItemContainer>("Common/ShopItems", static (s, t, _) => s.shopItemDataDictionary = t.ShopItems),
        Row<ReviveItemContainer>("Common/ReviveItemData", static (s, t, p) => s.AddAll(s.reviveItemDataDictionary, t.ReviveItems, static r => r.ItemID, p)),
        Row<ProductContainer>("Common/ProductData", static (s, t, p) => s.AddAll(s.productDataDictionary, t.Products, static r => r.productID, p)),
        Row<AvatarMissionContainer>("Common/AvatarMissionData", static (s, t, p) => s.AddAll(s.avatarMissionDic, t.AvatarMissions, static r => r.MissionID, p)),
        Row<DailyRewardContainer>("Common/DailyRewardData", static (s, t, p) =>
        {
            s.AddAll(s.dailyRewardDataDictionary, t.DailyRewards, static r => r.Day, p);
            s.AddAll(s.dailySevenRewardDataDictionary, t.DailySevenRewards, static r => r.RoundItemID, p);
            // Finds the highest cycle among the rows that were kept. With rows 1, 2 and 3 it ends
            // at 3, the row GetDailyRewardSevenData repeats for later cycles.
            foreach (var round in s.dailySevenRewardDataDictionary.Keys)
            {
                s.maxSevenRound = Math.Max(s.maxSevenRound, round);
            }
        }),
        Row<MissionContainer>("Common/MissionData", static (s, t, p) =>
        {
            s.AddEach(s.dailyMissionDataDictionary, t.DailyMissions, static r => r.MissionID, p, static (s, row) =>
                AddToGroup(s.dailyMissionGroupDictionary, row.MissionType, row));
            s.AddAll(s.achievementMissionDataDictionary, t.AchievementMissions, static r => r.MissionID, p);
        }),
        Row<LadderTournamentContainer>("Common/LadderTournament", static (s, t, p) =>
        {
            s.AddAll(s.ladderGroupDataDictionary, t.Groups, static r => r.Group, p);
            s.AddAll(s.ladderMissionDataDictionary, t.Missions, static r => r.MissionID, p);
            s.AddAll(s.ladderGroupRewardDictionary, t.Rewards, static r => r.RewardID, p);
        }),
        Row<PlayerLevelDataContainer>("Common/PlayerLevelData", static (s, t, p) =>
            s.AddEach(s.playerLevelDictionary, t.PlayerLevels, static r => r.Level, p, static (s, row) =>
                s.maxPlayerLevel = Math.Max(s.maxPlayerLevel, row.Level))),
        Row<InGamePlayerLevelDataContainer>("Common/InGamePlayerLevelData", static (s, t, p) =>
        {
            s.AddAll(s.inGamePlayerLevelDic, t.InGamePlayerLevelDataItems, static r => r.Level, p);
            // The key list receives the follower amounts of kept rows in table order; it is not
            // sorted here.
            s.AddEach(s.inGamePlayerCameraDic, t.InGamePlayerCameraDataItems, static r => r.FollowerAmount, p, static (s, row) =>
                s.inGamePlayerCameraKeys.Add(row.FollowerAmount));
        }),
        Row<PlayerHeadIconItemContainer>("Client/PlayerHeadIconItemData", static (s, t, _) => s.playerHeadIconItemList = t.HeadIconItems ?? new()),
        Row<VirtualPlayerNameContainer>("Client/VirtualPlayerNameData", static (s, t, _) => s.virtualPlayerNameList = t.NameDataItems ?? new()),
        Row<DollContainer>("Common/DollData", static (s, t, p) =>
            s.AddEach(s.dollDictionary, t.dolls, static r => r.ItemID, p, static (s, row) => s.dollList.Add(row))),
        // The English names are a table of their own; every other language shares one.
        Row<RoleNameContainer>(
            static () => Localization.Instance.Language == Language.ENU ? "Common/EnglishName" : "Common/Name",
            static (s, t, _) => s.headIconList = t.NameDataItems ?? new()),
        Row<PlayerGameLevelContainer>("Common/PlayerGameLevelData", static (s, t, _) =>
        {
            // Rows are assigned by indexer, not through TryAdd: when a level occurs twice the last
            // row stays, and the table is not marked as failed.
            foreach (var row in t.items)
            {
                s.playerGameDictionary[row.level] = row;
                // This maximum caps the level that GetPlayerGameLevelFromKill starts from, so it
                // must cover each row added.
                s.maxLevel = Math.Max(s.maxLevel, row.level);
            }
        }),
        Row<GameRewardContainer>("Common/GameRewardData", static (s, t, _) =>
        {
            // As with the game levels, the last row of a repeated rank stays and nothing is
            // logged.
            foreach (var row in t.items)
            {
                s.gameRewardDictionary[row.Rank] = row;
            }
        }),
    ];

    /// <summary>
    /// For a table whose path is fixed; the chooser stays null.
    /// </summary>
    private static ContentTable Row<T>(string path, Action<GameDataSet, T, string> fill)
        where T : class => new ContentTable<T>(path, null, fill);

    /// <summary>
    /// For a table whose path depends on state at load time. The function runs in each Load, not
    /// when the array is built, so the language is read at that moment.
    /// </summary>
    private static ContentTable Row<T>(Func<string> choosePath, Action<GameDataSet, T, string> fill)
        where T : class => new ContentTable<T>(null, choosePath, fill);

    /// <summary>
    /// The non-generic base lets entries with different container types share one array and one
    /// loop.
    /// </summary>
    private abstract class ContentTable
    {
        public abstract void Load(GameDataSet set, DataManager loader);
    }

    /// <summary>One table: its path (or how to choose it at load time) and how its rows fill the set.</summary>
    private sealed class ContentTable<T>(string? path, Func<string>? choosePath, Action<GameDataSet, T, string> fill) : ContentTable
        where T : class
    {
        public override void Load(GameDataSet set, DataManager loader)
        {
            // One of the two is set by each Row overload, so the chooser is present when the path
            // is null.
            var name = path ?? choosePath!();
            // A null table has already been logged and listed as failed by the set's Load;
            // skipping the fill leaves its lookups as ClearLookups made them.
            if (set.Load<T>(loader, name) is { } table)
            {
                // The fill must get what InRange returns, since that may be the shipped table in
                // place of the one just read, or the same table with rows removed.
                fill(set, set.InRange(loader, name, table), name);
            }
        }
    }
}
