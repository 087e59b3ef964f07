/*
 * Passes the match's indicator calls to an EnemyPositionMonitor, checking before each one that the
 * monitor is not destroyed, because this plain object can outlive the component it wraps.
 */
using Engine.Runtime;
using Veltro.Zarnik.Gameplay.Indicators;

namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>The crowd match's indicator calls handed to the scene's rival indicators; nothing once they are gone.</summary>
public sealed class MonitorLeaderIndicators(EnemyPositionMonitor monitor) : ILeaderIndicators
{
    public bool EnableMonitor
    {
        // Reads false once the monitor is destroyed, so callers see the indicators as off; the
        // setter then drops the value.
        get => !monitor.IsDestroyed && monitor.EnableMonitor;
        set
        {
            if (!monitor.IsDestroyed)
            {
                monitor.EnableMonitor = value;
            }
        }
    }

    public void AddTarget(AIPlayerController leader)
    {
        if (!monitor.IsDestroyed)
        {
            monitor.AddTarget(leader);
        }
    }

    public void RemoveTarget(AIPlayerController leader)
    {
        if (!monitor.IsDestroyed)
        {
            monitor.RemoveTarget(leader);
        }
    }

    public void SetCenterTarget(Transform center)
    {
        if (!monitor.IsDestroyed)
        {
            monitor.centerTarget = center;
        }
    }
}
