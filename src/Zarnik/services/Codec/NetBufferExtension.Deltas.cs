using System.Runtime.InteropServices;

namespace Veltro.Zarnik.Services.Codec;

/// <summary>Message dictionaries as deltas against what the other side holds: removed keys, added and changed messages.</summary>
public static partial class NetBufferExtension
{
    /// <summary>
    /// Writes the live dictionary against its snapshot: removed keys, added entries in full, then the entries whose
    /// value changed in place with their marked fields only. The snapshot is brought up to date.
    /// </summary>
    public static void WriteMessageDictionaryDelta<TKey, TValue>(
        this BitBuffer buffer, IDictionary<TKey, TValue> dictionary, IDictionary<TKey, TValue> snapshot)
        where TKey : notnull
        where TValue : class, IMessage, IMarkable
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        ArgumentNullException.ThrowIfNull(snapshot);
        var sync = DictionarySync<TKey, TValue>.Rent();
        try
        {
            SyncMessageDictionary(dictionary, snapshot, sync);
            var writeKey = ValueCodec<TKey>.Writer;
            buffer.Write((ushort)sync.Removed.Count);
            foreach (var key in sync.Removed)
            {
                writeKey(buffer, key);
            }

            WriteEntries(buffer, sync.Added, writeKey);
            WriteEntries(buffer, sync.Changed, writeKey);
        }
        finally
        {
            DictionarySync<TKey, TValue>.Return(sync);
        }
    }

    /// <summary>As the dictionary form above, against a snapshot that keeps the key order between pushes.</summary>
    internal static void WriteMessageDictionaryDelta<TKey, TValue>(
        this BitBuffer buffer, IDictionary<TKey, TValue> dictionary, DictionarySnapshot<TKey, TValue> snapshot)
        where TKey : notnull
        where TValue : class, IMessage, IMarkable
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        ArgumentNullException.ThrowIfNull(snapshot);
        snapshot.WriteDelta(buffer, dictionary);
    }

    /// <summary>The differencing step of <see cref="WriteMessageDictionaryDelta{TKey,TValue}"/>, into lists the caller owns.</summary>
    public static void SyncMessageDictionary<TKey, TValue>(
        IDictionary<TKey, TValue> dictionary,
        IDictionary<TKey, TValue> snapshot,
        List<TKey> removed,
        List<KeyValuePair<TKey, TValue>> added,
        List<KeyValuePair<TKey, TValue>> changed)
        where TKey : notnull
        where TValue : class, IMessage, IMarkable
    {
        var sync = DictionarySync<TKey, TValue>.Rent();
        try
        {
            SyncMessageDictionary(dictionary, snapshot, sync);
            removed.AddRange(sync.Removed);
            added.AddRange(sync.Added);
            changed.AddRange(sync.Changed);
        }
        finally
        {
            DictionarySync<TKey, TValue>.Return(sync);
        }
    }

    /// <summary>
    /// Reads a delta written by <see cref="WriteMessageDictionaryDelta{TKey,TValue}"/> into the target. The whole delta
    /// is checked before the target changes: malformed input throws <see cref="InvalidDataException"/> and applies nothing.
    /// </summary>
    public static void ReadMessageDictionaryDelta<TKey, TValue>(this BitBuffer buffer, IDictionary<TKey, TValue> target)
        where TKey : notnull
        where TValue : class, IMessage, IMarkable, new() =>
        buffer.ParseMessageDictionaryDelta(target).Apply(buffer);

    /// <summary>
    /// Reads and checks a delta without changing the target, so that a message of several dictionaries can check all of
    /// them before applying any. The result must be applied to the same buffer.
    /// </summary>
    public static PendingDictionaryDelta<TKey, TValue> ParseMessageDictionaryDelta<TKey, TValue>(
        this BitBuffer buffer, IDictionary<TKey, TValue> target)
        where TKey : notnull
        where TValue : class, IMessage, IMarkable, new()
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentNullException.ThrowIfNull(target);
        var delta = DictionaryDelta<TKey, TValue>.Rent();
        delta.Parse(buffer, target);
        return new PendingDictionaryDelta<TKey, TValue>(delta, target);
    }

    private static void WriteEntries<TKey, TValue>(
        BitBuffer buffer, List<KeyValuePair<TKey, TValue>> entries, Action<BitBuffer, TKey> writeKey)
        where TValue : IMessage
    {
        buffer.Write((ushort)entries.Count);
        foreach (var pair in entries)
        {
            writeKey(buffer, pair.Key);
            pair.Value.Serialize(buffer);
        }
    }

    private static void SyncMessageDictionary<TKey, TValue>(
        IDictionary<TKey, TValue> dictionary, IDictionary<TKey, TValue> snapshot, DictionarySync<TKey, TValue> sync)
        where TKey : notnull
        where TValue : class, IMessage, IMarkable
    {
        // Pairs rather than keys, so the merge needs no lookup in either dictionary.
        var before = sync.SnapshotPairs;
        var now = sync.LivePairs;
        before.AddRange(snapshot);
        now.AddRange(dictionary);
        CollectionsMarshal.AsSpan(before).Sort(PairKeyOrder<TKey, TValue>.Comparison);
        CollectionsMarshal.AsSpan(now).Sort(PairKeyOrder<TKey, TValue>.Comparison);

        var comparer = PairKeyOrder<TKey, TValue>.Comparison;
        int i = 0, j = 0;
        while (i < before.Count || j < now.Count)
        {
            var order = i == before.Count ? 1 : j == now.Count ? -1 : comparer(before[i], now[j]);
            if (order < 0)
            {
                sync.Removed.Add(before[i++].Key);
                continue;
            }

            var pair = now[j++];
            var (key, value) = pair;
            if (order > 0)
            {
                sync.Added.Add(pair);
                continue;
            }

            if (ReferenceEquals(before[i++].Value, value))
            {
                if (value.DirtyFlags != 0)
                {
                    sync.Changed.Add(pair);
                }
            }
            else
            {
                sync.Removed.Add(key);
                sync.Added.Add(pair);
            }
        }

        // Checked before the snapshot moves, so a refused write leaves the next one able to retry.
        CheckCount(sync.Removed.Count);
        CheckCount(sync.Added.Count);
        CheckCount(sync.Changed.Count);
        foreach (var key in sync.Removed)
        {
            snapshot.Remove(key);
        }

        foreach (var pair in sync.Added)
        {
            snapshot.Add(pair.Key, pair.Value);
            pair.Value.DirtyFlags = MarkableObject.AllChanged;
        }
    }

    /// <summary>The order of <see cref="KeyOrder{TKey}"/> on the pairs' keys: ordinal for strings.</summary>
    internal static class PairKeyOrder<TKey, TValue>
    {
        /// <summary>Cached, so that sorting a span with it allocates nothing.</summary>
        public static readonly Comparison<KeyValuePair<TKey, TValue>> Comparison = typeof(TKey) == typeof(string)
            ? static (x, y) => string.CompareOrdinal((string)(object)x.Key!, (string)(object)y.Key!)
            : typeof(TKey) == typeof(int)
                ? static (x, y) => ((int)(object)x.Key!).CompareTo((int)(object)y.Key!)
                : static (x, y) => KeyOrder<TKey>.Comparer.Compare(x.Key, y.Key);
    }
}
