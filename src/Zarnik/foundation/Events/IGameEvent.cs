namespace Veltro.Zarnik.Foundation.Events;

/// <summary>Marker of the classes carried by the event bus.</summary>
public interface IGameEvent
{
}
