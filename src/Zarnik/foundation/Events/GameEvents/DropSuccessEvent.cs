using Veltro.Zarnik.Foundation.Events;

namespace Veltro.GameEvent;

/// <summary>A thrown doll has started to fall.</summary>
public sealed class DropSuccessEvent : IGameEvent
{
    /// <summary>The carrier's pick-up component.</summary>
    public Engine.Runtime.Component? doll;
}
