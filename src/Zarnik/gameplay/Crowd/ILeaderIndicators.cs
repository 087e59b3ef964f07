using Engine.Runtime;

namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>
/// What the crowd match needs of the screen-edge rival indicators: switched on for the ready countdown and
/// off at the end, the computer leaders as targets, the local leader as the centre the arrows point from.
/// </summary>
public interface ILeaderIndicators
{
    bool EnableMonitor { get; set; }

    void AddTarget(AIPlayerController leader);

    void RemoveTarget(AIPlayerController leader);

    void SetCenterTarget(Transform center);
}
