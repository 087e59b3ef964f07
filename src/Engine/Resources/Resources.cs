namespace Engine.Resources;

/// <summary>
/// Assets by path: text files under the program's Resources folder (path without extension, "/"-separated)
/// and object templates registered by the game under resource paths such as "Character/{0}".
/// </summary>
public static class Resources
{
    private static readonly string[] Extensions = [".json", ".txt", ".bytes", string.Empty];
    private static readonly Dictionary<string, ObjectTemplate> Templates = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, TextAsset> TextCache = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<object>> AssetBuilders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> AssetCache = new(StringComparer.Ordinal);

    /// <summary>Folder the text assets are read from; defaults to Resources beside the program.</summary>
    public static string Root { get; set; } = System.IO.Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>Loads a text asset; null when the path is missing or not a safe relative path.</summary>
    public static TextAsset? LoadText(string path)
    {
        if (!IsSafePath(path))
        {
            Runtime.Log.Warning($"Refused resource path '{path}'.");
            return null;
        }

        if (TextCache.TryGetValue(path, out var cached))
        {
            return cached;
        }

        foreach (var ext in Extensions)
        {
            var file = System.IO.Path.Combine(Root, path + ext);
            if (!File.Exists(file))
            {
                continue;
            }

            try
            {
                var name = System.IO.Path.GetFileNameWithoutExtension(file);
                var asset = new TextAsset(name, File.ReadAllBytes(file));
                TextCache[path] = asset;
                return asset;
            }
            catch (IOException e)
            {
                Runtime.Log.Error($"Reading resource '{path}' failed: {e.Message}");
                return null;
            }
        }

        return null;
    }

    /// <summary>Registers (or replaces) the builder of an object template under a path.</summary>
    public static void RegisterTemplate(string path, Func<Runtime.SceneObject> builder) =>
        Templates[path] = new ObjectTemplate(path, builder);

    /// <summary>The template registered under a path, or null.</summary>
    public static ObjectTemplate? LoadTemplate(string path) => Templates.GetValueOrDefault(path);

    public static bool HasTemplate(string path) => Templates.ContainsKey(path);

    /// <summary>
    /// Registers (or replaces) the builder of a code-made asset, such as a sprite table, under a path.
    /// The builder runs on the first load and again after <see cref="UnloadUnused"/>.
    /// </summary>
    public static void RegisterAsset<T>(string path, Func<T> builder)
        where T : class
    {
        AssetBuilders[path] = builder;
        AssetCache.Remove(path);
    }

    /// <summary>The asset registered under a path, built on first use; null when none is registered or it is of another type.</summary>
    public static T? LoadAsset<T>(string path)
        where T : class
    {
        if (AssetCache.TryGetValue(path, out var cached))
        {
            return cached as T;
        }

        if (!AssetBuilders.TryGetValue(path, out var builder))
        {
            return null;
        }

        var asset = builder();
        AssetCache[path] = asset;
        return asset as T;
    }

    public static bool HasAsset(string path) => AssetBuilders.ContainsKey(path);

    /// <summary>Drops a loaded asset from the cache.</summary>
    public static void Release(TextAsset asset)
    {
        foreach (var pair in TextCache)
        {
            if (ReferenceEquals(pair.Value, asset))
            {
                TextCache.Remove(pair.Key);
                return;
            }
        }
    }

    /// <summary>Drops every cached asset (after a language change, for instance).</summary>
    public static void UnloadUnused()
    {
        TextCache.Clear();
        AssetCache.Clear();
    }

    /// <summary>
    /// True for a relative path of plain segments: no "..", no rooted path, no backslash or drive letter.
    /// Paths built from data must pass this before they reach the file system.
    /// </summary>
    public static bool IsSafePath(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\\') || path.Contains(':') || path.Contains('\0'))
        {
            return false;
        }

        if (path.StartsWith('/') || System.IO.Path.IsPathRooted(path))
        {
            return false;
        }

        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
            {
                return false;
            }
        }

        return true;
    }

    internal static void Reset()
    {
        TextCache.Clear();
        AssetCache.Clear();
    }

    internal static void ClearTemplates() => Templates.Clear();
}
