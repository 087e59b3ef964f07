using Veltro.Zarnik.Foundation.Events;

namespace Veltro.GameEvent;

/// <summary>The local crowd leader has been revived.</summary>
public sealed class PlayerReviveEvent : IGameEvent
{
}
