using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Data;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Platform.Ads;
using Veltro.Zarnik.Platform.Store;
using Veltro.Zarnik.Services.Client;
using Veltro.Zarnik.Services.Network;
using Veltro.Zarnik.Services.Save;
using Zarnik.Tests.Services.Network;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Services.Server;

/// <summary>
/// A headless run of the player services over a temporary save folder with an injected clock: the server
/// manager and the store in a scene, the desktop ad provider with a short delay, every answer recorded.
/// </summary>
internal sealed class LocalServiceHarness : IDisposable
{
    private readonly bool ownsFolder;
    private readonly PortScope ports = new();
    private bool disposed;

    public LocalServiceHarness(DateTime? start = null, string? folder = null)
    {
        ownsFolder = folder is null;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "zarnik-service-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Host = new HeadlessHost(dataFolder: Folder);
        Now = start ?? new DateTime(2026, 3, 10, 12, 0, 0);
        TimeUtility.SetClock(() => Now);
        LocalServerService.ResetInstance();
        ForgetStaleListeners();

        // The engine reset forgets earlier hosts' components without destroying them, so the ones published
        // as binding sources would keep their names: this run's view models could not take them.
        Veltro.DataBinding.BindingManager.Instance.Clear();
        // Each run makes its new player from a fresh copy of the template, not the cached table.
        LocalServerService.DatabaseFactory = () => Database = new DatabaseService(
            Folder,
            EncryptionService.CreateDetached(SaveEncryptionSettings.FromEnvironment()),
            static () => (NewUserData?)DataManager.Instance.LoadData(DatabaseService.NewUserDataPath, typeof(NewUserData)));
        LocalServerService.RandomSeed = 7;
        NetworkCore.ClientFactory = _ => new FakeNetworkClient();
        Ads = new DummyProvider { Delay = 0.1f };
        AdvertisementManager.Instance.UseProviders(Ads);
        var root = new SceneObject("Services");
        Store = root.AddComponent<ServiceProviderManager>();
        Server = root.AddComponent<ServerManager>();
        Answers = new AnswerRecorder();
    }

    public HeadlessHost Host { get; }

    public string Folder { get; }

    /// <summary>The device's local clock as the service sees it.</summary>
    public DateTime Now { get; set; }

    public DummyProvider Ads { get; }

    public ServiceProviderManager Store { get; }

    public ServerManager Server { get; }

    public AnswerRecorder Answers { get; }

    public DatabaseService? Database { get; private set; }

    public LocalServerService Service => LocalServerService.Instance;

    public IServerService Requests => ClientService.Instance.ServerService!;

    public Player Player => Service.Player;

    /// <summary>The offline login: the network core builds the server, then one request per frame, then the day.</summary>
    public void Login()
    {
        NetworkCore.Instance.Init();
        Host.Step();
        Requests.GetInventoryData();
        Host.Step();
        Requests.GetPlayerData();
        Host.Step();
        Requests.GetStateData();
        Host.Step();
        Service.BeginGame();
    }

    /// <summary>Sends a request and runs the frame that answers it; an ad or a purchase gets a few more frames.</summary>
    public void Send(Action<IServerService> request, int extraFrames = 0)
    {
        request(Requests);
        Host.Step();
        if (extraFrames > 0)
        {
            Host.Step(extraFrames);
        }
    }

    /// <summary>Sends a request that waits for an ad or a purchase and runs frames until an answer named so arrives.</summary>
    public bool SendAndWait(Action<IServerService> request, string answer, int maxFrames = 120)
    {
        request(Requests);
        return Host.StepUntil(() => Answers.Count(answer) > 0, maxFrames);
    }

    /// <summary>Quits the application: the server shuts down and the save is written.</summary>
    public void Quit() => Host.Quit();

    /// <summary>
    /// Drops the reply and push listeners earlier runs left on the process-wide client service: an engine reset
    /// forgets their components without destroying them, so a menu from an earlier test would still answer.
    /// </summary>
    internal static void ForgetStaleListeners()
    {
        foreach (var field in typeof(ClientService).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic))
        {
            if (typeof(Delegate).IsAssignableFrom(field.FieldType))
            {
                field.SetValue(ClientService.Instance, null);
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Answers.Dispose();
        Host.Dispose();
        Database?.Shutdown();
        TimeUtility.SetClock(null);
        LocalServerService.ResetInstance();
        LocalServerService.DatabaseFactory = static () => DatabaseService.Instance;
        LocalServerService.RandomSeed = null;
        NetworkCore.ClientFactory = NetworkCore.DefaultClientFactory;
        AdvertisementManager.Instance.UseProviders(new DummyProvider());
        ports.Dispose();

        // A login through the start-up builds the client copies; the next run starts without them.
        PlayerCharacter.ClearInstance();
        GameStateManager.ClearInstance();
        BagManager.ClearInstance();
        if (ownsFolder)
        {
            try
            {
                Directory.Delete(Folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
