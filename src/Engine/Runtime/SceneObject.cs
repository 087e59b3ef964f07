using System.Numerics;

namespace Engine.Runtime;

/// <summary>
/// A node of a scene: a name, a transform, an active flag, a layer, a tag and a list of components.
/// A new object is placed at the root of the scene being built, or of the active scene.
/// </summary>
public sealed class SceneObject
{
    private static HostState S => global::Engine.Hosting.HostRoot.Current.State<HostState>();

    private sealed class HostState
    {
        public int nextInstanceId = 1;
    }

    private static ref int nextInstanceId => ref S.nextInstanceId;
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    public SceneObject(string name = "SceneObject")
        : this(name, null, rect: false)
    {
    }

    /// <summary>Creates an object under a parent (local position zero).</summary>
    public SceneObject(string name, Transform? parent, bool rect = false)
    {
        Name = name;
        InstanceId = nextInstanceId++;
        Transform = rect ? new UI.RectTransform(this) : new Transform(this);
        Scene = SceneManager.TargetScene;
        Scene.AddRoot(this);
        ActiveInHierarchy = true;
        if (parent is not null)
        {
            Transform.SetParent(parent, keepWorld: false);
        }

        Lifecycle.NoteCreated(this);
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>The transform as a rect transform, for UI objects; null otherwise.</summary>
    public UI.RectTransform? RectTransform => Transform as UI.RectTransform;

    public int InstanceId { get; }

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Scene Scene { get; private set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its parents are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once the object has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// True while the object is not destroyed and belongs to a loaded scene; false for objects left over
    /// from before an engine reset, which cached singletons must not keep using.
    /// </summary>
    public bool IsLive
    {
        get
        {
            if (IsDestroyed)
            {
                return false;
            }

            foreach (var scene in SceneManager.LoadedScenes())
            {
                if (scene == Scene)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>True from the call to destroy until the destroy happens.</summary>
    public bool PendingDestroy { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (activeSelf == active)
        {
            return;
        }

        activeSelf = active;
        OnHierarchyChanged();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    /// <summary>The first component of a type, or implementing an interface; null when none.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.PendingDestroy)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.PendingDestroy)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Searches this object, then its parents upward.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var so = t.SceneObject;
            if (!includeInactive && !so.ActiveInHierarchy)
            {
                continue;
            }

            var found = so.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public override string ToString() => Name;

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj) => Lifecycle.Destroy(obj);

    /// <summary>Destroys an object after a number of seconds of scaled time.</summary>
    public static void Destroy(SceneObject? obj, float delaySeconds) => Lifecycle.DestroyLater(obj, delaySeconds);

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? component) => Lifecycle.Destroy(component);

    /// <summary>Destroys an object and its children at once.</summary>
    public static void DestroyImmediate(SceneObject? obj) => Lifecycle.DestroyNow(obj);

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void MarkPersistent(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.Scene == SceneManager.PersistentScene)
        {
            return;
        }

        root.Scene.RemoveRoot(root);
        root.MoveToScene(SceneManager.PersistentScene);
        SceneManager.PersistentScene.AddRoot(root);
    }

    /// <summary>Builds a copy of an object template, placed under <paramref name="parent"/> (or at a scene root).</summary>
    public static SceneObject Instantiate(Resources.ObjectTemplate template, Transform? parent = null)
    {
        SceneObject obj;
        using (Lifecycle.Batch())
        {
            obj = template.Build();
            if (parent is not null)
            {
                obj.Transform.SetParent(parent, keepWorld: false);
            }
        }

        return obj;
    }

    public static SceneObject Instantiate(Resources.ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        SceneObject obj;
        using (Lifecycle.Batch())
        {
            obj = template.Build();
            if (parent is not null)
            {
                obj.Transform.SetParent(parent, keepWorld: false);
            }

            obj.Transform.SetPositionAndRotation(position, rotation);
        }

        return obj;
    }

    /// <summary>The first active object with this name in the loaded scenes.</summary>
    public static SceneObject? Find(string name) => FindInLoadedScenes(name, byTag: false);

    /// <summary>The first active object with this tag in the loaded scenes.</summary>
    public static SceneObject? FindWithTag(string tag) => FindInLoadedScenes(tag, byTag: true);

    /// <summary>The first component of a type on an active object in the loaded scenes.</summary>
    public static T? FindFirst<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var scene in SceneManager.LoadedScenes())
        {
            // By index: a foreach over the read-only list would box its enumerator on every call.
            var roots = scene.Roots;
            for (var r = 0; r < roots.Count; r++)
            {
                var root = roots[r];
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Every component of a type in the loaded scenes, inactive ones included when asked.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        foreach (var scene in SceneManager.LoadedScenes())
        {
            // By index: a foreach over the read-only list would box its enumerator on every call.
            var roots = scene.Roots;
            for (var r = 0; r < roots.Count; r++)
            {
                var root = roots[r];
                root.GetComponentsInChildren(results, includeInactive);
            }
        }

        return results;
    }

    internal List<Component> ComponentList => components;

    /// <summary>
    /// The physics world's note of the contact handlers among the components: whether there are trigger and
    /// collision handlers, taken at this component version in this world generation (see PhysicsWorld).
    /// </summary>
    internal (int Version, int Generation, bool Trigger, bool Collision) ContactHandlers { get; set; } = (-1, -1, false, false);

    /// <summary>Counts every component added or removed, so a note taken of the components can tell it is stale.</summary>
    internal int ComponentVersion { get; private set; }

    /// <summary>The scene whose root list holds this object; null while it has a parent.</summary>
    internal Scene? RootOf { get; set; }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).SceneObject.MoveToScene(scene);
        }
    }

