using Veltro.Zarnik.Foundation.Events;

namespace Veltro.GameEvent;

/// <summary>A doll died.</summary>
public sealed class DieDollEvent : IGameEvent
{
    /// <summary>The doll that died.</summary>
    public Engine.Runtime.Component? doll;
}
