using Veltro.Zarnik.Foundation.Events;

namespace Veltro.GameEvent;

/// <summary>The local crowd leader died.</summary>
public sealed class PlayerDeadEvent : IGameEvent
{
    /// <summary>The leader that died.</summary>
    public Engine.Runtime.Component? self;

    /// <summary>The leader credited with the kill, if any.</summary>
    public Engine.Runtime.Component? killer;
}
