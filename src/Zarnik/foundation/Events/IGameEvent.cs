namespace Veltro.GameEvent;

/// <summary>Marker of the classes carried by the event bus.</summary>
public interface IGameEvent
{
}
