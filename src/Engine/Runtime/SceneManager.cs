namespace Engine.Runtime;

/// <summary>
/// Registered scene builders and the loaded scenes. One scene is active at a time; objects marked
/// persistent live in a separate scene that survives loads.
/// </summary>
public static class SceneManager
{
    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public readonly List<Entry> Registered = new();
        public readonly List<Scene> Loaded = new();
        public readonly List<SceneLoadOperation> AsyncLoads = new();
        public Scene? building;
        public Entry? pendingLoad;
        public Scene ActiveScene = null!;
        public Scene PersistentScene = null!;
        public Action<Scene>? SceneLoaded;
        public Action<Scene>? SceneUnloaded;
        public bool LoadedAtFrameEnd;

        // A fresh host starts with the untitled scene active and the persistent scene beside it, as a reset leaves them.
        public HostState()
        {
            ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
            PersistentScene = new Scene("Persistent", -1) { IsLoaded = true };
            Loaded.Add(ActiveScene);
            Loaded.Add(PersistentScene);
        }
    }

    private static List<Entry> Registered => S.Registered;
    private static List<Scene> Loaded => S.Loaded;
    private static List<SceneLoadOperation> AsyncLoads => S.AsyncLoads;
    private static ref Scene? building => ref S.building;
    private static ref Entry? pendingLoad => ref S.pendingLoad;

    /// <summary>The scene whose objects are being updated and to which new objects go.</summary>
    public static Scene ActiveScene { get => S.ActiveScene; private set => S.ActiveScene = value; }

    /// <summary>Holds objects marked persistent.</summary>
    public static Scene PersistentScene { get => S.PersistentScene; private set => S.PersistentScene = value; }

    /// <summary>Raised after a scene has been built and made active.</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => S.SceneLoaded += value;
        remove => S.SceneLoaded -= value;
    }

    /// <summary>Raised after a scene's objects have been destroyed by a load.</summary>
    public static event Action<Scene>? SceneUnloaded
    {
        add => S.SceneUnloaded += value;
        remove => S.SceneUnloaded -= value;
    }

    public static int RegisteredCount => Registered.Count;

    /// <summary>
    /// A scene was loaded at the end of the frame just run: its components start at the next frame, so that
    /// frame's picture would show its widgets before they are set up.
    /// </summary>
    public static bool LoadedAtFrameEnd { get => S.LoadedAtFrameEnd; private set => S.LoadedAtFrameEnd = value; }

    /// <summary>The names of the registered scenes, in build-index order.</summary>
    public static IReadOnlyList<string> RegisteredNames
    {
        get
        {
            var entries = new List<Entry>(Registered);
            entries.Sort((a, b) => a.BuildIndex.CompareTo(b.BuildIndex));
            return entries.ConvertAll(e => e.Name);
        }
    }

    /// <summary>Where a new scene object goes: the scene being built, else the active scene.</summary>
    internal static Scene TargetScene => building ?? ActiveScene;

    /// <summary>Registers a scene builder under a name and build index (replacing one of the same name).</summary>
    public static void Register(string name, int buildIndex, Action<Scene> build)
    {
        Registered.RemoveAll(e => e.Name == name);
        Registered.Add(new Entry(name, buildIndex, build));
    }

    public static bool IsRegistered(string name) => Find(name) is not null;

    /// <summary>The registered name of a build index, or null.</summary>
    public static string? NameOf(int buildIndex) => Find(buildIndex)?.Name;

    /// <summary>The loaded scenes: the active one first, then the persistent one.</summary>
    public static ListView<Scene> LoadedScenes() => new(Loaded);

    /// <summary>Loads a scene by name; inside a frame the switch happens at the end of that frame.</summary>
    public static void Load(string name) => Load(Find(name) ?? throw Unknown(name));

    public static void Load(int buildIndex) => Load(Find(buildIndex) ?? throw Unknown($"#{buildIndex}"));

    /// <summary>Starts an asynchronous load; see <see cref="SceneLoadOperation"/>.</summary>
    public static SceneLoadOperation LoadAsync(string name)
    {
        var entry = Find(name) ?? throw Unknown(name);
        var op = new SceneLoadOperation(entry.Name);
        AsyncLoads.Add(op);
        return op;
    }

    public static SceneLoadOperation LoadAsync(int buildIndex) =>
        LoadAsync(Find(buildIndex)?.Name ?? throw Unknown($"#{buildIndex}"));

    internal static void Reset()
    {
        Loaded.Clear();
        AsyncLoads.Clear();
        pendingLoad = null;
        building = null;
        LoadedAtFrameEnd = false;
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
        PersistentScene = new Scene("Persistent", -1) { IsLoaded = true };
        Loaded.Add(ActiveScene);
        Loaded.Add(PersistentScene);
        S.SceneLoaded = null;
        S.SceneUnloaded = null;
    }

    /// <summary>Forgets the registered builders too (tests).</summary>
    internal static void ClearRegistrations() => Registered.Clear();

    /// <summary>Runs at the end of every frame: advances async loads and performs a pending load.</summary>
    internal static void EndOfFrame()
    {
        LoadedAtFrameEnd = false;
        if (pendingLoad is not null)
        {
            var entry = pendingLoad;
            pendingLoad = null;
            LoadNow(entry);
            LoadedAtFrameEnd = true;
        }

        if (AsyncLoads.Count == 0)
        {
            return;
        }

        var op = AsyncLoads[0];
        if (op.Progress < 0.9f)
        {
            op.Progress = MathF.Min(0.9f, op.Progress + 0.3f);
            return;
        }

        if (!op.AllowSceneActivation)
        {
            return;
        }

        AsyncLoads.RemoveAt(0);
        LoadNow(Find(op.SceneName)!);
        LoadedAtFrameEnd = true;
        op.Progress = 1f;
        op.IsDone = true;
        op.RaiseCompleted();
    }

    private static void Load(Entry entry)
    {
        if (Lifecycle.InFrame)
        {
            pendingLoad = entry;
        }
        else
        {
            LoadNow(entry);
        }
    }

    private static void LoadNow(Entry entry)
    {
        var old = ActiveScene;
        foreach (var root in old.GetRootObjects())
        {
            Lifecycle.DestroyNow(root);
        }

        old.IsLoaded = false;
        Loaded.Remove(old);
        S.SceneUnloaded?.Invoke(old);

        var scene = new Scene(entry.Name, entry.BuildIndex);
        Loaded.Insert(0, scene);
        ActiveScene = scene;
        building = scene;
        try
        {
            using (Lifecycle.Batch())
            {
                try
                {
                    entry.Build(scene);
                }
                finally
                {
                    building = null;
                }
            }
        }
        catch (Exception e)
        {
            Log.Error($"Building scene '{entry.Name}' failed: {e}");
        }

        scene.IsLoaded = true;
        S.SceneLoaded?.Invoke(scene);
    }

    private static Entry? Find(string name)
    {
        foreach (var e in Registered)
        {
            if (e.Name == name)
            {
                return e;
            }
        }

        return null;
    }

    private static Entry? Find(int buildIndex)
    {
        foreach (var e in Registered)
        {
            if (e.BuildIndex == buildIndex)
            {
                return e;
            }
        }

        return null;
    }

    private static ArgumentException Unknown(string name) => new($"No scene is registered as '{name}'.");

    private sealed record Entry(string Name, int BuildIndex, Action<Scene> Build);
}
