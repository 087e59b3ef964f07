/*
 * Keeps, per host, a source location and a manifest that maps bundle names to assets, and loads
 * text assets through it. SetSourceAssetBundleURL comes first, then Initialize, and LoadAssetAsync
 * works only once the manifest is in place. A local source is read at once and yields finished
 * operations; a remote one yields operations whose callbacks fill the manifest or build the asset
 * when the caller polls them. Failures are logged and show up as null results.
 */
using System.Text.Json;
using Engine.Runtime;

namespace Engine.Resources;

/// <summary>
/// The asset-bundle stand-in: text assets grouped in named bundles, from a local folder (each sub-folder a bundle,
/// each JSON file an asset) or from an HTTPS base whose "manifest.json" lists the bundles and their assets.
/// </summary>
public static class AssetBundleManager
{
    public const string ManifestName = "manifest.json";

    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public Dictionary<string, Bundle>? manifest;
        public string? sourceUrl;
        public bool remote;
        public bool ErrorsOnlyLog;
    }

    /// <summary>
    /// Ref returns let the methods below assign these names as if they were fields, while the value
    /// lands in the current host's state.
    /// </summary>
    private static ref Dictionary<string, Bundle>? manifest => ref S.manifest;
    private static ref string? sourceUrl => ref S.sourceUrl;
    private static ref bool remote => ref S.remote;

    /// <summary>When set, only errors are logged.</summary>
    public static bool ErrorsOnlyLog { get => S.ErrorsOnlyLog; set => S.ErrorsOnlyLog = value; }

    public static string? SourceUrl => sourceUrl;

    /// <summary>True once a source's manifest has been read.</summary>
    public static bool HasManifest => manifest is not null;

    /// <summary>
    /// Only records the source and whether it is fetched over HTTP; a manifest already read stays
    /// in use until Initialize runs. A remote base must end in a slash, because file names are
    /// appended to it directly.
    /// </summary>
    public static void SetSourceAssetBundleURL(string url)
    {
        sourceUrl = url;
        remote = url.StartsWith("https://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("http://", StringComparison.OrdinalIgnoreCase);
    }

    public static void Reset()
    {
        manifest = null;
        sourceUrl = null;
        remote = false;
    }

    /// <summary>Reads the source's manifest; the operation to wait on, or null when there is nothing to read.</summary>
    public static AssetBundleOperation? Initialize()
    {
        // Dropping the old manifest first means a failed read leaves HasManifest false instead of
        // serving the previous source's bundles.
        manifest = null;
        if (string.IsNullOrEmpty(sourceUrl))
        {
            Log.Error("No asset bundle source set");
            return null;
        }

        if (!remote)
        {
            manifest = ReadLocalManifest(sourceUrl);
            // The operation is finished even if the folder gave no manifest, so callers tell
            // success by HasManifest.
            return AssetBundleOperation.Completed(null);
        }

        var request = WebTextRequest.Get(sourceUrl + ManifestName);
        // The manifest is set only when the returned operation is polled after the download ends;
        // an operation nobody polls leaves HasManifest false.
        return new AssetBundleOperation(request, body =>
        {
            manifest = ParseManifest(body);
            return null;
        });
    }

    /// <summary>Starts loading a text asset; null when the bundle or the asset is unknown.</summary>
    public static AssetBundleOperation? LoadAssetAsync(string bundleName, string assetName)
    {
        if (manifest is null || sourceUrl is null)
        {
            Log.Error($"Asset bundles are not initialised; cannot load {bundleName}/{assetName}");
            return null;
        }

        // Bundle names match in any case because both manifest readers store them in lower case;
        // asset names must match exactly. The file found is a full path for a local source and
        // just the asset name for a remote one.
        if (!manifest.TryGetValue(bundleName.ToLowerInvariant(), out var bundle) || !bundle.Assets.TryGetValue(assetName, out var file))
        {
            Log.Error($"No asset {assetName} in bundle {bundleName}");
            return null;
        }

        if (!remote)
        {
            try
            {
                return AssetBundleOperation.Completed(new TextAsset(assetName, File.ReadAllBytes(file)));
            }
            catch (IOException e)
            {
                Log.Error($"Reading asset {bundleName}/{assetName} failed: {e.Message}");
                // A failed read gives a finished operation without an asset, unlike the null
                // returned for an unknown name.
                return AssetBundleOperation.Completed(null);
            }
        }

        // Uses the stored lower-case bundle name, so asking for "UI" requests the "ui" folder on
        // the server.
        var request = WebTextRequest.Get($"{sourceUrl}{bundle.Name}/{assetName}.json");
        return new AssetBundleOperation(request, body =>
        {
            if (!IsJson(body))
            {
                Log.Error($"Asset {bundleName}/{assetName} is not valid JSON");
                return null;
            }

            return new TextAsset(assetName, body);
        });
    }

    /// <summary>
    /// Builds the manifest from the folder tree: "UI/Menu/Main.json" under the root becomes asset
    /// "Main" in bundle "ui/menu". Returns null when no sub-folder holds a JSON file.
    /// </summary>
    private static Dictionary<string, Bundle>? ReadLocalManifest(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Log.Error($"No asset bundle folder {folder}");
            return null;
        }

        var result = new Dictionary<string, Bundle>(StringComparer.Ordinal);
        var root = Path.GetFullPath(folder);
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, Path.GetDirectoryName(file)!).Replace('\\', '/');
            // A file directly in the root belongs to no bundle.
            if (relative == ".")
            {
                continue;
            }

            var name = relative.ToLowerInvariant();
            // Folders whose names differ only in case share one bundle.
            if (!result.TryGetValue(name, out var bundle))
            {
                bundle = new Bundle(name);
                result.Add(name, bundle);
            }

            bundle.Assets[Path.GetFileNameWithoutExtension(file)] = file;
        }

        return result.Count == 0 ? null : result;
    }

    /// <summary>
    /// Accepts an object whose "bundles" property maps each bundle name to an array of asset names.
    /// One bad name or value rejects the whole manifest, so a partial one is never installed.
    /// </summary>
    private static Dictionary<string, Bundle>? ParseManifest(string body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 8 });
            if (!doc.RootElement.TryGetProperty("bundles", out var bundles) || bundles.ValueKind != JsonValueKind.Object)
            {
                Log.Error("Asset bundle manifest has no bundles");
                return null;
            }

            var result = new Dictionary<string, Bundle>(StringComparer.Ordinal);
            foreach (var entry in bundles.EnumerateObject())
            {
                var name = entry.Name.ToLowerInvariant();
                if (!IsSafeBundleName(name) || entry.Value.ValueKind != JsonValueKind.Array)
                {
                    Log.Error($"Asset bundle manifest names a bad bundle '{entry.Name}'");
                    return null;
                }

                var bundle = new Bundle(name);
                foreach (var asset in entry.Value.EnumerateArray())
                {
                    var assetName = asset.ValueKind == JsonValueKind.String ? asset.GetString() : null;
                    if (!IsSafeAssetName(assetName))
                    {
                        Log.Error($"Asset bundle manifest names a bad asset in '{entry.Name}'");
                        return null;
                    }

                    // Remote assets have no local file, so the name stands as its own value and
                    // only the key's presence matters.
                    bundle.Assets[assetName!] = assetName!;
                }

                // If two names become equal in lower case, the later bundle replaces the earlier
                // one.
                result[name] = bundle;
            }

            return result;
        }
        catch (JsonException e)
        {
            Log.Error($"Asset bundle manifest is not valid JSON: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Parses only to test validity; nesting deeper than 64 levels counts as invalid.
    /// </summary>
    private static bool IsJson(string text)
    {
        try
        {
            using var _ = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 64 });
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// Allows nested names such as "ui/menu" but refuses "ui//menu" and "ui/../menu", since each
    /// part must pass the asset name check.
    /// </summary>
    private static bool IsSafeBundleName(string name)
    {
        if (string.IsNullOrEmpty(name) || name.StartsWith('/') || name.EndsWith('/'))
        {
            return false;
        }

        foreach (var part in name.Split('/'))
        {
            if (!IsSafeAssetName(part))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// These names become parts of a request URL, so only ASCII letters, digits, "_", "-" and "."
    /// pass; null is refused too.
    /// </summary>
    private static bool IsSafeAssetName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name == "." || name == "..")
        {
            return false;
        }

        foreach (var c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-' || c == '.'))
            {
                return false;
            }
        }

        return true;
    }

    private sealed class Bundle
    {
        public Bundle(string name) => Name = name;

        public string Name { get; }

        public Dictionary<string, string> Assets { get; } = new(StringComparer.Ordinal);
    }
}
