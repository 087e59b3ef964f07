using Engine.Hosting;
using Engine.Runtime;
using Engine.Storage;
using Newtonsoft.Json;
using Veltro.Zarnik.Foundation.Data;
using Veltro.Zarnik.Services.Save;
using Veltro.Zarnik.Services.Server;
using Version = Veltro.Zarnik.Services.Save.Version;

namespace Veltro.Zarnik;

/// <summary>
/// The local save of the player's progress: five documents in the data folder, each with a backup. At start-up
/// <see cref="Load"/> reads them (or makes a new player); after each change of a record the caller hands it to
/// <see cref="Update(Player)"/>, which captures its text on the calling thread and leaves the writing to the
/// writer thread; <see cref="Shutdown"/> writes whatever is pending and stops the writer.
/// </summary>
public sealed class DatabaseService : IRecordSink
{
    public const string PlayerFileName = "Player.json";
    public const string InventoryFileName = "Inventory.json";
    public const string StateFileName = "State.json";
    public const string VersionFileName = "Version.json";
    public const string MetadataFileName = "Metadata.json";
    public const string NewUserDataPath = "Local/NewUserData";

    /// <summary>The start of the name of a local save set aside for the game server's copy.</summary>
    public const string ConflictFilePrefix = "CloudConflict-";

    private readonly EncryptionService encryptionService;
    private readonly DocumentTextWriter textWriter = new(SaveHelper.CreateEnumConverter());
    private readonly SaveSetLoader loader;
    private readonly SaveStore store;
    private readonly SaveDocument playerFile;
    private readonly SaveDocument inventoryFile;
    private readonly SaveDocument stateFile;
    private readonly SaveDocument versionFile;
    private readonly SaveDocument metadataFile;

    // Written by the writer thread only, once Load has returned.
    private Metadata metadataDoc = new();

    private Player? playerDoc;
    private Inventory? inventoryDoc;
    private State? stateDoc;
    private Version? versionDoc;
    private SaveLoadResult? loadResult;
    private bool refused;
    private bool loadedForMirror;

    /// <summary>A database over a folder. The game uses <see cref="Instance"/>; tests and tools make their own.</summary>
    public DatabaseService(string folder, EncryptionService encryption, Func<NewUserData?>? templateSource = null)
        : this(folder, encryption, templateSource, startWriter: true)
    {
    }

    private DatabaseService(string folder, EncryptionService encryption, Func<NewUserData?>? templateSource, bool startWriter)
    {
        encryptionService = encryption;
        store = new SaveStore(folder, encryption);
        loader = new SaveSetLoader(this, store, encryption, templateSource ?? LoadTemplate);
        playerFile = store.AddDocument(PlayerFileName, typeof(Player));
        inventoryFile = store.AddDocument(InventoryFileName, typeof(Inventory));
        stateFile = store.AddDocument(StateFileName, typeof(State));
        versionFile = store.AddDocument(VersionFileName, typeof(Version));
        metadataFile = store.SetTrailer(MetadataFileName, () => JsonConvert.SerializeObject(metadataDoc), typeof(Metadata));
        store.DocumentWritten = document => CountWrite(document, 1);
        store.DocumentRolledBack = document => CountWrite(document, -1);
        if (startWriter)
        {
            store.EnableGeneration();
            store.Start();
        }
    }

    public static DatabaseService Instance => Holder.Instance;

    public string PlayerDocPath => playerFile.Path;

    public string InventoryDocPath => inventoryFile.Path;

    public string StateDocPath => stateFile.Path;

    public string VersionDocPath => versionFile.Path;

    public string MetadataDocPath => metadataFile.Path;

    /// <summary>True when the stored save belongs to a newer version of the game or could not be kept safe: nothing is written.</summary>
    public bool IsRefused => refused;

    internal SaveStore Store => store;

    internal EncryptionService Encryption => encryptionService;

    internal SaveDocument PlayerFile => playerFile;

    internal SaveDocument InventoryFile => inventoryFile;

    internal SaveDocument StateFile => stateFile;

    internal SaveDocument VersionFile => versionFile;

    internal SaveDocument MetadataFile => metadataFile;

    /// <summary>
    /// Reads the save set, falling back to each document's backup, or makes a new player from the template.
    /// A set that cannot be read is moved aside first, never overwritten; a save of a newer version is left as it
    /// is and refused. Main thread, once, at start-up.
    /// </summary>
    public SaveLoadResult Load()
    {
        if (loadResult is not null)
        {
            // The online login loads the save to mirror the server's copy into it; the offline fallback then plays on it.
            if (!loadedForMirror)
            {
                Log.Error("The save is loaded once per run; returning the first result");
            }

            loadedForMirror = false;
            return loadResult;
        }

        if (!store.Acquire(out var lockFailure))
        {
            // Another copy of the game owns the folder (or it cannot be made): read nothing, write nothing.
            refused = true;
            Log.Error($"Save refused: {lockFailure}");
            loadResult = new SaveLoadResult(SaveLoadStatus.FolderUnavailable, lockFailure ?? "the data folder is unavailable", null, null, null);
            return loadResult;
        }

        loadResult = loader.LoadOrCreate();
        if (loadResult.Status is not SaveLoadStatus.Loaded)
        {
            Log.Info($"Save: {loadResult}");
        }

        return loadResult;
    }

