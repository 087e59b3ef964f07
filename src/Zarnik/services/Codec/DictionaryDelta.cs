using Veltro.DataBinding;
using Veltro.Zarnik.Services.Records;

namespace Veltro.Zarnik.Services.Codec;

/// <summary>
/// One received dictionary delta, read and checked against its target before anything is applied. Changed entries
/// are checked by reading them into a scratch value and applied later by reading the same bits into the held value.
/// </summary>
internal sealed class DictionaryDelta<TKey, TValue>
    where TKey : notnull
    where TValue : class, IMessage, IMarkable, new()
{
    [ThreadStatic]
    private static DictionaryDelta<TKey, TValue>? cached;

    private readonly List<TKey> removed = new();
    private readonly HashSet<TKey> removedSet = new(KeyOrder<TKey>.Equality);
    private readonly List<KeyValuePair<TKey, TValue>> added = new();
    private readonly HashSet<TKey> addedSet = new(KeyOrder<TKey>.Equality);
    private readonly List<KeyValuePair<TKey, int>> changed = new();
    private TValue? scratch;
    private int end;
    private bool parsed;

    public static DictionaryDelta<TKey, TValue> Rent()
    {
        var delta = cached ?? new DictionaryDelta<TKey, TValue>();
        cached = null;
        return delta;
    }

    public void Parse(BitBuffer buffer, IDictionary<TKey, TValue> target)
    {
        var readKey = ValueCodec<TKey>.Reader;
        var count = buffer.ReadUInt16();
        for (var i = 0; i < count; i++)
        {
            var key = readKey(buffer);
            if (removedSet.Add(key))
            {
                removed.Add(key);
            }
        }

        count = buffer.ReadUInt16();
        added.EnsureCapacity(count);
        for (var i = 0; i < count; i++)
        {
            var key = readKey(buffer);
            var value = new TValue();
            ReadInOnePass(value, buffer);
            if (!addedSet.Add(key) || (target.ContainsKey(key) && !removedSet.Contains(key)))
            {
                throw new InvalidDataException($"Duplicate key {key}");
            }

            added.Add(new KeyValuePair<TKey, TValue>(key, value));
        }

        ParseChanged(buffer, target);
    }

    public void ParseChanged(BitBuffer buffer, IDictionary<TKey, TValue> target)
    {
        var readKey = ValueCodec<TKey>.Reader;
        var count = buffer.ReadUInt16();
        for (var i = 0; i < count; i++)
        {
            var key = readKey(buffer);
            var held = addedSet.Contains(key) || (target.ContainsKey(key) && !removedSet.Contains(key));
            if (!held)
            {
                throw new InvalidDataException("Invalid key " + key);
            }

            changed.Add(new KeyValuePair<TKey, int>(key, buffer.Position));
            scratch ??= new TValue();
            ReadInOnePass(scratch, buffer);
        }

        end = buffer.Position;
        parsed = true;
    }

    public void Apply(BitBuffer buffer, IDictionary<TKey, TValue> target)
    {
        if (!parsed)
        {
            throw new InvalidOperationException("A dictionary delta is applied once, after it was read");
        }

        try
        {
            foreach (var key in removed)
            {
                target.Remove(key);
            }

            // Sized once for what arrives: grown entry by entry, a fresh copy's tables end up to twice the size.
            if (added.Count > 0)
            {
                if (target is ObservableDictionary<TKey, TValue> observable)
                {
                    observable.EnsureCapacity(observable.Count + added.Count);
                }
                else if (target is Dictionary<TKey, TValue> table)
                {
                    table.EnsureCapacity(table.Count + added.Count);
                }
            }

            foreach (var pair in added)
            {
                target.Add(pair.Key, pair.Value);
            }

            foreach (var pair in changed)
            {
                buffer.Position = pair.Value;
                ReadInOnePass(target[pair.Key], buffer);
            }

            buffer.Position = end;
        }
        finally
        {
            Release();
        }
    }

    // Every value read here is new, a scratch copy, or read again from bits its scratch read took whole: none needs
    // the check-first pass that keeps a live record unchanged by a truncated message.
    private static void ReadInOnePass(TValue value, BitBuffer buffer)
    {
        if (value is MessageObject message)
        {
            message.DeserializeInOnePass(buffer);
        }
        else
        {
            value.Deserialize(buffer);
        }
    }

    private void Release()
    {
        removed.Clear();
        removedSet.Clear();
        added.Clear();
        addedSet.Clear();
        changed.Clear();
        end = 0;
        parsed = false;
        cached = this;
    }
}
