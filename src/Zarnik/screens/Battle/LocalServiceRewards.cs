using Engine.Runtime;

namespace Veltro.Zarnik.Screens.Battle;

/// <summary>
/// Pays the doll battle on the player services: offline straight on the in-process local service, online as the
/// game server's requests (the match gold as <c>AddWinGold</c>), which the server bounds by the match it saw start.
/// Without either the pay is logged and dropped.
/// </summary>
public sealed class LocalServiceRewards : IBattleRewards
{
    /// <summary>The game server's requests while the game plays online; null offline.</summary>
    public static IServerService? Online() =>
        ServerManager.Instance?.ServerInstance is RemoteServer ? ClientService.Instance.ServerService : null;

    public void AddGold(int amount)
    {
        if (Online() is { } remote)
        {
            remote.AddWinGold(amount);
        }
        else if (Service() is { } service)
        {
            service.AddGold(amount);
        }
    }

    public void AddWinGold(int amount)
    {
        if (Online() is { } remote)
        {
            remote.AddWinGold(amount);
        }
        else if (Service() is { } service)
        {
            service.AddWinGold(amount);
        }
    }

    public void AddWinExp(int amount)
    {
        if (Online() is { } remote)
        {
            remote.AddWinExp(amount);
        }
        else if (Service() is { } service)
        {
            service.AddWinExp(amount);
        }
    }

    private static LocalServerService? Service()
    {
        if (ServerManager.Instance?.ServerInstance is LocalServer { Service: { } local })
        {
            return local;
        }

        Log.Error("No local service to pay the match to; the reward is not credited");
        return null;
    }
}
