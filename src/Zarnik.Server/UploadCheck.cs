using Veltro.Zarnik;
using Veltro.Zarnik.Services.Account;

namespace Zarnik.Server;

/// <summary>
/// The checks of a client's documents before they become the account's: they read as the game's records, every
/// field is in its range, the identity stays the account's, every item is one the tables hold (so one that offline
/// play can give), and the wealth gained over the server's copy is at most what the fastest honest play earns in the
/// server's own time since the two last agreed (capped, plus an hour's worth). Offline play pays, so a cheater can
/// claim up to that bound, and no check on this side can do better.
/// </summary>
public static class UploadCheck
{
    public const long GoldPerHour = 100_000;
    public const long DiamondPerHour = 5_000;
    public const long ExpPerHour = 20_000;

    /// <summary>The most offline time credited, however long the account was away.</summary>
    public static readonly TimeSpan MaxAway = TimeSpan.FromDays(3);

    private const int MaxTextLength = PeerSession.MaxFieldLength;

    /// <summary>Null when the package may replace <paramref name="held"/>; else the reason (for the log).</summary>
    public static string? Check(CloudDocumentPackage held, CloudDocumentPackage next, TimeSpan away, GameDataSet data)
    {
        if (!AccountDocuments.TryRead(held, out var heldPlayer, out var heldInventory, out _))
        {
            return "the account's own documents do not read";
        }

        if (!AccountDocuments.TryRead(next, out var player, out var inventory, out var state))
        {
            return "a document does not read as its record";
        }

        if (AccountDocuments.FromText<Veltro.Zarnik.Services.Save.Version>(next.version.data)?.saveVersion != Veltro.Zarnik.Services.Save.Version.CurrentVersion)
        {
            return "not this save version";
        }

        if (!string.Equals(player.UserID, heldPlayer.UserID, StringComparison.Ordinal))
        {
            return "the user id changed";
        }

        if (RangeFault(player, inventory, state, data) is { } range)
        {
            return range;
        }

        var hours = Math.Clamp(away.TotalHours, 0, MaxAway.TotalHours) + 1;
        if (player.Gold - heldPlayer.Gold > (long)(GoldPerHour * hours))
        {
            return "more gold gained than play can earn in the time since the last agreement";
        }

        if (player.Diamond - heldPlayer.Diamond > (long)(DiamondPerHour * hours))
        {
            return "more diamonds gained than play can earn in the time since the last agreement";
        }

        var expGain = CloudMerge.TotalExp(data, player.PlayerLevel, player.ExpAmount) - CloudMerge.TotalExp(data, heldPlayer.PlayerLevel, heldPlayer.ExpAmount);
        if (expGain > (long)(ExpPerHour * hours))
        {
            return "more experience gained than play can earn in the time since the last agreement";
        }

        foreach (var id in inventory.CharacterItems.Keys)
        {
            if (!heldInventory.CharacterItems.ContainsKey(id) && !data.characterItemDataDictionary.ContainsKey(id))
            {
                return "an item the tables do not hold";
            }
        }

        return null;
    }

    private static string? RangeFault(Player player, Inventory inventory, State state, GameDataSet data)
    {
        if (player.Gold < 0 || player.Diamond < 0 || player.Gold > int.MaxValue || player.Diamond > int.MaxValue)
        {
            return "a currency out of range";
        }

        var maxLevel = Math.Max(1, data.maxPlayerLevel);
        if (player.PlayerLevel < 0 || player.PlayerLevel > maxLevel || player.ExpAmount < 0)
        {
            return "level or experience out of range";
        }

        if (player.PlayerLevel < maxLevel && data.GetPlayerLevelData(player.PlayerLevel) is { } row && player.ExpAmount >= row.Exp)
        {
            return "experience beyond the level";
        }

        if (player.SignDays is < 0 or > 7 || player.RoundCount < 0)
        {
            return "sign-in out of range";
        }

        if (TooLong(player.Username) || TooLong(player.UserIcon) || TooLong(player.SelectedCharacter) || TooLong(player.SelectedHead)
            || TooLong(player.SelectedBody) || TooLong(player.TryPlayCharacter))
        {
            return "a text too long";
        }

        foreach (var (id, item) in inventory.CharacterItems)
        {
            if (item is null || !string.Equals(id, item.ItemID, StringComparison.Ordinal) || TooLong(id))
            {
                return "an item record does not match its key";
            }
        }

        foreach (var (id, mission) in state.DailyMissions)
        {
            if (mission is null || mission.MissionID != id || !Enum.IsDefined(mission.State) || !data.dailyMissionDataDictionary.ContainsKey(id))
            {
                return "a daily mission out of range";
            }
        }

        foreach (var (id, mission) in state.AchievementMissions)
        {
            if (mission is null || mission.MissionID != id || !Enum.IsDefined(mission.State) || mission.Level < 0)
            {
                return "an achievement out of range";
            }
        }

        foreach (var (id, ad) in state.AdItemStates)
        {
            if (ad is null || !string.Equals(id, ad.ItemID, StringComparison.Ordinal) || ad.ViewCount < 0 || !Enum.IsDefined(ad.ItemState) || TooLong(id))
            {
                return "an ad state out of range";
            }
        }

        return null;
    }

    private static bool TooLong(string? text) => text is not null && text.Length > MaxTextLength;
}
