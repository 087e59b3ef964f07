using System.Security.Cryptography;
using Engine.Runtime;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Linq;
using Veltro.Zarnik.Services.Save;

namespace Veltro.Zarnik;

/// <summary>
/// One save file: the document's JSON text, enciphered, followed by the HMAC-SHA1 of the enciphered bytes.
/// Files are replaced atomically (a flushed temporary file renamed over the old one), so a crash leaves either
/// the old file or the new one, never a mix.
/// </summary>
public static class SaveHelper
{
    public const int HMAC_LENGTH = 20;

    /// <summary>Files longer than this are not save documents; refusing them keeps a damaged file from eating memory.</summary>
    internal const int MaxFileLength = 16 * 1024 * 1024;

    internal const string TempSuffix = ".tmp";

    private static readonly JsonSerializerSettings ReadSettings = new()
    {
        Converters = { new StringEnumConverter() },
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        MaxDepth = 64,
    };

    private static readonly JsonSerializer ReadSerializer = JsonSerializer.Create(ReadSettings);

    /// <summary>A converter that writes enumerations by name (flags as "ExemptAD, NewPlayer").</summary>
    public static JsonConverter CreateEnumConverter() => new StringEnumConverter();

    public static void Save(object document, string path, EncryptionService encryption, JsonConverter enumConverter) =>
        SaveDataEx(document, path, encryption, enumConverter);

    /// <summary>Writes the object as a save file, replacing any file of that path atomically.</summary>
    public static void SaveDataEx(object document, string path, EncryptionService encryption, JsonConverter enumConverter) =>
        WriteFile(path, ToDocumentText(document, enumConverter), encryption, null);

    public static T? Load<T>(string path, EncryptionService encryption)
        where T : class => LoadDataEx<T>(path, encryption);

    /// <summary>Reads and verifies a save file; null (with the reason logged) when it is missing, damaged or forged.</summary>
    public static T? LoadDataEx<T>(string path, EncryptionService encryption)
        where T : class
    {
        var text = ReadText(path, encryption, out _);
        return text is null ? null : FromDocumentText<T>(text, path);
    }

    /// <summary>The document's text: no indentation, enumerations by name, dates in round-trip form.</summary>
    public static string ToDocumentText(object document, JsonConverter enumConverter) =>
        new DocumentTextWriter(enumConverter).Write(document);

    internal static T? FromDocumentText<T>(string text, string path, bool exact = false)
        where T : class => (T?)FromDocumentText(typeof(T), text, path, exact);

    /// <summary>
    /// Reads the text as a document of the type, strictly: it must be a JSON object holding every member the type's
    /// writer writes, so that another document's file (State.json copied over Player.json) is corrupted rather than
    /// read as an empty record. With <paramref name="exact"/> it must hold no other member either.
    /// </summary>
    internal static object? FromDocumentText(Type type, string text, string path, bool exact = false)
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { MaxDepth = ReadSettings.MaxDepth, DateParseHandling = DateParseHandling.None };
            var root = JToken.ReadFrom(reader);
            if (reader.Read())
            {
                Corrupted(path, "content after the document");
                return null;
            }

            if (root is not JObject document)
            {
                Corrupted(path, $"not a {type.Name} document: a JSON {root.Type}");
                return null;
            }

            if (DocumentKind.Mismatch(type, document, exact) is { } mismatch)
            {
                Corrupted(path, $"not a {type.Name} document: {mismatch}");
                return null;
            }

            var value = document.ToObject(type, ReadSerializer);
            if (value is null)
            {
                Log.Error($"File {path} corrupted");
            }

            return value;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException or FormatException or OverflowException or InvalidOperationException)
        {
            Corrupted(path, $"{e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Reads the file's verified text; null when it cannot be used, with the reason logged. The raw bytes come back
    /// in <paramref name="bytes"/> when the file verified, so that a caller can copy them to a backup unchanged.
    /// </summary>
    internal static string? ReadText(string path, EncryptionService encryption, out byte[]? bytes)
    {
        bytes = null;
        byte[] content;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length < HMAC_LENGTH || stream.Length > MaxFileLength)
            {
                Corrupted(path, $"length {stream.Length} bytes");
                return null;
            }

            content = new byte[stream.Length];
            stream.ReadExactly(content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Corrupted(path, $"{e.GetType().Name}: {e.Message}");
            return null;
        }

        var payloadLength = content.Length - HMAC_LENGTH;
        var payload = content.AsSpan(0, payloadLength);
        byte[] expected;
        try
        {
            expected = encryption.GetHmac(payload);
        }
        catch (Exception e) when (e is CryptographicException or InvalidOperationException)
        {
            Corrupted(path, $"{e.GetType().Name}: {e.Message}");
            return null;
        }

        if (!CryptographicOperations.FixedTimeEquals(expected, content.AsSpan(payloadLength)))
        {
            Log.Error($"File {path} verification failed");
            return null;
        }

        try
        {
            var text = encryption.DecodeString(payload.ToArray());
            bytes = content;
            return text;
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException or InvalidOperationException)
        {
            Corrupted(path, $"{e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>Enciphers the text, appends its HMAC and replaces the file atomically. Throws on failure.</summary>
    internal static void WriteFile(string path, string text, EncryptionService encryption, SaveFaultHook? fault) =>
        WriteBytes(path, Encode(text, encryption), fault);

    /// <summary>The file's bytes for the text: the enciphered text followed by its HMAC.</summary>
    internal static byte[] Encode(string text, EncryptionService encryption)
    {
        var payload = encryption.EncodeString(text);
        var hmac = encryption.GetHmac(payload);
        var content = new byte[payload.Length + hmac.Length];
        payload.CopyTo(content, 0);
        hmac.CopyTo(content, payload.Length);
        return content;
    }

    /// <summary>Writes the bytes to a temporary file in the same folder, flushes it to disk and renames it over the path.</summary>
    internal static void WriteBytes(string path, byte[] content, SaveFaultHook? fault)
    {
        var temp = WriteTemp(path, content, fault);
        try
        {
            fault?.Invoke(SaveFaultPoint.BeforeReplace, path);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Writes the bytes, flushed to disk, to the path's temporary file and returns its path; nothing is replaced yet.</summary>
    internal static string WriteTemp(string path, byte[] content, SaveFaultHook? fault)
    {
        var temp = path + TempSuffix;
        try
        {
            using var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);
            var half = content.Length / 2;
            stream.Write(content, 0, half);
            fault?.Invoke(SaveFaultPoint.MidWrite, path);
            stream.Write(content, half, content.Length - half);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        return temp;
    }

    /// <summary>
    /// The file's bytes when it verifies and, for a document kind, reads as a document of it; null otherwise (logged).
    /// </summary>
    internal static byte[]? ReadVerified(string path, EncryptionService encryption, Type? kind)
    {
        var text = ReadText(path, encryption, out var bytes);
        if (text is null || bytes is null)
        {
            return null;
        }

        return kind is null || FromDocumentText(kind, text, path) is not null ? bytes : null;
    }

    internal static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove {path}: {e.Message}");
        }
    }

    private static void Corrupted(string path, string detail)
    {
        Log.Warning($"{path}: {detail}");
        Log.Error($"File {path} corrupted");
    }
}
