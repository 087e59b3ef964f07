namespace Engine.Runtime;

/// <summary>Yield from a routine to wait this many seconds of scaled time. Instances may be cached and reused.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
