using Engine.Runtime;

namespace Engine.Resources;

/// <summary>A named builder of scene objects; <see cref="SceneObject.Instantiate(ObjectTemplate, Transform?)"/> makes copies.</summary>
public sealed class ObjectTemplate
{
    private readonly Func<SceneObject> builder;

    public ObjectTemplate(string path, Func<SceneObject> builder)
    {
        Path = path;
        this.builder = builder;
    }

    public string Path { get; }

    /// <summary>The name of the last path segment.</summary>
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];

    /// <summary>Builds a fresh copy at a scene root; prefer Instantiate, which defers waking until it is complete.</summary>
    internal SceneObject Build() => builder();
}
