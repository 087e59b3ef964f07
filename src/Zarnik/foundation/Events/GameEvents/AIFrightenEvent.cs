using Veltro.Zarnik.Foundation.Events;

namespace Veltro.GameEvent;

/// <summary>A doll has just killed and grown.</summary>
public sealed class AIFrightenEvent : IGameEvent
{
    /// <summary>The killer.</summary>
    public Engine.Runtime.Component? from;
}
