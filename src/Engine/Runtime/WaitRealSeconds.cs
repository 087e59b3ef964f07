namespace Engine.Runtime;

/// <summary>Yield from a routine to wait this many seconds of unscaled time. Instances may be cached and reused.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
