namespace Veltro.Zarnik.Services.Codec;

/// <summary>
/// Encodings of the service messages' fields beyond the buffer's primitives: dates, time spans, enumerations, BSON
/// objects, nested messages, collections, dictionaries and dictionary deltas. Writers refuse bad arguments with
/// <see cref="ArgumentException"/> before writing anything; readers refuse malformed input with
/// <see cref="InvalidDataException"/> and, for collections and dictionaries, leave the target as it was.
/// This file holds the limits and the counted read, write and replace loops they share; each group of
/// encodings (values, objects, messages, primitive collections, message deltas) has a file of its own.
/// </summary>
public static partial class NetBufferExtension
{
    public const int MaxCount = ushort.MaxValue;
    public const int MaxObjectBytes = ushort.MaxValue;

    internal static void CheckCount(int count)
    {
        if (count > MaxCount)
        {
            throw new ArgumentException("Count exceed max value");
        }
    }

    private static void WriteCount(BitBuffer buffer, int count)
    {
        CheckCount(count);
        buffer.Write((ushort)count);
    }

    private static void WriteItems<T>(BitBuffer buffer, ICollection<T> items, Action<BitBuffer, T> write)
    {
        WriteCount(buffer, items.Count);
        foreach (var item in items)
        {
            write(buffer, item);
        }
    }

    private static void WriteEntries<TKey, TValue>(
        BitBuffer buffer, IDictionary<TKey, TValue> dictionary, Action<BitBuffer, TKey> writeKey, Action<BitBuffer, TValue> writeValue)
    {
        WriteCount(buffer, dictionary.Count);
        foreach (var pair in dictionary)
        {
            writeKey(buffer, pair.Key);
            writeValue(buffer, pair.Value);
        }
    }

    // The capacity is bounded by the bits left, so a forged count cannot make a huge allocation.
    private static List<T> ReadItems<T>(BitBuffer buffer, Func<BitBuffer, T> read)
    {
        var count = buffer.ReadUInt16();
        var items = new List<T>(Math.Min(count, buffer.RemainingBits));
        for (var i = 0; i < count; i++)
        {
            items.Add(read(buffer));
        }

        return items;
    }

    private static Dictionary<TKey, TValue> ReadEntries<TKey, TValue>(
        BitBuffer buffer, Func<BitBuffer, TKey> readKey, Func<BitBuffer, TValue> readValue)
        where TKey : notnull
    {
        var count = buffer.ReadUInt16();
        var entries = new Dictionary<TKey, TValue>(Math.Min(count, buffer.RemainingBits), KeyOrder<TKey>.Equality);
        for (var i = 0; i < count; i++)
        {
            var key = readKey(buffer);
            if (!entries.TryAdd(key, readValue(buffer)))
            {
                throw new InvalidDataException($"Duplicate key {key}");
            }
        }

        return entries;
    }

    private static T ReadNewMessage<T>(BitBuffer buffer)
        where T : IMessage, new()
    {
        var message = new T();
        message.Deserialize(buffer);
        return message;
    }

    // Called once the whole input has been read, so that a malformed one leaves the target as it was.
    private static void ReplaceItems<T>(ICollection<T> target, List<T> items)
    {
        target.Clear();
        foreach (var item in items)
        {
            target.Add(item);
        }
    }

    private static void ReplaceEntries<TKey, TValue>(IDictionary<TKey, TValue> target, Dictionary<TKey, TValue> entries)
        where TKey : notnull
    {
        target.Clear();
        foreach (var pair in entries)
        {
            target.Add(pair.Key, pair.Value);
        }
    }
}
