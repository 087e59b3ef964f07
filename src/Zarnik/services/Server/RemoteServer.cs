namespace Veltro.Zarnik;

/// <summary>A server reached over the network: requests are sent at once and answers arrive with the poll.</summary>
public sealed class RemoteServer : IServer
{
    private NetworkCore? networkClient;
    private ServerServiceProxy? serverServiceProxy;

    public ServerServiceProxy? Proxy => serverServiceProxy;

    public void Init()
    {
        networkClient = NetworkCore.Instance;
        var client = networkClient.Client ?? throw new InvalidOperationException("The network core has no client");
        serverServiceProxy = new ServerServiceProxy(client);
        ClientService.Instance.ServerService = serverServiceProxy;

        // The answers of the game service reach the client's events through the core's table.
        var readers = new NetworkMessageHandlers();
        new ClientServiceReaders(ClientService.Instance).RegisterHandlers(readers);
        networkClient.Handlers.ClearHandler();
        networkClient.Handlers.AddHandlers(readers);
    }

    public void Update() => networkClient?.GetMessage();

    public void Shutdown() => networkClient?.Shutdown();
}
