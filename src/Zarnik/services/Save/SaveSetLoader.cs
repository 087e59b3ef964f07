/*
 * Decides at start-up which records the game plays with and which files must be written again, and
 * reports both in one SaveLoadResult. LoadOrCreate picks the path: the normal read and Upgrade
 * both end in Loaded, while an empty folder or an unreadable set ends in CreateNew. A shared list,
 * fromBackup, is filled by the reads and later tells Loaded which documents to heal. Nothing here
 * writes a save file directly: documents are marked quietly and the store is woken afterwards, so
 * the marks must come before the wake. Where the old set must stay as it is, db.Refuse is called
 * and a result without records is returned.
 */
using Engine.Runtime;

namespace Veltro.Zarnik.Services.Save;

/// <summary>
/// Reads the database's save set at start-up: the version first, then the records of this version, an older
/// save through the upgrade chain, or a new player from the template once an unreadable set is moved aside.
/// What it reads from a backup, or finds without a good backup, is written back.
/// </summary>
internal sealed class SaveSetLoader
{
    private readonly DatabaseService db;
    private readonly SaveStore store;
    private readonly EncryptionService encryption;
    /// <summary>
    /// Called only from CreateNew, so the template is not asked for while a stored set loads. A
    /// null and an exception are both accepted and end as TemplateMissing.
    /// </summary>
    private readonly Func<NewUserData?> templateSource;

    public SaveSetLoader(DatabaseService db, SaveStore store, EncryptionService encryption, Func<NewUserData?> templateSource)
    {
        this.db = db;
        this.store = store;
        this.encryption = encryption;
        this.templateSource = templateSource;
    }

