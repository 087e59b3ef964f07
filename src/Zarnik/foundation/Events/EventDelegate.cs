namespace Veltro.Zarnik.Foundation.Events;

/// <summary>A typed game-event handler.</summary>
public delegate void EventDelegate<T>(T e)
    where T : IGameEvent;
