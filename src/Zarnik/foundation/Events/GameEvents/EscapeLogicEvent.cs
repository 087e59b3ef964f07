using Veltro.Zarnik.Foundation.Events;

namespace Veltro.GameEvent;

/// <summary>The battle panel's escape control has completed.</summary>
public sealed class EscapeLogicEvent : IGameEvent
{
}
