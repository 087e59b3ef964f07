using Veltro.Zarnik;
using Veltro.Zarnik.Services.Save;

namespace Zarnik.Bench;

/// <summary>
/// The save database: what a changed player record costs the main thread (capturing its text and waking the
/// writer), and how long the writer takes per file (encipher, HMAC, verify the old file, backup, atomic replace).
/// </summary>
internal static class SaveBenchmark
{
    public static void Run()
    {
        Engine.Runtime.Log.WriteToConsole = false;
        var folder = Path.Combine(Path.GetTempPath(), "zarnik-save-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            MainThreadUpdate(folder);
            WriterPasses(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void MainThreadUpdate(string folder)
    {
        var database = new DatabaseService(Path.Combine(folder, "update"), Encryption(), SaveBenchData.Template);
        Directory.CreateDirectory(Path.Combine(folder, "update"));
        var player = database.Load().Player!;
        var (median, bytes) = Measure.Rounds(rounds: 15, iterations: 2000, () =>
        {
            player.Gold++;
            database.Update(player);
        });
        database.Shutdown();
        Measure.Report("main thread: Update of a changed player", median, bytes, unit: "update");
    }

    private static void WriterPasses(string folder)
    {
        var path = Path.Combine(folder, "writer");
        Directory.CreateDirectory(path);
        var database = new DatabaseService(path, Encryption(), SaveBenchData.Template);
        var player = database.Load().Player!;
        database.WaitForIdle(TimeSpan.FromSeconds(10));
        var store = database.Store;
        var playerFile = store.Documents[0];
        var converter = SaveHelper.CreateEnumConverter();

        // The writer thread stays asleep: nothing wakes it, and each pass runs here on the bench thread.
        var (playerPass, playerBytes) = Measure.Rounds(rounds: 15, iterations: 40, () =>
        {
            player.Gold++;
            store.MarkQuietly(playerFile, SaveHelper.ToDocumentText(player, converter));
            store.SavePass();
        });
        Measure.Report("writer: pass with the player (2 files: player, metadata)", playerPass, playerBytes, unit: "pass");
        var (anchor, anchorBytes) = DurableWrites(path, Path.Combine(folder, "anchor"), playerFile.Path);
        Console.WriteLine($"writer: player pass {playerPass * 1e6:F1} us | anchor the same durable writes {anchor * 1e6:F1} us ({anchorBytes:F0} B/pass) | ratio {playerPass / anchor:F2}x");

        var encryption = database.Encryption;
        var text = SaveHelper.ToDocumentText(player, converter);

        // What a pass does to the old main file before backing it up: once it read, deciphered and parsed it; now,
        // while the file still holds the bytes the writer last put there, it reads it and compares.
        var committed = File.ReadAllBytes(playerFile.Path);
        var (verify, verifyBytes) = Measure.Rounds(rounds: 15, iterations: 200, () => SaveHelper.ReadVerified(playerFile.Path, encryption, playerFile.Kind));
        var (compare, compareBytes) = Measure.Rounds(rounds: 15, iterations: 200, () => File.ReadAllBytes(playerFile.Path).AsSpan().SequenceEqual(committed));
        Console.WriteLine($"writer: old main file checked before its backup: read + decipher + parse {verify * 1e6:F1} us ({verifyBytes:F0} B) | read + compare with the committed bytes {compare * 1e6:F1} us ({compareBytes:F0} B)");
        var (cipher, cipherBytes) = Measure.Rounds(rounds: 15, iterations: 2000, () => encryption.GetHmac(encryption.EncodeString(text)));
        Measure.Report($"writer: encipher and HMAC of the player ({text.Length} chars), no disk", cipher, cipherBytes, unit: "document");

        var (fullPass, fullBytes) = Measure.Rounds(rounds: 15, iterations: 40, database.UpdateAll);
        Measure.Report("writer: pass with every document (5 files)", fullPass, fullBytes, unit: "pass");
        Console.WriteLine($"writer: {fullPass / 5 * 1e6:F1} us per file");
        database.Shutdown();
    }

    /// <summary>
    /// The bare file work of a player pass, with the bytes it wrote: for the player file and the metadata file a
    /// backup copy and the new main file, each written to a temporary file and flushed to disk; then the journal
    /// naming the four (written, flushed and renamed), the four renames, and the journal's removal.
    /// </summary>
    private static (double, double) DurableWrites(string writerFolder, string anchorFolder, string playerPath)
    {
        Directory.CreateDirectory(anchorFolder);
        var metadata = Directory.GetFiles(writerFolder).First(f => f != playerPath && !f.EndsWith(".bak", StringComparison.Ordinal) && !f.Contains(".tmp", StringComparison.Ordinal) && !f.Contains("journal", StringComparison.OrdinalIgnoreCase) && !f.Contains("lock", StringComparison.OrdinalIgnoreCase));
        var contents = new[] { File.ReadAllBytes(playerPath), File.ReadAllBytes(metadata) };
        var targets = new[]
        {
            Path.Combine(anchorFolder, "player.bak"), Path.Combine(anchorFolder, "player"),
            Path.Combine(anchorFolder, "meta.bak"), Path.Combine(anchorFolder, "meta"),
        };
        var journal = Path.Combine(anchorFolder, "journal");
        var journalBytes = System.Text.Encoding.UTF8.GetBytes(string.Join('\n', targets.Select(Path.GetFileName)));
        return Measure.Rounds(rounds: 15, iterations: 40, () =>
        {
            for (var i = 0; i < targets.Length; i++)
            {
                WriteFlushed(targets[i] + ".tmp", contents[i / 2]);
            }

            WriteFlushed(journal + ".tmp", journalBytes);
            File.Move(journal + ".tmp", journal, overwrite: true);
            for (var i = 0; i < targets.Length; i++)
            {
                File.Move(targets[i] + ".tmp", targets[i], overwrite: true);
            }

            File.Delete(journal);
        });
    }

    private static void WriteFlushed(string path, byte[] content)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(content);
        stream.Flush(flushToDisk: true);
    }

    private static EncryptionService Encryption() => EncryptionService.CreateDetached(new SaveEncryptionSettings());
}
