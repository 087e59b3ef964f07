namespace Veltro.Zarnik.Services.Codec;

/// <summary>
/// The writer and reader of one value type, resolved once per type so that keys and items are written without
/// boxing. Enumerations travel as 32-bit integers.
/// </summary>
internal static class ValueCodec<T>
{
    public static readonly Action<BitBuffer, T>? Write;
    public static readonly Func<BitBuffer, T>? Read;

    static ValueCodec()
    {
        var type = typeof(T);
        if (type.IsEnum)
        {
            // Int-backed enumerations (nearly all) are written as their int without boxing; others convert as before.
            Write = Enum.GetUnderlyingType(type) == typeof(int)
                ? static (b, v) => b.Write(System.Runtime.CompilerServices.Unsafe.As<T, int>(ref v))
                : static (b, v) => b.Write(Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture));
            Read = static b => (T)Enum.ToObject(typeof(T), b.ReadInt32());
            return;
        }

        Write = ValueCodecTable.TypedWriter(type) as Action<BitBuffer, T>;
        Read = ValueCodecTable.TypedReader(type) as Func<BitBuffer, T>;
    }

    public static Action<BitBuffer, T> Writer =>
        Write ?? throw new ArgumentException("Failed to find write method for type " + typeof(T).Name);

    public static Func<BitBuffer, T> Reader =>
        Read ?? throw new ArgumentException("Failed to find read method for type " + typeof(T).Name);
}
