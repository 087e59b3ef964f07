using Veltro.Zarnik.Foundation.Events;

namespace Veltro.GameEvent;

/// <summary>The finger of the first touch changed.</summary>
public sealed class TouchFingerChangeEvent : IGameEvent
{
    public System.Numerics.Vector3 pos;
}
