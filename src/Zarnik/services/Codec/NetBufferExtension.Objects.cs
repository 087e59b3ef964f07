namespace Veltro.Zarnik.Services.Codec;

/// <summary>Objects as counted BSON documents, wrapped objects, and collections and dictionaries of objects.</summary>
public static partial class NetBufferExtension
{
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
}
