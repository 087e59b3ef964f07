namespace Veltro.Zarnik.Services.Codec;

/// <summary>Nested messages, and collections and dictionaries of messages written in full.</summary>
public static partial class NetBufferExtension
{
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
}
