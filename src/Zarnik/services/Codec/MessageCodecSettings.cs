using Engine.Resources;
using Engine.Runtime;
using Newtonsoft.Json.Linq;

namespace Veltro.Zarnik;

/// <summary>
/// Settings of the message envelope. The key string is shared with the server and is configuration, not code: it is
/// read from the resource "Config/MessageCodec" and can be overridden by the environment variable
/// <see cref="KeyVariable"/>. It is never logged.
/// </summary>
public static class MessageCodecSettings
{
    public const string KeyVariable = "ZARNIK_MESSAGE_KEY";
    public const string ResourcePath = "Config/MessageCodec";

    /// <summary>Smallest scratch buffer of a codec, in bytes.</summary>
    public const int DataBufferSize = 4096;

    private static string? publicKey;
    private static bool loaded;

    public static bool EnableCompression { get; set; } = true;

    public static bool EnableEncryption { get; set; } = true;

    /// <summary>The key string, or null when no configuration provides one.</summary>
    public static string? PublicKey
    {
        get
        {
            if (!loaded)
            {
                publicKey = Load();
                loaded = true;
            }

            return publicKey;
        }

        set
        {
            publicKey = value;
            loaded = true;
        }
    }

    /// <summary>Forgets a key set or loaded earlier, so the next read consults the configuration again.</summary>
    public static void Reload()
    {
        publicKey = null;
        loaded = false;
    }

    private static string? Load()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(KeyVariable);
        if (!string.IsNullOrEmpty(fromEnvironment))
        {
            return fromEnvironment;
        }

        var asset = Resources.LoadText(ResourcePath);
        if (asset is null)
        {
            Log.Error($"Message key setting '{ResourcePath}' is missing; encoded messages are unavailable.");
            return null;
        }

        try
        {
            var key = JObject.Parse(asset.Text).Value<string>("PublicKey");
            if (string.IsNullOrEmpty(key))
            {
                Log.Error($"Message key setting '{ResourcePath}' has no PublicKey; encoded messages are unavailable.");
                return null;
            }

            return key;
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or InvalidCastException or FormatException)
        {
            Log.Error($"Message key setting '{ResourcePath}' is not valid JSON; encoded messages are unavailable.");
            return null;
        }
    }
}
