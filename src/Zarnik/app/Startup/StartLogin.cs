using System.Collections;
using Engine.Runtime;
using Veltro.DataBinding;

namespace Veltro.Zarnik;

/// <summary>
/// The offline login: starts the network core (which brings up the in-process server), creates the global store
/// with the record copies, requests inventory, player and state one frame apart and begins the game day.
/// </summary>
public sealed class StartLogin : BindableComponent, ITask
{
    private bool done;
    private float progress;

    public float Progress => progress;

    public bool IsDone => done;

    public void StartTask() => StartRoutine(Run());

    private IEnumerator Run()
    {
        NetworkCore.Instance.Init();
        yield return null;

        _ = GlobalManager.Instance;
        yield return null;

        var service = ClientService.Instance.ServerService;
        if (service is null)
        {
            // Without the player services nothing can be loaded; start-up stays here rather than show an empty menu.
            Log.Error("No server service after the network core started; the login cannot go on");
            yield break;
        }

        service.GetInventoryData();
        yield return null;

        service.GetPlayerData();
        yield return null;

        service.GetStateData();
        yield return null;

        BeginGame();
        progress = 1f;
        done = true;
    }

    private static void BeginGame()
    {
        if (ServerManager.Instance?.ServerInstance is LocalServer { Service: { } local })
        {
            local.BeginGame();
        }
        else
        {
            Log.Warning("No local server to begin the game day on");
        }
    }
}
