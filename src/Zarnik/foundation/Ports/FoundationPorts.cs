namespace Veltro.Zarnik.Foundation.Ports;

/// <summary>
/// Where foundation reaches the layers above it: set once at start-up to the platform's singletons, handed fakes
/// by tests. A locator rather than a value, so a platform object that is rebuilt is found again.
/// </summary>
public static class FoundationPorts
{
    private static readonly Func<IAdPort?> NoAds = static () => null;

    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public Func<IAdPort?> Ads = NoAds;
    }

    /// <summary>The ad platform; none until the start-up wires it.</summary>
    public static Func<IAdPort?> Ads { get => S.Ads; set => S.Ads = value; }
}
