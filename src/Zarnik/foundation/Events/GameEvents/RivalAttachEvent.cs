using Veltro.Zarnik.Foundation.Events;

namespace Veltro.GameEvent;

/// <summary>A grab attempt failed.</summary>
public sealed class RivalAttachEvent : IGameEvent
{
    /// <summary>The doll that tried to grab.</summary>
    public Engine.Runtime.Component? self;

    /// <summary>The closest target, if any.</summary>
    public Engine.Runtime.Component? rival;
}
