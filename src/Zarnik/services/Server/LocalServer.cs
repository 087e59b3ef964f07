using Veltro.Zarnik.Services.Network;
using Veltro.Zarnik.Services.Service;

namespace Veltro.Zarnik;

/// <summary>
/// The in-process server and the request pump of the game: every request the screens send during a frame
/// runs at the next frame's update, on the main thread, in the order sent.
/// </summary>
public sealed class LocalServer : IServer
{
    private LocalServerService? localServerService;
    private ServerServiceWrapper? serverServiceWrapper;
    private NetworkCore? networkClient;

    public LocalServerService? Service => localServerService;

    public ServerServiceWrapper? Queue => serverServiceWrapper;

    public void Init()
    {
        networkClient = NetworkCore.Instance;
        localServerService = LocalServerService.Instance;
        localServerService.ClientService = ClientService.Instance;
        localServerService.Init();
        serverServiceWrapper = new ServerServiceWrapper(localServerService, ClientService.Instance);
        ClientService.Instance.ServerService = serverServiceWrapper;

        // Local play receives nothing from the network; the core's table starts empty.
        networkClient.Handlers.ClearHandler();
    }

    public void Update()
    {
        networkClient?.GetMessage();

        // Each frame's requests are one change of the records, written in one save pass.
        using var change = localServerService?.BeginChange() ?? default;
        serverServiceWrapper?.RunPending();
    }

    public void Shutdown()
    {
        networkClient?.Shutdown();
        localServerService?.EndGame();
        localServerService?.Shutdown();
    }
}
