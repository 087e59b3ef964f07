using Veltro.Zarnik.Services.Codec;

namespace Veltro.Zarnik.Services.Network;

/// <summary>
/// Checks of a peer's message while it is read: an enumeration value outside its type and bytes left after the last
/// argument throw <see cref="InvalidDataException"/>, so nothing is acted on from a message that is not what it says.
/// </summary>
internal static class WireChecks
{
    /// <summary>The last argument, once the message is known to end after it (the last byte's padding bits are fine).</summary>
    public static T Last<T>(BitBuffer message, T value)
    {
        ExpectEnd(message);
        return value;
    }

    public static void ExpectEnd(BitBuffer message)
    {
        var left = message.RemainingBits;
        if (left >= 8)
        {
            throw new InvalidDataException($"{left / 8} bytes left over after the last argument");
        }
    }

    /// <summary>Calls an operation without arguments once the message is known to hold none.</summary>
    public static void NoArguments(BitBuffer message, Action call)
    {
        ExpectEnd(message);
        call();
    }

    public static T ReadEnum<T>(BitBuffer message)
        where T : struct, Enum
    {
        var value = message.ReadInt32();
        if (!Enum.IsDefined(typeof(T), value))
        {
            throw new InvalidDataException($"Value {value} is not a {typeof(T).Name}");
        }

        return (T)Enum.ToObject(typeof(T), value);
    }

    /// <summary>A required object argument: an absent one (the count 0) is as malformed as a broken one.</summary>
    public static T ReadRequired<T>(BitBuffer message)
        where T : class =>
        message.ReadObject<T>() ?? throw new InvalidDataException($"Missing {typeof(T).Name}");

    /// <summary>Appends what is left of <paramref name="source"/> (from its read position to its end) to <paramref name="target"/>.</summary>
    public static void CopyRest(BitBuffer source, BitBuffer target)
    {
        while (source.RemainingBits >= 8)
        {
            target.Write(source.ReadByte());
        }

        var bits = source.RemainingBits;
        if (bits > 0)
        {
            target.WriteBits(source.ReadBits(bits), bits);
        }
    }
}
