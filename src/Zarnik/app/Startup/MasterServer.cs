/*
 * Keeps the content server address and the server configuration that the start-up tasks share,
 * reached through the static Instance. DownloadConfigTask replaces currentConfig with what
 * Config.Parse accepts; CheckPatchTask then asks it about patches, and GameLogin takes its game
 * server from GameServerConfig, which lets a host setting override the download. Until a download
 * succeeds, the default configuration stands, with both servers switched off.
 */
using Engine.Hosting;
using Engine.Runtime;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veltro.Zarnik.Services.Server;

namespace Veltro.Zarnik.App.Startup;

/// <summary>Holds the content server's base address and the current server configuration for start-up.</summary>
public sealed class MasterServer : Component
{
    /// <summary>The setting that names the content server; empty means none.</summary>
    public const string ContentServerVariable = "ZARNIK_CONTENT_SERVER";

    /// <summary>
    /// The setting that points the game at a game server, "HOST:PORT" (a literal IP address; IPv6 in brackets); it
    /// switches the game server on over whatever configuration was downloaded. Empty means the configuration decides.
    /// </summary>
    public const string GameServerVariable = "ZARNIK_GAME_SERVER";

    /// <summary>
    /// Stored in the current host root rather than in a static field, so the instance belongs to
    /// that root and changes with it.
    /// </summary>
    private static MasterServer? instance
    {
        get => HostRoot.Current.Find<MasterServer>();
        set => HostRoot.Current.Set(value);
    }

    /// <summary>
    /// The tasks append a slash and a path to this, so it must not end in one itself. Empty makes
    /// them skip the content server.
    /// </summary>
    public string cdnUrl = string.Empty;
    public Config currentConfig = new();

    public static MasterServer? Instance
    {
        get
        {
            // A missing or no longer live entry triggers a scene search, whose result is stored
            // for the next call. The result can still be null, and the error is then logged on
            // every access, so callers must handle null.
            if (!SceneInstances.IsLive(instance))
            {
                instance = SceneObject.FindFirst<MasterServer>();
                if (instance is null)
                {
                    Log.Error("Can not find MasterServer instance");
                }
            }

            return instance;
        }
    }

    /// <summary>The content server from the setting, without a trailing separator; empty when none is set.</summary>
    public static string ContentServerFromSettings() =>
        (Engine.Hosting.HostEnvironment.Get(ContentServerVariable) ?? string.Empty).Trim().TrimEnd('/');

