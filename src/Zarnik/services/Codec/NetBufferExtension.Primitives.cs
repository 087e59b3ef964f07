/*
 * Encodes collections and dictionaries of simple values, either whole or as the changes since a
 * snapshot. ValueCodec supplies the element encoding, and the class's shared counted loops do the
 * rest. For a delta, the sender compares its live data with the snapshot through SyncCollection or
 * SyncDictionary, which also bring the snapshot forward, and then writes the removed part before
 * the added part. The receiver reads both parts before it touches its target, so the two ends must
 * start from the same content and handle deltas in the same order.
 */
namespace Veltro.Zarnik.Services.Codec;

/// <summary>Collections and dictionaries of primitive values, in full and as deltas against a snapshot.</summary>
public static partial class NetBufferExtension
{
    public static void WritePrimitiveCollection<T>(this BitBuffer buffer, ICollection<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        // The Writer property is evaluated before WriteItems starts, so an unsupported T throws
        // before the count is written.
        WriteItems(buffer, items, ValueCodec<T>.Writer);
    }

    public static void ReadPrimitiveCollection<T>(this BitBuffer buffer, ICollection<T> target)
    {
        ArgumentNullException.ThrowIfNull(target);
        ReplaceItems(target, buffer.ReadPrimitiveCollection<T>());
    }

    public static List<T> ReadPrimitiveCollection<T>(this BitBuffer buffer) => ReadItems(buffer, ValueCodec<T>.Reader);

    public static void WritePrimitiveDictionary<TKey, TValue>(this BitBuffer buffer, IDictionary<TKey, TValue> dictionary)
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        WriteEntries(buffer, dictionary, ValueCodec<TKey>.Writer, ValueCodec<TValue>.Writer);
    }

    public static void ReadPrimitiveDictionary<TKey, TValue>(this BitBuffer buffer, IDictionary<TKey, TValue> target)
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(target);
        // A repeated key in the input makes ReadEntries throw while the target still has its old
        // entries.
        ReplaceEntries(target, buffer.ReadPrimitiveDictionary<TKey, TValue>());
    }

    public static Dictionary<TKey, TValue> ReadPrimitiveDictionary<TKey, TValue>(this BitBuffer buffer)
        where TKey : notnull =>
        ReadEntries(buffer, ValueCodec<TKey>.Reader, ValueCodec<TValue>.Reader);

    /// <summary>Removed items, then added items, against the snapshot, which is then brought up to date.</summary>
    public static void WritePrimitiveCollectionDelta<T>(this BitBuffer buffer, ICollection<T> items, ICollection<T> snapshot)
    {
        // With snapshot {1, 2} and items {2, 3}, removed is [1], added is [3] and the snapshot
        // ends as {2, 3}. With no change, two zero counts are written.
        var removed = new List<T>();
        var added = new List<T>();
        SyncCollection(items, snapshot, removed, added);
        buffer.WritePrimitiveCollection(removed);
        buffer.WritePrimitiveCollection(added);
    }

    public static void ReadPrimitiveCollectionDelta<T>(this BitBuffer buffer, ICollection<T> target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // The order must match the writer's: removed first, then added. Both are read before the
        // first change, so input that ends early leaves the target alone.
        var removed = buffer.ReadPrimitiveCollection<T>();
        var added = buffer.ReadPrimitiveCollection<T>();
        foreach (var item in removed)
        {
            target.Remove(item);
        }

        foreach (var item in added)
        {
            target.Add(item);
        }
    }

    /// <summary>Removed keys, then added entries (a changed value travels as a removal and an addition).</summary>
    public static void WritePrimitiveDictionaryDelta<TKey, TValue>(
        this BitBuffer buffer, IDictionary<TKey, TValue> dictionary, IDictionary<TKey, TValue> snapshot)
        where TKey : notnull
    {
        var removed = new List<TKey>();
        // ReadEntries builds its dictionary with this same comparer, so keys that are distinct
        // here are not taken for duplicates by the reader.
        var added = new Dictionary<TKey, TValue>(KeyOrder<TKey>.Equality);
        SyncDictionary(dictionary, snapshot, removed, added);
        buffer.WritePrimitiveCollection(removed);
        buffer.WritePrimitiveDictionary(added);
    }

    public static void ReadPrimitiveDictionaryDelta<TKey, TValue>(this BitBuffer buffer, IDictionary<TKey, TValue> target)
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(target);
        var removed = buffer.ReadPrimitiveCollection<TKey>();
        var added = buffer.ReadPrimitiveDictionary<TKey, TValue>();
        // An added key that the target already holds is allowed only if the delta also removes it,
        // as for a changed value. Checking this before the loops below keeps Add from failing
        // halfway through the update.
        foreach (var key in added.Keys)
        {
            if (target.ContainsKey(key) && !removed.Contains(key))
            {
                throw new InvalidDataException($"Duplicate key {key}");
            }
        }

        foreach (var key in removed)
        {
            target.Remove(key);
        }

        foreach (var pair in added)
        {
            target.Add(pair.Key, pair.Value);
        }
    }

    /// <summary>Fills the removed and added lists and brings the snapshot in step with the items.</summary>
    public static void SyncCollection<T>(ICollection<T> items, ICollection<T> snapshot, ICollection<T> removed, ICollection<T> added)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(snapshot);
        // The differences are gathered first and applied later, because changing a collection
        // while it is being enumerated can make the enumeration throw.
        foreach (var item in snapshot)
        {
            if (!items.Contains(item))
            {
                removed.Add(item);
            }
        }

        foreach (var item in items)
        {
            if (!snapshot.Contains(item))
            {
                added.Add(item);
            }
        }

        // Counts travel as 16 bits, so more than 65535 changes are refused here, before the
        // snapshot is altered.
        CheckCount(removed.Count);
        CheckCount(added.Count);
        foreach (var item in removed)
        {
            snapshot.Remove(item);
        }

        foreach (var item in added)
        {
            snapshot.Add(item);
        }
    }

    public static void SyncDictionary<TKey, TValue>(
        IDictionary<TKey, TValue> dictionary,
        IDictionary<TKey, TValue> snapshot,
        ICollection<TKey> removed,
        IDictionary<TKey, TValue> added)
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        ArgumentNullException.ThrowIfNull(snapshot);
        foreach (var pair in snapshot)
        {
            if (!dictionary.TryGetValue(pair.Key, out var value))
            {
                // The key is gone from the live dictionary, so it is only removed.
                removed.Add(pair.Key);
            }
            else if (!EqualityComparer<TValue>.Default.Equals(value, pair.Value))
            {
                // A changed value goes into both lists: {7: 1} becoming {7: 2} gives removed [7]
                // and added {7: 2}. The default comparer decides, so ObjectWrapper values, which
                // define no Equals, differ whenever the instances do.
                removed.Add(pair.Key);
                added.Add(pair.Key, value);
            }
        }

        foreach (var pair in dictionary)
        {
            if (!snapshot.ContainsKey(pair.Key))
            {
                added.Add(pair.Key, pair.Value);
            }
        }

        CheckCount(removed.Count);
        CheckCount(added.Count);
        // Removal must come first, since Add would throw on the old entry of a changed key.
        foreach (var key in removed)
        {
            snapshot.Remove(key);
        }

        foreach (var pair in added)
        {
            snapshot.Add(pair.Key, pair.Value);
        }
    }
}
