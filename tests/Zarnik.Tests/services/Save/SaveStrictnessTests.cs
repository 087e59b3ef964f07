/*
 * Checks what loading does with save files that were damaged, swapped, lost, half written or
 * locked. Most tests write known steps through the shared fixture, harm files on disk, then open a
 * new database over the same folder and compare the loaded progress with the step expected. Main
 * files carry the document's name and backups the same name with a leading underscore, so a test
 * chooses which of the two copies survives. Writes run in the background, so a test waits for
 * idle, shuts down or waits for a signal before it trusts what is on disk.
 */
using Engine.Storage;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Save;
using Xunit;

namespace Zarnik.Tests.Services.Save;

/// <summary>
/// What a damaged or misplaced file may cost: another document's file is corrupted, every document has a good
/// backup from its first write, a lost version document does not cost the player, one change is never split,
/// and a folder held by another copy of the game is neither read nor written.
/// </summary>
public sealed class SaveStrictnessTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no theory row sees files
    /// left by another.
    /// </summary>
    private readonly SaveSetFixture set = new();

    [Theory]
    [InlineData("State.json", "Player.json")]
    [InlineData("Version.json", "Player.json")]
    [InlineData("Player.json", "Inventory.json")]
    [InlineData("Inventory.json", "State.json")]
    [InlineData("Metadata.json", "Version.json")]
    [InlineData("Player.json", "Metadata.json")]
    public void AnotherDocumentsFileIsCorruptedAndItsGoodBackupSurvivesTheNextSave(string source, string target)
    {
        set.SaveSteps(2);
        // The bytes are copied whole, so the target holds content that was properly written, only
        // under the wrong name. Detecting it takes more than noticing garbled data.
        set.Write(target, set.Bytes(source));
        // Taken before the load, so the comparison at the end covers both the load and the save
        // that follows it.
        var backup = set.Bytes("_" + target);
        using var log = new LogCapture();

        var db = set.Open();
        var result = db.Load();
        Assert.Equal(SaveLoadStatus.Loaded, result.Status);
        Assert.True(log.Contains($"File {set.Folder.File(target)} corrupted"), log.All);
        Assert.Equal("guest", result.Player!.UserID);
        // A file the last pass wrote costs that pass, whole; the version was written by the first pass only.
        Assert.Equal(SaveSetFixture.Progress(target == "Version.json" ? 2 : 1), SaveSetFixture.Of(result));
        // Step 3 makes the store write again while the main file is still the misplaced one, which
        // is the moment a good backup could be overwritten.
        SaveSetFixture.Apply(db, result, 3);
        db.Shutdown();

        // The bad main file was never copied over the backup, and a fresh start reads the latest step.
        Assert.Equal(SaveSetFixture.Progress(3), SaveSetFixture.Of(set.Open().Load()));
        Assert.NotEqual(set.Bytes(source), set.Bytes("_" + target));
        // For the metadata document only the weaker check above applies: its backup may change,
        // but must not become the misplaced bytes.
        if (target is not "Metadata.json")
        {
            Assert.Equal(backup, set.Bytes("_" + target));
        }
    }

    [Theory]
    [InlineData("Player.json")]
    [InlineData("Inventory.json")]
    [InlineData("State.json")]
    [InlineData("Version.json")]
    [InlineData("Metadata.json")]
    public void OneDamagedFileAfterTheFirstWriteCostsNothing(string name)
    {
        // Step 0 leaves only the first write, so recovery here depends on backups existing from
        // the very start.
        set.SaveSteps(0);
        set.Flip(name);

        var result = set.Open().Load();

        Assert.Equal(SaveLoadStatus.Loaded, result.Status);
        Assert.Equal("guest", result.Player!.UserID);
        // Recovery through a backup must not set any file aside under an unreadable name.
        Assert.DoesNotContain(set.Folder.FileNames(), n => n.Contains(".unreadable-", StringComparison.Ordinal));
    }

    [Fact]
    public void AVersionDocumentLostWithItsBackupIsRewrittenWhenTheRecordsAreThisVersions()
    {
        set.SaveSteps(2);
        set.Flip("Version.json");
        // Seven zero bytes replace the backup, so neither copy of the version can be read and the
        // load has to judge by the other records.
        set.Write("_Version.json", new byte[7]);
        using var log = new LogCapture();

        var db = set.Open();
        var result = db.Load();
        // The replacement version document is read from disk below, so pending writes have to
        // finish first.
        Assert.True(db.WaitForIdle(SaveSetFixture.Wait));

        Assert.Equal(SaveLoadStatus.Loaded, result.Status);
        Assert.Equal(SaveSetFixture.Progress(2), SaveSetFixture.Of(result));
        Assert.Equal("1.0.0", SaveHelper.Load<Veltro.Zarnik.Services.Save.Version>(set.Folder.File("Version.json"), set.Encryption)!.saveVersion);
        Assert.True(log.Contains("the player is kept and version 1.0.0 written"), log.All);
    }

    [Fact]
    public void AVersionDocumentLostOverRecordsOfAnotherVersionKeepsNothingAndDestroysNothing()
    {
        set.SaveSteps(1);
        // A later version's player document, with a member this version does not write.
        var player = Newtonsoft.Json.Linq.JObject.Parse(SaveHelper.ReadText(set.Folder.File("Player.json"), set.Encryption, out _)!);
        // The extra member makes the record differ from what this version writes, which is the
        // only sign left of its origin once both version copies are unusable.
        player["Pets"] = 3;
        SaveHelper.WriteFile(set.Folder.File("Player.json"), player.ToString(Newtonsoft.Json.Formatting.None), set.Encryption, null);
        // Without this the load could fall back to the older player backup, which lacks the extra
        // member, and the case would not be tested.
        File.Delete(set.Folder.File("_Player.json"));
        set.Flip("Version.json");
        File.Delete(set.Folder.File("_Version.json"));

        var result = set.Open().Load();

        Assert.NotEqual(SaveLoadStatus.Loaded, result.Status);
        // Keeping nothing still means the player file survives under a new name, reported in the
        // result.
        Assert.Contains(result.MovedAside, p => Path.GetFileName(p).StartsWith("Player.json.unreadable-", StringComparison.Ordinal));
    }

    [Fact]
    public void ANewerSaveWhoseVersionDocumentIsDamagedIsStillRefusedThroughItsBackup()
    {
        set.SaveSteps(1);
        // Only the backup names 2.0.0. The main file is then damaged, so the refusal can come from
        // nowhere but the backup.
        SaveHelper.Save(new Veltro.Zarnik.Services.Save.Version { saveVersion = "2.0.0" }, set.Folder.File("_Version.json"), set.Encryption, SaveHelper.CreateEnumConverter());
        set.Flip("Version.json");

        var db = set.Open();
        var result = db.Load();

        Assert.Equal(SaveLoadStatus.NewerVersion, result.Status);
        Assert.True(db.IsRefused);
    }

    /// <summary>
    /// The expected step shows where a change becomes final: a kill at the first three points falls
    /// back to step 1, while a kill in the middle of the commit is completed to step 2 on the next
    /// load.
    /// </summary>
    [Theory]
    [InlineData(SaveFaultPoint.BeforeBackup, 1)]
    [InlineData(SaveFaultPoint.MidWrite, 1)]
    [InlineData(SaveFaultPoint.BeforeReplace, 1)]
    [InlineData(SaveFaultPoint.MidCommit, 2)]
    internal void A_kill_inside_one_change_leaves_all_of_it_or_none_of_it(SaveFaultPoint point, int expectedStep)
    {
        set.SaveSteps(1);
        var db = set.Open();
        var result = db.Load();
        // Writes started by the load must end before the hook is set, or they would add to the hit
        // count.
        Assert.True(db.WaitForIdle(SaveSetFixture.Wait));
        var killed = new ManualResetEventSlim(false);
        var hits = 0;
        db.Store.Fault = (p, _) =>
        {
            // Hits are counted only at the chosen point, and the second one kills, so the change
            // has already passed that point once and is partly done.
            if (p == point && ++hits == 2)
            {
                // The store is abandoned before the signal is given, so the test thread cannot
                // reopen the folder while the old store is still active.
                db.Store.Abandon();
                killed.Set();
                throw new IOException("killed");
            }
        };

        SaveSetFixture.Apply(db, result, 2);
        Assert.True(killed.Wait(SaveSetFixture.Wait));

        var reloaded = set.Open().Load();
        Assert.Equal(SaveLoadStatus.Loaded, reloaded.Status);
        Assert.Equal(SaveSetFixture.Progress(expectedStep), SaveSetFixture.Of(reloaded));
        // The reload must also clear up after the kill, leaving neither temporary files nor the
        // journal.
        Assert.Empty(Directory.GetFiles(set.Folder.Path, "*.tmp"));
        Assert.False(File.Exists(set.Folder.File(SaveStore.JournalFileName)));
    }

    [Fact]
    public void UpdatesInsideAChangeWaitForItsEnd()
    {
        set.SaveSteps(1);
        var db = set.Open();
        var result = db.Load();
        Assert.True(db.WaitForIdle(SaveSetFixture.Wait));

        db.BeginChange();
        result.Player!.Gold = 777;
        db.Update(result.Player);
        // Idle is reached although an update is held back. Waiting here gives a premature write
        // time to show itself, and the file must still hold the 100 gold of step 1.
        Assert.True(db.WaitForIdle(SaveSetFixture.Wait));
        Assert.Equal(100, SaveHelper.Load<Player>(db.PlayerDocPath, set.Encryption)!.Gold);
        db.EndChange();

        Assert.True(db.WaitForIdle(SaveSetFixture.Wait));
        Assert.Equal(777, SaveHelper.Load<Player>(db.PlayerDocPath, set.Encryption)!.Gold);
    }

    [Fact]
    public void AFolderHeldByAnotherProcessIsNeitherReadNorWritten()
    {
        set.SaveSteps(1);
        // An open handle that shares with nobody plays the part of the other game process.
        using var other = new FileStream(set.Folder.File(FolderLock.FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        // The lock file is left out because the handle above keeps it from being read.
        var before = set.Folder.FileNames().Where(n => n != FolderLock.FileName).ToDictionary(n => n, n => Convert.ToBase64String(set.Bytes(n)));

        var db = set.Open();
        var result = db.Load();
        // An update after the refused load must not reach the disk either, not even through the
        // shutdown.
        db.Update(new Player { Gold = 1 });
        db.Shutdown();

        Assert.Equal(SaveLoadStatus.FolderUnavailable, result.Status);
        Assert.Contains("in use by another copy of the game", result.Reason, StringComparison.Ordinal);
        Assert.False(result.HasRecords);
        // Names and contents are both compared, so an added, removed or altered file fails the
        // test.
        Assert.Equal(before, set.Folder.FileNames().Where(n => n != FolderLock.FileName).ToDictionary(n => n, n => Convert.ToBase64String(set.Bytes(n))));
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsRefusedWithTheReason()
    {
        // A plain file cannot have a folder beneath it, so creating the save path fails whatever
        // rights the user has.
        var file = set.Folder.File("not-a-folder");
        File.WriteAllText(file, "x");

        var result = new DatabaseService(Path.Combine(file, "saves"), set.Encryption, SaveSetFixture.Template).Load();

        Assert.Equal(SaveLoadStatus.FolderUnavailable, result.Status);
        Assert.Contains("cannot be made", result.Reason, StringComparison.Ordinal);
    }

    public void Dispose() => set.Dispose();
}
