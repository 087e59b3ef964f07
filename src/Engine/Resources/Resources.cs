namespace Engine.Resources;

/// <summary>
/// Assets by path: text files under the program's Resources folder (path without extension, "/"-separated)
/// and object templates registered by the game under resource paths such as "Character/{0}".
/// </summary>
public static class Resources
{
    private static readonly string[] Extensions = [".json", ".txt", ".bytes", string.Empty];
    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public readonly Dictionary<string, ObjectTemplate> Templates = new(StringComparer.Ordinal);
        public readonly Dictionary<string, TextAsset> TextCache = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Func<object>> AssetBuilders = new(StringComparer.Ordinal);
        public readonly Dictionary<string, object> AssetCache = new(StringComparer.Ordinal);
        public readonly Dictionary<string, int> LoadFrames = new(StringComparer.Ordinal);
        public readonly List<ResourceRequest> Requests = new();
        public string Root = System.IO.Path.Combine(AppContext.BaseDirectory, "Resources");
    }

    private static Dictionary<string, ObjectTemplate> Templates => S.Templates;
    private static Dictionary<string, TextAsset> TextCache => S.TextCache;
    private static Dictionary<string, Func<object>> AssetBuilders => S.AssetBuilders;
    private static Dictionary<string, object> AssetCache => S.AssetCache;
    private static Dictionary<string, int> LoadFrames => S.LoadFrames;
    private static List<ResourceRequest> Requests => S.Requests;

    /// <summary>Folder the text assets are read from; defaults to Resources beside the program.</summary>
    public static string Root { get => S.Root; set => S.Root = value; }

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
    /// Starts loading the template under a path; the request completes at the end of a later frame (one frame by
    /// default, see <see cref="SetLoadFrames"/>), with no asset when nothing is registered under the path.
    /// </summary>
    public static ResourceRequest LoadTemplateAsync(string path)
    {
        var request = new ResourceRequest(path, LoadFrames.GetValueOrDefault(path, 1));
        Requests.Add(request);
        return request;
    }

    /// <summary>How many frame ends an asynchronous load of a path takes (at least one); models a heavy asset.</summary>
    public static void SetLoadFrames(string path, int frames) => LoadFrames[path] = Math.Max(1, frames);

    /// <summary>Asynchronous loads not finished yet.</summary>
    public static int PendingRequests => Requests.Count;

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
        Requests.Clear();
        LoadFrames.Clear();
    }

    /// <summary>Counts the asynchronous loads down at the end of a frame and completes those that are due.</summary>
    internal static void StepRequests()
    {
        for (var i = 0; i < Requests.Count; i++)
        {
            var request = Requests[i];
            if (--request.FramesLeft > 0)
            {
                continue;
            }

            var template = Templates.GetValueOrDefault(request.Path);
            if (template is null)
            {
                Runtime.Log.Warning($"No template under '{request.Path}'.");
            }

            request.Complete(template);
            Requests.RemoveAt(i);
            i--;
        }
    }

    internal static void ClearTemplates() => Templates.Clear();
}
