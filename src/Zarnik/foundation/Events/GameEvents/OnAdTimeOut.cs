using Veltro.Zarnik.Foundation.Events;

namespace Veltro.GameEvent;

/// <summary>A rewarded video took too long to load.</summary>
public sealed class OnAdTimeOut : IGameEvent
{
}
