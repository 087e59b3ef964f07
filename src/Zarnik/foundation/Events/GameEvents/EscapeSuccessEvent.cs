using Veltro.Zarnik.Foundation.Events;

namespace Veltro.GameEvent;

/// <summary>A carried doll broke free.</summary>
public sealed class EscapeSuccessEvent : IGameEvent
{
    /// <summary>The doll that broke free.</summary>
    public Engine.Runtime.Component? doll;
}
