namespace Veltro.Zarnik.Gameplay.Crowd;

/// <summary>The registration point of the rival indicators: the scene's indicator component sets itself here.</summary>
public static class LeaderIndicators
{
    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public ILeaderIndicators? Current;
    }

    public static ILeaderIndicators? Current { get => S.Current; set => S.Current = value; }
}
