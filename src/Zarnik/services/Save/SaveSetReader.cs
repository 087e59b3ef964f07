using System.Globalization;
using Engine.Runtime;

namespace Veltro.Zarnik.Services.Save;

/// <summary>
/// Reads the save set: each document from its main file or its backup, the record of the last committed pass
/// and what it says the load should read, and the moving aside of a set that cannot be read.
/// </summary>
internal sealed class SaveSetReader
{
    private readonly SaveStore store;
    private readonly EncryptionService encryption;

    public SaveSetReader(SaveStore store, EncryptionService encryption)
    {
        this.store = store;
        this.encryption = encryption;
    }

    public bool AnyFileExists()
    {
        foreach (var document in store.AllDocuments())
        {
            if (File.Exists(document.Path) || File.Exists(document.BackupPath))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The document from its main file, else its backup; null when neither can be used.</summary>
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

    /// <summary>What the load reads by the record of the last committed pass (see <see cref="SaveStore.CheckGeneration"/>).</summary>
    public SaveGenerationCheck CheckGeneration(out SaveGeneration? record)
    {
        record = null;
        if (!File.Exists(store.GenerationPath))
        {
            return SaveGenerationCheck.NoRecord;
        }

        var found = ReadRecord();
        record = found;
        if (found is null)
        {
            Log.Warning($"Save record {store.GenerationPath} unusable; each document is read on its own");
            return SaveGenerationCheck.Mixed;
        }

        var all = store.AllDocuments().ToList();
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
    public bool Holds(string path, SaveDocument document, string? tail)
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
        var text = SaveHelper.ReadText(store.GenerationPath, encryption, out _);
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
            Log.Error($"Save record {store.GenerationPath} corrupted: {e.Message}");
            return null;
        }
    }

    public static string Tail(byte[] bytes) => Convert.ToHexString(bytes, bytes.Length - SaveHelper.HMAC_LENGTH, SaveHelper.HMAC_LENGTH);

    public bool BackupGood(SaveDocument document) =>
        File.Exists(document.BackupPath) && SaveHelper.ReadVerified(document.BackupPath, encryption, document.Kind) is not null;

    /// <summary>Renames every file of the set with a time stamp; returns the new names.</summary>
    public IReadOnlyList<string> MoveAside(DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var moved = new List<string>();
        foreach (var document in store.AllDocuments().Append(store.GenerationFile))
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
}
