using Veltro.Zarnik.Foundation.Events;

namespace Veltro.GameEvent;

/// <summary>A grab cool-down is over.</summary>
public sealed class AttachCDOver : IGameEvent
{
}
