using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Scenes;
using Veltro.Zarnik.Services.Client;
using Veltro.Zarnik.Services.Ports;

namespace Zarnik.Tests.TestSupport;

/// <summary>
/// The ports that foundation and the player services reach the layers above through, for one test: wired as the
/// game wires them (or left empty), open to fakes, and put back as they were found when disposed.
/// </summary>
public sealed class PortScope : IDisposable
{
    private readonly Func<IAdPort?> ads = FoundationPorts.Ads;
    private readonly Func<IStorePort?> store = ServicePorts.Store;
    private readonly Func<IAnalyticsPort?> analytics = ServicePorts.Analytics;
    private readonly Func<IMainMenu?> mainMenu = ServicePorts.MainMenu;

    public PortScope(bool wired = true)
    {
        if (wired)
        {
            PortWiring.Wire();
        }
        else
        {
            FoundationPorts.Ads = static () => null;
            ServicePorts.Store = static () => null;
            ServicePorts.Analytics = static () => null;
            ServicePorts.MainMenu = static () => null;
        }
    }

    public void Dispose()
    {
        FoundationPorts.Ads = ads;
        ServicePorts.Store = store;
        ServicePorts.Analytics = analytics;
        ServicePorts.MainMenu = mainMenu;
    }
}
