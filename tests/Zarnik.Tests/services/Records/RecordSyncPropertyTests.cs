/*
 * Drives a player, an inventory and a state record through 400 random steps and feeds their pushes
 * to three client messages that live for the whole run. Each step picks one record to change, and
 * about one step in four pushes all three and compares them with their copies. The copies are not
 * rebuilt between pushes, so a lost change can still show up in a later comparison. The change
 * helpers all draw from one Random, so the seed fixes the order of operations.
 */
using Veltro;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Records;
using Xunit;

namespace Zarnik.Tests.Services.Records;

/// <summary>Random changes on the server records, pushed at random points: the client copy must equal the record after every push.</summary>
public sealed class RecordSyncPropertyTests
{
    /// <summary>
    /// Wraps the bytes in a new buffer that is read from its first bit, so the client works from
    /// the pushed bytes alone.
    /// </summary>
    private static BitBuffer Deliver(BitBuffer push) => new(push.ToArray(), push.LengthBytes);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void ClientCopiesEqualTheRecordsAfterEveryPush(int seed)
    {
        var random = new Random(seed);
        var player = new Player();
        var inventory = new Inventory();
        var state = new State();
        var playerCopy = new PlayerMessage();
        var inventoryCopy = new InventoryMessage();
        var stateCopy = new StateMessage();

        for (var step = 0; step < 400; step++)
        {
            switch (random.Next(3))
            {
                case 0:
                    ChangePlayer(player, random);
                    break;
                case 1:
                    ChangeDictionary(inventory.CharacterItems, random, k => $"c{k}", k => new CharacterItem { ItemID = $"c{k}", IsNewFlag = true }, (item, r) => item.IsNewFlag = r.Next(2) == 0);
                    break;
                default:
                    ChangeState(state, random);
                    break;
            }

            // Several steps usually pile up before a push, so one delta has to merge them, such as
            // an add, a change and a removal of the same key. A record with no change since the
            // last push is sent too, and its delta must leave the copy as it was.
            if (random.Next(4) == 0)
            {
                playerCopy.Deserialize(Deliver(player.GetMessageBuffer()));
                inventoryCopy.Deserialize(Deliver(inventory.GetMessageBuffer()));
                stateCopy.Deserialize(Deliver(state.GetMessageBuffer()));
                PlayerRecordTests.AssertSame(player, playerCopy);
                AssertSame(inventory.CharacterItems, inventoryCopy.CharacterItems, (a, b) => a.ItemID == b.ItemID && a.IsNewFlag == b.IsNewFlag);
                AssertSame(state.AdItemStates, stateCopy.AdItemStates, (a, b) => a.ItemID == b.ItemID && a.ViewCount == b.ViewCount && a.StartTime == b.StartTime && a.ItemState == b.ItemState);
                AssertSame(state.DailyMissions, stateCopy.DailyMissions, (a, b) => a.MissionID == b.MissionID && a.CurrentValue == b.CurrentValue && a.State == b.State);
                AssertSame(state.AchievementMissions, stateCopy.AchievementMissions, (a, b) => a.MissionID == b.MissionID && a.Level == b.Level && a.CurrentValue == b.CurrentValue && a.State == b.State);
            }
        }
    }

