using Veltro.Zarnik.Foundation.Events;

namespace Veltro.GameEvent;

/// <summary>The player's level rose after a match.</summary>
public sealed class PlayerLevelUpEvent : IGameEvent
{
    public int oldLevel;
}
