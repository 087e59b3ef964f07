using System.Collections;
using Engine.Hosting;
using Engine.Runtime;
using Veltro.Zarnik.Foundation.Logging;
using Veltro.Zarnik.Foundation.Ports;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Services.Ports;
using Veltro.Zarnik.Services.Save;
using Veltro.Zarnik.Services.Server;
using Veltro.Zarnik.Services.Service;

namespace Veltro.Zarnik;

/// <summary>
/// The in-process game server: owns the player's three records as the save database loaded them, applies
/// the game's rules to them, marks what changed for saving, pushes the changes and answers each request.
/// Every handler changes records first, then saves, then pushes, and replies last, so the client copies are
/// up to date when a screen sees the reply.
/// </summary>
public sealed partial class LocalServerService : IServerService
{
    private static readonly EngineLogger Logger = new(typeof(LocalServerService));
    private static LocalServerService? instance
    {
        get => HostRoot.Current.Find<LocalServerService>();
        set => HostRoot.Current.Set(value);
    }

    private readonly List<Reward> endGameRewardItems = new();
    private readonly Dictionary<string, PendingPurchase> pendingPurchases = new(StringComparer.Ordinal);

    private Player player = new();
    private Inventory inventory = new();
    private State state = new();
    private ClientService clientService = ClientService.Instance;
    private TimeService? timeService;
    private DatabaseService? database;
    private IRecordSink? records;
    private GameDataSet? gameData;
    private ObjectiveManager? objectiveManager;
    private Random random = new();
    private IEnumerator? dailyResetTask;
    private bool isStartGame;
    private AdGachaboxEntry? adsGacahbox;
    private IEnumerator? tryPlayCharacterTask;
    private IStorePort? purchaseEvents;

    internal LocalServerService()
    {
    }

    public static LocalServerService Instance => instance ??= new LocalServerService();

    /// <summary>
    /// A service of its own over one account's records, as the game server runs one per signed-in account: its
    /// answers go to that account's client service and its saves to the given sink. Call <see cref="InitAccount"/>.
    /// </summary>
    public static LocalServerService CreateForAccount(ClientService clientService, Player player, Inventory inventory, State state, IRecordSink records) =>
        new()
        {
            clientService = clientService,
            player = player,
            inventory = inventory,
            state = state,
            records = records,
        };

