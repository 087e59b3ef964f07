using Veltro.Zarnik.Foundation.Events;

namespace Veltro.GameEvent;

/// <summary>The crowd match's start countdown has ended.</summary>
public sealed class StartGameEvent : IGameEvent
{
}
