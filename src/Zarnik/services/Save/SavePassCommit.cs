using Engine.Runtime;

namespace Veltro.Zarnik.Services.Save;

/// <summary>
/// The commit of one save pass: each file prepared beside its final name (the last good copy kept as the backup),
/// then the files replaced, several at once only after a journal names them all; and the finishing, at the next
/// start, of a pass a kill interrupted.
/// </summary>
internal sealed class SavePassCommit
{
    // A journal line of a main file renamed over its backup (the other lines name a file that replaces its final name).
    private const string RotatePrefix = ">";

    private readonly SaveStore store;
    private readonly SaveSetReader reader;
    private readonly EncryptionService encryption;

    // What a pass replaces: a prepared temporary file renamed over its final name, or (Rotate) a main file that is
    // the last good copy renamed over its backup, which costs no room on the disk.
    private readonly List<(string Temp, string Path, bool Rotate)> prepared = new();
    private readonly List<(SaveDocument Document, byte[] Content)> committing = new();
    private readonly Dictionary<SaveDocument, string?> passPrevious = new();

    public SavePassCommit(SaveStore store, SaveSetReader reader, EncryptionService encryption)
    {
        this.store = store;
        this.reader = reader;
        this.encryption = encryption;
    }

    /// <summary>The generation the record prepared by <see cref="PrepareGeneration"/> names.</summary>
    public long PreparedGeneration { get; private set; }

    /// <summary>Clears what a pass prepared before it begins.</summary>
    public void Begin()
    {
        prepared.Clear();
        committing.Clear();
    }

    /// <summary>
    /// Drops what a failed pass prepared; once the journal names the prepared files they are the pass's commit,
    /// and the next pass finishes it.
    /// </summary>
    public void Discard()
    {
        if (!File.Exists(store.JournalPath))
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
    }

    /// <summary>
    /// Finishes a pass whose journal was written (its prepared files replace the old ones) or, with no journal,
    /// removes what an unfinished pass prepared. Called before the set is read and before a pass writes.
    /// </summary>
    public void Recover()
    {
        var finals = new Dictionary<string, SaveDocument>(StringComparer.Ordinal);
        foreach (var document in store.AllDocuments())
        {
            finals[document.FileName] = document;
            finals["_" + document.FileName] = document;
        }

        finals[SaveStore.GenerationFileName] = store.GenerationFile;

        if (File.Exists(store.JournalPath))
        {
            string[] names;
            try
            {
                names = File.ReadAllLines(store.JournalPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Save journal {store.JournalPath} unreadable: {e.Message}");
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

                var path = System.IO.Path.Combine(store.Folder, name);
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
            File.Delete(store.JournalPath);
        }

        // The journal's own temporary file too: a kill while it was written leaves it behind.
        foreach (var name in finals.Keys.Append(SaveStore.JournalFileName))
        {
            var temp = System.IO.Path.Combine(store.Folder, name) + SaveHelper.TempSuffix;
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
    public void Prepare(SaveDocument document, string text)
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
            var isCommitted = bytes is not null && (committedTail is null || SaveSetReader.Tail(bytes) == committedTail);
            if (bytes is not null && (isCommitted || !BackupHolds(document, committedTail)))
            {
                store.Fault?.Invoke(SaveFaultPoint.BeforeBackup, document.Path);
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
                prepared.Add((SaveHelper.WriteTemp(document.BackupPath, content, store.Fault), document.BackupPath, false));
            }
        }

        passPrevious[document] = previous;

        prepared.Add((SaveHelper.WriteTemp(document.Path, content, store.Fault), document.Path, false));
        committing.Add((document, content));
    }

    // True when the backup verifies and ends in the tail (the backup holds that content).
    private bool BackupHolds(SaveDocument document, string? tail) => reader.Holds(document.BackupPath, document, tail);

    /// <summary>The record of this pass: what it writes, the tail of every file after it and of the pass before.</summary>
    public void PrepareGeneration(long generation, List<string> grants)
    {
        var record = new SaveGeneration { generation = generation + 1, grants = new List<string>(grants) };
        foreach (var document in store.AllDocuments())
        {
            var index = committing.FindIndex(c => ReferenceEquals(c.Document, document));
            if (index >= 0)
            {
                record.written.Add(document.FileName);
                record.files[document.FileName] = new SaveGenerationFile { main = SaveSetReader.Tail(committing[index].Content), previous = passPrevious.GetValueOrDefault(document) };
            }
            else
            {
                record.files[document.FileName] = new SaveGenerationFile { main = document.CommittedTail, previous = document.CommittedTail };
            }
        }

        var content = SaveHelper.Encode(Newtonsoft.Json.JsonConvert.SerializeObject(record), encryption);
        prepared.Add((SaveHelper.WriteTemp(store.GenerationPath, content, store.Fault), store.GenerationPath, false));
        PreparedGeneration = record.generation;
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
    public void Commit()
    {
        foreach (var (_, path, _) in prepared)
        {
            store.Fault?.Invoke(SaveFaultPoint.BeforeReplace, path);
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

            SaveHelper.WriteBytes(store.JournalPath, System.Text.Encoding.UTF8.GetBytes(string.Join('\n', names)), null);
        }

        for (var i = 0; i < prepared.Count; i++)
        {
            if (i > 0)
            {
                store.Fault?.Invoke(SaveFaultPoint.MidCommit, prepared[i].Path);
            }

            File.Move(prepared[i].Temp, prepared[i].Path, overwrite: true);
        }

        prepared.Clear();
        if (journaled)
        {
            File.Delete(store.JournalPath);
        }

        foreach (var (document, content) in committing)
        {
            document.CommittedContent = content;
            document.CommittedTail = SaveSetReader.Tail(content);
            document.PreferBackup = false;
        }

        passPrevious.Clear();
        committing.Clear();
    }
}
