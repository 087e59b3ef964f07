using Veltro.Zarnik.Foundation.Events;

namespace Veltro.GameEvent;

/// <summary>The menu model loader has shown another model.</summary>
public sealed class ModelChangeEvent : IGameEvent
{
    public Engine.Runtime.SceneObject? obj;
}
