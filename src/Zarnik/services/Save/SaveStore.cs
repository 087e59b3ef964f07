using Engine.Runtime;
using Engine.Storage;

namespace Veltro.Zarnik.Services.Save;

/// <summary>
/// The files of the save set and their writer. The main thread hands over each document as text captured at the
/// time of the change (<see cref="Mark"/>); the writer thread writes what is pending, each file after its last
/// good copy has been kept as the backup, and retries a failed write until it succeeds or the store stops.
/// An optional trailer document (the write counters) is written after every pass that wrote something.
/// Marks made inside a change (<see cref="BeginChange"/>) reach the writer together, and a pass that replaces
/// several files commits them through a journal, so that a kill never leaves half of one change on disk.
/// With the generation record on, every pass also writes the record of what it committed (<see cref="SaveGeneration"/>)
/// inside the same commit, so that a load can tell whether the files on disk are one pass whole.
/// </summary>
internal sealed class SaveStore
{
    public const string JournalFileName = "Save.journal";
    public const string GenerationFileName = "Save.generation";

    private readonly object gate = new();
    private readonly List<SaveDocument> documents = new();
    private readonly List<(SaveDocument Document, string Text)> taken = new();
    private readonly List<string> stagedGrants = new();
    private readonly List<string> pendingGrants = new();
    private readonly List<string> takenGrants = new();
    private readonly SaveDocument generationFile;
    private readonly SaveSetReader reader;
    private readonly SavePassCommit commit;
    private readonly WorkerThread worker;
    private SaveDocument? trailer;
    private Func<string>? trailerText;
    private bool trailerPending;
    private bool passRunning;
    private bool stopped;
    private bool abandoned;
    private int changeDepth;
    private FolderLock? folderLock;
    private bool generationEnabled;
    private long generation;

    public SaveStore(string folder, EncryptionService encryption)
    {
        Folder = folder;
        reader = new SaveSetReader(this, encryption);
        commit = new SavePassCommit(this, reader, encryption);
        worker = new WorkerThread(SavePass);
        generationFile = new SaveDocument(folder, GenerationFileName, null);
    }

    public string Folder { get; }

    /// <summary>Called on the writer thread after a document was written.</summary>
    public Action<SaveDocument>? DocumentWritten { get; set; }

    /// <summary>Called on the writer thread for a document counted by <see cref="DocumentWritten"/> whose pass then failed.</summary>
    public Action<SaveDocument>? DocumentRolledBack { get; set; }

    /// <summary>Test hook: called at the fault points of every write.</summary>
    public SaveFaultHook? Fault { get; set; }

    public TimeSpan RetryInterval
    {
        get => worker.RetryInterval;
        set => worker.RetryInterval = value;
    }

    public bool IsAbandoned
    {
        get
        {
            lock (gate)
            {
                return abandoned;
            }
        }
    }

    public bool IsStopped
    {
        get
        {
            lock (gate)
            {
                return stopped;
            }
        }
    }

    public IReadOnlyList<SaveDocument> Documents => documents;

    /// <summary>The journal of a pass that replaces several files: their names, written once all are ready.</summary>
    public string JournalPath => System.IO.Path.Combine(Folder, JournalFileName);

    /// <summary>The record of the last committed pass.</summary>
    public string GenerationPath => generationFile.Path;

    /// <summary>The number of the last committed (or loaded) pass; 0 before the first.</summary>
    public long Generation => generation;

    /// <summary>Every pass from now on writes its generation record. Before the first pass.</summary>
    public void EnableGeneration() => generationEnabled = true;

    /// <summary>
    /// Notes a real-money product granted by the change now open (or by the next marks): the pass that writes it
    /// lists it, so that a load that rolls that pass back can grant it again. Main thread.
    /// </summary>
    public void AddGrant(string productID)
    {
        lock (gate)
        {
            (changeDepth > 0 ? stagedGrants : pendingGrants).Add(productID);
        }
    }

    /// <summary>Forgets what the set held (a new set is written from scratch).</summary>
    public void ForgetCommitted()
    {
        foreach (var document in AllDocuments())
        {
            document.CommittedTail = null;
            document.PreferBackup = false;
            document.CommittedContent = null;
        }
    }

    public SaveDocument AddDocument(string fileName, Type? kind = null)
    {
        var document = new SaveDocument(Folder, fileName, kind);
        documents.Add(document);
        return document;
    }

