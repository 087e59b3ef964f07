/*
 * Turns the type names in a preload list into content table types through a fixed table built
 * once, when the class is first used. DataPreloadTask calls Resolve before loading a table and
 * treats null as a failed item, so a table type has to be listed here before a preload list can
 * name it.
 */
namespace Veltro.Zarnik.App.Startup;

/// <summary>The content table types a preload list may name; nothing else is ever created from a type name.</summary>
internal static class ContentRecordTypes
{
    private static readonly Dictionary<string, Type> ByName = Build(
        typeof(KPIContainer),
        typeof(CurrencyItemContainer),
        typeof(CharacterItemContainer),
        typeof(LevelContainer),
        typeof(FragmentItemContainer),
        typeof(EndlessDataContainer),
        typeof(PackageItemContainer),
        typeof(SpecialItemContainer),
        typeof(AdvertisementContainer),
        typeof(ShopItemContainer),
        typeof(ReviveItemContainer),
        typeof(ProductContainer),
        typeof(AvatarMissionContainer),
        typeof(DailyRewardContainer),
        typeof(MissionContainer),
        typeof(LadderTournamentContainer),
        typeof(PlayerLevelDataContainer),
        typeof(InGamePlayerLevelDataContainer),
        typeof(PlayerHeadIconItemContainer),
        typeof(VirtualPlayerNameContainer),
        typeof(DollContainer),
        typeof(PlayerGameLevelContainer),
        typeof(GameRewardContainer));

    /// <summary>The table type of a short or full type name, or null.</summary>
    public static Type? Resolve(string? typeName) =>
        typeName is not null && ByName.TryGetValue(typeName, out var type) ? type : null;

    private static Dictionary<string, Type> Build(params Type[] types)
    {
        var map = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in types)
        {
            // Two keys per type, so LevelContainer is found by its bare name and by its
            // namespace-qualified one. Matching is case-sensitive, and a later type with the same
            // short name would silently replace the earlier one.
            map[type.Name] = type;
            map[type.FullName!] = type;
        }

        return map;
    }
}