    /// <summary>What <see cref="Load"/> found; null before it ran.</summary>
    public SaveLoadResult? LoadResult => loadResult;

    /// <summary>Loads the save for the online mirror; the one later load of the offline fallback then takes it quietly.</summary>
    public SaveLoadResult LoadForMirror()
    {
        var result = Load();
        loadedForMirror = true;
        return result;
    }

    public Player? FindPlayer() => playerDoc;

    public Inventory? FindInventory() => inventoryDoc;

    public State? FindState() => stateDoc;

    public void Update(Player player) => Mark(playerFile, player);

    public void Update(Inventory inventory) => Mark(inventoryFile, inventory);

    public void Update(State state) => Mark(stateFile, state);

    public void Update(Version version) => Mark(versionFile, version);

    /// <summary>
    /// Opens one change of the records (a request, a purchase): its updates reach the writer together at
    /// <see cref="EndChange"/>, so that no pass, and no kill, splits them. Changes nest. Main thread.
    /// </summary>
    public void BeginChange() => store.BeginChange();

    public void EndChange() => store.EndChange();

    /// <summary>
    /// Notes a real-money product granted in the open change: should the pass that writes it be rolled back at a
    /// later start, the load grants it again. Main thread.
    /// </summary>
    public void RecordPaidGrant(string productID)
    {
        if (!refused)
        {
            store.AddGrant(productID);
        }
    }

    /// <summary>Marks the four documents and writes them at once on the calling thread.</summary>
    public void UpdateAll()
    {
        if (!CanWrite("all documents"))
        {
            return;
        }

        MarkQuietly(playerFile, playerDoc);
        MarkQuietly(inventoryFile, inventoryDoc);
        MarkQuietly(stateFile, stateDoc);
        MarkQuietly(versionFile, versionDoc);
        store.SavePass();
    }

    /// <summary>Writes everything pending and stops the writer; returns once it is on disk (or the disk refused it, logged).</summary>
    public void Shutdown() => store.Stop();

    /// <summary>Waits until the writer has nothing pending. For tests and tools only; the game never waits on the disk.</summary>
    internal bool WaitForIdle(TimeSpan timeout) => store.WaitForIdle(timeout);

    /// <summary>
    /// The four documents as the account service keeps them: JSON text with the writer's default settings (no
    /// indentation, enumerations as numbers), hashed, each counter the document's write count. Null before a load
    /// gave records. Main thread: it reads the live records.
    /// </summary>
    public CloudDocumentPackage? CreateDocumentPackage()
    {
        if (playerDoc is null || inventoryDoc is null || stateDoc is null || versionDoc is null)
        {
            return null;
        }

        return new CloudDocumentPackage
        {
            player = CloudDocument.Create(JsonConvert.SerializeObject(playerDoc), metadataDoc.playerDocVersion),
            inventory = CloudDocument.Create(JsonConvert.SerializeObject(inventoryDoc), metadataDoc.inventoryDocVersion),
            state = CloudDocument.Create(JsonConvert.SerializeObject(stateDoc), metadataDoc.stateDocVersion),
            version = CloudDocument.Create(JsonConvert.SerializeObject(versionDoc), metadataDoc.versionDocVersion),
        };
    }

