namespace Engine.Runtime;

/// <summary>A loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the registered scene list; -1 for the persistent and scratch scenes.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    public SceneObject[] GetRootObjects() => roots.ToArray();

    public override string ToString() => Name;

    internal void AddRoot(SceneObject obj)
    {
        // Each object notes the scene whose roots hold it: searching the list on each add is quadratic in big scenes.
        if (obj.RootOf != this)
        {
            obj.RootOf?.RemoveRoot(obj);
            obj.RootOf = this;
            roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj)
    {
        if (obj.RootOf != this)
        {
            return;
        }

        obj.RootOf = null;

        // Newest roots are destroyed most often: search from the end.
        var index = roots.LastIndexOf(obj);
        if (index >= 0)
        {
            roots.RemoveAt(index);
        }
    }

    internal int IndexOfRoot(SceneObject obj) => roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (roots.Remove(obj))
        {
            roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
        }
    }
}
