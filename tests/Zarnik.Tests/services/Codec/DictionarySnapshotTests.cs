using Veltro;
using Veltro.DataBinding;
using Veltro.Zarnik.Services.Codec;
using Xunit;

namespace Zarnik.Tests.Services.Codec;

/// <summary>
/// The snapshot that keeps its key order between pushes writes exactly what the dictionary snapshot writes: two twin
/// worlds take the same seeded edits (fields, additions, removals, replaced values, re-added objects, forgetting) and
/// must push the same bytes every time.
/// </summary>
public sealed class DictionarySnapshotTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void PushesTheSameBytesAsTheDictionarySnapshot(int seed, bool observable) =>
        AssertSamePushes(seed, 600, static i => "k" + i, observable, severalEdits: true);

    [Fact]
    public void IntegerKeysFollowTheReferenceToo() =>
        AssertSamePushes(7, 300, static i => (i * 37) - 400, observable: false, severalEdits: false);

    // Several edits a step draw their count (0-3) first; otherwise each step makes exactly one.
    private static void AssertSamePushes<TKey>(int seed, int steps, Func<int, TKey> key, bool observable, bool severalEdits)
        where TKey : notnull
    {
        var random = new Random(seed);
        var reference = new World<TKey>(key, observable);
        var kept = new World<TKey>(key, observable);
        var referenceSnapshot = new Dictionary<TKey, TestItem>();
        var snapshot = new DictionarySnapshot<TKey, TestItem>();
        for (var step = 0; step < steps; step++)
        {
            var edits = severalEdits ? random.Next(4) : 1;
            for (var e = 0; e < edits; e++)
            {
                var (op, slot, value) = (random.Next(8), random.Next(24), random.Next(100));
                reference.Apply(op, slot, value);
                kept.Apply(op, slot, value);
                if (op == 7)
                {
                    referenceSnapshot.Clear();
                    snapshot.Forget();
                }
            }

            var expected = new BitBuffer();
            expected.WriteMessageDictionaryDelta(reference.Live, referenceSnapshot);
            var actual = new BitBuffer();
            actual.WriteMessageDictionaryDelta(kept.Live, snapshot);
            Assert.Equal(expected.ToArray(), actual.ToArray());
            Assert.Equal(referenceSnapshot.Count, snapshot.Count);
        }
    }

    /// <summary>
    /// A live dictionary (plain, or the client's observable one) and a shelf of objects that were once in it, edited by
    /// numbered operations.
    /// </summary>
    private sealed class World<TKey>(Func<int, TKey> key, bool observable)
        where TKey : notnull
    {
        private readonly Dictionary<int, TestItem> shelf = new();

        public IDictionary<TKey, TestItem> Live { get; private set; } = Create(observable);

        public void Apply(int op, int slot, int value)
        {
            var k = key(slot);
            switch (op)
            {
                case 0:
                case 1:
                    // A field change on a held value.
                    if (Live.TryGetValue(k, out var item))
                    {
                        item.Count = value;
                    }

                    break;
                case 2:
                    // A new value, added or replacing the held one.
                    Live[k] = new TestItem { Name = "n" + value, Count = value };
                    break;
                case 3:
                    if (Live.Remove(k, out var gone))
                    {
                        shelf[slot] = gone;
                    }

                    break;
                case 4:
                    // An object that was removed comes back, maybe changed, maybe under its old key.
                    if (shelf.Remove(slot, out var back) && !Live.ContainsKey(k))
                    {
                        back.Name = value % 2 == 0 ? back.Name : "b" + value;
                        Live[k] = back;
                    }

                    break;
                case 5:
                    // The same pairs in another enumeration order.
                    var reversed = Create(observable);
                    foreach (var pair in Live.Reverse())
                    {
                        reversed.Add(pair);
                    }

                    Live = reversed;
                    break;
                case 6:
                    // Removed and put back at once: the order of enumeration changes, the pairs do not.
                    if (Live.Remove(k, out var again))
                    {
                        Live[k] = again;
                    }

                    break;
                default:
                    // The receiver forgets (handled by the caller); field marks are kept.
                    break;
            }
        }

        private static IDictionary<TKey, TestItem> Create(bool observable) =>
            observable ? new ObservableDictionary<TKey, TestItem>() : new Dictionary<TKey, TestItem>();
    }
}
