using System.Globalization;
using Engine.Runtime;
using Engine.Storage;

namespace Veltro.Zarnik;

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

    // A journal line of a main file renamed over its backup (the other lines name a file that replaces its final name).
    private const string RotatePrefix = ">";

    private readonly object gate = new();
    private readonly List<SaveDocument> documents = new();
    private readonly List<(SaveDocument Document, string Text)> taken = new();
    // What a pass replaces: a prepared temporary file renamed over its final name, or (Rotate) a main file that is
    // the last good copy renamed over its backup, which costs no room on the disk.
    private readonly List<(string Temp, string Path, bool Rotate)> prepared = new();
    private readonly List<(SaveDocument Document, byte[] Content)> committing = new();
    private readonly Dictionary<SaveDocument, string?> passPrevious = new();
    private readonly List<string> stagedGrants = new();
    private readonly List<string> pendingGrants = new();
    private readonly List<string> takenGrants = new();
    private readonly SaveDocument generationFile;
    private readonly EncryptionService encryption;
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
    private long preparedGeneration;

    public SaveStore(string folder, EncryptionService encryption)
    {
        Folder = folder;
        this.encryption = encryption;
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
            Recover();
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
    public bool AnyFileExists()
    {
        foreach (var document in AllDocuments())
        {
            if (File.Exists(document.Path) || File.Exists(document.BackupPath))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Reads a document from its main file, or from the backup when the main file is missing or does not verify.
    /// Null when neither can be used.
    /// </summary>
    public T? Read<T>(SaveDocument document, out bool fromBackup, bool exact = false)
        where T : class
    {
        fromBackup = false;
        if (document.PreferBackup && ReadFile<T>(document, document.BackupPath, exact) is { } previous)
        {
            // The pass that wrote the main file is rolled back: its backup holds the generation before it.
            fromBackup = true;
            return previous;
        }

        if (ReadFile<T>(document, document.Path, exact) is { } value)
        {
            return value;
        }

        if (!document.PreferBackup && ReadFile<T>(document, document.BackupPath, exact) is { } backup)
        {
            Log.Warning($"File {document.Path} unusable; loaded its backup {document.BackupPath}");
            fromBackup = true;
            return backup;
        }

        return null;
    }

    /// <summary>
    /// Compares the files with the record of the last committed pass and chooses what the load reads: the main
    /// files (that pass), the backups of what it wrote with the main files of the rest (the pass before), or each
    /// document on its own. <paramref name="record"/> is the record read, when there is one.
    /// </summary>
    public SaveGenerationCheck CheckGeneration(out SaveGeneration? record)
    {
        record = null;
        if (!generationEnabled || !File.Exists(GenerationPath))
        {
            return SaveGenerationCheck.NoRecord;
        }

        var found = ReadRecord();
        record = found;
        if (found is null)
        {
            Log.Warning($"Save record {GenerationPath} unusable; each document is read on its own");
            return SaveGenerationCheck.Mixed;
        }

        generation = found.generation;
        var all = AllDocuments().ToList();
        if (all.TrueForAll(d => Holds(d.Path, d, found.files.GetValueOrDefault(d.FileName)?.main)))
        {
            return SaveGenerationCheck.Current;
        }

        var written = found.written;
        if (all.TrueForAll(d => Holds(written.Contains(d.FileName) ? d.BackupPath : d.Path, d, found.files.GetValueOrDefault(d.FileName)?.previous)))
        {
            foreach (var document in all)
            {
                document.PreferBackup = written.Contains(document.FileName);
            }

            return SaveGenerationCheck.Previous;
        }

        return SaveGenerationCheck.Mixed;
    }

    private T? ReadFile<T>(SaveDocument document, string path, bool exact)
        where T : class
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var text = SaveHelper.ReadText(path, encryption, out var bytes);
        var value = text is null ? null : SaveHelper.FromDocumentText<T>(text, path, exact);
        if (value is not null)
        {
            document.CommittedTail = Tail(bytes!);
        }

        return value;
    }

    // True when the file verifies, holds a document of its kind and ends in the recorded HMAC.
    private bool Holds(string path, SaveDocument document, string? tail)
    {
        if (tail is null || !File.Exists(path))
        {
            return false;
        }

        var bytes = SaveHelper.ReadVerified(path, encryption, document.Kind);
        return bytes is not null && string.Equals(Tail(bytes), tail, StringComparison.Ordinal);
    }

    private SaveGeneration? ReadRecord()
    {
        var text = SaveHelper.ReadText(GenerationPath, encryption, out _);
        if (text is null)
        {
            return null;
        }

        try
        {
            return Newtonsoft.Json.JsonConvert.DeserializeObject<SaveGeneration>(text, new Newtonsoft.Json.JsonSerializerSettings { TypeNameHandling = Newtonsoft.Json.TypeNameHandling.None, MaxDepth = 16 });
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            Log.Error($"Save record {GenerationPath} corrupted: {e.Message}");
            return null;
        }
    }

    private static string Tail(byte[] bytes) => Convert.ToHexString(bytes, bytes.Length - SaveHelper.HMAC_LENGTH, SaveHelper.HMAC_LENGTH);

    /// <summary>True when the document's backup verifies and holds a document of its kind.</summary>
    public bool BackupGood(SaveDocument document) =>
        File.Exists(document.BackupPath) && SaveHelper.ReadVerified(document.BackupPath, encryption, document.Kind) is not null;

    /// <summary>
    /// Renames every file of the set (main, backup and leftover temporary files) with a time stamp, so that a new
    /// set can be written without overwriting what could not be read. Returns the new names.
    /// </summary>
    public IReadOnlyList<string> MoveAside(DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var moved = new List<string>();
        foreach (var document in AllDocuments().Append(generationFile))
        {
            foreach (var path in new[] { document.Path, document.BackupPath, document.Path + SaveHelper.TempSuffix, document.BackupPath + SaveHelper.TempSuffix })
            {
                if (!File.Exists(path))
                {
                    continue;
                }

                var target = $"{path}.unreadable-{stamp}";
                for (var n = 2; File.Exists(target); n++)
                {
                    target = $"{path}.unreadable-{stamp}-{n}";
                }

                File.Move(path, target);
                moved.Add(target);
            }
        }

        if (moved.Count > 0)
        {
            Log.Warning($"Unreadable save set moved aside: {string.Join(", ", moved)}");
        }

        return moved;
    }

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
                Recover();
            }

            prepared.Clear();
            committing.Clear();
            foreach (var (document, text) in taken)
            {
                Prepare(document, text);
            }

            foreach (var (document, _) in taken)
            {
                DocumentWritten?.Invoke(document);
                counted++;
            }

            if (writeTrailer && trailer is not null && trailerText is not null)
            {
                Prepare(trailer, trailerText());
            }

            if (generationEnabled)
            {
                PrepareGeneration();
            }

            Commit();
        }
        catch (Exception e)
        {
            if (IsAbandoned)
            {
                return;
            }

            failed = true;
            Log.Error($"Saving {Describe()} failed, will retry: {e.GetType().Name}: {e.Message}");
            // Once the journal names the prepared files they are the pass's commit: the next pass finishes it.
            if (!File.Exists(JournalPath))
            {
                foreach (var (temp, _, rotate) in prepared)
                {
                    if (!rotate)
                    {
                        SaveHelper.TryDelete(temp);
                    }
                }
            }

            prepared.Clear();
            committing.Clear();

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

    /// <summary>
    /// Finishes a pass whose journal was written (its prepared files replace the old ones) or, with no journal,
    /// removes what an unfinished pass prepared. Called before the set is read and before a pass writes.
    /// </summary>
    internal void Recover()
    {
        var finals = new Dictionary<string, SaveDocument>(StringComparer.Ordinal);
        foreach (var document in AllDocuments())
        {
            finals[document.FileName] = document;
            finals["_" + document.FileName] = document;
        }

        finals[GenerationFileName] = generationFile;

        if (File.Exists(JournalPath))
        {
            string[] names;
            try
            {
                names = File.ReadAllLines(JournalPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Save journal {JournalPath} unreadable: {e.Message}");
                names = [];
            }

            foreach (var name in names)
            {
                if (name.StartsWith(RotatePrefix, StringComparison.Ordinal) && finals.TryGetValue(name[RotatePrefix.Length..], out var rotated))
                {
                    // The main file becomes the backup, unless that was done already (the main is gone or replaced).
                    var next = rotated.Path + SaveHelper.TempSuffix;
                    if (File.Exists(rotated.Path) && File.Exists(next) && SaveHelper.ReadVerified(next, encryption, rotated.Kind) is not null)
                    {
                        File.Move(rotated.Path, rotated.BackupPath, overwrite: true);
                    }

                    continue;
                }

                if (!finals.TryGetValue(name, out var document))
                {
                    if (name.Length > 0)
                    {
                        Log.Error($"Save journal names an unknown file \"{name}\"; ignored");
                    }

                    continue;
                }

                var path = System.IO.Path.Combine(Folder, name);
                var temp = path + SaveHelper.TempSuffix;
                if (!File.Exists(temp))
                {
                    continue;
                }

                if (SaveHelper.ReadVerified(temp, encryption, document.Kind) is null)
                {
                    Log.Error($"Prepared file {temp} of an interrupted save does not verify; {path} is kept");
                    SaveHelper.TryDelete(temp);
                    continue;
                }

                File.Move(temp, path, overwrite: true);
            }

            Log.Warning("An interrupted save pass was finished from its journal");
            File.Delete(JournalPath);
        }

        // The journal's own temporary file too: a kill while it was written leaves it behind.
        foreach (var name in finals.Keys.Append(JournalFileName))
        {
            var temp = System.IO.Path.Combine(Folder, name) + SaveHelper.TempSuffix;
            if (File.Exists(temp))
            {
                Log.Warning($"Removing {temp}, left by a save pass that never finished");
                SaveHelper.TryDelete(temp);
            }
        }
    }

    /// <summary>
    /// Keeps the last good copy as the backup (the main file is renamed over it at the commit, so a pass needs room
    /// only for what it writes new) and writes the new content to the document's temporary file. A document that has
    /// no good copy anywhere yet (its first write) gets the new content as its backup too.
    /// </summary>
    private void Prepare(SaveDocument document, string text)
    {
        var content = SaveHelper.Encode(text, encryption);
        var backupGood = false;
        var unchanged = StillCommitted(document);
        var committedTail = document.CommittedTail;
        string? previous = null;
        document.CommittedContent = null;
        if (File.Exists(document.Path))
        {
            // Only a main file that verifies and holds a document of its kind may replace the backup: after a
            // damaged write, or another document's file copied over it, the backup is the last good copy. A main
            // file that is not the committed content (an older copy put back) does not replace a backup that is.
            var bytes = unchanged ?? SaveHelper.ReadVerified(document.Path, encryption, document.Kind);
            var isCommitted = bytes is not null && (committedTail is null || Tail(bytes) == committedTail);
            if (bytes is not null && (isCommitted || !BackupHolds(document, committedTail)))
            {
                Fault?.Invoke(SaveFaultPoint.BeforeBackup, document.Path);
                prepared.Add((document.Path, document.BackupPath, true));
                backupGood = true;
                previous = isCommitted ? committedTail : null;
            }
            else if (bytes is null)
            {
                Log.Warning($"File {document.Path} does not verify; its backup is kept as it is");
            }
            else
            {
                Log.Warning($"File {document.Path} is not the last committed save; its backup is kept as it is");
            }
        }

        if (!backupGood)
        {
            if (BackupHolds(document, committedTail))
            {
                previous = committedTail;
            }
            else if (!File.Exists(document.BackupPath) || SaveHelper.ReadVerified(document.BackupPath, encryption, document.Kind) is null)
            {
                prepared.Add((SaveHelper.WriteTemp(document.BackupPath, content, Fault), document.BackupPath, false));
            }
        }

        passPrevious[document] = previous;

        prepared.Add((SaveHelper.WriteTemp(document.Path, content, Fault), document.Path, false));
        committing.Add((document, content));
    }

    // True when the backup verifies and ends in the tail (the backup holds that content).
    private bool BackupHolds(SaveDocument document, string? tail) => Holds(document.BackupPath, document, tail);

    /// <summary>The record of this pass: what it writes, the tail of every file after it and of the pass before.</summary>
    private void PrepareGeneration()
    {
        var record = new SaveGeneration { generation = generation + 1, grants = new List<string>(takenGrants) };
        foreach (var document in AllDocuments())
        {
            var index = committing.FindIndex(c => ReferenceEquals(c.Document, document));
            if (index >= 0)
            {
                record.written.Add(document.FileName);
                record.files[document.FileName] = new SaveGenerationFile { main = Tail(committing[index].Content), previous = passPrevious.GetValueOrDefault(document) };
            }
            else
            {
                record.files[document.FileName] = new SaveGenerationFile { main = document.CommittedTail, previous = document.CommittedTail };
            }
        }

        var content = SaveHelper.Encode(Newtonsoft.Json.JsonConvert.SerializeObject(record), encryption);
        prepared.Add((SaveHelper.WriteTemp(GenerationPath, content, Fault), GenerationPath, false));
        preparedGeneration = record.generation;
    }

    // The file's bytes when they are still exactly what this store last committed to it; null otherwise.
    private static byte[]? StillCommitted(SaveDocument document)
    {
        if (document.CommittedContent is not { } committed)
        {
            return null;
        }

        try
        {
            var info = new FileInfo(document.Path);
            if (!info.Exists || info.Length != committed.Length)
            {
                return null;
            }

            return File.ReadAllBytes(document.Path).AsSpan().SequenceEqual(committed) ? committed : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Replaces the files with their prepared copies; several at once only after the journal names them all.</summary>
    private void Commit()
    {
        foreach (var (_, path, _) in prepared)
        {
            Fault?.Invoke(SaveFaultPoint.BeforeReplace, path);
        }

        var journaled = prepared.Count > 1;
        if (journaled)
        {
            var names = new string[prepared.Count];
            for (var i = 0; i < prepared.Count; i++)
            {
                names[i] = prepared[i].Rotate
                    ? RotatePrefix + System.IO.Path.GetFileName(prepared[i].Temp)
                    : System.IO.Path.GetFileName(prepared[i].Path);
            }

            SaveHelper.WriteBytes(JournalPath, System.Text.Encoding.UTF8.GetBytes(string.Join('\n', names)), null);
        }

        for (var i = 0; i < prepared.Count; i++)
        {
            if (i > 0)
            {
                Fault?.Invoke(SaveFaultPoint.MidCommit, prepared[i].Path);
            }

            File.Move(prepared[i].Temp, prepared[i].Path, overwrite: true);
        }

        prepared.Clear();
        if (journaled)
        {
            File.Delete(JournalPath);
        }

        foreach (var (document, content) in committing)
        {
            document.CommittedContent = content;
            document.CommittedTail = Tail(content);
            document.PreferBackup = false;
        }

        if (generationEnabled)
        {
            generation = preparedGeneration;
        }

        passPrevious.Clear();
        committing.Clear();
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

    private IEnumerable<SaveDocument> AllDocuments()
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
