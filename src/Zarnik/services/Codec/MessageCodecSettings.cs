using Engine.Resources;
using Engine.Runtime;
using Newtonsoft.Json.Linq;

namespace Veltro.Zarnik.Services.Codec;

/// <summary>
/// Settings of the message envelope. The key string is shared with the server and is configuration, not code: it is
/// read from the resource "Config/MessageCodec" and can be overridden by the environment variable
/// <see cref="KeyVariable"/>. It is never logged.
/// </summary>
public static class MessageCodecSettings
{
    public const string KeyVariable = "ZARNIK_MESSAGE_KEY";

    /// <summary>Overrides the pinned public key of the game server (base64 SubjectPublicKeyInfo).</summary>
    public const string ServerKeyVariable = "ZARNIK_SERVER_PUBLIC_KEY";
    public const string ResourcePath = "Config/MessageCodec";

    /// <summary>Smallest scratch buffer of a codec, in bytes.</summary>
    public const int DataBufferSize = 4096;

    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public string? publicKey;
        public bool loaded;
        public string? serverKey;
        public bool serverKeyLoaded;
        public bool EnableCompression = true;
        public bool EnableEncryption = true;
    }

    private static ref string? publicKey => ref S.publicKey;
    private static ref bool loaded => ref S.loaded;
    private static ref string? serverKey => ref S.serverKey;
    private static ref bool serverKeyLoaded => ref S.serverKeyLoaded;

    public static bool EnableCompression { get => S.EnableCompression; set => S.EnableCompression = value; }

    public static bool EnableEncryption { get => S.EnableEncryption; set => S.EnableEncryption = value; }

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

    /// <summary>
    /// The public half of the game server's long-term key, pinned in the client: a connection is only used once the
    /// server has shown it holds the private half. Null when no configuration provides one.
    /// </summary>
    public static string? ServerKey
    {
        get
        {
            if (!serverKeyLoaded)
            {
                serverKey = NullIfEmpty(Engine.Hosting.HostEnvironment.Get(ServerKeyVariable)) ?? Read("ServerKey");
                serverKeyLoaded = true;
            }

            return serverKey;
        }

        set
        {
            serverKey = value;
            serverKeyLoaded = true;
        }
    }

    /// <summary>Forgets keys set or loaded earlier, so the next read consults the configuration again.</summary>
    public static void Reload()
    {
        publicKey = null;
        loaded = false;
        serverKey = null;
        serverKeyLoaded = false;
    }

    private static string? NullIfEmpty(string? text) => string.IsNullOrEmpty(text) ? null : text;

    private static string? Read(string name)
    {
        var asset = Resources.LoadText(ResourcePath);
        if (asset is null)
        {
            return null;
        }

        try
        {
            return NullIfEmpty(JObject.Parse(asset.Text).Value<string>(name));
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or InvalidCastException or FormatException)
        {
            return null;
        }
    }

    private static string? Load()
    {
        var fromEnvironment = Engine.Hosting.HostEnvironment.Get(KeyVariable);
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