    /// <summary>Where the save database comes from; tests give each run a database over its own folder.</summary>
    public static Func<DatabaseService> DatabaseFactory { get => S.DatabaseFactory; set => S.DatabaseFactory = value; }

    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public int? RandomSeed;
        public Func<DatabaseService> DatabaseFactory = static () => DatabaseService.Instance;
    }

    /// <summary>The seed of the service's random generator; null draws one.</summary>
    public static int? RandomSeed { get => S.RandomSeed; set => S.RandomSeed = value; }

    public ClientService ClientService
    {
        get => clientService;
        set => clientService = value;
    }

    public Player Player => player;

    public Inventory Inventory => inventory;

    public State State => state;

    /// <summary>A match was started and not yet paid.</summary>
    public bool IsStartGame => isStartGame;

    /// <summary>The rewards of the last paid match, which the double-reward ad pays once more.</summary>
    public IReadOnlyList<Reward> EndGameRewardItems => endGameRewardItems;

    internal ObjectiveManager? ObjectiveManager => objectiveManager;

    internal bool HasTryPlayTask => tryPlayCharacterTask is not null;

    /// <summary>Forgets the process-wide service so the next use builds a new one (tests).</summary>
    internal static void ResetInstance()
    {
        instance?.Unsubscribe();
        instance = null;
    }

    /// <summary>Random generator, objectives, save, content tables, records and the store's products.</summary>
    public void Init()
    {
        random = new Random(RandomSeed ?? Utility.GenerateRandomInt32());
        objectiveManager = new ObjectiveManager();
        database = DatabaseFactory();
        records = database;
        database.Load();
        gameData = GameDataSet.Instance;
        gameData.Init();
        timeService = SceneObject.FindFirst<TimeService>() ?? TimeService.Instance;

        // The service changes these objects in place: they are the ones the database writes.
        var loadedPlayer = database.FindPlayer();
        var loadedInventory = database.FindInventory();
        var loadedState = database.FindState();
        if (loadedPlayer is null || loadedInventory is null || loadedState is null)
        {
            Logger.Error("The save database gave no records; playing on empty records that are not saved");
        }

        player = loadedPlayer ?? new Player();
        inventory = loadedInventory ?? new Inventory();
        state = loadedState ?? new State();
        if (database.LoadResult is { RegrantProducts.Count: > 0 } rolledBack)
        {
            RegrantPaidProducts(rolledBack.RegrantProducts);
        }

        RegisterProducts();
    }

    /// <summary>
    /// The set-up of an account's service: random generator, objectives, content tables and the time service; the
    /// records are the ones it was created with. Real-money purchases go to the given store; without one they are
    /// answered as failed.
    /// </summary>
    public void InitAccount(int? seed = null, IStorePort? store = null)
    {
        random = new Random(seed ?? Utility.GenerateRandomInt32());
        objectiveManager = new ObjectiveManager();
        gameData = GameDataSet.Instance;
        gameData.Init();
        timeService = SceneObject.FindFirst<TimeService>() ?? TimeService.Instance;
        if (store is not null)
        {
            RegisterProducts(store);
        }
    }

    /// <summary>Stops the countdowns an account's service started, so a closed session changes nothing later.</summary>
    public void StopTasks()
    {
        EndTryPlayTask();
        if (dailyResetTask is not null)
        {
            timeService?.StopTask(dailyResetTask);
            dailyResetTask = null;
        }
    }

    /// <summary>Starts the game day: the day's reset when the date changed, try-play, missions, ad offers.</summary>
    public void BeginGame()
    {
        using var change = BeginChange();
        StartDay(TimeUtility.Now);
        StartTryPlayTask();
        BeginMission();
        BeginInitAd();
        SavePlayer();
        SaveState();
        SaveInventory();
        SyncPlayer();
        SyncState();
        SyncInventory();
    }

    /// <summary>The day's reset alone.</summary>
    public void DailyReset()
    {
        ResetDailyReward();
        ResetDailyMission();
        ResetDailyAds();
    }

    /// <summary>Removes every objective and marks all three records for saving.</summary>
    public void EndGame()
    {
        using var change = BeginChange();
        objectiveManager?.Reset();
        SavePlayer();
        SaveInventory();
        SaveState();
    }

    /// <summary>Drops the tables and objectives and stops the save database once everything is written.</summary>
    public void Shutdown()
    {
        Unsubscribe();
        gameData = null;
        objectiveManager = null;
        database?.Shutdown();
    }

    /// <summary>
    /// Opens one change of the records: the saves it asks for are written together, so that no kill keeps a
    /// purchase's item without its price or the price without the item. Dispose the scope to close it.
    /// </summary>
    public SaveChange BeginChange() => new(records);

    /// <summary>How the save was found at start-up; null before <see cref="Init"/>.</summary>
    public SaveLoadResult? LoadResult => database?.LoadResult;

    public void SavePlayer() => records?.Update(player);

    public void SaveInventory() => records?.Update(inventory);

    public void SaveState() => records?.Update(state);

    public void SyncPlayer() => clientService.RaisePushPlayerDataEvent(player.GetMessageBuffer());

    public void SyncInventory() => clientService.RaisePushInventoryDataEvent(inventory.GetMessageBuffer());

    public void SyncState() => clientService.RaisePushStateDataEvent(state.GetMessageBuffer());

    /// <summary>Saves the three records, then pushes them to the client in the same order.</summary>
    private void SaveAndSyncAll()
    {
        SavePlayer();
        SaveInventory();
        SaveState();
        SyncPlayer();
        SyncInventory();
        SyncState();
    }

    public void CreateAccount(string username, string password) =>
        clientService.RaiseReplyCreateAccountEvent(AccountResult.Success, string.Empty);

    public void Login(string username, string password) =>
        clientService.RaiseReplyLoginEvent(LoginResult.Success, string.Empty);

    public void Logout() => clientService.RaiseReplyLogoutEvent(LoginResult.Success);

    public void SetUsername(string username)
    {
        if (string.IsNullOrEmpty(username) || string.Equals(username, player.Username, StringComparison.Ordinal))
        {
            clientService.RaiseReplySetUsernameEvent(AccountResult.InvalidArgument);
            return;
        }

        if (!PlayerNameRule.IsAcceptable(username))
        {
            clientService.RaiseReplySetUsernameEvent(AccountResult.InvalidUsername);
            return;
        }

        player.Username = username;
        SavePlayer();
        SyncPlayer();
        clientService.RaiseReplySetUsernameEvent(AccountResult.Success);
    }

    public void SetUserIcon(string icon)
    {
        if (string.IsNullOrEmpty(icon) || string.Equals(icon, player.UserIcon, StringComparison.Ordinal))
        {
            clientService.RaiseReplySetUserIconEvent(AccountResult.InvalidArgument);
            return;
        }

        player.UserIcon = icon;
        SavePlayer();
        SyncPlayer();
        clientService.RaiseReplySetUserIconEvent(AccountResult.Success);
    }

    public void GetPlayerData() => SyncPlayer();

    public void GetInventoryData() => SyncInventory();

    public void GetStateData() => SyncState();

    /// <summary>Schedules the day's reset at the next local midnight, unless one is already scheduled.</summary>
    public void DailyResetCountdownTask()
    {
        if (dailyResetTask is not null || timeService is null)
        {
            return;
        }

        var now = TimeUtility.Now;
        var midnight = now.Date.AddDays(1);
        dailyResetTask = TimeService.CreateScheduledAction(OnDailyReset, midnight - now);
        timeService.StartTask(dailyResetTask);
    }

    /// <summary>
    /// The day's reset, on a day later than the last one begun only: days move forward. A clock set back resets
    /// nothing (a mission claimed today is not offered again, a completed one is kept), and the last day begun
    /// stays the later of the two; a clock set ahead begins that day, and the days until the real date catches up
    /// reset nothing more.
    /// </summary>
    private void StartDay(DateTime now)
    {
        if (TimeUtility.IsLaterDay(player.LastLogin, now))
        {
            ResetDailyReward();
            ResetDailyMission();
            ResetDailyAds();
        }

        if (now > player.LastLogin)
        {
            player.LastLogin = now;
        }
    }

    private void OnDailyReset()
    {
        using var change = BeginChange();
        StartDay(TimeUtility.Now);
        timeService?.StopTask(dailyResetTask);
        dailyResetTask = null;
        SaveInventory();
        SavePlayer();
        SaveState();
        SyncInventory();
        SyncPlayer();
        SyncState();
        DailyResetCountdownTask();
    }

    private void RegisterProducts() => RegisterProducts(ServicePorts.Store());

    private void RegisterProducts(IStorePort? manager)
    {
        if (manager is null || gameData is null)
        {
            // Without a store every real-money purchase is answered as failed.
            return;
        }

        foreach (var product in gameData.productDataDictionary.Values)
        {
            if (!StoreProducts.Has(manager, product.productID))
            {
                manager.AddProductData(product);
            }
        }

        manager.Init();
        purchaseEvents = manager;
        manager.PurchaseSucceeded += OnPurchaseSucceeded;
        manager.PurchaseFailed += OnPurchaseFailed;
        manager.RestoreProductItem += OnRestoreProductItem;
    }

    /// <summary>Shows an ad through the platform; with no ad platform wired the callback hears "not ready" at once.</summary>
    private static void ShowAd(string adSceneID, AdsType adsType, Action<AdsResult> callback)
    {
        if (FoundationPorts.Ads() is { } ads)
        {
            ads.Show(adSceneID, adsType, callback);
            return;
        }

        Logger.Warn("No ad platform for {0}", adSceneID);
        callback(AdsResult.NotReady);
    }

    private void Unsubscribe()
    {
        if (purchaseEvents is { } manager)
        {
            manager.PurchaseSucceeded -= OnPurchaseSucceeded;
            manager.PurchaseFailed -= OnPurchaseFailed;
            manager.RestoreProductItem -= OnRestoreProductItem;
            purchaseEvents = null;
        }
    }
}
