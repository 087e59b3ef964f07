using Veltro.Zarnik.Foundation.Events;

namespace Veltro.GameEvent;

/// <summary>A carrier lets its captive go.</summary>
public sealed class DropBeginEvent : IGameEvent
{
    /// <summary>The carrier's pick-up component.</summary>
    public Engine.Runtime.Component? doll;
}
