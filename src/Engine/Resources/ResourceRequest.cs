using Engine.Runtime;

namespace Engine.Resources;

/// <summary>
/// An asynchronous load of an object template by path, completed by the engine at the end of a later frame.
/// Poll <see cref="IsDone"/> once per frame or yield the request from a routine.
/// </summary>
public sealed class ResourceRequest : IWait
{
    internal ResourceRequest(string path, int frames)
    {
        Path = path;
        FramesLeft = Math.Max(1, frames);
    }

    public string Path { get; }

    /// <summary>True once the load has finished, with or without an asset.</summary>
    public bool IsDone { get; private set; }

    /// <summary>0 while loading, 1 once done.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The template loaded; null until done, and null when nothing is registered under the path.</summary>
    public ObjectTemplate? Asset { get; private set; }

    bool IWait.KeepWaiting => !IsDone;

    internal int FramesLeft { get; set; }

    internal void Complete(ObjectTemplate? asset)
    {
        Asset = asset;
        IsDone = true;
    }
}
