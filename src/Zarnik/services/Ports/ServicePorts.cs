namespace Veltro.Zarnik;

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

    /// <summary>The platform's store; none means every real-money purchase is answered as failed.</summary>
    public static Func<IStorePort?> Store { get; set; } = NoStore;

    /// <summary>The usage-event sink; none drops the events.</summary>
    public static Func<IAnalyticsPort?> Analytics { get; set; } = NoAnalytics;

    /// <summary>The main menu while the menu scene is up, for the purchase mask and the new-player mark.</summary>
    public static Func<IMainMenu?> MainMenu { get; set; } = NoMainMenu;
}
