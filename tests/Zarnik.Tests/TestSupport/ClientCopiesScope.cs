using System.Reflection;
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Client;
using Veltro.Zarnik.Services.Service;

namespace Zarnik.Tests.TestSupport;

/// <summary>
/// The client-side record copies over a stand-in for the player services: requests go through the real request
/// queue and run on the next frame, where registered answers raise replies and pushes built from server-side
/// records, as the local service does.
/// </summary>
public sealed class ClientCopiesScope : IDisposable
{
    private readonly IServerService? previousServer;

    public ClientCopiesScope(Action<ContentScope>? tables = null, bool createCopies = true)
    {
        Content = new ContentScope();
        tables?.Invoke(Content);
        GameDataSet.Instance.Init();
        Recorder = DispatchProxy.Create<IServerService, RequestRecorder>() as RequestRecorder
            ?? throw new InvalidOperationException("No request recorder");
        Queue = new ServerServiceWrapper((IServerService)(object)Recorder);
        previousServer = ClientService.Instance.ServerService;
        ClientService.Instance.ServerService = Queue;
        new SceneObject("Server").AddComponent<ServerPump>().Queue = Queue;
        if (createCopies)
        {
            CreateCopies();
        }
    }

    public ContentScope Content { get; }

    public HeadlessHost Host => Content.Host;

    public RequestRecorder Recorder { get; }

    public ServerServiceWrapper Queue { get; }

    public ClientService Client => ClientService.Instance;

    /// <summary>The server's records; their first push carries every field, later ones their changes.</summary>
    public Player Player { get; } = new();

    public Inventory Inventory { get; } = new();

    public State State { get; } = new();

    /// <summary>The copies in the order the global store creates them.</summary>
    public static void CreateCopies()
    {
        PlayerCharacter.CreateInstance();
        GameStateManager.CreateInstance();
        BagManager.CreateInstance();
    }

    /// <summary>Queues pushes of the records' changes; they arrive on the next frame.</summary>
    public void QueuePush(bool player = true, bool inventory = true, bool state = true) =>
        Queue.SendMessage(new ServerRequest("Push", () => PushNow(player, inventory, state)));

    /// <summary>Raises pushes of the records' changes at once, as an answer running on the server's frame does.</summary>
    public void PushNow(bool player = true, bool inventory = true, bool state = true)
    {
        if (inventory)
        {
            Client.RaisePushInventoryDataEvent(Inventory.GetMessageBuffer());
        }

        if (player)
        {
            Client.RaisePushPlayerDataEvent(Player.GetMessageBuffer());
        }

        if (state)
        {
            Client.RaisePushStateDataEvent(State.GetMessageBuffer());
        }
    }

    /// <summary>Pushes everything and runs the frame that delivers it.</summary>
    public void PushAndStep(bool player = true, bool inventory = true, bool state = true)
    {
        QueuePush(player, inventory, state);
        Host.Step();
    }

    public void Dispose()
    {
        PlayerCharacter.ClearInstance();
        GameStateManager.ClearInstance();
        BagManager.ClearInstance();
        ClientService.Instance.ServerService = previousServer;
        Content.Dispose();
    }

    /// <summary>Records every request; an answer registered for the operation runs when the queue runs it.</summary>
    public class RequestRecorder : DispatchProxy
    {
        private readonly Dictionary<string, Action<object?[]>> answers = new(StringComparer.Ordinal);

        public List<(string Name, object?[] Args)> Calls { get; } = new();

        public int Count(string name) => Calls.Count(c => c.Name == name);

        public void Answer(string name, Action<object?[]> answer) => answers[name] = answer;

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            var name = targetMethod?.Name ?? string.Empty;
            var values = args ?? [];
            Calls.Add((name, values));
            if (answers.TryGetValue(name, out var answer))
            {
                answer(values);
            }

            return null;
        }
    }

    private sealed class ServerPump : Component
    {
        public ServerServiceWrapper? Queue { get; set; }

        protected override void OnUpdate() => Queue?.RunPending();
    }
}
