using Veltro.Zarnik.App.Global;
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Platform.Ads;
using Veltro.Zarnik.Platform.Analytics;
using Veltro.Zarnik.Platform.Store;
using Veltro.Zarnik.Services.Client;
using Veltro.Zarnik.Services.Ports;

namespace Veltro.Zarnik.Scenes;

/// <summary>
/// Hands the platform's and the app's singletons to the ports that foundation and the player services own, so
/// those layers never name the classes above them. Done once before the first scene; doing it again is harmless.
/// </summary>
public static class PortWiring
{
    public static void Wire()
    {
        FoundationPorts.Ads = static () => AdvertisementManager.Instance;
        ServicePorts.Store = static () => ServiceProviderManager.Instance;
        ServicePorts.Analytics = static () => AnalyticsManager.Instance;
        ServicePorts.MainMenu = static () => InstanceManager.Instance?.mainMenu as IMainMenu;
    }
}
