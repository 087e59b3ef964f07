/*
 * Encodes dates, time spans and enumerations, and handles values whose type is known only at run
 * time. The boxed methods treat enumerations themselves and look up other types in
 * ValueCodecTable. No type goes onto the wire, so the reader must ask for the same type that was
 * written.
 */
namespace Veltro.Zarnik.Services.Codec;

/// <summary>Dates, time spans, enumerations, and single values boxed by their type.</summary>
public static partial class NetBufferExtension
{
    /// <summary>The 64-bit encoded date: ticks in bits 0-61, the kind in 62-63; a local date as its UTC instant.</summary>
    public static void Write(this BitBuffer buffer, DateTime value) => buffer.Write(value.ToBinary());

    public static DateTime ReadDateTime(this BitBuffer buffer)
    {
        var raw = buffer.ReadInt64();
        try
        {
            // FromBinary throws ArgumentException when the ticks are out of range; that becomes
            // the InvalidDataException used for malformed input. A local date comes back in the
            // reading machine's time zone.
            return DateTime.FromBinary(raw);
        }
        catch (ArgumentException)
        {
            throw new InvalidDataException($"Invalid date value {raw}");
        }
    }

    public static void Write(this BitBuffer buffer, TimeSpan value) => buffer.Write(value.Ticks);

    /// <summary>
    /// Ticks are 100 ns, so one second is 10,000,000. Any 64-bit number is a valid span, hence no
    /// check.
    /// </summary>
    public static TimeSpan ReadTimeSpan(this BitBuffer buffer) => new(buffer.ReadInt64());

    public static void WriteEnum(this BitBuffer buffer, Enum value)
    {
        ArgumentNullException.ThrowIfNull(value);
        // Smaller enumerations also take 32 bits; a value outside the int range throws
        // OverflowException before anything is written.
        buffer.Write(Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Gives a boxed int, as the enumeration type is not known here; ReadBoxedObject with a type
    /// gives the enumeration value.
    /// </summary>
    public static object ReadEnum(this BitBuffer buffer) => buffer.ReadInt32();

    /// <summary>Writes a value by its run-time type, with no type tag.</summary>
    public static void WriteBoxedObject(this BitBuffer buffer, object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var type = value.GetType();
        // Enumerations have no table entries, so they must be caught before the lookup.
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
            // ToObject does not check that the number is a defined member, so callers can receive
            // an unnamed value.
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
}
