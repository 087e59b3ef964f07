using Newtonsoft.Json;

namespace Veltro.Zarnik.Services.Account;

/// <summary>
/// Joins the progress of the local save and of the server's copy when both changed since the copy they last agreed
/// on: currencies by what each side gained, the total experience likewise with the level worked out again (each
/// level's reward paid once), owned items together, a daily mission or a sign-in day claimed on either side counts as
/// claimed (a mission claimed on both is paid once), and of the settings the side that changed them.
/// </summary>
public static class CloudMerge
{
    private static readonly JsonSerializerSettings ReadSettings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        MaxDepth = 64,
    };

    /// <summary>The experience a level and its progress stand for, counted from the first level.</summary>
    public static long TotalExp(GameDataSet data, int level, int exp)
    {
        long total = Math.Max(0, exp);
        for (var l = 0; l < level; l++)
        {
            total += data.GetPlayerLevelData(l)?.Exp ?? 0;
        }

        return total;
    }

    /// <summary>The merged documents (the server's version document), or null when any of the three does not read.</summary>
    public static CloudDocumentPackage? Merge(CloudDocumentPackage agreed, CloudDocumentPackage local, CloudDocumentPackage server, GameDataSet data)
    {
        var basePlayer = Read<Player>(agreed.player);
        var localPlayer = Read<Player>(local.player);
        var player = Read<Player>(server.player);
        var localInventory = Read<Inventory>(local.inventory);
        var inventory = Read<Inventory>(server.inventory);
        var baseState = Read<State>(agreed.state);
        var localState = Read<State>(local.state);
        var state = Read<State>(server.state);
        if (basePlayer is null || localPlayer is null || player is null || localInventory is null || inventory is null
            || baseState is null || localState is null || state is null)
        {
            return null;
        }

        MergePlayer(basePlayer, localPlayer, player, inventory, data);
        foreach (var (id, item) in localInventory.CharacterItems)
        {
            inventory.CharacterItems.TryAdd(id, item);
        }

        MergeState(baseState, localState, state, player, inventory, data);
        return new CloudDocumentPackage
        {
            player = CloudDocument.Create(JsonConvert.SerializeObject(player), server.player.docVersion),
            inventory = CloudDocument.Create(JsonConvert.SerializeObject(inventory), server.inventory.docVersion),
            state = CloudDocument.Create(JsonConvert.SerializeObject(state), server.state.docVersion),
            version = server.version.Clone(),
        };
    }

    private static void MergePlayer(Player agreed, Player local, Player merged, Inventory inventory, GameDataSet data)
    {
        merged.Gold = Math.Max(0, merged.Gold + local.Gold - agreed.Gold);
        merged.Diamond = Math.Max(0, merged.Diamond + local.Diamond - agreed.Diamond);

        // Each side paid the rewards of the levels it passed; those both passed are taken back once, those neither
        // reached but the joined experience does are paid now.
        var total = TotalExp(data, merged.PlayerLevel, merged.ExpAmount) + TotalExp(data, local.PlayerLevel, local.ExpAmount)
            - TotalExp(data, agreed.PlayerLevel, agreed.ExpAmount);
        var bothPassed = Math.Min(local.PlayerLevel, merged.PlayerLevel);
        var eitherPassed = Math.Max(local.PlayerLevel, merged.PlayerLevel);
        var (level, exp) = LevelOf(data, total);
        for (var l = agreed.PlayerLevel; l < bothPassed; l++)
        {
            PayLevel(data, l, merged, inventory, -1);
        }

        for (var l = eitherPassed; l < level; l++)
        {
            PayLevel(data, l, merged, inventory, 1);
        }

        merged.PlayerLevel = level;
        merged.ExpAmount = exp;

        // A sign-in day claimed on either side stays claimed: the further cycle position wins.
        if ((local.RoundCount, local.SignDays).CompareTo((merged.RoundCount, merged.SignDays)) > 0)
        {
            merged.RoundCount = local.RoundCount;
            merged.SignDays = local.SignDays;
        }

        merged.LastSignTime = Later(local.LastSignTime, merged.LastSignTime);
        merged.LastLogin = Later(local.LastLogin, merged.LastLogin);
        merged.IsTutorial |= local.IsTutorial;
        merged.PaymentState.PackageFlag |= local.PaymentState.PackageFlag;
        if (!string.Equals(local.Username, agreed.Username, StringComparison.Ordinal))
        {
            merged.Username = local.Username;
        }

        if (!string.Equals(local.UserIcon, agreed.UserIcon, StringComparison.Ordinal))
        {
            merged.UserIcon = local.UserIcon;
        }

        if (!string.Equals(local.SelectedCharacter, agreed.SelectedCharacter, StringComparison.Ordinal)
            || !string.Equals(local.SelectedHead, agreed.SelectedHead, StringComparison.Ordinal)
            || !string.Equals(local.SelectedBody, agreed.SelectedBody, StringComparison.Ordinal))
        {
            merged.SelectedCharacter = local.SelectedCharacter;
            merged.SelectedHead = local.SelectedHead;
            merged.SelectedBody = local.SelectedBody;
        }

        if (local.TryPlayTime > merged.TryPlayTime)
        {
            merged.TryPlayCharacter = local.TryPlayCharacter;
            merged.TryPlayTime = local.TryPlayTime;
        }
    }

    private static void MergeState(State agreed, State local, State merged, Player player, Inventory inventory, GameDataSet data)
    {
        merged.TutorialState = Math.Max(merged.TutorialState, local.TutorialState);
        merged.TutorialFlag |= local.TutorialFlag;

        // The same day's draw on both sides: each mission at the further state. Another day's draw: the later day's.
        if (SameKeys(merged.DailyMissions, local.DailyMissions))
        {
            foreach (var (id, mission) in merged.DailyMissions)
            {
                var other = local.DailyMissions[id];
                var before = agreed.DailyMissions.GetValueOrDefault(id)?.State ?? MissionState.Uncompleted;
                if (mission.State == MissionState.Claimed && other.State == MissionState.Claimed && before != MissionState.Claimed
                    && data.dailyMissionDataDictionary.TryGetValue(id, out var row))
                {
                    foreach (var reward in row.Rewards)
                    {
                        Pay(data, reward, player, inventory, -1);
                    }
                }

                mission.State = (MissionState)Math.Max((int)mission.State, (int)other.State);
                mission.CurrentValue = Math.Max(mission.CurrentValue, other.CurrentValue);
            }
        }
        else if (SameKeys(merged.DailyMissions, agreed.DailyMissions))
        {
            // Only the local side drew a new day.
            merged.DailyMissions = local.DailyMissions;
        }

        foreach (var (id, mission) in local.AchievementMissions)
        {
            if (!merged.AchievementMissions.TryGetValue(id, out var own) || (mission.Level, (int)mission.State, mission.CurrentValue).CompareTo((own.Level, (int)own.State, own.CurrentValue)) > 0)
            {
                merged.AchievementMissions[id] = mission;
            }
        }

        foreach (var (id, ad) in local.AdItemStates)
        {
            if (!merged.AdItemStates.TryGetValue(id, out var own) || (ad.ViewCount, ad.StartTime).CompareTo((own.ViewCount, own.StartTime)) > 0)
            {
                merged.AdItemStates[id] = ad;
            }
        }
    }

    private static (int Level, int Exp) LevelOf(GameDataSet data, long total)
    {
        var level = 0;
        var maxLevel = Math.Max(1, data.maxPlayerLevel);
        while (level < maxLevel)
        {
            var cost = data.GetPlayerLevelData(level)?.Exp ?? 0;
            if (total < cost)
            {
                break;
            }

            total -= cost;
            level++;
        }

        return (level, (int)Math.Clamp(total, 0, int.MaxValue));
    }

    private static void PayLevel(GameDataSet data, int level, Player player, Inventory inventory, int sign)
    {
        foreach (var reward in data.GetPlayerLevelData(level)?.Rewards ?? [])
        {
            Pay(data, reward, player, inventory, sign);
        }
    }

    /// <summary>Pays a reward (or takes a doubly paid one back): currencies by amount, an owned item once.</summary>
    private static void Pay(GameDataSet data, Reward reward, Player player, Inventory inventory, int sign)
    {
        switch (reward.ItemType)
        {
            case ItemType.Currency when data.currencyItemDataDictionary.GetValueOrDefault(reward.ItemID) is { } currency:
                var amount = sign * (long)reward.Amount * currency.Amount;
                if (currency.CurrencyType == CurrencyType.Gold)
                {
                    player.Gold = Math.Max(0, player.Gold + amount);
                }
                else if (currency.CurrencyType == CurrencyType.Diamond)
                {
                    player.Diamond = Math.Max(0, player.Diamond + amount);
                }

                break;
            case ItemType.Character when sign > 0 && data.characterItemDataDictionary.ContainsKey(reward.ItemID):
                inventory.CharacterItems.TryAdd(reward.ItemID, new CharacterItem { ItemID = reward.ItemID, IsNewFlag = true });
                break;
        }
    }

    private static bool SameKeys<TValue>(Dictionary<int, TValue> a, Dictionary<int, TValue> b) =>
        a.Count == b.Count && a.Keys.All(b.ContainsKey);

    private static DateTime Later(DateTime a, DateTime b) => a > b ? a : b;

    private static T? Read<T>(CloudDocument? document)
        where T : class
    {
        if (string.IsNullOrEmpty(document?.data))
        {
            return null;
        }

        try
        {
            return JsonConvert.DeserializeObject<T>(document.data, ReadSettings);
        }
        catch (Exception e) when (e is JsonException or InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            return null;
        }
    }
}
