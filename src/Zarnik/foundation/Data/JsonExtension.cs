/*
 * Turns objects into JSON text or BSON bytes and back through Newtonsoft.Json. The text methods go
 * through JsonConvert, while the binary ones create a JsonSerializer from the same settings and
 * run it over a memory stream. BSON does not tell the reader whether its root is a document or an
 * array, so the caller must pick the read method that matches what was written. Dictionaries
 * travel as an array of entries: bytes from ToBsonDictionary belong to FromBsonDictionary.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Bson;

namespace Veltro.Zarnik.Foundation.Data;

/// <summary>
/// JSON and BSON helpers over one fixed set of reader settings. Type names in the text are never honoured:
/// data does not get to choose which class is created.
/// </summary>
public static class JsonExtension
{
    /// <summary>
    /// Shared by the calls below, so it must not be changed after start-up. With Ignore, names such
    /// as "$type" and "$ref" are read as ordinary properties.
    /// </summary>
    private static readonly JsonSerializerSettings DefaultSettings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
    };

    public static string ToJson(object? value) => JsonConvert.SerializeObject(value, DefaultSettings);

    public static string ToJson(object? value, Formatting formatting) =>
        JsonConvert.SerializeObject(value, formatting, DefaultSettings);

    public static string ToJson(object? value, Formatting formatting, params JsonConverter[] converters)
    {
        // The converters go on a copy; added to DefaultSettings they would stay active for later,
        // unrelated calls.
        var settings = CopySettings();
        foreach (var converter in converters)
        {
            settings.Converters.Add(converter);
        }

        return JsonConvert.SerializeObject(value, formatting, settings);
    }

    /// <summary>The untyped JSON value (objects, arrays, primitives).</summary>
    public static object? FromJson(string text) => JsonConvert.DeserializeObject(text, DefaultSettings);

    public static object? FromJson(string text, Type type) => JsonConvert.DeserializeObject(text, type, DefaultSettings);

    public static T? FromJson<T>(string text) => JsonConvert.DeserializeObject<T>(text, DefaultSettings);

    /// <summary>Overwrites the members of an existing object from JSON text.</summary>
    public static void PopulateFromJson(object target, string text) =>
        JsonConvert.PopulateObject(text, target, DefaultSettings);

    /// <summary>A deep copy through the JSON form.</summary>
    public static T? Clone<T>(T value) => FromJson<T>(ToJson(value));

    /// <summary>
    /// The value must serialise to an object or an array, since BSON has no bare primitive as root;
    /// a lone number or string throws.
    /// </summary>
    public static byte[] ToBson(object value)
    {
        using var stream = new MemoryStream();
        // The inner using closes the writer before the bytes are taken, so nothing stays buffered.
        // That closes the stream too, but MemoryStream.ToArray still works afterwards.
        using (var writer = new BsonDataWriter(stream))
        {
            JsonSerializer.Create(DefaultSettings).Serialize(writer, value);
        }

        return stream.ToArray();
    }

    /// <summary>
    /// Reads the root as a document; for bytes written from a list use FromBsonCollection.
    /// </summary>
    public static object? FromBson(byte[] bytes, Type type)
    {
        using var reader = new BsonDataReader(new MemoryStream(bytes));
        return JsonSerializer.Create(DefaultSettings).Deserialize(reader, type);
    }

    public static T? FromBson<T>(byte[] bytes) => (T?)FromBson(bytes, typeof(T));

    /// <summary>A collection from BSON whose root value is an array.</summary>
    public static object? FromBsonCollection(byte[] bytes, Type type)
    {
        using var reader = new BsonDataReader(new MemoryStream(bytes)) { ReadRootValueAsArray = true };
        return JsonSerializer.Create(DefaultSettings).Deserialize(reader, type);
    }

    public static T? FromBsonCollection<T>(byte[] bytes) => (T?)FromBsonCollection(bytes, typeof(T));

    /// <summary>BSON array of Key/Value pairs; null for a null dictionary.</summary>
    public static byte[]? ToBsonDictionary<TKey, TValue>(IDictionary<TKey, TValue>? dictionary)
    {
        if (dictionary is null)
        {
            return null;
        }

        // BSON element names are strings, so entries keep the key as a typed value: { 1: "a" } is
        // stored as [{ Key: 1, Value: "a" }].
        var entries = new List<KeyValueEntry<TKey, TValue>>(dictionary.Count);
        foreach (var pair in dictionary)
        {
            entries.Add(new KeyValueEntry<TKey, TValue> { Key = pair.Key, Value = pair.Value });
        }

        return ToBson(entries);
    }

    /// <summary>
    /// A null root gives an empty dictionary, but null bytes throw in the MemoryStream constructor,
    /// so check the result of ToBsonDictionary before passing it on.
    /// </summary>
    public static Dictionary<TKey, TValue> FromBsonDictionary<TKey, TValue>(byte[] bytes)
        where TKey : notnull
    {
        var result = new Dictionary<TKey, TValue>();
        var entries = FromBsonCollection<List<KeyValueEntry<TKey, TValue>>>(bytes);
        if (entries is null)
        {
            return result;
        }

        foreach (var entry in entries)
        {
            // Dictionary rejects null keys, so such entries are dropped.
            if (entry.Key is not null)
            {
                // The indexer lets the last of several equal keys win, where Add would throw.
                result[entry.Key] = entry.Value!;
            }
        }

        return result;
    }

    /// <summary>
    /// Copies option by option: a setting added to DefaultSettings must be added here too, or the
    /// converter overload behaves differently.
    /// </summary>
    private static JsonSerializerSettings CopySettings() => new()
    {
        TypeNameHandling = DefaultSettings.TypeNameHandling,
        MetadataPropertyHandling = DefaultSettings.MetadataPropertyHandling,
    };

    /// <summary>
    /// The property names are written into the bytes, so renaming them makes stored dictionaries
    /// unreadable.
    /// </summary>
    private sealed class KeyValueEntry<TKey, TValue>
    {
        public TKey? Key { get; set; }

        public TValue? Value { get; set; }
    }
}
