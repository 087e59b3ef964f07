using System.Diagnostics;
using Engine.Hosting;
using Engine.Runtime;
using Engine.Storage;
using Veltro.Zarnik.Foundation.Logging;
using Veltro.Zarnik.Foundation.Utilities;
using Veltro.Zarnik.Services.Account;
using Veltro.Zarnik.Services.Codec;
using Veltro.Zarnik.Services.Service;
using Timer = Veltro.Zarnik.Foundation.Utilities.Timer;

namespace Veltro.Zarnik;

/// <summary>
/// Keeps the local save and the game server's copy of it in step. Online the server's records are the truth: its
/// copy is downloaded at login and after every change it pushes, and written into the local save, so offline play
/// goes on from what the server acknowledged. Progress made offline goes up at the next login, first as a full
/// upload and then as patches; a patch or upload that does not start from the server's current copy is refused
/// there, so the server's copy is never overwritten by an older one.
/// </summary>
public sealed class CloudStorageService : Component
{
    private static readonly EngineLogger Logger = new(typeof(CloudStorageService));
    private static CloudStorageService? instance
    {
        get => HostRoot.Current.Find<CloudStorageService>();
        set => HostRoot.Current.Set(value);
    }

    /// <summary>Seconds between two syncs of the local save.</summary>
    public float syncPeriod = 30f;

    /// <summary>Failed full uploads in a row tolerated before the sync is switched off.</summary>
    public int uploadRetry = 3;

    public bool enableDebug;

    /// <summary>Diffs off the main thread; off, the diff runs in the frame that syncs (headless tests step frames faster than a thread).</summary>
    public bool useWorker = true;

    /// <summary>The least seconds between two downloads of the server's copy after its pushes.</summary>
    public float downloadInterval = 1f;

    private readonly Stopwatch sw = new();
    private CloudDocumentPackage? serverPackage;
    private CloudDocumentPackage? localPackage;
    private SyncMode syncMode;
    private bool initialized;
    private bool enableSync;
    private int uploadCounter;
    private Timer timer;
    private Task<object?>? worker;
    private bool requestInFlight;

    private DatabaseService? database;
    private ClientNetworkService? account;
    private bool online;
    private bool reconciled;
    private bool downloadWanted;
    private bool downloadInFlight;
    private float lastDownload = float.NegativeInfinity;
    private CloudSyncMark? agreed;
    private bool takeLocal;
    private bool refusedByServer;

    public enum SyncMode
    {
        Full = 0,
        Diff = 1,
    }

    public static CloudStorageService? Instance
    {
        get
        {
            if (instance is null || !instance.SceneObject.IsLive)
            {
                instance = SceneObject.FindFirst<CloudStorageService>();
                if (instance is null)
                {
                    Log.Error("Can not find CloudStorageService instance");
                }
            }

            return instance;
        }
    }

    public bool EnableSync
    {
        get => enableSync;
        set => enableSync = value;
    }

    public SyncMode Mode => syncMode;

    public int UploadCounter => uploadCounter;

    /// <summary>What the server is known to hold.</summary>
    public CloudDocumentPackage? ServerPackage => serverPackage;

    /// <summary>True once the login's first download was settled: the server's copy taken, or the local progress sent up and answered.</summary>
    public bool Reconciled => reconciled;

    /// <summary>Whether the local save follows the server's copy.</summary>
    public bool Online => online;

    public void Initialize(CloudDocumentPackage server, SyncMode mode)
    {
        serverPackage = server;
        syncMode = mode;
        initialized = true;
        enableSync = true;
        uploadCounter = 0;
        timer = new Timer(syncPeriod, ignoreScale: true);
    }

    public void Shutdown()
    {
        initialized = false;
        enableSync = false;
        serverPackage = null;
        localPackage = null;
        worker = null;
        requestInFlight = false;
    }

