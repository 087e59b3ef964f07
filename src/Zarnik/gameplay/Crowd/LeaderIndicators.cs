namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>The registration point of the rival indicators: the scene's indicator component sets itself here.</summary>
public static class LeaderIndicators
{
    public static ILeaderIndicators? Current { get; set; }
}