    private static void ChangePlayer(Player player, Random random)
    {
        switch (random.Next(8))
        {
            case 0: player.Username = random.Next(3) == 0 ? null : $"name{random.Next(5)}"; break;
            case 1: player.Gold = random.NextInt64(-10, 1_000_000_000_000); break;
            case 2: player.Diamond = random.Next(100); break;
            case 3: player.PlayerLevel = random.Next(1, 30); break;
            case 4: player.TryPlayTime = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Local).AddMinutes(random.Next(10000)); break;
            case 5: player.IsTutorial = random.Next(2) == 0; break;
            // Edits the nested message in place, while the default arm swaps in a new one; both
            // must reach the client, and so must later edits to the swapped-in object. Next(4)
            // gives 0 to 3, every mix of two flag bits.
            case 6: player.PaymentState.PackageFlag = (PackageCategoryFlag)random.Next(4); break;
            default: player.PaymentState = new PaymentStateMessage { PackageFlag = (PackageCategoryFlag)random.Next(4) }; break;
        }
    }

    private static void ChangeState(State state, Random random)
    {
        switch (random.Next(4))
        {
            case 0:
                ChangeDictionary(state.AdItemStates, random, k => $"ad{k}", k => new AdvertisementItemState { ItemID = $"ad{k}" }, (item, r) =>
                {
                    item.ViewCount = r.Next(5);
                    item.ItemState = (AdsItemSate)r.Next(3);
                    // UTC here and local in ChangePlayer, so both kinds pass through the codec.
                    // The offers are compared with ==, which looks at the ticks and ignores the
                    // kind.
                    item.StartTime = DateTime.UtcNow.Date.AddSeconds(r.Next(86400));
                });
                break;
            case 1:
                ChangeDictionary(state.DailyMissions, random, k => k, k => new MissionMessage { MissionID = k }, (item, r) =>
                {
                    item.CurrentValue = r.Next(10);
                    item.State = (MissionState)r.Next(3);
                });
                break;
            case 2:
                // Both lambdas multiply by 100, which keeps the dictionary key equal to the
                // MissionID.
                ChangeDictionary(state.AchievementMissions, random, k => k * 100, k => new LevelMissionMessage { MissionID = k * 100 }, (item, r) => item.Level = r.Next(4));
                break;
            default:
                // One draw in eight within one arm of four, so about one call in 32 replaces the
                // dictionary. Otherwise this arm changes nothing.
                if (random.Next(8) == 0)
                {
                    // The record's setter replaces the whole dictionary with new objects under the same keys.
                    var replaced = new Dictionary<int, MissionMessage>();
                    foreach (var key in state.DailyMissions.Keys)
                    {
                        // The keys stay and the values change, so the client must end with the new
                        // objects' values even though the key set looks untouched.
                        replaced[key] = new MissionMessage { MissionID = key, CurrentValue = random.Next(3) };
                    }

                    state.DailyMissions = replaced;
                }

                break;
        }
    }

    // Set, add, remove, replace an element, or remove and re-add the same element.
    private static void ChangeDictionary<TKey, TValue>(Dictionary<TKey, TValue> dictionary, Random random, Func<int, TKey> key, Func<int, TValue> create, Action<TValue, Random> change)
        where TKey : notnull
    {
        // Only twelve keys are possible, so the arms often meet a held key as well as a missing
        // one. Both held and value describe the entry as it was before the switch.
        var index = random.Next(12);
        var k = key(index);
        var held = dictionary.TryGetValue(k, out var value);
        switch (random.Next(5))
        {
            case 0:
                if (held)
                {
                    change(value!, random);
                }

                break;
            case 1:
                var added = create(index);
                if (added is IMarkable markable && random.Next(2) == 0)
                {
                    // An element whose marks were cleared before it was added must still travel in full.
                    markable.DirtyFlags = 0;
                }

                // TryAdd keeps an element already held under the key, and the new one is then
                // dropped.
                dictionary.TryAdd(k, added);

                break;
            case 2:
                // Remove on a missing key returns false and changes nothing.
                dictionary.Remove(k);
                break;
            case 3:
                if (held)
                {
                    // The old element is changed just before it is replaced, so its marks must not
                    // end up as an update to the new one. The client has to finish with the values
                    // of fresh.
                    change(value!, random);
                    var fresh = create(index);
                    change(fresh, random);
                    dictionary[k] = fresh;
                }

                break;
            default:
                if (held)
                {
                    // The element is changed while it is outside the dictionary, then the same
                    // object returns under the same key. The client must still get the new values,
                    // though the set of keys is as before.
                    dictionary.Remove(k);
                    change(value!, random);
                    dictionary[k] = value!;
                }

                break;
        }
    }

    /// <summary>
    /// Equal counts plus every server key found in the client prove equal key sets. With server
    /// keys 1 and 2 and client keys 1, 2 and 3, the loop alone would pass; the count is what
    /// catches a removal that did not arrive.
    /// </summary>
    private static void AssertSame<TKey, TValue>(IDictionary<TKey, TValue> server, IDictionary<TKey, TValue> client, Func<TValue, TValue, bool> equal)
        where TKey : notnull
    {
        Assert.Equal(server.Count, client.Count);
        foreach (var pair in server)
        {
            Assert.True(client.TryGetValue(pair.Key, out var copy), $"client lacks {pair.Key}");
            Assert.True(equal(pair.Value, copy!), $"client differs at {pair.Key}");
        }
    }
}
