using Veltro.Zarnik.Foundation.Events;

namespace Veltro.GameEvent;

/// <summary>A carrier has lifted its rival.</summary>
public sealed class CaptureSuccessEvent : IGameEvent
{
    /// <summary>The carrier's pick-up component.</summary>
    public Engine.Runtime.Component? doll;
}
