namespace Engine.Runtime;

/// <summary>Yield from a routine to skip this many frames (1 is the same as yielding null).</summary>
public sealed class WaitFrames(int frames)
{
    public int Frames { get; } = frames;
}
