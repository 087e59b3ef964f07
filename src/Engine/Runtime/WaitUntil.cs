namespace Engine.Runtime;

/// <summary>Yield from a routine to wait until a condition holds; checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public bool KeepWaiting => !condition();
}
