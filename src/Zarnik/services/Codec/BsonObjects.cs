/*
 * Converts objects to and from BSON bytes and JSON text through Newtonsoft.Json, holding no state
 * but two fixed groups of settings. Bytes pass a length check before they are parsed, while text
 * goes straight to the parser. On both reading paths one exception filter turns content errors
 * into InvalidDataException, so callers handle a single type.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Bson;

namespace Veltro.Zarnik.Services.Codec;

/// <summary>
/// Objects as BSON documents with the JSON package's plain settings: public fields and properties under their own
/// names, enumerations as integers, and no type names honoured on reading.
/// </summary>
internal static class BsonObjects
{
    private static readonly JsonSerializer Serializer = JsonSerializer.Create(new JsonSerializerSettings
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        MaxDepth = 32,
    });

    /// <summary>
    /// Repeats the serializer's settings because JsonConvert takes settings, not a serializer;
    /// change both together. Nesting deeper than 32 makes a read throw a JsonException, which
    /// IsContentError accepts.
    /// </summary>
    private static readonly JsonSerializerSettings TextSettings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        MaxDepth = 32,
    };

    /// <summary>The BSON document of the object, or null for a null object.</summary>
    public static byte[]? ToBson(object? value)
    {
        if (value is null)
        {
            return null;
        }

        using var stream = new MemoryStream();
        using (var writer = new BsonDataWriter(stream))
        {
            Serializer.Serialize(writer, value);
        }

        // Disposing the writer has closed the stream by now, but MemoryStream.ToArray still works
        // on a closed stream.
        return stream.ToArray();
    }

    /// <summary>Reads one BSON document as the given type; a malformed document throws <see cref="InvalidDataException"/>.</summary>
    public static object? FromBson(byte[] bytes, Type type)
    {
        // The smallest document is five bytes: a four-byte length and a closing zero.
        if (bytes.Length < 5)
        {
            throw new InvalidDataException("BSON document is too short");
        }

        // The length counts itself, so an empty document declares 5; truncated input and trailing
        // bytes both fail the comparison.
        var declared = BitConverter.ToInt32(bytes, 0);
        if (declared != bytes.Length)
        {
            throw new InvalidDataException($"BSON document claims {declared} bytes, {bytes.Length} present");
        }

        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            // A BSON root does not say whether it is an array, so the target type decides.
            using var reader = new BsonDataReader(stream) { ReadRootValueAsArray = IsListType(type) };
            return Serializer.Deserialize(reader, type);
        }
        catch (Exception e) when (IsContentError(e))
        {
            throw new InvalidDataException($"BSON document is not a valid {type.Name}", e);
        }
    }

    public static string ToJson(object? value) => JsonConvert.SerializeObject(value, TextSettings);

    public static object? FromJson(string text, Type type)
    {
        try
        {
            return JsonConvert.DeserializeObject(text, type, TextSettings);
        }
        catch (Exception e) when (IsContentError(e))
        {
            throw new InvalidDataException($"JSON text is not a valid {type.Name}", e);
        }
    }

    /// <summary>
    /// True for int[] or List&lt;int&gt;, false for string and Dictionary&lt;string, int&gt;, which
    /// are enumerable too.
    /// </summary>
    private static bool IsListType(Type type) =>
        type.IsArray || (typeof(System.Collections.IEnumerable).IsAssignableFrom(type)
            && type != typeof(string)
            && !typeof(System.Collections.IDictionary).IsAssignableFrom(type));

    private static bool IsContentError(Exception e) =>
        e is JsonException or InvalidCastException or FormatException or OverflowException or ArgumentException
            or EndOfStreamException or IOException;
}