    /// <summary>Builds the local package on the main thread (it reads the live records) and diffs it off the main thread.</summary>
    public void Sync()
    {
        if (!initialized || database is null || serverPackage is null)
        {
            Logger.Error("CloudStorageService is not initialized.");
            return;
        }

        if (!enableSync || worker is not null || requestInFlight)
        {
            return;
        }

        var local = database.CreateDocumentPackage();
        if (local is null || (agreed is not null && agreed.MatchesLocal(local) && agreed.MatchesServer(serverPackage)))
        {
            // Nothing changed here since the two last agreed.
            return;
        }

        var server = serverPackage;
        var mode = syncMode;
        localPackage = local;
        sw.Restart();
        worker = useWorker ? Task.Run(() => DoSyncToServer(server, local, mode)) : Task.FromResult(DoSyncToServer(server, local, mode));
    }

    /// <summary>Follows the server from the login on: the first download decides who holds the newer progress.</summary>
    /// <param name="newAccount">The account was made by this login: it takes the install's save as its records.</param>
    public void BeginOnline(DatabaseService save, ClientNetworkService service, bool newAccount = false)
    {
        EndOnline();
        takeLocal = newAccount;
        database = save;
        if (save.LoadResult is null)
        {
            save.LoadForMirror();
        }

        account = service;
        account.ReplyDownloadCloudDocumentEvent += OnReplyDownloadCloudDocument;
        account.ReplyUploadCloudDocumentEvent += OnReplyUploadCloudDocument;
        account.ReplySyncCloudDocumentEvent += OnReplySyncCloudDocument;
        ClientService.Instance.PushPlayerDataEvent += OnPush;
        ClientService.Instance.PushInventoryDataEvent += OnPush;
        ClientService.Instance.PushStateDataEvent += OnPush;
        online = true;
        reconciled = false;
        downloadWanted = true;
        lastDownload = float.NegativeInfinity;
    }

    /// <summary>The connection is over for this run: the local save stays as the last download left it.</summary>
    public void EndOnline()
    {
        if (account is not null)
        {
            account.ReplyDownloadCloudDocumentEvent -= OnReplyDownloadCloudDocument;
            account.ReplyUploadCloudDocumentEvent -= OnReplyUploadCloudDocument;
            account.ReplySyncCloudDocumentEvent -= OnReplySyncCloudDocument;
            ClientService.Instance.PushPlayerDataEvent -= OnPush;
            ClientService.Instance.PushInventoryDataEvent -= OnPush;
            ClientService.Instance.PushStateDataEvent -= OnPush;
            account = null;
        }

        online = false;
        downloadWanted = false;
        downloadInFlight = false;
        Shutdown();
    }

    public void OnReplySyncCloudDocument(CloudStorageResult result)
    {
        if (LeftOver())
        {
            return;
        }

        requestInFlight = false;
        if (result == CloudStorageResult.Success && localPackage is not null)
        {
            syncMode = SyncMode.Diff;
            Accepted(localPackage);
        }
        else
        {
            Logger.Error("OnReplySyncCloudDocument, result={0}", result);
            syncMode = SyncMode.Full;
            Refused(result);
        }

        reconciled = true;
    }

    public void OnReplyUploadCloudDocument(CloudStorageResult result)
    {
        if (LeftOver())
        {
            return;
        }

        requestInFlight = false;
        if (result == CloudStorageResult.Success && localPackage is not null)
        {
            syncMode = SyncMode.Diff;
            uploadCounter = 0;
            Accepted(localPackage);
        }
        else
        {
            Logger.Error("OnReplyUploadCloudDocument, result={0}", result);
            Refused(result);
            if (uploadCounter < uploadRetry)
            {
                uploadCounter++;
            }

            if (uploadCounter >= uploadRetry)
            {
                enableSync = false;
            }
        }

        reconciled = true;
    }

    protected override void OnCreate()
    {
        instance = this;
        timer = new Timer(syncPeriod, ignoreScale: true);
    }

    protected override void OnUpdate()
    {
        if (worker is { IsCompleted: true } done)
        {
            worker = null;
            Send(done.IsCompletedSuccessfully ? done.Result : null);
        }

        if (online && downloadWanted && !downloadInFlight && !requestInFlight && worker is null
            && Time.RealtimeSinceStartup - lastDownload >= downloadInterval && account?.ServerService is { } server)
        {
            downloadWanted = false;
            downloadInFlight = true;
            lastDownload = Time.RealtimeSinceStartup;
            server.DownloadCloudDocument();
        }

        if (initialized && enableSync)
        {
            timer.Tick(Time.UnscaledDeltaTime);
            if (timer.IsEnd)
            {
                timer.Reset();
                Sync();
            }
        }
    }

