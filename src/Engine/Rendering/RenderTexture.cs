namespace Engine.Rendering;

/// <summary>
/// An off-screen picture a <see cref="Camera"/> can draw into (set as its <see cref="Camera.TargetTexture"/>) and
/// an image can show; the backend keeps the pixels, made on first use and dropped by <see cref="Release"/>.
/// </summary>
public sealed class RenderTexture
{
    private static int nextId;

    public RenderTexture(int width, int height, bool depthBuffer = true)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        DepthBuffer = depthBuffer;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Width { get; }

    public int Height { get; }

    public bool DepthBuffer { get; }

    /// <summary>A number the backend keys its pixels by.</summary>
    public int Id { get; }

    public string Name { get; set; } = "RenderTexture";

    /// <summary>Set once released; the backend then frees the pixels.</summary>
    public bool IsReleased { get; private set; }

    public void Release() => IsReleased = true;

    public override string ToString() => $"{Name} {Width}x{Height}";
}
