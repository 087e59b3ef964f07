/*
 * Drives SaveStore directly, without the database above it. The constructor registers two
 * documents and a trailer and then starts the writer; tests hand over texts with Mark, or with
 * MarkQuietly and Wake, wait with WaitForIdle or Stop, and read the files back. Each text is
 * Metadata JSON whose playerDocVersion carries the number under test, so one integer tells which
 * version a file holds. Main files hold the latest text, and files starting with an underscore
 * hold an earlier good one.
 */
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Save;
using Xunit;

namespace Zarnik.Tests.Services.Save;

/// <summary>The writer and its files, over plain documents: pending texts, backups, retries, fallbacks.</summary>
public sealed class SaveStoreTests : IDisposable
{
    /// <summary>
    /// An upper limit only: the waits return as soon as their condition holds.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    private readonly SaveTestFolder folder = new();
    private readonly EncryptionService encryption = EncryptionService.CreateDetached(new SaveEncryptionSettings());
    private readonly SaveStore store;
    private readonly SaveDocument first;
    private readonly SaveDocument second;
    /// <summary>
    /// Raised each time the store asks for the trailer text, so the number in Trailer.json tells
    /// how many times it was produced.
    /// </summary>
    private int trailerWrites;

    public SaveStoreTests()
    {
        // A short retry interval lets the tests with injected failures finish well within Wait.
        store = new SaveStore(folder.Path, encryption) { RetryInterval = TimeSpan.FromMilliseconds(20) };
        first = store.AddDocument("First.json");
        second = store.AddDocument("Second.json");
        // The trailer is given as a callback, not as a text, so its content is made when the store
        // asks for it and not at registration.
        store.SetTrailer("Trailer.json", () => Text(++trailerWrites));
        store.Start();
    }

    [Fact]
    public void TheFirstPassWritesTheBackupsTooAndALaterPassKeepsThePreviousFileAsBackup()
    {
        // MarkQuietly leaves the text pending until Wake, so both documents go out in one pass.
        // Two separate passes would leave the trailer at 2 instead of the 1 asserted below.
        store.MarkQuietly(first, Text(1));
        store.MarkQuietly(second, Text(1));
        store.Wake();
        Assert.True(store.WaitForIdle(Wait));
        // The list is exact, so it also shows that no .tmp file is left behind.
        Assert.Equal(["First.json", "Second.json", "Trailer.json", "_First.json", "_Second.json", "_Trailer.json"], folder.FileNames());
        Assert.Equal(1, ReadValue(folder.File("Trailer.json")));
        Assert.Equal(1, ReadValue(second.BackupPath));

        store.Mark(first, Text(2));
        Assert.True(store.WaitForIdle(Wait));

        Assert.Equal(["First.json", "Second.json", "Trailer.json", "_First.json", "_Second.json", "_Trailer.json"], folder.FileNames());
        Assert.Equal(2, ReadValue(first.Path));
        Assert.Equal(1, ReadValue(first.BackupPath));
        // Only the first document was marked, yet the trailer is written again with the pass.
        Assert.Equal(2, ReadValue(folder.File("Trailer.json")));
    }

    [Theory]
    [InlineData("damaged")]
    [InlineData("missing")]
    [InlineData("short")]
    public void ReadingFallsBackToTheBackupWhenTheMainFileCannotBeUsed(string damage)
    {
        store.Mark(first, Text(1));
        // Waiting between the marks forces two separate writes, leaving 2 in the main file and 1
        // in the backup. Without it, text 2 could replace text 1 while that was still pending.
        Assert.True(store.WaitForIdle(Wait));
        store.Mark(first, Text(2));
        Assert.True(store.WaitForIdle(Wait));
        switch (damage)
        {
            case "damaged":
                var bytes = File.ReadAllBytes(first.Path);
                bytes[bytes.Length / 2] ^= 0xFF;
                File.WriteAllBytes(first.Path, bytes);
                break;
            case "missing":
                File.Delete(first.Path);
                break;
            case "short":
                // Twelve bytes are too few to hold a payload and its HMAC.
                File.WriteAllBytes(first.Path, new byte[12]);
                break;
        }

        var read = store.Read<Metadata>(first, out var fromBackup);

        // The value 1 can only come from the backup, since the last good main file held 2.
        Assert.Equal(1, read?.playerDocVersion);
        Assert.True(fromBackup);
    }

