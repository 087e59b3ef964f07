using System.Runtime.InteropServices;

namespace Veltro.Zarnik;

/// <summary>
/// Encodings of the service messages' fields beyond the buffer's primitives: dates, time spans, enumerations, BSON
/// objects, nested messages, collections, dictionaries and dictionary deltas. Writers refuse bad arguments with
/// <see cref="ArgumentException"/> before writing anything; readers refuse malformed input with
/// <see cref="InvalidDataException"/> and, for collections and dictionaries, leave the target as it was.
/// </summary>
public static class NetBufferExtension
{
    public const int MaxCount = ushort.MaxValue;
    public const int MaxObjectBytes = ushort.MaxValue;

    // ---- dates, time spans, enumerations ----

    /// <summary>The 64-bit encoded date: ticks in bits 0-61, the kind in 62-63; a local date as its UTC instant.</summary>
    public static void Write(this BitBuffer buffer, DateTime value) => buffer.Write(value.ToBinary());

    public static DateTime ReadDateTime(this BitBuffer buffer)
    {
        var raw = buffer.ReadInt64();
        try
        {
            return DateTime.FromBinary(raw);
        }
        catch (ArgumentException)
        {
            throw new InvalidDataException($"Invalid date value {raw}");
        }
    }

    public static void Write(this BitBuffer buffer, TimeSpan value) => buffer.Write(value.Ticks);

    public static TimeSpan ReadTimeSpan(this BitBuffer buffer) => new(buffer.ReadInt64());

    public static void WriteEnum(this BitBuffer buffer, Enum value)
    {
        ArgumentNullException.ThrowIfNull(value);
        buffer.Write(Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
    }

    public static object ReadEnum(this BitBuffer buffer) => buffer.ReadInt32();

    // ---- objects ----

    /// <summary>A UInt16 byte count, then the object as one BSON document; a null object is the count 0.</summary>
    public static void WriteObject(this BitBuffer buffer, object? value) => buffer.WriteBson(BsonObjects.ToBson(value));

    public static void WriteBson(this BitBuffer buffer, byte[]? bson)
    {
        if (bson is null || bson.Length == 0)
        {
            buffer.Write((ushort)0);
            return;
        }

        if (bson.Length > MaxObjectBytes)
        {
            throw new ArgumentException("Object exceed max size");
        }

        buffer.Write((ushort)bson.Length);
        buffer.Write(bson);
    }

    /// <summary>The BSON bytes of an object, or null for the count 0.</summary>
    public static byte[]? LoadBson(this BitBuffer buffer)
    {
        var count = buffer.ReadUInt16();
        if (count == 0)
        {
            return null;
        }

        if (count > buffer.RemainingBits >> 3)
        {
            throw new InvalidDataException($"Object of {count} bytes runs past the end of the message");
        }

        return buffer.ReadBytes(count);
    }

    public static object? ReadObject(this BitBuffer buffer, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var bson = buffer.LoadBson();
        return bson is null ? null : BsonObjects.FromBson(bson, type);
    }

    public static T? ReadObject<T>(this BitBuffer buffer)
        where T : class => (T?)buffer.ReadObject(typeof(T));

    /// <summary>Two strings, the type's name and the object as JSON text; only listed types are read back.</summary>
    public static void Write(this BitBuffer buffer, ObjectWrapper? wrapper)
    {
        var value = wrapper?.obj;
        if (value is null)
        {
            buffer.Write(string.Empty);
            buffer.Write(string.Empty);
            return;
        }

        buffer.Write(ObjectWrapper.NameOf(value.GetType()));
        buffer.Write(BsonObjects.ToJson(value));
    }

    public static ObjectWrapper ReadObjectWrapper(this BitBuffer buffer)
    {
        var typeName = buffer.ReadString();
        var text = buffer.ReadString();
        if (typeName.Length == 0)
        {
            return new ObjectWrapper();
        }

        var type = ObjectWrapper.FindReadableType(typeName)
            ?? throw new InvalidDataException($"Wrapped object of type '{typeName}' is not readable");
        return new ObjectWrapper(BsonObjects.FromJson(text, type));
    }

    // ---- messages ----

    public static void WriteMessage(this BitBuffer buffer, IMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        message.Serialize(buffer);
    }

    public static void ReadMessage(this BitBuffer buffer, IMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        message.Deserialize(buffer);
    }

    /// <summary>
    /// Reads a message from a received buffer without throwing: on malformed input returns false with the reason, the
    /// read position back where it was and the message unchanged.
    /// </summary>
    public static bool TryReadMessage(this BitBuffer buffer, IMessage message, out string? error)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentNullException.ThrowIfNull(message);
        var start = buffer.Position;
        try
        {
            message.Deserialize(buffer);
            error = null;
            return true;
        }
        catch (InvalidDataException e)
        {
            buffer.Position = start;
            error = e.Message;
            return false;
        }
    }

    // ---- boxed values ----

    /// <summary>Writes a value by its run-time type, with no type tag.</summary>
    public static void WriteBoxedObject(this BitBuffer buffer, object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var type = value.GetType();
        if (type.IsEnum)
        {
            buffer.WriteEnum((Enum)value);
            return;
        }

        if (!ValueCodecTable.TryGet(type, out var write, out _))
        {
            throw new ArgumentException("Failed to find write method for type " + type.Name);
        }

        write(buffer, value);
    }

    public static object ReadBoxedObject(this BitBuffer buffer, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsEnum)
        {
            return Enum.ToObject(type, buffer.ReadInt32());
        }

        if (!ValueCodecTable.TryGet(type, out _, out var read))
        {
            throw new ArgumentException("Failed to find read method for type " + type.Name);
        }

