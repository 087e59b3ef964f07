/*
 * Tests the three-way join of save packages: the last copy both sides agreed on, the local one and
 * the server's. A side's gain is its distance from the agreed copy, so each test builds three
 * packages with Package, merges them against the game data and reads the joined documents back
 * with Read. Rewards that both sides already received must count once, although they are part of
 * both gains. An unreadable document makes the whole merge return null.
 */
using Engine.Hosting;
using Newtonsoft.Json;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Account;
using Xunit;

namespace Zarnik.Tests.Services.Account;

/// <summary>Both sides' progress since the agreed copy joined: gains added, levels and claims paid once.</summary>
public sealed class CloudMergeTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The host is created by its field initialiser and so exists before this body runs. The game
    /// data must be loaded before a merge, which takes its level and mission rewards from it.
    /// </summary>
    public CloudMergeTests() => GameDataSet.Instance.Init();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Local gained 261 and the server 140, which added to 500 would give 901. The level 1 reward
    /// of 100 is in both gains, so one is taken off, leaving 801, and reaching level 3 adds the
    /// level 2 reward of 200, giving 1001.
    /// </summary>
    [Fact]
    public void GainsAddUpAndTheJoinedExperienceSetsTheLevelWithEachLevelsRewardPaidOnce()
    {
        var agreed = Package(new Player { Gold = 500, PlayerLevel = 1, ExpAmount = 0 });

        // Both passed level 1 (its reward of 100 gold each); the local side won 161 more, the server 40.
        var local = Package(new Player { Gold = 761, PlayerLevel = 2, ExpAmount = 50 });
        var server = Package(new Player { Gold = 640, PlayerLevel = 2, ExpAmount = 30 });

        var merged = Read<Player>(CloudMerge.Merge(agreed, local, server, GameDataSet.Instance)!.player);

        // 100 + 50 + 100 + 30 experience: past level 1 (100) and level 2 (160), 20 over; level 2's reward is 200.
        Assert.Equal(3, merged.PlayerLevel);
        Assert.Equal(20, merged.ExpAmount);
        Assert.Equal(500 + 161 + 40 + 100 + 200, merged.Gold);
    }

    /// <summary>
    /// Both sides went from 500 to 700 through the same claim, so adding the gains would give 900;
    /// the expected 700 counts it once. For mission 102 the state further along wins, and SignDays
    /// takes the side that moved on, 3 over 2.
    /// </summary>
    [Fact]
    public void AClaimOnEitherSideCountsOnceAndOwnedItemsAndTheSignInGoTogether()
    {
        var agreed = Package(
            new Player { Gold = 500, PlayerLevel = 1, SignDays = 2 },
            Missions((101, MissionState.Completed), (102, MissionState.Uncompleted)),
            "Character_0");

        // Mission 101 pays 200 gold: claimed on both sides, so paid on both.
        var local = Package(
            new Player { Gold = 700, PlayerLevel = 1, SignDays = 3 },
            Missions((101, MissionState.Claimed), (102, MissionState.Uncompleted)),
            "Character_0",
            "Character_1");
        var server = Package(
            new Player { Gold = 700, PlayerLevel = 1, SignDays = 2 },
            Missions((101, MissionState.Claimed), (102, MissionState.Completed)),
            "Character_0",
            "Head_1");

        var merged = CloudMerge.Merge(agreed, local, server, GameDataSet.Instance)!;
        var player = Read<Player>(merged.player);
        var state = Read<State>(merged.state);
        var inventory = Read<Inventory>(merged.inventory);

        Assert.Equal(700, player.Gold);
        Assert.Equal(3, player.SignDays);
        Assert.Equal(MissionState.Claimed, state.DailyMissions[101].State);
        Assert.Equal(MissionState.Completed, state.DailyMissions[102].State);
        // Items are the union of both sides. The keys are sorted because the order in the
        // dictionary isn't part of the rule.
        Assert.Equal(["Character_0", "Character_1", "Head_1"], inventory.CharacterItems.Keys.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The text is valid JSON and gets a matching hash, but it is an array where a player object is
    /// expected. The other documents are readable, and still nothing is joined.
    /// </summary>
    [Fact]
    public void ADocumentThatDoesNotReadJoinsNothing()
    {
        var agreed = Package(new Player { Gold = 500, PlayerLevel = 1 });
        // Clone keeps the agreed package whole, since it also serves as the server's side below.
        var broken = agreed.Clone();
        broken.player = CloudDocument.Create("[1, 2]", 2);

        Assert.Null(CloudMerge.Merge(agreed, broken, agreed, GameDataSet.Instance));
    }

    private static State Missions(params (int Id, MissionState State)[] missions)
    {
        var state = new State();
        foreach (var (id, missionState) in missions)
        {
            state.DailyMissions[id] = new MissionMessage { MissionID = id, State = missionState };
        }

        return state;
    }

    /// <summary>
    /// Leaving out the state gives an empty one, so a test names only what it is about. All
    /// counters are 1, because these tests are about contents and not about document order.
    /// </summary>
    private static CloudDocumentPackage Package(Player player, State? state = null, params string[] items)
    {
        var inventory = new Inventory();
        foreach (var id in items)
        {
            // Every id goes into CharacterItems, whatever its prefix, so Head_1 is found there
            // too.
            inventory.CharacterItems[id] = new CharacterItem { ItemID = id };
        }

        return new CloudDocumentPackage
        {
            player = CloudDocument.Create(JsonConvert.SerializeObject(player), 1),
            inventory = CloudDocument.Create(JsonConvert.SerializeObject(inventory), 1),
            state = CloudDocument.Create(JsonConvert.SerializeObject(state ?? new State()), 1),
            version = CloudDocument.Create(JsonConvert.SerializeObject(new Veltro.Zarnik.Services.Save.Version { saveVersion = Veltro.Zarnik.Services.Save.Version.CurrentVersion }), 1),
        };
    }

    private static T Read<T>(CloudDocument document) => JsonConvert.DeserializeObject<T>(document.data)!;
}