    /// <summary>Reads a "HOST:PORT" game server setting; false for anything else.</summary>
    public static bool TryParseGameServer(string? text, out string host, out int port)
    {
        host = string.Empty;
        port = 0;
        text = text?.Trim();
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        // The last colon separates the port, because an IPv6 host contains colons too:
        // "[::1]:7000" gives host "::1" and port 7000.
        var colon = text.LastIndexOf(':');
        // An index of -1 means no colon and 0 means no host. NumberStyles.None admits digits only,
        // so "+7000" or a space before the port is refused.
        if (colon <= 0 || !int.TryParse(text.AsSpan(colon + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535)
        {
            return false;
        }

        host = text[..colon].Trim('[', ']');
        // Host names are refused, since only a literal address parses. The out values may already
        // be filled when this returns false, so use them only after true.
        return System.Net.IPAddress.TryParse(host, out _);
    }

    /// <summary>The configuration the login uses: the current one, with the game server setting over it when set.</summary>
    public Config GameServerConfig()
    {
        var value = Engine.Hosting.HostEnvironment.Get(GameServerVariable);
        if (string.IsNullOrWhiteSpace(value))
        {
            return currentConfig;
        }

        if (!TryParseGameServer(value, out var host, out var port))
        {
            Log.Error($"{GameServerVariable} is not HOST:PORT with an IP address; the configuration decides");
            return currentConfig;
        }

        // A separate object, so the override never gets into currentConfig; the patch fields are
        // carried over, with the version array shared rather than copied.
        return new Config
        {
            enableGameServer = true,
            gameServer = host,
            gameServerPort = port,
            enablePatchServer = currentConfig.enablePatchServer,
            patchVersions = currentConfig.patchVersions,
        };
    }

    protected override void OnCreate()
    {
        // The newest component takes the slot and starts from a default configuration, dropping
        // anything assigned to currentConfig before this call.
        instance = this;
        currentConfig = new Config();
    }

    protected override void OnDisabled()
    {
        // Clears the slot only if it still holds this component, so disabling an older one does
        // not remove its successor.
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>The server configuration; also its JSON form.</summary>
    public sealed class Config
    {
        /// <summary>
        /// The field names are the JSON keys, for Parse through nameof and for ToJson through
        /// serialization, so renaming a field changes the format the server has to send.
        /// </summary>
        public bool enableGameServer;
        public string gameServer = string.Empty;
        public int gameServerPort;
        public bool enablePatchServer;
        public int[]? patchVersions;

        /// <summary>
        /// Reads a downloaded configuration strictly: an object whose known keys have the right kinds, patch
        /// versions whole non-negative numbers only. Null (with the reason) for anything else.
        /// </summary>
        public static Config? Parse(string text, out string? reason)
        {
            reason = null;
            JToken root;
            try
            {
                // Nesting deeper than 8 throws a JsonException, which is caught below. Date
                // parsing is off so that date-like text stays a string and passes the kind checks
                // as one.
                using var reader = new JsonTextReader(new StringReader(text)) { MaxDepth = 8, DateParseHandling = DateParseHandling.None };
                root = JToken.ReadFrom(reader);
                // Reading past the root value catches leftover content: Read either returns
                // another token or throws, and both end in null.
                if (reader.Read())
                {
                    reason = "trailing content";
                    return null;
                }
            }
            catch (JsonException e)
            {
                reason = e.Message;
                return null;
            }

            if (root is not JObject obj)
            {
                reason = "not an object";
                return null;
            }

            var config = new Config();
            // Keys that match no case are ignored, so the server may add new ones. Names are
            // case-sensitive.
            foreach (var property in obj.Properties())
            {
                var value = property.Value;
                switch (property.Name)
                {
                    case nameof(enableGameServer) when value.Type == JTokenType.Boolean:
                        config.enableGameServer = value.Value<bool>();
                        break;
                    case nameof(gameServer) when value.Type is JTokenType.String or JTokenType.Null:
                        config.gameServer = value.Value<string>() ?? string.Empty;
                        break;
                    case nameof(gameServerPort) when value.Type == JTokenType.Integer && value.Value<long>() is >= 0 and <= 65535:
                        config.gameServerPort = value.Value<int>();
                        break;
                    case nameof(enablePatchServer) when value.Type == JTokenType.Boolean:
                        config.enablePatchServer = value.Value<bool>();
                        break;
                    case nameof(patchVersions) when value.Type == JTokenType.Null:
                        // Null is accepted and leaves patchVersions null, which OffersPatch treats
                        // as no patches.
                        break;
                    case nameof(patchVersions) when value is JArray array:
                        var versions = new int[array.Count];
                        for (var i = 0; i < array.Count; i++)
                        {
                            // The range is tested as a long before the int conversion, so
                            // 2147483648 is refused here instead of overflowing. One bad entry
                            // rejects the whole configuration.
                            if (array[i].Type != JTokenType.Integer || array[i].Value<long>() is < 0 or > int.MaxValue)
                            {
                                reason = "patch versions must be whole numbers";
                                return null;
                            }

                            versions[i] = array[i].Value<int>();
                        }

                        config.patchVersions = versions;
                        break;
                    // Reached only when a known key failed its guard above, so it must stay after
                    // the guarded cases.
                    case nameof(enableGameServer) or nameof(gameServer) or nameof(gameServerPort) or nameof(enablePatchServer) or nameof(patchVersions):
                        reason = $"{property.Name} has the wrong kind of value";
                        return null;
                }
            }

            return config;
        }

        public string ToJson() => JsonConvert.SerializeObject(this);

        public bool OffersPatch(int version)
        {
            // Both the switch and an exact entry are needed: with versions 100 and 102 listed, 101
            // is not offered.
            if (!enablePatchServer || patchVersions is null)
            {
                return false;
            }

            foreach (var v in patchVersions)
            {
                if (v == version)
                {
                    return true;
                }
            }

            return false;
        }
    }
}
