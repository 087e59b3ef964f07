/*
 * Pins how NetworkObjectUtility draws unique integer keys and rebuilds a dictionary by object id.
 * Most draws are scripted through delegates, so the number of attempts can be counted exactly.
 */
using Veltro.Zarnik.Services.Account;
using Xunit;

namespace Zarnik.Tests.Services.Account;

public sealed class NetworkObjectUtilityTests
{
    [Fact]
    public void GenerateKeyFailsAfterExactlyTenTakenDraws()
    {
        var taken = new HashSet<int> { 5, 9 };
        var draws = 0;

        // Draws alternate 9, 5, 9, 5, all taken, so only the attempt limit can end the loop.
        var error = Assert.Throws<InvalidOperationException>(() =>
            NetworkObjectUtility.GenerateKey(taken.Contains, () => ++draws % 2 == 0 ? 5 : 9));

        Assert.Equal("Key generation failed", error.Message);
        Assert.Equal(NetworkObjectUtility.UniqueKeyMaxIterationCount, draws);
    }

    [Fact]
    public void GenerateKeySkipsZeroAndTakenValues()
    {
        // 0 is refused, 3 is taken, 0 is refused again and 8 is accepted; the emptied queue proves
        // four draws.
        var sequence = new Queue<int>([0, 3, 0, 8]);

        var key = NetworkObjectUtility.GenerateKey(new HashSet<int> { 3 }.Contains, sequence.Dequeue);

        Assert.Equal(8, key);
        Assert.Empty(sequence);
    }

    [Fact]
    public void GeneratedKeysArePositiveAndAvoidBothCollections()
    {
        var keys = new List<int> { 1 };
        var cache = new List<int> { 2 };
        for (var i = 0; i < 200; i++)
        {
            var key = NetworkObjectUtility.GenerateKey(keys, cache);
            Assert.True(key > 0);
            Assert.DoesNotContain(key, keys);
            Assert.DoesNotContain(key, cache);
            // Only keys grows, so each round must also avoid the keys of the rounds before it.
            keys.Add(key);
        }
    }

    [Fact]
    public void RebuildDictionaryKeysEachObjectByItsOwnId()
    {
        // Keys 1 and 2 disagree with the ids 10 and 20 on purpose, so an untouched dictionary
        // would fail.
        var dictionary = new Dictionary<int, Item>
        {
            [1] = NetworkObjectUtility.CreateObject<Item>(10),
            [2] = NetworkObjectUtility.CreateObject<Item>(20),
        };

        NetworkObjectUtility.RebuildDictionary(dictionary);

        Assert.Equal(new[] { 10, 20 }, dictionary.Keys.Order());
        Assert.All(dictionary, pair => Assert.Equal(pair.Key, pair.Value.InstanceID));
    }

    private sealed class Item : INetworkObject
    {
        public int InstanceID { get; set; }
    }
}
