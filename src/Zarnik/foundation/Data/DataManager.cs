using Engine.Hosting;
using Engine.Resources;
using Engine.Runtime;
using Newtonsoft.Json;
using Newtonsoft.Json.Bson;
using Newtonsoft.Json.Converters;
using Veltro.Zarnik.Foundation.Languages;

namespace Veltro.Zarnik.Foundation.Data;

/// <summary>
/// Loads content tables by path below "Data" into typed containers and caches them for the whole run.
/// A preloaded copy (from a downloaded bundle) takes the place of the one in the resources.
/// </summary>
public sealed class DataManager
{
    public const string BaseDirectory = "Data";

    // The only classes a table may be read as when a caller names the class by text (the preload list of a
    // scene): data picks from these, it never gets to name an arbitrary type.
    private static readonly Dictionary<string, Type> TableTypes = BuildTableTypes(
        typeof(KPIContainer), typeof(CurrencyItemContainer), typeof(CharacterItemContainer), typeof(LevelContainer),
        typeof(FragmentItemContainer), typeof(EndlessDataContainer), typeof(PackageItemContainer), typeof(SpecialItemContainer),
        typeof(AdvertisementContainer), typeof(ShopItemContainer), typeof(ReviveItemContainer), typeof(ProductContainer),
        typeof(AvatarMissionContainer), typeof(DailyRewardContainer), typeof(MissionContainer), typeof(LadderTournamentContainer),
        typeof(PlayerLevelDataContainer), typeof(InGamePlayerLevelDataContainer), typeof(PlayerHeadIconItemContainer),
        typeof(VirtualPlayerNameContainer), typeof(DollContainer), typeof(RoleNameContainer), typeof(PlayerGameLevelContainer),
        typeof(GameRewardContainer), typeof(TranslationKeyContainer), typeof(TranslationValueContainer), typeof(GachaboxContainer));

    private readonly FileFormat fileFormat = FileFormat.Json;
    private readonly StringEnumConverter stringEnumConverter;
    private readonly JsonSerializerSettings settings;
    private readonly Dictionary<string, object> dataDictionary = new(StringComparer.Ordinal);

    private DataManager()
    {
        stringEnumConverter = new StringEnumConverter();
        settings = new JsonSerializerSettings
        {
            // Content never names the types it creates.
            TypeNameHandling = TypeNameHandling.None,
            MetadataPropertyHandling = MetadataPropertyHandling.Ignore,

            // An explicit null keeps the record's own default (an empty list or text) instead of a null.
            NullValueHandling = NullValueHandling.Ignore,
            Converters = { stringEnumConverter },
        };
    }

    public enum FileFormat
    {
        Json = 0,
        Bson = 1,
        Binary = 2,
    }

    public static DataManager Instance => Holder.Instance;

    /// <summary>
    /// The content container class of a type name (simple or full, as a scene's preload list gives it), or
    /// null for any other name, which is logged.
    /// </summary>
    public static Type? ResolveTableType(string? typeName)
    {
        if (typeName is not null && TableTypes.TryGetValue(typeName, out var type))
        {
            return type;
        }

        Log.Error($"Unknown content table type '{typeName}'");
        return null;
    }

    public T? Load<T>(string path)
        where T : class => Load(path, typeof(T)) as T;

    /// <summary>
    /// The cached or freshly parsed table of exactly <paramref name="type"/>; null when it is missing,
    /// malformed or cached as another type (each logged with its path). Failures are not cached, so a
    /// later call tries again.
    /// </summary>
    public object? Load(string path, Type type)
    {
        if (dataDictionary.TryGetValue(path, out var cached))
        {
            if (cached.GetType() != type)
            {
                Log.Error($"Type not match, loaded={cached.GetType()}, expected={type}");
                return null;
            }

            return cached;
        }

        var result = LoadFromResources(path, type);
        if (result is not null)
        {
            dataDictionary[path] = result;
        }

        return result;
    }

    /// <summary>Reads a table from the resources without touching the cache.</summary>
    public object? LoadData(string path, Type type) => LoadFromResources(path, type);

    /// <summary>Parses a text asset and caches it under the path, replacing an earlier entry; false when unreadable.</summary>
    public bool PreLoad(string path, Type type, TextAsset textAsset)
    {
        var result = TryDeserialize(path, textAsset, type);
        if (result is null)
        {
            return false;
        }

        if (dataDictionary.ContainsKey(path))
        {
            Log.Warning($"Replace data {path}");
        }

        dataDictionary[path] = result;
        return true;
    }

    /// <summary>Caches a table under the path in place of the one there (the shipped table for a broken copy).</summary>
    internal void Replace(string path, object table) => dataDictionary[path] = table;

    /// <summary>Whether a parsed table is cached under the path.</summary>
    public bool IsLoaded(string path) => dataDictionary.ContainsKey(path);

    internal object? LoadFromResources(string path, Type type)
    {
        var assetPath = $"{BaseDirectory}/{path}";
        var asset = Resources.LoadText(assetPath);
        if (asset is null)
        {
            Log.Error($"File {assetPath} is not found.");
            return null;
        }

        var result = TryDeserialize(assetPath, asset, type);
        Resources.Release(asset);
        return result;
    }

    internal object? Deserialize(TextAsset textAsset, Type type)
    {
        switch (fileFormat)
        {
            case FileFormat.Json:
                return JsonConvert.DeserializeObject(textAsset.Text, type, settings);
            case FileFormat.Bson:
                using (var reader = new BsonDataReader(new MemoryStream(textAsset.Bytes)))
                {
                    return JsonSerializer.Create(settings).Deserialize(reader, type);
                }

            default:
                throw new InvalidOperationException("Unsupported FileFormat");
        }
    }

    /// <summary>Only forgets the cache; tests use it to start from the resources again.</summary>
    internal void Clear() => dataDictionary.Clear();

    private object? TryDeserialize(string where, TextAsset asset, Type type)
    {
        try
        {
            var result = Deserialize(asset, type);
            if (result is null)
            {
                Log.Error($"Data {where} is empty.");
                return null;
            }

            var removed = ContentSanitizer.RemoveEmptyEntries(result);
            if (removed > 0)
            {
                Log.Error($"Data {where} holds {removed} empty entries; they are left out.");
            }

            return result;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or ArgumentException)
        {
            Log.Error($"Data {where} could not be read as {type.Name}: {e.Message}");
            return null;
        }
    }

    private static Dictionary<string, Type> BuildTableTypes(params Type[] types)
    {
        var map = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in types)
        {
            map[type.Name] = type;
            map[type.FullName!] = type;
        }

        return map;
    }

    private static class Holder
    {
        public static DataManager Instance => HostRoot.Current.GetOrCreate(static () => new DataManager());
    }
}
