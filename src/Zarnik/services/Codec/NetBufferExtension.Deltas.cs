using System.Runtime.InteropServices;

namespace Veltro.Zarnik;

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
        var before = sync.SnapshotKeys;
        var now = sync.LiveKeys;
        before.AddRange(snapshot.Keys);
        now.AddRange(dictionary.Keys);
        CollectionsMarshal.AsSpan(before).Sort(KeyOrder<TKey>.Comparison);
        CollectionsMarshal.AsSpan(now).Sort(KeyOrder<TKey>.Comparison);

        var comparer = KeyOrder<TKey>.Comparer;
        int i = 0, j = 0;
        while (i < before.Count || j < now.Count)
        {
            var order = i == before.Count ? 1 : j == now.Count ? -1 : comparer.Compare(before[i], now[j]);
            if (order < 0)
            {
                sync.Removed.Add(before[i++]);
                continue;
            }

            var key = now[j++];
            var value = dictionary[key];
            if (order > 0)
            {
                sync.Added.Add(new KeyValuePair<TKey, TValue>(key, value));
                continue;
            }

            i++;
            if (ReferenceEquals(snapshot[key], value))
            {
                if (value.DirtyFlags != 0)
                {
                    sync.Changed.Add(new KeyValuePair<TKey, TValue>(key, value));
                }
            }
            else
            {
                sync.Removed.Add(key);
                sync.Added.Add(new KeyValuePair<TKey, TValue>(key, value));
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
}