    /// <summary>The document written after the others in every pass, its text made on the writer thread.</summary>
    public SaveDocument SetTrailer(string fileName, Func<string> text, Type? kind = null)
    {
        trailer = new SaveDocument(Folder, fileName, kind);
        trailerText = text;
        return trailer;
    }

    public void Start() => worker.Start();

    /// <summary>
    /// Takes the folder for this process (the lock file's handle); false with the reason when the folder cannot be
    /// made or another process holds it. The first holder in the process finishes or rolls back a pass that a kill
    /// interrupted.
    /// </summary>
    public bool Acquire(out string? reason)
    {
        reason = null;
        if (folderLock is not null)
        {
            return true;
        }

        folderLock = FolderLock.TryAcquire(Folder, out reason, out var first);
        if (folderLock is null)
        {
            return false;
        }

        if (first)
        {
            commit.Recover();
        }

        return true;
    }

    /// <summary>Opens a change: marks made until the matching <see cref="EndChange"/> are written in one pass. Main thread.</summary>
    public void BeginChange() => changeDepth++;

    /// <summary>Closes a change; the outermost one hands its marks to the writer together and wakes it.</summary>
    public void EndChange()
    {
        if (changeDepth == 0 || --changeDepth > 0)
        {
            return;
        }

        var any = false;
        bool runNow;
        lock (gate)
        {
            pendingGrants.AddRange(stagedGrants);
            stagedGrants.Clear();
            foreach (var document in documents)
            {
                if (document.StagedText is { } text)
                {
                    document.PendingText = text;
                    document.Pending = true;
                    document.StagedText = null;
                    any = true;
                }
            }

            runNow = stopped;
        }

        if (!any)
        {
            return;
        }

        if (runNow)
        {
            SavePass();
        }
        else
        {
            worker.DoWork();
        }
    }

    /// <summary>
    /// Test hook standing in for a kill: from now on nothing more is written, nothing is cleaned up, and the folder
    /// is let go as the system would let go of a dead process's handle.
    /// </summary>
    public void Abandon()
    {
        lock (gate)
        {
            abandoned = true;
            stopped = true;
        }

        folderLock?.Release();
        folderLock = null;
    }

    /// <summary>Writes everything pending, then ends the writer. Returns when the writer has ended.</summary>
    public void Stop()
    {
        lock (gate)
        {
            if (stopped)
            {
                return;
            }

            stopped = true;
        }

        worker.Stop();
        folderLock?.Release();
        folderLock = null;
    }

    /// <summary>Makes the text the document's next content and wakes the writer (at the end of an open change). Main thread.</summary>
    public void Mark(SaveDocument document, string text)
    {
        bool runNow;
        lock (gate)
        {
            if (changeDepth > 0)
            {
                document.StagedText = text;
                return;
            }

            document.PendingText = text;
            document.Pending = true;
            runNow = stopped;
        }

        if (runNow)
        {
            // After the stop no writer is left; a late change is written at once rather than dropped.
            Log.Warning($"Save of {document.FileName} requested after shutdown; writing it now");
            SavePass();
        }
        else
        {
            worker.DoWork();
        }
    }

    /// <summary>Marks a document without waking the writer (while the set is still being read).</summary>
    public void MarkQuietly(SaveDocument document, string text)
    {
        lock (gate)
        {
            document.PendingText = text;
            document.Pending = true;
        }
    }

    public void MarkTrailerQuietly()
    {
        lock (gate)
        {
            trailerPending = true;
        }
    }

    public void Wake() => worker.DoWork();

