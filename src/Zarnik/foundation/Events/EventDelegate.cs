namespace Veltro.GameEvent;

/// <summary>A typed game-event handler.</summary>
public delegate void EventDelegate<T>(T e)
    where T : IGameEvent;

/// <summary>The untyped form the bus stores; one wraps each typed handler.</summary>
public delegate void EventDelegate(IGameEvent e);
