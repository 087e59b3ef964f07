using Veltro.Zarnik.Foundation.Events;

namespace Veltro.GameEvent;

/// <summary>The crowd match's result is known.</summary>
public sealed class GameStatisticEvent : IGameEvent
{
    /// <summary>The local leader's ranking record.</summary>
    public Veltro.DataBinding.BindableObject? selfPlayerData;

    public bool isSuccess;
}
