/*
 * Maps each supported type to a pair of typed delegates and a pair that works on boxed objects.
 * ValueCodec takes the typed pair once per type to avoid boxing, while the boxed read and write
 * methods come through TryGet at run time. Lookup is by exact type, so enumerations and nullable
 * value types are not found and callers must deal with them.
 */
namespace Veltro.Zarnik.Services.Codec;

/// <summary>
/// Writers and readers of the value types a bit buffer carries without a type tag, by type: the buffer's own
/// primitives and the extension's dates, time spans and wrapped objects. Built once, never changed.
/// </summary>
internal static class ValueCodecTable
{
    private static readonly Dictionary<Type, Entry> Entries = Build();

    public static bool TryGet(Type type, out Action<BitBuffer, object> write, out Func<BitBuffer, object> read)
    {
        if (Entries.TryGetValue(type, out var entry))
        {
            write = entry.BoxedWrite;
            read = entry.BoxedRead;
            return true;
        }

        // The nulls are hidden from the compiler, so callers must test the result before using
        // either delegate.
        write = null!;
        read = null!;
        return false;
    }

    /// <summary>
    /// Returned as a plain Delegate because T is unknown here; ValueCodec casts it back and turns a
    /// null into an ArgumentException when the writer is asked for.
    /// </summary>
    public static Delegate? TypedWriter(Type type) => Entries.TryGetValue(type, out var e) ? e.TypedWrite : null;

    public static Delegate? TypedReader(Type type) => Entries.TryGetValue(type, out var e) ? e.TypedRead : null;

    private static Dictionary<Type, Entry> Build()
    {
        var table = new Dictionary<Type, Entry>();
        // T is inferred from the reader's return type, and T in turn selects the Write overload.
        // Changing a reader here therefore changes the table key and the written width as well.
        Add(table, static (b, v) => b.Write(v), static b => b.ReadBoolean());
        Add(table, static (b, v) => b.Write(v), static b => b.ReadByte());
        Add(table, static (b, v) => b.Write(v), static b => b.ReadSByte());
        Add(table, static (b, v) => b.Write(v), static b => b.ReadInt16());
        Add(table, static (b, v) => b.Write(v), static b => b.ReadUInt16());
        Add(table, static (b, v) => b.Write(v), static b => b.ReadInt32());
        Add(table, static (b, v) => b.Write(v), static b => b.ReadUInt32());
        Add(table, static (b, v) => b.Write(v), static b => b.ReadInt64());
        Add(table, static (b, v) => b.Write(v), static b => b.ReadUInt64());
        Add(table, static (b, v) => b.Write(v), static b => b.ReadSingle());
        Add(table, static (b, v) => b.Write(v), static b => b.ReadDouble());
        Add<string>(table, static (b, v) => b.Write(v), static b => b.ReadString());
        Add(table, static (b, v) => b.Write(v), static b => b.ReadDateTime());
        Add(table, static (b, v) => b.Write(v), static b => b.ReadTimeSpan());
        Add<ObjectWrapper>(table, static (b, v) => b.Write(v), static b => b.ReadObjectWrapper());
        return table;
    }

    private static void Add<T>(Dictionary<Type, Entry> table, Action<BitBuffer, T> write, Func<BitBuffer, T> read) =>
        table[typeof(T)] = new Entry(write, read, (b, v) => write(b, (T)v), b => read(b)!);

    private sealed record Entry(
        Delegate TypedWrite,
        Delegate TypedRead,
        Action<BitBuffer, object> BoxedWrite,
        Func<BitBuffer, object> BoxedRead);
}