    protected override void OnDisabled()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnDestroyed() => EndOnline();

    // Online no local service owns the save: the mirror's last writes are finished here, before the process ends.
    protected override void OnApplicationQuit()
    {
        if (!online)
        {
            return;
        }

        var save = database;
        EndOnline();
        save?.Shutdown();
    }

    /// <summary>
    /// The local documents' counters as the server counts: an unchanged document keeps the server's counter, a
    /// changed one is the next write after it. Then the full package or the patches from the server's copy.
    /// </summary>
    private static object? DoSyncToServer(CloudDocumentPackage server, CloudDocumentPackage local, SyncMode mode)
    {
        Count(server.player, local.player);
        Count(server.inventory, local.inventory);
        Count(server.state, local.state);
        Count(server.version, local.version);
        if (mode == SyncMode.Full)
        {
            return local;
        }

        var patches = CloudPatchPackage.Create(server, local);
        return patches.HasChange ? patches : null;
    }

    private static void Count(CloudDocument server, CloudDocument local) =>
        local.docVersion = CloudDocument.Diff(server.data, local.data) is null ? server.docVersion : server.docVersion + 1;

    private void Send(object? request)
    {
        if (enableDebug)
        {
            Logger.Info("SyncToServer, elapsed={0}ms, mode={1}, changed={2}", sw.ElapsedMilliseconds, syncMode, request is not null);
        }

        var server = account?.ServerService;
        if (request is null || server is null || !initialized)
        {
            reconciled |= request is null;
            return;
        }

        requestInFlight = true;
        if (request is CloudPatchPackage patches)
        {
            server.SyncCloudDocument(patches);
        }
        else
        {
            server.UploadCloudDocument((CloudDocumentPackage)request);
        }
    }

    private void Accepted(CloudDocumentPackage package)
    {
        serverPackage = package;
        Agree(package, database?.CreateDocumentPackage() ?? package);
    }

    /// <summary>Notes the server's copy the local save now agrees with: its hashes, and the copy itself for a later merge.</summary>
    private void Agree(CloudDocumentPackage server, CloudDocumentPackage local)
    {
        CloudSyncMark.Of(server, local).Save(DataFolder.Resolved, this);
        database?.SaveAgreedCopy(DataFolder.Resolved, server);
    }

    // The server checks what it is sent and refuses progress out of range or beyond what play could have earned:
    // its whole records follow, and the local save takes them, set aside first.
    private void Refused(CloudStorageResult result)
    {
        if (result == CloudStorageResult.InvalidArgument)
        {
            refusedByServer = true;
            downloadWanted = online;
        }
    }

    internal void Agreed(CloudSyncMark mark) => agreed = mark;

    private void OnPush(BitBuffer buffer) => downloadWanted = online && !LeftOver();

    // A service left over from an engine reset (tests) never gets its destroy call: it lets go here.
    private bool LeftOver()
    {
        if (SceneObject.IsLive)
        {
            return false;
        }

        EndOnline();
        return true;
    }

    private void OnReplyDownloadCloudDocument(CloudStorageResult result, CloudDocumentPackage? package)
    {
        if (LeftOver())
        {
            return;
        }

        downloadInFlight = false;
        if (result != CloudStorageResult.Success || package is null || !package.IsIntact())
        {
            Logger.Error("OnReplyDownloadCloudDocument, result={0}", result);
            reconciled = true;
            return;
        }

        if (requestInFlight || worker is not null)
        {
            // Our own change is on its way: its answer decides, then the next download.
            downloadWanted = true;
            return;
        }

        if (!reconciled)
        {
            Reconcile(package);
            return;
        }

        var refused = refusedByServer;
        refusedByServer = false;
        if (refused)
        {
            Log.Warning("The server refused the local progress; its copy is taken");
        }

        Mirror(package, keepAside: refused);
    }

