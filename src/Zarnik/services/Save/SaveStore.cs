using System.Globalization;
using Engine.Runtime;

namespace Veltro.Zarnik;

/// <summary>
/// The files of the save set and their writer. The main thread hands over each document as text captured at the
/// time of the change (<see cref="Mark"/>); the writer thread writes what is pending, each file after its last
/// good copy has been kept as the backup, and retries a failed write until it succeeds or the store stops.
/// An optional trailer document (the write counters) is written after every pass that wrote something.
/// </summary>
internal sealed class SaveStore
{
    private readonly object gate = new();
    private readonly List<SaveDocument> documents = new();
    private readonly List<(SaveDocument Document, string Text)> taken = new();
    private readonly EncryptionService encryption;
    private readonly WorkerThread worker;
    private SaveDocument? trailer;
    private Func<string>? trailerText;
    private bool trailerPending;
    private bool passRunning;
    private bool stopped;

    public SaveStore(string folder, EncryptionService encryption)
    {
        Folder = folder;
        this.encryption = encryption;
        worker = new WorkerThread(SavePass);
    }

    public string Folder { get; }

    /// <summary>Called on the writer thread after a document was written.</summary>
    public Action<SaveDocument>? DocumentWritten { get; set; }

    /// <summary>Test hook: called at the fault points of every write.</summary>
    public SaveFaultHook? Fault { get; set; }

    public TimeSpan RetryInterval
    {
        get => worker.RetryInterval;
        set => worker.RetryInterval = value;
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

    public SaveDocument AddDocument(string fileName)
    {
        var document = new SaveDocument(Folder, fileName);
        documents.Add(document);
        return document;
    }

    /// <summary>The document written after the others in every pass, its text made on the writer thread.</summary>
    public SaveDocument SetTrailer(string fileName, Func<string> text)
    {
        trailer = new SaveDocument(Folder, fileName);
        trailerText = text;
        return trailer;
    }

    public void Start() => worker.Start();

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
    }

    /// <summary>Makes the text the document's next content and wakes the writer. Main thread.</summary>
    public void Mark(SaveDocument document, string text)
    {
        bool runNow;
        lock (gate)
        {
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
    public T? Read<T>(SaveDocument document, out bool fromBackup)
        where T : class
    {
        fromBackup = false;
        if (File.Exists(document.Path))
        {
            var text = SaveHelper.ReadText(document.Path, encryption, out _);
            var value = text is null ? null : SaveHelper.FromDocumentText<T>(text, document.Path);
            if (value is not null)
            {
                return value;
            }
        }

        if (File.Exists(document.BackupPath))
        {
            var text = SaveHelper.ReadText(document.BackupPath, encryption, out _);
            var value = text is null ? null : SaveHelper.FromDocumentText<T>(text, document.BackupPath);
            if (value is not null)
            {
                Log.Warning($"File {document.Path} unusable; loaded its backup {document.BackupPath}");
                fromBackup = true;
                return value;
            }
        }

        return null;
    }

    /// <summary>
    /// Renames every file of the set (main, backup and leftover temporary files) with a time stamp, so that a new
    /// set can be written without overwriting what could not be read. Returns the new names.
    /// </summary>
    public IReadOnlyList<string> MoveAside(DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var moved = new List<string>();
        foreach (var document in AllDocuments())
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

            writeTrailer = trailerPending || taken.Count > 0;
            trailerPending = false;
            passRunning = taken.Count > 0 || writeTrailer;
        }

        if (!passRunning)
        {
            return;
        }

        var failed = false;
        try
        {
            foreach (var (document, text) in taken)
            {
                try
                {
                    WriteDocument(document, text);
                    DocumentWritten?.Invoke(document);
                }
                catch (Exception e)
                {
                    failed = true;
                    Log.Error($"Saving {document.Path} failed, will retry: {e.GetType().Name}: {e.Message}");
                    lock (gate)
                    {
                        // A newer text that arrived during the pass wins; otherwise this text is written again.
                        if (!document.Pending)
                        {
                            document.Pending = true;
                            document.PendingText = text;
                        }
                    }
                }
            }

            if (writeTrailer && trailer is not null && trailerText is not null)
            {
                try
                {
                    WriteDocument(trailer, trailerText());
                }
                catch (Exception e)
                {
                    failed = true;
                    Log.Error($"Saving {trailer.Path} failed, will retry: {e.GetType().Name}: {e.Message}");
                    lock (gate)
                    {
                        trailerPending = true;
                    }
                }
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

    private void WriteDocument(SaveDocument document, string text)
    {
        if (File.Exists(document.Path))
        {
            // Only a main file that verifies may replace the backup: after a damaged write the backup is the last
            // good copy and must survive.
            if (SaveHelper.ReadText(document.Path, encryption, out var bytes) is not null && bytes is not null)
            {
                Fault?.Invoke(SaveFaultPoint.BeforeBackup, document.Path);
                SaveHelper.WriteBytes(document.BackupPath, bytes, null);
            }
            else
            {
                Log.Warning($"File {document.Path} does not verify; its backup is kept as it is");
            }
        }

        SaveHelper.WriteFile(document.Path, text, encryption, Fault);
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