    /// <summary>True when nothing is pending and no pass runs; for tests and tools, never the game's main loop.</summary>
    public bool WaitForIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (passRunning || trailerPending || AnyPending())
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }

                Monitor.Wait(gate, left);
            }

            return true;
        }
    }

    /// <summary>True when any file of the set exists, main or backup.</summary>
    public bool AnyFileExists() => reader.AnyFileExists();

    /// <summary>
    /// Reads a document from its main file, or from the backup when the main file is missing or does not verify.
    /// Null when neither can be used.
    /// </summary>
    public T? Read<T>(SaveDocument document, out bool fromBackup, bool exact = false)
        where T : class => reader.Read<T>(document, out fromBackup, exact);

    /// <summary>
    /// Compares the files with the record of the last committed pass and chooses what the load reads: the main
    /// files (that pass), the backups of what it wrote with the main files of the rest (the pass before), or each
    /// document on its own. <paramref name="record"/> is the record read, when there is one.
    /// </summary>
    public SaveGenerationCheck CheckGeneration(out SaveGeneration? record)
    {
        record = null;
        if (!generationEnabled)
        {
            return SaveGenerationCheck.NoRecord;
        }

        var check = reader.CheckGeneration(out record);
        if (record is not null)
        {
            generation = record.generation;
        }

        return check;
    }

    /// <summary>True when the document's backup verifies and holds a document of its kind.</summary>
    public bool BackupGood(SaveDocument document) => reader.BackupGood(document);

    /// <summary>
    /// Renames every file of the set (main, backup and leftover temporary files) with a time stamp, so that a new
    /// set can be written without overwriting what could not be read. Returns the new names.
    /// </summary>
    public IReadOnlyList<string> MoveAside(DateTime utcNow) => reader.MoveAside(utcNow);

    /// <summary>One save pass: the writer's action.</summary>
    internal void SavePass()
    {
        bool writeTrailer;
        lock (gate)
        {
            while (passRunning)
            {
                // A late synchronous pass after the stop must not interleave with the writer's last one.
                Monitor.Wait(gate);
            }

            if (abandoned)
            {
                return;
            }

            taken.Clear();
            foreach (var document in documents)
            {
                if (document.Pending)
                {
                    taken.Add((document, document.PendingText!));
                    document.Pending = false;
                    document.PendingText = null;
                }
            }

            takenGrants.Clear();
            takenGrants.AddRange(pendingGrants);
            pendingGrants.Clear();
            writeTrailer = trailerPending || taken.Count > 0;
            trailerPending = false;
            passRunning = taken.Count > 0 || writeTrailer;
        }

        if (!passRunning)
        {
            return;
        }

        var failed = false;
        var counted = 0;
        try
        {
            // A pass that an exception cut short after its journal was written is finished first.
            if (File.Exists(JournalPath))
            {
                commit.Recover();
            }

            commit.Begin();
            foreach (var (document, text) in taken)
            {
                commit.Prepare(document, text);
            }

            foreach (var (document, _) in taken)
            {
                DocumentWritten?.Invoke(document);
                counted++;
            }

            if (writeTrailer && trailer is not null && trailerText is not null)
            {
                commit.Prepare(trailer, trailerText());
            }

            if (generationEnabled)
            {
                commit.PrepareGeneration(generation, takenGrants);
            }

            commit.Commit();
            if (generationEnabled)
            {
                generation = commit.PreparedGeneration;
            }
        }
        catch (Exception e)
        {
            if (IsAbandoned)
            {
                return;
            }

            failed = true;
            Log.Error($"Saving {Describe()} failed, will retry: {e.GetType().Name}: {e.Message}");
            commit.Discard();

            lock (gate)
            {
                pendingGrants.InsertRange(0, takenGrants);
                for (var i = 0; i < taken.Count; i++)
                {
                    var (document, text) = taken[i];
                    if (i < counted)
                    {
                        DocumentRolledBack?.Invoke(document);
                    }

                    // A newer text that arrived during the pass wins; otherwise this text is written again.
                    if (!document.Pending)
                    {
                        document.Pending = true;
                        document.PendingText = text;
                    }
                }

                trailerPending |= writeTrailer;
            }
        }
        finally
        {
            lock (gate)
            {
                passRunning = false;
                Monitor.PulseAll(gate);
            }
        }

        if (failed)
        {
            worker.RequestRetry();
        }
    }

    private string Describe()
    {
        var names = new List<string>(taken.Count);
        foreach (var (document, _) in taken)
        {
            names.Add(document.Path);
        }

        return names.Count == 0 && trailer is not null ? trailer.Path : string.Join(", ", names);
    }

    private bool AnyPending()
    {
        foreach (var document in documents)
        {
            if (document.Pending)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The record's document, for the reader and the commit.</summary>
    internal SaveDocument GenerationFile => generationFile;

    internal IEnumerable<SaveDocument> AllDocuments()
    {
        foreach (var document in documents)
        {
            yield return document;
        }

        if (trailer is not null)
        {
            yield return trailer;
        }
    }
}
