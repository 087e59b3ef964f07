using Veltro.Zarnik.Services.Account;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Network;
using Veltro.Zarnik.Services.Server;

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

        // Ads and real-money purchases still run on this device; their results go to the server.
        ClientService.Instance.ServerService = new OnlineServerService(serverServiceProxy, ClientService.Instance);

        // The account service answers over the same connection.
        var account = ClientNetworkService.Instance;
        account.ServerService = new ServerNetworkServiceProxy(client);
        if (account.Handlers.Count == 0)
        {
            account.RegisterHandlers();
        }

        // The answers of both services reach the client's events through the core's table.
        var readers = new NetworkMessageHandlers();
        new ClientServiceReaders(ClientService.Instance).RegisterHandlers(readers);
        networkClient.Handlers.ClearHandler();
        networkClient.Handlers.AddHandlers(readers);
        JoinAccountHandlers(networkClient.Handlers, account.Handlers);
    }

    public void Update() => networkClient?.GetMessage();

    /// <summary>
    /// Adds the account service's readers to the game service's. Five answers share a code between the two services
    /// (their names are the same): the account service owns the login answers, whose fields differ; the two profile
    /// answers carry the same single result, so both services hear them.
    /// </summary>
    internal static void JoinAccountHandlers(NetworkMessageHandlers target, NetworkMessageHandlers account)
    {
        foreach (var (code, handler) in account.Handlers)
        {
            var game = target.GetHandler(code);
            if (game is null)
            {
                target.RegisterHandler(code, handler);
                continue;
            }

            target.UnregisterHandler(code);
            if (code is (ushort)ClientNetworkServiceMsgType.ReplySetUsername or (ushort)ClientNetworkServiceMsgType.ReplySetUserIcon)
            {
                var accountHandler = handler;
                target.RegisterHandler(code, message =>
                {
                    var start = message.Position;
                    game(message);
                    message.Position = start;
                    accountHandler(message);
                });
            }
            else
            {
                target.RegisterHandler(code, handler);
            }
        }
    }

    public void Shutdown() => networkClient?.Shutdown();
}