    /// <summary>Recomputes the active-in-hierarchy flag of this subtree and runs enable/disable callbacks.</summary>
    internal void OnHierarchyChanged()
    {
        var parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        var now = activeSelf && parentActive && !IsDestroyed;
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        if (now)
        {
            // Parents wake before children.
            Lifecycle.RefreshAll(this);
            ForEachChild(static c => c.OnHierarchyChanged());
        }
        else
        {
            // Children switch off before parents.
            ForEachChild(static c => c.OnHierarchyChanged());
            Lifecycle.RefreshAll(this);
            RoutineRunner.StopAllOn(this);
        }
    }

    internal void RemoveComponent(Component component)
    {
        if (components.Remove(component))
        {
            ComponentVersion++;
        }
    }

    private void ForEachChild(Action<SceneObject> action)
    {
        // A child's callbacks may move children in or out (a widget lifted onto an overlay): walk the children
        // as they were, skipping the ones gone meanwhile (their move already set their state).
        var t = Transform;
        var count = t.ChildCount;
        if (count == 0)
        {
            return;
        }

        var children = System.Buffers.ArrayPool<Transform>.Shared.Rent(count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                children[i] = t.GetChild(i);
            }

            for (var i = 0; i < count; i++)
            {
                if (children[i].Parent == t)
                {
                    action(children[i].SceneObject);
                }
            }
        }
        finally
        {
            Array.Clear(children, 0, count);
            System.Buffers.ArrayPool<Transform>.Shared.Return(children);
        }
    }

    private void Attach(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        }

        component.SceneObject = this;
        components.Add(component);
        ComponentVersion++;
        Lifecycle.NoteAdded(component);
    }

    private static SceneObject? FindInLoadedScenes(string key, bool byTag)
    {
        foreach (var scene in SceneManager.LoadedScenes())
        {
            // By index: a foreach over the read-only list would box its enumerator on every call.
            var roots = scene.Roots;
            for (var r = 0; r < roots.Count; r++)
            {
                var root = roots[r];
                var found = FindActive(root, key, byTag);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>The first active object, depth first, whose tag (or else name) is the key.</summary>
    private static SceneObject? FindActive(SceneObject obj, string key, bool byTag)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        if ((byTag ? obj.Tag : obj.Name) == key)
        {
            return obj;
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = FindActive(t.GetChild(i).SceneObject, key, byTag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
