/*
 * Boots the whole game without a display and lets a test drive it frame by frame against a chosen
 * server. The constructor clears leftover static state, sets the server address and key, and only
 * then creates the host and subscribes to the account answers. Start loads the first scene, after
 * which nothing advances until StepUntil or StepFor runs frames. Meanwhile log entries and account
 * answers collect in Lines and Answers, where tests read them. Dispose unsubscribes and resets the
 * same static state, so a later client begins from a known point.
 */
using Engine.Hosting;
using Engine.Runtime;
using Veltro.DataBinding;
using Veltro.Zarnik;
using Veltro.Zarnik.App.Scenes;
using Veltro.Zarnik.App.Startup;
using Veltro.Zarnik.Foundation.Data;
using Veltro.Zarnik.Foundation.Logging;
using Veltro.Zarnik.Scenes;
using Veltro.Zarnik.Services.Account;
using Veltro.Zarnik.Services.Client;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Network;
using Veltro.Zarnik.Services.Save;
using Veltro.Zarnik.Services.Service;
using Zarnik.Server.Tests.TestSupport;

namespace Zarnik.Server.Tests.Client;

/// <summary>
/// The game itself, headless, from its first scene, pointed at a server through its game server setting and talking
/// over the real transport. Frames are paced to the wall clock so the game's time-outs and the network agree.
/// Everything global it changes is put back on dispose.
/// </summary>
internal sealed class GameClient : IDisposable
{
    private const float FrameSeconds = 1f / 60f;

    private readonly string folder;
    private readonly bool ownsFolder;
    /// <summary>
    /// Taken by the field initializer, so it holds the level in force before the constructor body
    /// lowers or raises it to Info.
    /// </summary>
    private readonly EngineLogger.LogLevel previousLevel = EngineLogger.MinimumLevel;

    /// <param name="serverKey">The server key the game pins; the last started server's unless given.</param>
    public GameClient(int port, string? dataFolder = null, string? serverKey = null)
    {
        ownsFolder = dataFolder is null;
        folder = dataFolder ?? Path.Combine(Path.GetTempPath(), "zarnik-client-" + Guid.NewGuid().ToString("N"));
        GameScenes.RegisterAll();
        BindingManager.Instance.Clear();
        LocalServerService.ResetInstance();
        // The database is built on the first request and then reused, so Database stays null until
        // the game first needs its local save.
        LocalServerService.DatabaseFactory = () => Database ??= new DatabaseService(
            folder,
            EncryptionService.CreateDetached(SaveEncryptionSettings.FromEnvironment()),
            static () => (NewUserData?)DataManager.Instance.LoadData(DatabaseService.NewUserDataPath, typeof(NewUserData)));
        NetworkCore.ClientFactory = NetworkCore.DefaultClientFactory;
        Engine.Hosting.HostEnvironment.Set(MasterServer.GameServerVariable, $"127.0.0.1:{port}");
        Engine.Hosting.HostEnvironment.Set(MessageCodecSettings.ServerKeyVariable, serverKey ?? ServerProcess.Latest?.PublicKey);
        // Reload comes after both variables are set, so the codec settings pick up this client's
        // server key before the host exists.
        MessageCodecSettings.Reload();
        EngineLogger.MinimumLevel = EngineLogger.LogLevel.Info;
        Log.MessageLogged += OnLogged;
        Host = new HeadlessHost(dataFolder: folder);
        DeviceIdentity.Reset();
        // The counter is static and may already be above zero, so this baseline is subtracted: a
        // start at 3 and a reading of 4 give one game begun.
        LocalGamesAtStart = ServerManager.LocalGamesBegun;
        ClientNetworkService.Instance.ReplyLoginEvent += OnLogin;
        ClientNetworkService.Instance.ReplyCreateAccountEvent += OnCreateAccount;
    }

    public HeadlessHost Host { get; }

    public DatabaseService? Database { get; private set; }

    public string Folder => folder;

    public List<string> Lines { get; } = new();

    /// <summary>The account answers the game received, in order.</summary>
    public List<string> Answers { get; } = new();

    public int LocalGamesAtStart { get; }

    public int LocalGamesBegun => ServerManager.LocalGamesBegun - LocalGamesAtStart;

    public bool InMenu => SceneManager.ActiveScene.Name == ProjectScenes.MainMenu;

    /// <summary>
    /// Counts log entries, not occurrences: an entry holding the text twice adds one. Matching is
    /// ordinal and case-sensitive.
    /// </summary>
    public int Count(string text)
    {
        lock (Lines)
        {
            return Lines.Count(l => l.Contains(text, StringComparison.Ordinal));
        }
    }

    public void Start() => Host.LoadScene(GameScenes.FirstScene);

    /// <summary>Steps frames in step with the wall clock until the condition holds; false after the time-out.</summary>
    public bool StepUntil(Func<bool> condition, double seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (condition())
            {
                return true;
            }

            Frame();
        }

        // One last check after the deadline, so a condition met by the final frame still counts.
        // With zero seconds no frame runs and this is the only check.
        return condition();
    }

    /// <summary>
    /// The condition never holds, so frames run for the full duration.
    /// </summary>
    public void StepFor(double seconds) => StepUntil(static () => false, seconds);

    public void Dispose()
    {
        Host.Dispose();
        ClientNetworkService.Instance.ReplyLoginEvent -= OnLogin;
        ClientNetworkService.Instance.ReplyCreateAccountEvent -= OnCreateAccount;
        Log.MessageLogged -= OnLogged;
        EngineLogger.MinimumLevel = previousLevel;
        Engine.Hosting.HostEnvironment.Set(MasterServer.GameServerVariable, null);
        Engine.Hosting.HostEnvironment.Set(MessageCodecSettings.ServerKeyVariable, null);
        MessageCodecSettings.Reload();
        NetworkCore.Instance.Shutdown();
        Database?.Shutdown();
        ClientCopies();
        LocalServerService.ResetInstance();
        LocalServerService.DatabaseFactory = static () => DatabaseService.Instance;
        NetworkCore.Instance.Handlers.ClearHandler();
        ClientService.Instance.ServerService = null;
        ClientNetworkService.Instance.ServerService = null;
        DeviceIdentity.Reset();
        // A folder given by the caller is kept, which lets a second client continue from the same
        // save. Only a generated folder is deleted, and an IOException there does not fail the
        // test.
        if (ownsFolder && Directory.Exists(folder))
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    // The record copies live for the process; a later client must start from empty ones.
    private static void ClientCopies()
    {
        PlayerCharacter.ClearInstance();
        GameStateManager.ClearInstance();
        BagManager.ClearInstance();
    }

    private void Frame()
    {
        var start = DateTime.UtcNow;
        Host.Step();
        // A step of 5 ms leaves about 11.7 ms to sleep, while one longer than 16.7 ms leaves a
        // negative rest and the next frame follows at once.
        var left = FrameSeconds - (DateTime.UtcNow - start).TotalSeconds;
        if (left > 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds(left));
        }
    }

    private void OnLogin(LoginResult result, LoginReplyMessage? reply) => Answers.Add($"Login {(int)result}");

    private void OnCreateAccount(AccountResult result) => Answers.Add($"CreateAccount {(int)result}");

    private void OnLogged(LogEntry entry)
    {
        // Takes the same lock as Count, so an entry logged from another thread cannot change the
        // list during a count.
        lock (Lines)
        {
            Lines.Add(entry.Message);
        }
    }
}
