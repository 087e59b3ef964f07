using System.Collections;
using Engine.Runtime;

namespace Veltro.Zarnik;

/// <summary>A routine wait step measured in real time, so a paused or slowed game still counts down.</summary>
public sealed class WaitForRealSeconds : IEnumerator, IWait
{
    private readonly float end;

    public WaitForRealSeconds(float seconds)
    {
        end = Time.RealtimeSinceStartup + seconds;
    }

    public bool KeepWaiting => Time.RealtimeSinceStartup < end;

    public object? Current => null;

    public bool MoveNext() => KeepWaiting;

    public void Reset()
    {
    }
}