    /// <summary>
    /// The login's decision. Only the local save changed since the two last agreed: it goes up. Only the server's
    /// copy, or neither: the server's copy comes down. Both: the server's copy wins and the local save is set aside.
    /// </summary>
    private void Reconcile(CloudDocumentPackage server)
    {
        var local = database?.CreateDocumentPackage();
        if (local is null)
        {
            reconciled = true;
            return;
        }

        var mark = CloudSyncMark.Load(DataFolder.Resolved);
        agreed = mark;
        var localChanged = mark is null || takeLocal ? !SameData(server, local) : !mark.MatchesLocal(local);
        var serverChanged = takeLocal ? false : mark is null ? !IsFresh(server) : !mark.MatchesServer(server);
        if (localChanged && !serverChanged)
        {
            Initialize(server, SyncMode.Diff);
            Sync();
            if (worker is null && !requestInFlight)
            {
                reconciled = true;
            }

            return;
        }

        if (localChanged && serverChanged && !SameData(server, local) && MergeAndSend(mark, server, local))
        {
            return;
        }

        Initialize(server, SyncMode.Diff);
        Mirror(server, keepAside: localChanged && !SameData(server, local));
        reconciled = true;
    }

    /// <summary>
    /// Both sides changed since they agreed: the local save becomes the two joined against the agreed copy (the local
    /// save set aside first, as the record), which goes up as an ordinary patch. False when there is no agreed copy
    /// to join against or the join cannot be written; the server's copy is then kept.
    /// </summary>
    private bool MergeAndSend(CloudSyncMark? mark, CloudDocumentPackage server, CloudDocumentPackage local)
    {
        var agreedCopy = mark is null ? null : database?.LoadAgreedCopy(DataFolder.Resolved);
        if (database is null || agreedCopy is null || !mark!.MatchesServer(agreedCopy))
        {
            return false;
        }

        var merged = CloudMerge.Merge(agreedCopy, local, server, GameDataSet.Instance);
        if (merged is null)
        {
            Log.Error("The local save and the server's copy could not be joined; the server's copy is kept");
            return false;
        }

        if (!database.ReplaceDocuments(merged, out var reason, keepAside: true))
        {
            Log.Error($"The joined progress was not written into the local save: {reason}; the server's copy is kept");
            return false;
        }

        Log.Warning("The local save and the server's copy both changed since they last agreed; both sides' progress is joined and sent");
        Initialize(server, SyncMode.Diff);
        Sync();
        if (worker is null && !requestInFlight)
        {
            reconciled = true;
        }

        return true;
    }

    private void Mirror(CloudDocumentPackage server, bool keepAside)
    {
        if (database is null)
        {
            return;
        }

        if (keepAside)
        {
            Log.Warning("The local save and the server's copy both changed since they last agreed; the server's copy is kept");
        }

        var local = database.CreateDocumentPackage();
        if (local is not null && SameData(server, local))
        {
            serverPackage = server;
            Agree(server, local);
            return;
        }

        if (local is not null && CloudSyncMark.Load(DataFolder.Resolved) is { } mark && mark.MatchesServer(server) && mark.MatchesLocal(local))
        {
            // Nothing changed on either side since they last agreed.
            serverPackage = server;
            return;
        }

        if (!database.ReplaceDocuments(server, out var reason, keepAside))
        {
            Log.Error($"The server's copy was not written into the local save: {reason}");
            return;
        }

        serverPackage = server;
        Agree(server, database.CreateDocumentPackage() ?? server);
    }

    // A new account's documents are all at their first write: nothing has been played on them yet.
    private static bool IsFresh(CloudDocumentPackage server) =>
        server.player.docVersion <= 1 && server.inventory.docVersion <= 1 && server.state.docVersion <= 1;

    private static bool SameData(CloudDocumentPackage a, CloudDocumentPackage b) =>
        a.player.hash == b.player.hash && a.inventory.hash == b.inventory.hash && a.state.hash == b.state.hash && a.version.hash == b.version.hash;
}
