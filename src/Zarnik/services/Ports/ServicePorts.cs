using Veltro.Zarnik.Services.Client;

namespace Veltro.Zarnik.Services.Ports;

/// <summary>
/// Where the player services reach the layers above them: set once at start-up (the store and analytics
/// managers, the menu's registry), handed fakes by tests. Locators, so a rebuilt object is found again and a
/// missing one is reported where it is looked up.
/// </summary>
public static class ServicePorts
{
    private static readonly Func<IStorePort?> NoStore = static () => null;
    private static readonly Func<IAnalyticsPort?> NoAnalytics = static () => null;
    private static readonly Func<IMainMenu?> NoMainMenu = static () => null;

    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public Func<IStorePort?> Store = NoStore;
        public Func<IAnalyticsPort?> Analytics = NoAnalytics;
        public Func<IMainMenu?> MainMenu = NoMainMenu;
    }

    /// <summary>The platform's store; none means every real-money purchase is answered as failed.</summary>
    public static Func<IStorePort?> Store { get => S.Store; set => S.Store = value; }

    /// <summary>The usage-event sink; none drops the events.</summary>
    public static Func<IAnalyticsPort?> Analytics { get => S.Analytics; set => S.Analytics = value; }

    /// <summary>The main menu while the menu scene is up, for the purchase mask and the new-player mark.</summary>
    public static Func<IMainMenu?> MainMenu { get => S.MainMenu; set => S.MainMenu = value; }
}
