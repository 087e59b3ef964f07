using System.Numerics;

namespace Veltro.Zarnik.Gameplay.Indicators;

/// <summary>Something the rival indicators point at while it is off screen (in the crowd match: a computer leader).</summary>
public interface IPositionMonitorTarget
{
    int FollowersAmount { get; }

    /// <summary>The indicator's colours, taken from the target's colour set.</summary>
    MonitorColors ColorConfig { get; }

    /// <summary>Told every frame whether the target is on screen.</summary>
    void ChangeVisibleState(bool visible);

    Vector3 TargetPosition { get; }

    PositionMonitorTargetType MonitorType { get; }
}
