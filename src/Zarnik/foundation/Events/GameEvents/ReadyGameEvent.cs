using Veltro.Zarnik.Foundation.Events;

namespace Veltro.GameEvent;

/// <summary>Every player of a crowd match has been placed.</summary>
public sealed class ReadyGameEvent : IGameEvent
{
}