    /// <summary>
    /// Returns directly for an empty folder, a loaded or upgraded set, and a newer version. Each
    /// other outcome only sets the reason and falls through to the move aside, after which a new
    /// player replaces the set. What fromBackup gathered is dropped on that path, since nothing of
    /// the old set is kept.
    /// </summary>
    public SaveLoadResult LoadOrCreate()
    {
        if (!store.AnyFileExists())
        {
            return CreateNew(SaveLoadStatus.Created, "no save found", []);
        }

        string reason;
        var fromBackup = new List<string>();
        // The check runs before the first document is read, and its verdict and record are only
        // carried along here; Loaded turns them into a rollback report or a trailer write.
        var generation = store.CheckGeneration(out var record);
        try
        {
            var version = Read<Version>(db.VersionFile, fromBackup);
            var versionRebuilt = false;
            // The records are probed only when the version is missing, and with exact reads: a
            // member too many or too few means another version's layout, so the version stays null
            // and the set is given up. The probe discards its backup flags, because the reads
            // further down record them.
            if (version is null && RecordsOfThisVersion())
            {
                // The version document only names the version; losing it must not cost a player whose own
                // documents all read as this version's.
                Log.Error($"{DatabaseService.VersionFileName} and its backup unreadable; the records are this version's, so the player is kept and version {Version.CurrentVersion} written");
                version = new Version { saveVersion = Version.CurrentVersion };
                versionRebuilt = true;
            }

            if (version is null)
            {
                reason = $"{DatabaseService.VersionFileName} unreadable";
            }
            else if (version.saveVersion == Version.CurrentVersion)
            {
                // All three are read before any is tested, so that the reason can name every
                // document that failed and not just the first.
                var player = Read<Player>(db.PlayerFile, fromBackup);
                var inventory = Read<Inventory>(db.InventoryFile, fromBackup);
                var state = Read<State>(db.StateFile, fromBackup);
                if (player is not null && inventory is not null && state is not null)
                {
                    if (versionRebuilt)
                    {
                        // No backup was read here; the name is added so that the healing loop in
                        // Loaded marks the rebuilt version for writing. It therefore also shows up
                        // in the result's FromBackup list.
                        fromBackup.Add(DatabaseService.VersionFileName);
                    }

                    return Loaded(version, player, inventory, state, fromBackup, generation, record);
                }

                reason = $"unreadable: {string.Join(", ", Unreadable(player, inventory, state))}";
            }
            else if (Version.IsNewer(version.saveVersion))
            {
                // Refusing comes before the return, and the return skips the move aside below, so
                // a newer game still finds its files in place.
                db.Refuse();
                var text = $"save version {version.saveVersion} is newer than {Version.CurrentVersion}";
                Log.Error($"Save refused: {text}; the files are left untouched");
                return new SaveLoadResult(SaveLoadStatus.NewerVersion, text, null, null, null);
            }
            else if (Upgrade(version.saveVersion, fromBackup) is { } upgraded)
            {
                // Loaded as this version, and written back so the next start reads it without the chain.
                var result = Loaded(upgraded.Version, upgraded.Player, upgraded.Inventory, upgraded.State, fromBackup, generation, record);
                // All four are marked whatever Loaded has marked already, because even a document
                // read from a good main file still has the old layout on disk. Loaded may have
                // woken the store for healing, so these marks need a wake of their own.
                db.MarkQuietly(db.VersionFile, upgraded.Version);
                db.MarkQuietly(db.PlayerFile, upgraded.Player);
                db.MarkQuietly(db.InventoryFile, upgraded.Inventory);
                db.MarkQuietly(db.StateFile, upgraded.State);
                store.Wake();
                return result;
            }
            else
            {
                reason = $"save version {version.saveVersion ?? "(none)"} cannot be upgraded to {Version.CurrentVersion}";
            }
        }
        catch (Exception e)
        {
            // An exception from the reads, the upgrade or Loaded ends here as a reason, and
            // control goes on to the move aside like any other unreadable set.
            Log.Warning("Save file corrupted");
            Log.Exception(e);
            reason = $"{e.GetType().Name}: {e.Message}";
        }

        IReadOnlyList<string> moved;
        try
        {
            // This has to succeed before CreateNew, whose player is written to the same paths. If
            // it fails, writing is refused and no player is made, so the unreadable files are not
            // overwritten.
            moved = store.MoveAside(DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            db.Refuse();
            Log.Error($"Save unreadable ({reason}) and could not be moved aside ({e.Message}); nothing will be written over it");
            return new SaveLoadResult(SaveLoadStatus.Unreadable, $"{reason}; could not be moved aside: {e.Message}", null, null, null);
        }

        return CreateNew(SaveLoadStatus.Replaced, reason, moved);
    }

    /// <summary>
    /// Common end of the normal read and the upgrade: the three records are known to be non-null.
    /// Metadata is read only here because it is optional, and its loss leads to a rebuild instead
    /// of a failed load.
    /// </summary>
    private SaveLoadResult Loaded(Version version, Player player, Inventory inventory, State state, List<string> fromBackup, SaveGenerationCheck generation, SaveGeneration? record)
    {
        // Set whenever something is marked below, so that a single wake at the end covers all the
        // healing and a set in good order causes none.
        var healing = false;
        var metadata = Read<Metadata>(db.MetadataFile, fromBackup);
        if (metadata is null)
        {
            // The counters only tell how often each file was written; losing them must not cost the player.
            Log.Warning($"{DatabaseService.MetadataFileName} unreadable; rebuilding it");
            metadata = new Metadata();
            store.MarkTrailerQuietly();
            healing = true;
        }

        db.Adopt(version, player, inventory, state, metadata);

        // A document read from its backup is written back so that its main file is good again.
        foreach (var name in fromBackup)
        {
            healing = true;
            switch (name)
            {
                case DatabaseService.PlayerFileName:
                    db.MarkQuietly(db.PlayerFile, player);
                    break;
                case DatabaseService.InventoryFileName:
                    db.MarkQuietly(db.InventoryFile, inventory);
                    break;
                case DatabaseService.StateFileName:
                    db.MarkQuietly(db.StateFile, state);
                    break;
                case DatabaseService.VersionFileName:
                    db.MarkQuietly(db.VersionFile, version);
                    break;
                default:
                    // The name left over is the metadata's. It is marked through the trailer and
                    // not with a record of its own, which is also why its backup is checked apart
                    // from the four HealBackup calls.
                    store.MarkTrailerQuietly();
                    break;
            }
        }

        // A damaged or missing backup is made again from its good main file, so the next damage finds a copy.
        healing |= HealBackup(db.PlayerFile, player, fromBackup) | HealBackup(db.InventoryFile, inventory, fromBackup)
            | HealBackup(db.StateFile, state, fromBackup) | HealBackup(db.VersionFile, version, fromBackup);
        if (!fromBackup.Contains(DatabaseService.MetadataFileName) && !store.BackupGood(db.MetadataFile))
        {
            store.MarkTrailerQuietly();
            healing = true;
        }

        string reason;
        // Both conditions are needed: the texts below name the pass and its files from the record.
        // For example, a record with generation 12 that wrote only the player gives a reason
        // saying pass 12's change to the player file is lost.
        var rolledBack = generation == SaveGenerationCheck.Previous && record is not null;
        if (rolledBack)
        {
            // One generation for the whole set: a damaged file costs the last committed pass, never a mix of passes.
            reason = $"a file of save pass {record!.generation} was damaged or replaced; the pass before it was loaded whole, "
                + $"and the change of pass {record.generation} ({string.Join(", ", record.written)}) is lost";
            Log.Warning($"Save: {reason}");
            if (record.grants.Count > 0)
            {
                Log.Warning($"Save: the rolled-back pass granted real-money products, granted again: {string.Join(", ", record.grants)}");
            }
        }
        else
        {
            // Stays empty when every document came from its main file, which is how the result
            // shows a clean load. A Mixed check adds only a log line and leaves the result
            // unchanged.
            reason = fromBackup.Count == 0 ? string.Empty : $"from backup: {string.Join(", ", fromBackup)}";
            if (generation == SaveGenerationCheck.Mixed)
            {
                Log.Warning($"Save: neither the last committed pass nor the one before it is whole on disk; each document was read on its own ({(reason.Length == 0 ? "all main files" : reason)})");
            }
        }

        if (generation == SaveGenerationCheck.NoRecord)
        {
            // An older set: its next pass writes the record.
            store.MarkTrailerQuietly();
            // Without this a set whose files are all good would not wake the store, and would
            // still have no record at the next start.
            healing = true;
        }

        if (healing)
        {
            store.Wake();
        }

        return new SaveLoadResult(SaveLoadStatus.Loaded, reason, player, inventory, state)
        {
            FromBackup = fromBackup,
            RolledBack = rolledBack,
            RegrantProducts = rolledBack ? record!.grants : [],
        };
    }

    /// <summary>
    /// Returns true when it marked the document. A document read from its backup is skipped, as the
    /// loop in Loaded has marked it already. Marking is enough to restore the backup: the pass
    /// renames the verified main file over it and writes a new main file. The caller joins the
    /// calls with | and not ||, so each document is examined even after an earlier one needed
    /// healing.
    /// </summary>
    private bool HealBackup(SaveDocument document, object record, List<string> fromBackup)
    {
        if (fromBackup.Contains(document.FileName) || store.BackupGood(document))
        {
            return false;
        }

        Log.Warning($"Backup {document.BackupPath} unusable; making it again from {document.Path}");
        db.MarkQuietly(document, record);
        return true;
    }

    /// <summary>
    /// Serves both an empty folder and a set already moved aside; the moved names are returned even
    /// when the template fails, so the caller can still tell where the old files went.
    /// </summary>
    private SaveLoadResult CreateNew(SaveLoadStatus status, string reason, IReadOnlyList<string> moved)
    {
        NewUserData? template = null;
        try
        {
            template = templateSource();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }

        // The first test also covers a null template, so the later ones can use it without a null
        // check. It stands before any change to the store or database, so a bad template leaves
        // both as they were.
        if (template?.player is null || template.inventory is null || template.state is null || template.version is null)
        {
            Log.Error($"Template {DatabaseService.NewUserDataPath} missing or incomplete; no player can be created");
            return new SaveLoadResult(SaveLoadStatus.TemplateMissing, $"{reason}; template {DatabaseService.NewUserDataPath} missing", null, null, null)
            {
                MovedAside = moved,
            };
        }

        if (template.version.saveVersion != Version.CurrentVersion)
        {
            // A template of another version would make every later start throw this player away again.
            Log.Error($"Template {DatabaseService.NewUserDataPath} has save version {template.version.saveVersion}; writing {Version.CurrentVersion}");
            template.version.saveVersion = Version.CurrentVersion;
        }

        // A pass judges the files on disk by each document's committed tail, so this comes before
        // the new records are marked: what was known of the old set must not be applied to the new
        // player.
        store.ForgetCommitted();
        db.Adopt(template.version, template.player, template.inventory, template.state, new Metadata());

        // One wake for the whole set, so that the first pass writes all five files together.
        db.MarkQuietly(db.VersionFile, template.version);
        db.MarkQuietly(db.PlayerFile, template.player);
        db.MarkQuietly(db.InventoryFile, template.inventory);
        db.MarkQuietly(db.StateFile, template.state);
        store.Wake();
        return new SaveLoadResult(status, reason, template.player, template.inventory, template.state) { MovedAside = moved };
    }

    // An older save through the upgrade chain, step by step; null when no step reads it or a step fails.
    private (Version Version, Player Player, Inventory Inventory, State State)? Upgrade(string? stored, List<string> fromBackup)
    {
        // Asked first, so that a version the chain does not know costs no file reads.
        if (!db.SaveManager.CanRead(stored))
        {
            return null;
        }

        // The documents are taken as plain text because the strict typed read would reject an
        // older layout for its missing or differing members.
        var texts = new SaveTexts
        {
            player = ReadText(db.PlayerFile, fromBackup),
            inventory = ReadText(db.InventoryFile, fromBackup),
            state = ReadText(db.StateFile, fromBackup),
        };
        // UpdateSave runs only when all three texts are there. It works on this same object, whose
        // version and texts are read again below.
        if (texts.player is null || texts.inventory is null || texts.state is null || !db.SaveManager.UpdateSave(stored, texts))
        {
            return null;
        }

        if (texts.version != Version.CurrentVersion)
        {
            Log.Error($"The upgrade chain ends at {texts.version}, not {Version.CurrentVersion}");
            return null;
        }

        // Exact reading also refuses members this version does not have, so an upgrade step that
        // leaves an old member behind fails here instead of losing it silently.
        var player = SaveHelper.FromDocumentText<Player>(texts.player, db.PlayerFile.Path, exact: true);
        var inventory = SaveHelper.FromDocumentText<Inventory>(texts.inventory, db.InventoryFile.Path, exact: true);
        var state = SaveHelper.FromDocumentText<State>(texts.state, db.StateFile.Path, exact: true);
        if (player is null || inventory is null || state is null)
        {
            Log.Error("An upgraded save does not read as this version's records");
            return null;
        }

        Log.Info($"Save upgraded from {stored} to {Version.CurrentVersion}");
        return (new Version { saveVersion = Version.CurrentVersion }, player, inventory, state);
    }

    /// <summary>
    /// Tries the main file, then the backup, and checks only that the bytes verify and decipher;
    /// whether the text fits a document shows after the upgrade. The existence tests keep a missing
    /// file from being logged as corrupted.
    /// </summary>
    private string? ReadText(SaveDocument document, List<string> fromBackup)
    {
        if (File.Exists(document.Path) && SaveHelper.ReadText(document.Path, encryption, out _) is { } text)
        {
            return text;
        }

        if (File.Exists(document.BackupPath) && SaveHelper.ReadText(document.BackupPath, encryption, out _) is { } backup)
        {
            fromBackup.Add(document.FileName);
            return backup;
        }

        return null;
    }

    /// <summary>True when the player, inventory and state documents all read exactly as this version writes them.</summary>
    public bool RecordsOfThisVersion() =>
        store.Read<Player>(db.PlayerFile, out _, exact: true) is not null
        && store.Read<Inventory>(db.InventoryFile, out _, exact: true) is not null
        && store.Read<State>(db.StateFile, out _, exact: true) is not null;

    /// <summary>
    /// Adds the document's name to the list when the store reports that it used the backup; Loaded
    /// relies on that to know which main files to write again.
    /// </summary>
    private T? Read<T>(SaveDocument document, List<string> fromBackup)
        where T : class
    {
        var value = store.Read<T>(document, out var backup);
        if (backup)
        {
            fromBackup.Add(document.FileName);
        }

        return value;
    }

    /// <summary>
    /// Gives the names in a fixed order, player, inventory, state, for the reason text; the caller
    /// has already found at least one of them null.
    /// </summary>
    private static List<string> Unreadable(Player? player, Inventory? inventory, State? state)
    {
        var names = new List<string>(3);
        if (player is null)
        {
            names.Add(DatabaseService.PlayerFileName);
        }

        if (inventory is null)
        {
            names.Add(DatabaseService.InventoryFileName);
        }

        if (state is null)
        {
            names.Add(DatabaseService.StateFileName);
        }

        return names;
    }
}
