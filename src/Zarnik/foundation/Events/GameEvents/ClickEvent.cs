using Veltro.Zarnik.Foundation.Events;

namespace Veltro.GameEvent;

/// <summary>A touch on the player's doll counted as a tap.</summary>
public sealed class ClickEvent : IGameEvent
{
}
