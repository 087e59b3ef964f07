using Veltro.Zarnik.Foundation.Events;

namespace Veltro.GameEvent;

/// <summary>The crowd match's time has run out.</summary>
public sealed class GameTimeFinishEvent : IGameEvent
{
}