        return read(buffer);
    }

    public static T ReadBoxedObject<T>(this BitBuffer buffer) => (T)buffer.ReadBoxedObject(typeof(T));

    public static bool IsSerializableType(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return ValueCodecTable.TryGet(type, out _, out _);
    }

    // ---- primitive collections and dictionaries ----

    public static void WritePrimitiveCollection<T>(this BitBuffer buffer, ICollection<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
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
        ReplaceEntries(target, buffer.ReadPrimitiveDictionary<TKey, TValue>());
    }

    public static Dictionary<TKey, TValue> ReadPrimitiveDictionary<TKey, TValue>(this BitBuffer buffer)
        where TKey : notnull =>
        ReadEntries(buffer, ValueCodec<TKey>.Reader, ValueCodec<TValue>.Reader);

    /// <summary>Removed items, then added items, against the snapshot, which is then brought up to date.</summary>
    public static void WritePrimitiveCollectionDelta<T>(this BitBuffer buffer, ICollection<T> items, ICollection<T> snapshot)
    {
        var removed = new List<T>();
        var added = new List<T>();
        SyncCollection(items, snapshot, removed, added);
        buffer.WritePrimitiveCollection(removed);
        buffer.WritePrimitiveCollection(added);
    }

    public static void ReadPrimitiveCollectionDelta<T>(this BitBuffer buffer, ICollection<T> target)
    {
        ArgumentNullException.ThrowIfNull(target);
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
                removed.Add(pair.Key);
            }
            else if (!EqualityComparer<TValue>.Default.Equals(value, pair.Value))
            {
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
        foreach (var key in removed)
        {
            snapshot.Remove(key);
        }

        foreach (var pair in added)
        {
            snapshot.Add(pair.Key, pair.Value);
        }
    }

    // ---- object collections and dictionaries ----

    public static void WriteObjectCollection<T>(this BitBuffer buffer, ICollection<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        WriteItems(buffer, items, static (b, item) => b.WriteObject(item));
    }

    public static void ReadObjectCollection<T>(this BitBuffer buffer, ICollection<T?> target)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ReplaceItems(target, buffer.ReadObjectCollection<T>());
    }

    public static List<T?> ReadObjectCollection<T>(this BitBuffer buffer)
        where T : class =>
        ReadItems(buffer, static b => b.ReadObject<T>());

    /// <summary>Count, then per entry the key by its type and the value as an object; a null dictionary is count 0.</summary>
    public static void WriteObjectDictionary<TKey, TValue>(this BitBuffer buffer, IDictionary<TKey, TValue>? dictionary)
        where TKey : notnull
    {
        if (dictionary is null)
        {
            buffer.Write((ushort)0);
            return;
        }

        WriteEntries(buffer, dictionary, ValueCodec<TKey>.Writer, static (b, value) => b.WriteObject(value));
    }

    public static void ReadObjectDictionary<TKey, TValue>(this BitBuffer buffer, IDictionary<TKey, TValue?> target)
        where TKey : notnull
        where TValue : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ReplaceEntries(target, buffer.ReadObjectDictionary<TKey, TValue>());
    }

    public static Dictionary<TKey, TValue?> ReadObjectDictionary<TKey, TValue>(this BitBuffer buffer)
        where TKey : notnull
        where TValue : class =>
        ReadEntries(buffer, ValueCodec<TKey>.Reader, static b => b.ReadObject<TValue>());

    // ---- message collections and dictionaries ----

    public static void WriteMessageCollection<T>(this BitBuffer buffer, ICollection<T> items)
        where T : IMessage
    {
        ArgumentNullException.ThrowIfNull(items);
        WriteItems(buffer, items, static (b, item) => item.Serialize(b));
    }

    public static void ReadMessageCollection<T>(this BitBuffer buffer, ICollection<T> target)
        where T : IMessage, new()
    {
        ArgumentNullException.ThrowIfNull(target);
        ReplaceItems(target, buffer.ReadMessageCollection<T>());
    }

    public static List<T> ReadMessageCollection<T>(this BitBuffer buffer)
        where T : IMessage, new() =>
        ReadItems(buffer, static b => ReadNewMessage<T>(b));

    public static void WriteMessageDictionary<TKey, TValue>(this BitBuffer buffer, IDictionary<TKey, TValue> dictionary)
        where TKey : notnull
        where TValue : IMessage
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        WriteEntries(buffer, dictionary, ValueCodec<TKey>.Writer, static (b, value) => value.Serialize(b));
    }

    public static void ReadMessageDictionary<TKey, TValue>(this BitBuffer buffer, IDictionary<TKey, TValue> target)
        where TKey : notnull
        where TValue : IMessage, new()
    {
        ArgumentNullException.ThrowIfNull(target);
        ReplaceEntries(target, buffer.ReadMessageDictionary<TKey, TValue>());
    }

    public static Dictionary<TKey, TValue> ReadMessageDictionary<TKey, TValue>(this BitBuffer buffer)
        where TKey : notnull
        where TValue : IMessage, new() =>
        ReadEntries(buffer, ValueCodec<TKey>.Reader, static b => ReadNewMessage<TValue>(b));

    /// <summary>
    /// Reads the changed entries of a message dictionary into the values the target already holds. Every entry is
    /// checked before any is applied, so an unknown key leaves the target as it was.
    /// </summary>
    public static void PopulateMessageDictionary<TKey, TValue>(this BitBuffer buffer, IDictionary<TKey, TValue> target)
        where TKey : notnull
        where TValue : class, IMessage, IMarkable, new()
    {
        ArgumentNullException.ThrowIfNull(target);
        var delta = DictionaryDelta<TKey, TValue>.Rent();
        delta.ParseChanged(buffer, target);
        delta.Apply(buffer, target);
    }

    // ---- message dictionary deltas ----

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