    /// <summary>
    /// Makes a package of documents the save: the copy the game server holds, so that offline play goes on from it.
    /// Every document must be intact, read as its record and be of this save version; otherwise nothing changes and
    /// the reason is given. Written through the writer like any change. Main thread, and only while no local service
    /// plays on the loaded records.
    /// </summary>
    public bool ReplaceDocuments(CloudDocumentPackage? package, out string? reason, bool keepAside = false)
    {
        reason = null;
        if (loadResult is null)
        {
            reason = "the save is not loaded";
            return false;
        }

        if (package is null || !package.IsIntact())
        {
            reason = "a document is missing or its hash does not match";
            return false;
        }

        var player = ReadCloud<Player>(package.player.data);
        var inventory = ReadCloud<Inventory>(package.inventory.data);
        var state = ReadCloud<State>(package.state.data);
        var version = ReadCloud<Version>(package.version.data);
        if (player is null || inventory is null || state is null || version is null)
        {
            reason = "a document does not read as its record";
            return false;
        }

        if (version.saveVersion != Version.CurrentVersion)
        {
            reason = $"save version {version.saveVersion ?? "(none)"} is not {Version.CurrentVersion}";
            return false;
        }

        if (!CanWrite("the server's copy"))
        {
            reason = "the save is refused";
            return false;
        }

        if (keepAside && CreateDocumentPackage() is { } aside)
        {
            // Progress the server's copy does not hold is kept beside the save, enciphered like it; never deleted.
            // A file of its own: the writer may be busy with the save's files meanwhile.
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
            var path = Path.Combine(Path.GetDirectoryName(playerFile.Path)!, $"{ConflictFilePrefix}{stamp}.json");
            try
            {
                SaveHelper.Save(aside, path, encryptionService, SaveHelper.CreateEnumConverter());
                Log.Warning($"The local save was set aside for the server's copy: {path}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                reason = $"the local save could not be set aside: {e.Message}";
                return false;
            }
        }

        playerDoc = player;
        inventoryDoc = inventory;
        stateDoc = state;
        versionDoc = version;
        store.BeginChange();
        try
        {
            Mark(playerFile, player);
            Mark(inventoryFile, inventory);
            Mark(stateFile, state);
            Mark(versionFile, version);
        }
        finally
        {
            store.EndChange();
        }

        return true;
    }

    /// <summary>The name of the server's copy the local save last agreed with, kept enciphered like the save.</summary>
    public const string AgreedCopyFileName = "CloudAgreed.json";

    /// <summary>Keeps the server's copy the local save agrees with (the base of a later merge); false when not written (logged).</summary>
    public bool SaveAgreedCopy(string folder, CloudDocumentPackage package)
    {
        try
        {
            Directory.CreateDirectory(folder);
            SaveHelper.Save(package, Path.Combine(folder, AgreedCopyFileName), encryptionService, SaveHelper.CreateEnumConverter());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{AgreedCopyFileName} could not be written: {e.Message}");
            return false;
        }
    }

    /// <summary>The agreed server copy, or null when there is none or it does not read (logged by the reader).</summary>
    public CloudDocumentPackage? LoadAgreedCopy(string folder)
    {
        var path = Path.Combine(folder, AgreedCopyFileName);
        return File.Exists(path) ? SaveHelper.Load<CloudDocumentPackage>(path, encryptionService) : null;
    }

    /// <summary>The chain that carries older saves forward; the game's own unless a test gives another.</summary>
    public GameSaveManager SaveManager { get; set; } = GameSaveManager.Default;

    private static T? ReadCloud<T>(string text)
        where T : class
    {
        try
        {
            return JsonConvert.DeserializeObject<T>(text, new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.None, MetadataPropertyHandling = MetadataPropertyHandling.Ignore, MaxDepth = 64 });
        }
        catch (Exception e) when (e is JsonException or InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            Log.Error($"A server document does not read as {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// True when the folder's player, inventory and state documents (main or backup) all read exactly as this
    /// version writes them; reads only, so a start-up guard can ask before the database is made.
    /// </summary>
    public static bool RecordsReadAsThisVersion(string folder, EncryptionService encryption)
    {
        var probe = new DatabaseService(folder, encryption, static () => null, startWriter: false);
        return probe.loader.RecordsOfThisVersion();
    }

    private void Mark(SaveDocument document, object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (CanWrite(document.FileName))
        {
            store.Mark(document, textWriter.Write(record));
        }
    }

    /// <summary>Makes the records the live ones; the loader calls it before it wakes the writer.</summary>
    internal void Adopt(Version version, Player player, Inventory inventory, State state, Metadata metadata)
    {
        versionDoc = version;
        playerDoc = player;
        inventoryDoc = inventory;
        stateDoc = state;
        metadataDoc = metadata;
    }

    /// <summary>From now on nothing is written over the stored save.</summary>
    internal void Refuse() => refused = true;

    internal void MarkQuietly(SaveDocument document, object? record)
    {
        if (record is not null)
        {
            store.MarkQuietly(document, textWriter.Write(record));
        }
    }

    private bool CanWrite(string what)
    {
        if (refused)
        {
            Log.Error($"Save of {what} refused: the stored save is kept as it is");
            return false;
        }

        return true;
    }

    private void CountWrite(SaveDocument document, int delta)
    {
        if (ReferenceEquals(document, playerFile))
        {
            metadataDoc.playerDocVersion += delta;
        }
        else if (ReferenceEquals(document, inventoryFile))
        {
            metadataDoc.inventoryDocVersion += delta;
        }
        else if (ReferenceEquals(document, stateFile))
        {
            metadataDoc.stateDocVersion += delta;
        }
        else if (ReferenceEquals(document, versionFile))
        {
            metadataDoc.versionDocVersion += delta;
        }
    }

    // The loader caches the template and the new player's records are then changed in play, so each new
    // player starts from a deep copy, never from the cached object itself.
    private static NewUserData? LoadTemplate() =>
        DataManager.Instance.Load<NewUserData>(NewUserDataPath) is { } cached ? JsonExtension.Clone(cached) : null;

    private static class Holder
    {
        public static DatabaseService Instance => HostRoot.Current.GetOrCreate(static () => Create());

        private static DatabaseService Create()
        {
            var encryption = EncryptionService.Instance;
            if (encryption is null || !encryption.IsReady)
            {
                // The settings give the same key a scene would, so the save stays readable without the component.
                encryption = EncryptionService.CreateDetached(SaveEncryptionSettings.FromEnvironment());
            }

            return new DatabaseService(DataFolder.Path, encryption);
        }
    }
}