    [Fact]
    public void AMainFileThatDoesNotVerifyNeverReplacesTheBackup()
    {
        store.Mark(first, Text(1));
        Assert.True(store.WaitForIdle(Wait));
        store.Mark(first, Text(2));
        Assert.True(store.WaitForIdle(Wait));
        // Forty zero bytes are no file the writer made, and they fail verification.
        File.WriteAllBytes(first.Path, new byte[40]);

        store.Mark(first, Text(3));
        Assert.True(store.WaitForIdle(Wait));

        Assert.Equal(3, ReadValue(first.Path));
        // The backup stays at 1 and does not become 2: text 2 was lost when the main file was
        // overwritten, and the bad bytes must not take the place of the last good copy.
        Assert.Equal(1, ReadValue(first.BackupPath));
    }

    [Theory]
    // Both leave the main file as long as the writer left it, so only its bytes tell.
    [InlineData("replaced by the older good copy", 1)]
    [InlineData("flipped in place", 1)]
    [InlineData("left alone", 2)]
    public void TheBackupReceivesWhatTheMainFileHoldsNowNotWhatTheWriterLastPutThere(string change, int backedUp)
    {
        store.Mark(first, Text(1));
        Assert.True(store.WaitForIdle(Wait));
        store.Mark(first, Text(2));
        Assert.True(store.WaitForIdle(Wait));
        var length = new FileInfo(first.Path).Length;
        // With the older copy in place, the main file verifies and holds 1, so the backup receives
        // 1. With a flipped byte it does not verify, so the backup keeps its 1. Left alone, it
        // holds 2 and the backup moves up to 2.
        switch (change)
        {
            case "replaced by the older good copy":
                File.Copy(first.BackupPath, first.Path, overwrite: true);
                break;
            case "flipped in place":
                var bytes = File.ReadAllBytes(first.Path);
                bytes[bytes.Length / 2] ^= 0x10;
                File.WriteAllBytes(first.Path, bytes);
                break;
        }

        Assert.Equal(length, new FileInfo(first.Path).Length);
        store.Mark(first, Text(3));
        Assert.True(store.WaitForIdle(Wait));

        Assert.Equal(3, ReadValue(first.Path));
        Assert.Equal(backedUp, ReadValue(first.BackupPath));
    }

    [Theory]
    [InlineData(SaveFaultPoint.BeforeBackup)]
    [InlineData(SaveFaultPoint.MidWrite)]
    [InlineData(SaveFaultPoint.BeforeReplace)]
    internal void A_failed_write_keeps_the_last_good_copy_and_is_retried(SaveFaultPoint point)
    {
        store.Mark(first, Text(1));
        Assert.True(store.WaitForIdle(Wait));
        var failures = 0;
        var failing = new ManualResetEventSlim(false);
        var proceed = new ManualResetEventSlim(false);
        store.Fault = (p, path) =>
        {
            // The fault hits only the first document's main file and only twice, so the third
            // attempt succeeds.
            if (p == point && path == first.Path && failures < 2)
            {
                failures++;
                if (failures == 2)
                {
                    // The second failure holds the writer inside the write, so the folder can be
                    // examined at a known moment between attempts.
                    failing.Set();
                    proceed.Wait(Wait);
                }

                throw new IOException("injected");
            }
        };
        using var log = new LogCapture();

        store.Mark(first, Text(2));
        Assert.True(failing.Wait(Wait));
        // Text 2 has already failed once and is stuck again, yet a new reader must still get text
        // 1.
        Assert.Equal(1, new SaveStoreReader(folder.Path, encryption).ReadFirst());
        proceed.Set();

        Assert.True(store.WaitForIdle(Wait));
        Assert.Equal(2, ReadValue(first.Path));
        Assert.True(log.Contains($"Saving {first.Path} failed, will retry"), log.All);
    }

