using Engine.Runtime;
using Veltro.Zarnik.Gameplay.Crowd;
using Veltro.Zarnik.Gameplay.Indicators;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// Hands the scene's rival indicators to the crowd match while the scene lives and takes them back when it ends,
/// so that a later match never talks to the indicators of an earlier one.
/// </summary>
internal sealed class LeaderIndicatorsLink : Component
{
    private ILeaderIndicators? link;

    public void Link(EnemyPositionMonitor monitor)
    {
        link = new MonitorLeaderIndicators(monitor);
        LeaderIndicators.Current = link;
    }

    protected override void OnDestroyed()
    {
        if (link is not null && ReferenceEquals(LeaderIndicators.Current, link))
        {
            LeaderIndicators.Current = null;
        }
    }
}
