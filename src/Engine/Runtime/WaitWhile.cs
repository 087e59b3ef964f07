namespace Engine.Runtime;

/// <summary>Yield from a routine to wait while a condition holds; checked once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : IWait
{
    public bool KeepWaiting => condition();
}
