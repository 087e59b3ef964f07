namespace Veltro.Zarnik.Services.Codec;

/// <summary>
/// What the other side holds of a message dictionary, kept by the delta writer as pairs sorted by key. It also keeps
/// the live pairs in the order the live dictionary gave them at the last push: when they come in that same order
/// again, the key order is known without sorting. Forgetting keeps that order, so a full push of an unchanged
/// dictionary sorts nothing either. The arrays only grow; one push at a time.
/// </summary>
internal sealed class DictionarySnapshot<TKey, TValue>
    where TKey : notnull
    where TValue : class, IMessage, IMarkable
{
    // The lists of a general difference, made on the first one: most snapshots only see full and marked-only pushes.
    private List<TKey>? removed;
    private List<KeyValuePair<TKey, TValue>>? added;
    private List<KeyValuePair<TKey, TValue>>? changed;
    private KeyValuePair<TKey, TValue>[] given = [];
    private KeyValuePair<TKey, TValue>[] sorted = [];
    private KeyValuePair<TKey, TValue>[] nextGiven = [];
    private KeyValuePair<TKey, TValue>[] nextSorted = [];
    private int count;
    private int held;

    /// <summary>The number of entries the other side holds.</summary>
    public int Count => held;

    /// <summary>Forgets what the other side holds, so that the next push sends every entry in full.</summary>
    public void Forget() => held = 0;

    /// <summary>
    /// Writes the live dictionary against what the other side holds, as the dictionary form of the delta writer does:
    /// removed keys, added entries in full, changed entries with their marked fields, each in key order. The snapshot
    /// is brought up to date before the entries are written.
    /// </summary>
    public void WriteDelta(BitBuffer buffer, IDictionary<TKey, TValue> live)
    {
        var size = live.Count;
        if (nextGiven.Length < size)
        {
            nextGiven = new KeyValuePair<TKey, TValue>[Math.Max(size, nextGiven.Length * 2)];
        }

        live.CopyTo(nextGiven, 0);
        var unchanged = size == count && SamePairs(nextGiven, given, size);
        var now = sorted;
        if (!unchanged)
        {
            if (nextSorted.Length < size)
            {
                nextSorted = new KeyValuePair<TKey, TValue>[nextGiven.Length];
            }

            Array.Copy(nextGiven, nextSorted, size);
            nextSorted.AsSpan(0, size).Sort(NetBufferExtension.PairKeyOrder<TKey, TValue>.Comparison);
            now = nextSorted;
        }

        var writeKey = ValueCodec<TKey>.Writer;
        if (held == 0)
        {
            // The other side holds nothing: every entry is added, in key order.
            NetBufferExtension.CheckCount(size);
            Commit(unchanged, size);
            for (var i = 0; i < size; i++)
            {
                now[i].Value.DirtyFlags = MarkableObject.AllChanged;
            }

            buffer.Write((ushort)0);
            buffer.Write((ushort)size);
            for (var i = 0; i < size; i++)
            {
                writeKey(buffer, now[i].Key);
                now[i].Value.Serialize(buffer);
            }

            buffer.Write((ushort)0);
            return;
        }

        if (unchanged && held == size)
        {
            // The other side holds these very entries: only the marked ones travel.
            var marked = 0;
            for (var i = 0; i < size; i++)
            {
                if (now[i].Value.DirtyFlags != 0)
                {
                    marked++;
                }
            }

            buffer.Write((ushort)0);
            buffer.Write((ushort)0);
            buffer.Write((ushort)marked);
            for (var i = 0; marked > 0; i++)
            {
                var (key, value) = now[i];
                if (value.DirtyFlags != 0)
                {
                    writeKey(buffer, key);
                    value.Serialize(buffer);
                    marked--;
                }
            }

            return;
        }

        WriteMerged(buffer, now, size, unchanged, writeKey);
    }

    private static bool SamePairs(KeyValuePair<TKey, TValue>[] a, KeyValuePair<TKey, TValue>[] b, int size)
    {
        for (var i = 0; i < size; i++)
        {
            if (!ReferenceEquals(a[i].Value, b[i].Value) || !EqualityComparer<TKey>.Default.Equals(a[i].Key, b[i].Key))
            {
                return false;
            }
        }

        return true;
    }

    private void WriteMerged(BitBuffer buffer, KeyValuePair<TKey, TValue>[] now, int size, bool unchanged, Action<BitBuffer, TKey> writeKey)
    {
        var removed = this.removed ??= new();
        var added = this.added ??= new();
        var changed = this.changed ??= new();
        try
        {
            var comparer = NetBufferExtension.PairKeyOrder<TKey, TValue>.Comparison;
            var before = sorted;
            int i = 0, j = 0;
            while (i < held || j < size)
            {
                var order = i == held ? 1 : j == size ? -1 : comparer(before[i], now[j]);
                if (order < 0)
                {
                    removed.Add(before[i++].Key);
                    continue;
                }

                var pair = now[j++];
                if (order > 0)
                {
                    added.Add(pair);
                    continue;
                }

                if (ReferenceEquals(before[i++].Value, pair.Value))
                {
                    if (pair.Value.DirtyFlags != 0)
                    {
                        changed.Add(pair);
                    }
                }
                else
                {
                    removed.Add(pair.Key);
                    added.Add(pair);
                }
            }

            // Checked before the snapshot moves, so a refused write leaves the next one able to retry.
            NetBufferExtension.CheckCount(removed.Count);
            NetBufferExtension.CheckCount(added.Count);
            NetBufferExtension.CheckCount(changed.Count);
            Commit(unchanged, size);
            foreach (var pair in added)
            {
                pair.Value.DirtyFlags = MarkableObject.AllChanged;
            }

            buffer.Write((ushort)removed.Count);
            foreach (var key in removed)
            {
                writeKey(buffer, key);
            }

            WriteEntries(buffer, added, writeKey);
            WriteEntries(buffer, changed, writeKey);
        }
        finally
        {
            removed.Clear();
            added.Clear();
            changed.Clear();
        }
    }

    private static void WriteEntries(BitBuffer buffer, List<KeyValuePair<TKey, TValue>> entries, Action<BitBuffer, TKey> writeKey)
    {
        buffer.Write((ushort)entries.Count);
        foreach (var (key, value) in entries)
        {
            writeKey(buffer, key);
            value.Serialize(buffer);
        }
    }

    /// <summary>The live pairs become what the other side holds; the replaced arrays are cleared so they hold no stale entries.</summary>
    private void Commit(bool unchanged, int size)
    {
        if (!unchanged)
        {
            (given, nextGiven) = (nextGiven, given);
            (sorted, nextSorted) = (nextSorted, sorted);
            Array.Clear(nextGiven, 0, Math.Min(count, nextGiven.Length));
            Array.Clear(nextSorted, 0, Math.Min(count, nextSorted.Length));
            count = size;
        }

        held = size;
    }
}
