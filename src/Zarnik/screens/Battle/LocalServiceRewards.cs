using Engine.Runtime;

namespace Veltro.Zarnik;

/// <summary>Pays the doll battle on the in-process local service; without a logged-in service the pay is logged and dropped.</summary>
public sealed class LocalServiceRewards : IBattleRewards
{
    public void AddGold(int amount)
    {
        if (Service() is { } service)
        {
            service.AddGold(amount);
        }
    }

    public void AddWinGold(int amount)
    {
        if (Service() is { } service)
        {
            service.AddWinGold(amount);
        }
    }

    public void AddWinExp(int amount)
    {
        if (Service() is { } service)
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