    [Fact]
    public void ANewerTextGivenWhileAWriteFailsWinsOverTheFailedOne()
    {
        var release = new ManualResetEventSlim(false);
        var failedOnce = false;
        store.Fault = (p, path) =>
        {
            if (p == SaveFaultPoint.MidWrite && path == first.Path && !failedOnce)
            {
                failedOnce = true;
                // Keeps the write of text 1 open until text 2 has been marked, so the failure
                // comes while a newer text is waiting. The retry must then write 2 and not bring
                // back 1.
                release.Wait(Wait);
                throw new IOException("injected");
            }
        };

        store.Mark(first, Text(1));
        // Marking text 2 before the write of text 1 has begun would merely replace the pending
        // text, with no failed write to compete against.
        SpinWait.SpinUntil(() => failedOnce, Wait);
        store.Mark(first, Text(2));
        release.Set();

        Assert.True(store.WaitForIdle(Wait));
        Assert.Equal(2, ReadValue(first.Path));
    }

    [Fact]
    public void StopReturnsOnlyWhenEverythingMarkedIsOnDisk()
    {
        store.Mark(first, Text(5));
        store.Mark(second, Text(6));
        // There is no WaitForIdle before this, so Stop itself has to write out what is still
        // pending.
        store.Stop();

        Assert.Equal(5, ReadValue(first.Path));
        Assert.Equal(6, ReadValue(second.Path));
        Assert.True(store.IsStopped);

        // The file is read straight afterwards, so a Mark on a stopped store has to finish its
        // write before it returns.
        store.Mark(first, Text(7));
        Assert.Equal(7, ReadValue(first.Path));
    }

    [Fact]
    public void MovingAsideRenamesEveryFileWithATimeStampAndOverwritesNothing()
    {
        store.Mark(first, Text(1));
        Assert.True(store.WaitForIdle(Wait));
        store.Mark(first, Text(2));
        Assert.True(store.WaitForIdle(Wait));
        var stamp = new DateTime(2026, 12, 26, 8, 30, 0, DateTimeKind.Utc);

        var moved = store.MoveAside(stamp);
        // The second call uses the same stamp but finds no files under their normal names; it must
        // leave the renamed ones untouched.
        store.MoveAside(stamp);

        // The four are First and Trailer with their backups; Second was never marked, so it has no
        // file.
        Assert.Equal(4, moved.Count);
        Assert.False(store.AnyFileExists());
        Assert.Contains("First.json.unreadable-20261226T083000Z", folder.FileNames());
        Assert.Contains("_First.json.unreadable-20261226T083000Z", folder.FileNames());
        Assert.Equal(2, ReadValue(folder.File("First.json.unreadable-20261226T083000Z")));
    }

    public void Dispose()
    {
        // One test has already stopped the store, so Stop must accept a second call. It comes
        // before the folder is removed, so that the writer no longer uses it.
        store.Stop();
        folder.Dispose();
    }

    /// <summary>
    /// With two dollar signs, single braces are literal JSON and only the doubled ones insert the
    /// value.
    /// </summary>
    private static string Text(int value) => $$"""{"playerDocVersion":{{value}},"inventoryDocVersion":0,"stateDocVersion":0,"versionDocVersion":0}""";

    /// <summary>
    /// Reads exactly the given file with no fallback to its backup, and gives null when the file
    /// cannot be used.
    /// </summary>
    private int? ReadValue(string path) => SaveHelper.Load<Metadata>(path, encryption)?.playerDocVersion;

    /// <summary>What a fresh start would read from the folder right now.</summary>
    private sealed class SaveStoreReader(string path, EncryptionService encryption)
    {
        public int? ReadFirst()
        {
            // This second store is never started, so it reads beside the running writer without
            // writing anything itself. Read may fall back to the backup, just as at a real start.
            var reader = new SaveStore(path, encryption);
            return reader.Read<Metadata>(reader.AddDocument("First.json"), out _)?.playerDocVersion;
        }
    }
}
