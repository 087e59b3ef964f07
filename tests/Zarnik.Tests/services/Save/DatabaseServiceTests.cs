/*
 * Exercises the save database against a real temporary folder: start-up, updates, shutdown,
 * recovery from damaged files and refusal or replacement of saves it cannot use. A test usually
 * opens a DatabaseService through Open, takes the live records from Load, changes them, hands them
 * to Update, and lets WaitForIdle or Shutdown bring the change to disk. It then reads the files
 * directly with SaveHelper, or loads them through a second service. Tests that need an existing
 * save with backups start from SaveTwice. The folder, cipher and list of opened services are per
 * test, because xUnit constructs the class anew for each case.
 */
using Veltro.Zarnik;
using Veltro.Zarnik.Foundation.Data;
using Veltro.Zarnik.Services.Save;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Services.Save;

/// <summary>Start-up, changes and quit of the save database over a temporary folder.</summary>
public sealed class DatabaseServiceTests : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Names of the main documents only; a backup carries the same name with a leading underscore,
    /// so Player.json is backed up as _Player.json.
    /// </summary>
    private static readonly string[] FiveFiles = ["Inventory.json", "Metadata.json", "Player.json", "State.json", "Version.json"];

    // Every document has a backup from its first write on, so that one damaged file never costs the player; the
    // lock file marks the folder as this process's, and the record of the last committed pass lies beside them.
    private static readonly string[] FullSet =
        FiveFiles.Append("Save.generation").Append(Engine.Storage.FolderLock.FileName).Concat(FiveFiles.Select(f => "_" + f)).Order(StringComparer.Ordinal).ToArray();
    private readonly SaveTestFolder folder = new();
    /// <summary>
    /// The services and the direct SaveHelper calls share this cipher, so a test can decode what a
    /// service wrote and plant files that a service can read.
    /// </summary>
    private readonly EncryptionService encryption = EncryptionService.CreateDetached(new SaveEncryptionSettings());
    /// <summary>
    /// Services to shut down in Dispose. One constructed without Open must be added by hand.
    /// </summary>
    private readonly List<DatabaseService> opened = new();

    /// <summary>
    /// These strings are the case labels of the switch in the test that uses them. A name without a
    /// matching case would leave the file intact, and the assertion on FromBackup would then fail.
    /// </summary>
    public static TheoryData<string> PlayerDamages => new() { "flip byte", "truncate", "under 20 bytes", "deleted" };

    [Fact]
    public void TheFirstStartWritesTheFiveFilesAndTheSecondStartLoadsThem()
    {
        var first = Open();
        var created = first.Load();
        Assert.Equal(SaveLoadStatus.Created, created.Status);
        Assert.True(created.CreatedNew);
        // Load may return before the files are written, so the folder is inspected only once the
        // writer has nothing left to do.
        Assert.True(first.WaitForIdle(Wait));
        Assert.Equal(FullSet, folder.FileNames());
        Assert.Equal((1, 1, 1, 1), Counters());
        // Even the first write leaves a backup, so _Player.json already holds the template's gold
        // of 100.
        Assert.Equal(TemplateGold, SaveHelper.Load<Player>(folder.File("_Player.json"), encryption)!.Gold);
        first.Shutdown();

        var second = Open();
        var loaded = second.Load();

        Assert.Equal(SaveLoadStatus.Loaded, loaded.Status);
        Assert.False(loaded.CreatedNew);
        Assert.True(loaded.HasRecords);
        Assert.Equal(TemplateGold, loaded.Player!.Gold);
        // FindPlayer must return the very object Load handed out; otherwise changes made through
        // one would be missed through the other.
        Assert.Same(loaded.Player, second.FindPlayer());
    }

    [Fact]
    public void AnUpdateOfThePlayerRewritesItsFileAndTheCountersKeepingThePreviousOnesAsBackups()
    {
        var db = Open();
        var player = db.Load().Player!;
        // Lets the template reach the disk as a pass of its own, so the next pass has a player
        // with gold 100 to keep as the backup.
        Assert.True(db.WaitForIdle(Wait));

        player.Gold = 500;
        db.Update(player);
        Assert.True(db.WaitForIdle(Wait));

        Assert.Equal(FullSet, folder.FileNames());
        // Only the player's counter moves, from 1 to 2; the three documents that were not updated
        // stay at 1.
        Assert.Equal((2, 1, 1, 1), Counters());
        Assert.Equal(500, SaveHelper.Load<Player>(db.PlayerDocPath, encryption)!.Gold);
        Assert.Equal(TemplateGold, SaveHelper.Load<Player>(folder.File("_Player.json"), encryption)!.Gold);
    }

    [Fact]
    public void AnUpdateFollowedAtOnceByShutdownIsOnDiskWhenShutdownReturns()
    {
        var db = Open();
        var result = db.Load();
        result.Player!.Gold = 1234;
        result.State!.TutorialState = 5;
        db.Update(result.Player);
        db.Update(result.State);
        // There is deliberately no WaitForIdle before this call: Shutdown itself has to write both
        // pending updates before it returns.
        db.Shutdown();

        Assert.Equal(1234, SaveHelper.Load<Player>(db.PlayerDocPath, encryption)!.Gold);
        Assert.Equal(5, SaveHelper.Load<State>(db.StateDocPath, encryption)!.TutorialState);
    }

    [Fact]
    public void EnumerationsAreWrittenByNameAndFlagsAsTheirNamesJoined()
    {
        var db = Open();
        var player = db.Load().Player!;
        player.PaymentState.PackageFlag = PackageCategoryFlag.ExemptAD | PackageCategoryFlag.NewPlayer;
        db.Update(player);
        db.Shutdown();

        // Looks at the stored text, because a round trip through Load would pass for numbers as
        // well and would not show how the flags are written.
        var text = DocumentText(db.PlayerDocPath);
        Assert.Contains("\"PackageFlag\":\"ExemptAD, NewPlayer\"", text, StringComparison.Ordinal);
        var reopened = Open();
        Assert.Equal(PackageCategoryFlag.ExemptAD | PackageCategoryFlag.NewPlayer, reopened.Load().Player!.PaymentState.PackageFlag);
    }

    [Theory]
    [MemberData(nameof(PlayerDamages))]
    public void ADamagedPlayerFileFallsBackToItsBackupAndIsWrittenBack(string damage)
    {
        // Leaves gold 700 in Player.json and 100 in _Player.json, so the gold value tells which
        // copy was loaded.
        SaveTwice(gold: 700);
        var path = folder.File("Player.json");
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "flip byte":
                // Changes a single bit and keeps the length, so the damage can only be noticed
                // from the content.
                bytes[5] ^= 0x20;
                File.WriteAllBytes(path, bytes);
                break;
            case "truncate":
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "under 20 bytes":
                File.WriteAllBytes(path, bytes[..19]);
                break;
            case "deleted":
                File.Delete(path);
                break;
        }

        var db = Open();
        var result = db.Load();

        Assert.Equal(SaveLoadStatus.Loaded, result.Status);

        // The last pass wrote the player and the counters: both come from the pass before, together.
        Assert.Equal(["Player.json", "Metadata.json"], result.FromBackup);
        Assert.True(result.RolledBack);
        Assert.Equal(TemplateGold, result.Player!.Gold);
        // The restored player is written back after Load, so the main file is read again only when
        // the writer is idle.
        Assert.True(db.WaitForIdle(Wait));
        Assert.Equal(TemplateGold, SaveHelper.Load<Player>(path, encryption)!.Gold);
    }

    [Fact]
    public void AWriteThatFailsHalfWayLeavesTheLastGoodCopyLoadableAndIsRetried()
    {
        var db = Open();
        // A short pause between attempts lets the retry finish well within the ten seconds the
        // test waits.
        db.Store.RetryInterval = TimeSpan.FromMilliseconds(20);
        var player = db.Load().Player!;
        Assert.True(db.WaitForIdle(Wait));
        // The two events hold the write at its midpoint: failing tells the test that the write has
        // got there, and proceed lets it go on to fail once the second load is done.
        var failing = new ManualResetEventSlim(false);
        var proceed = new ManualResetEventSlim(false);
        var failures = 0;
        db.Store.Fault = (point, path) =>
        {
            // The counter is reached only for a mid-write of the player file, so the first such
            // write throws and the retry passes. Other files and other fault points are
            // unaffected.
            if (point == SaveFaultPoint.MidWrite && path == db.PlayerDocPath && failures++ == 0)
            {
                failing.Set();
                proceed.Wait(Wait);
                throw new IOException("injected");
            }
        };

        player.Gold = 42;
        db.Update(player);
        Assert.True(failing.Wait(Wait));
        // Loads the folder while the player's write is still stuck halfway, so it must find the
        // last complete copy, with gold 100 and not 42.
        var meanwhile = Open().Load();
        proceed.Set();

        Assert.Equal(SaveLoadStatus.Loaded, meanwhile.Status);
        Assert.Equal(TemplateGold, meanwhile.Player!.Gold);
        Assert.True(db.WaitForIdle(Wait));
        Assert.Equal(42, SaveHelper.Load<Player>(db.PlayerDocPath, encryption)!.Gold);
    }

    [Fact]
    public void ASaveOfANewerVersionIsRefusedAndItsFilesAreNeverTouched()
    {
        SaveTwice(gold: 900);
        // Replaces only the version document, with the same cipher, so the save stays readable and
        // differs just in being newer than this program.
        SaveHelper.Save(new Veltro.Zarnik.Services.Save.Version { saveVersion = "2.0.0" }, folder.File("Version.json"), encryption, SaveHelper.CreateEnumConverter());
        // Must be taken after the planted version file, or that file would itself count as a
        // change.
        var before = Snapshot();

        var db = Open();
        var result = db.Load();
        // A refused database has to drop this update; the snapshot taken after Shutdown would show
        // the write if it did not.
        db.Update(new Player { Gold = 1 });
        db.Shutdown();

        Assert.Equal(SaveLoadStatus.NewerVersion, result.Status);
        Assert.False(result.HasRecords);
        Assert.True(db.IsRefused);
        Assert.Equal(before, Snapshot());
    }

    [Theory]
    [InlineData("0.9.0")]
    [InlineData(null)]
    public void ASaveThatCannotBeReadAsThisVersionIsMovedAsideBeforeANewPlayerIsMade(string? version)
    {
        SaveTwice(gold: 900);
        SaveHelper.Save(new Veltro.Zarnik.Services.Save.Version { saveVersion = version }, folder.File("Version.json"), encryption, SaveHelper.CreateEnumConverter());
        var oldPlayer = File.ReadAllBytes(folder.File("Player.json"));

        var db = Open();
        var result = db.Load();
        db.Shutdown();

        Assert.Equal(SaveLoadStatus.Replaced, result.Status);
        Assert.Equal(TemplateGold, result.Player!.Gold);
        // Assert.Single also returns the match, so exactly one moved file may come from the main
        // player document. Its backup starts with an underscore and is not counted.
        var movedPlayer = Assert.Single(result.MovedAside, p => Path.GetFileName(p).StartsWith("Player.json.unreadable-", StringComparison.Ordinal));
        Assert.Equal(oldPlayer, File.ReadAllBytes(movedPlayer));
        // Five documents, their five backups and the generation record make 11; the lock file is
        // not moved.
        Assert.Equal(11, result.MovedAside.Count);
        Assert.Contains(result.MovedAside, p => Path.GetFileName(p).StartsWith("Save.generation.unreadable-", StringComparison.Ordinal));
        // The first argument is the larger set: the five documents must exist again for the new
        // player, and other names, such as the moved files, may lie beside them.
        Assert.Subset(folder.FileNames().ToHashSet(), FiveFiles.ToHashSet());
    }

    [Fact]
    public void ASetUnreadableInMainAndBackupIsMovedAsideNotOverwritten()
    {
        SaveTwice(gold: 900);
        // Both copies have to be spoiled, since one good copy would be enough to load from.
        File.WriteAllBytes(folder.File("State.json"), new byte[64]);
        File.WriteAllBytes(folder.File("_State.json"), new byte[64]);
        using var log = new LogCapture();

        var result = Open().Load();

        Assert.Equal(SaveLoadStatus.Replaced, result.Status);
        Assert.Contains("State.json", result.Reason, StringComparison.Ordinal);
        // The player file is still readable, yet it moves too: the set is put aside as a whole and
        // not mixed with new documents.
        Assert.Contains(result.MovedAside, p => Path.GetFileName(p).StartsWith("Player.json.unreadable-", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingMetadataFileIsRebuiltAndThePlayerKept()
    {
        SaveTwice(gold: 900);
        // With the backup gone as well, the counters cannot be restored and must be made anew,
        // while the player's gold of 900 survives.
        File.Delete(folder.File("Metadata.json"));
        File.Delete(folder.File("_Metadata.json"));

        var db = Open();
        var result = db.Load();
        Assert.True(db.WaitForIdle(Wait));

        Assert.Equal(SaveLoadStatus.Loaded, result.Status);
        Assert.Equal(900, result.Player!.Gold);
        Assert.NotNull(SaveHelper.Load<Metadata>(db.MetadataDocPath, encryption));
    }

    [Fact]
    public void WithoutATemplateANewPlayerCannotBeMadeAndTheReasonSaysSo()
    {
        // Built by hand because Open supplies a template, and this case needs a factory that
        // returns null.
        var db = new DatabaseService(folder.Path, encryption, () => null);
        opened.Add(db);

        var result = db.Load();

        Assert.Equal(SaveLoadStatus.TemplateMissing, result.Status);
        Assert.False(result.HasRecords);
        Assert.Contains("Local/NewUserData", result.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void ANewPlayerComesFromTheShippedTemplateAndItsRecordsBecomeTheLiveOnes()
    {
        using var content = new ContentScope();
        // Without a template factory the service takes the new player from the shipped content,
        // the same data the test loads below for comparison.
        var db = new DatabaseService(content.DataPath, encryption);
        opened.Add(db);

        var result = db.Load();
        db.Shutdown();

        Assert.Equal(SaveLoadStatus.Created, result.Status);
        var template = DataManager.Instance.Load<NewUserData>(DatabaseService.NewUserDataPath)!;
        // The live records are a copy: play must not change the cached template a later new player starts from.
        Assert.NotSame(template.player, result.Player);
        Assert.Equal(template.player!.Gold, result.Player!.Gold);
        Assert.Equal(template.player.SelectedCharacter, result.Player.SelectedCharacter);
        // The selected character must be one the new player owns, so that the two records agree.
        Assert.Contains(result.Player!.SelectedCharacter!, result.Inventory!.CharacterItems.Keys);
        // The factory returns null here, so the records can only come from the files the first
        // service wrote.
        var reopened = new DatabaseService(content.DataPath, encryption, () => null);
        opened.Add(reopened);
        var loaded = reopened.Load();
        Assert.Equal(SaveLoadStatus.Loaded, loaded.Status);
        Assert.Equal(result.Player.Gold, loaded.Player!.Gold);
        Assert.Equal(result.Inventory.CharacterItems.Count, loaded.Inventory!.CharacterItems.Count);
    }

    /// <summary>
    /// Services are shut down before the folder is deleted, so none still writes into it. Many
    /// tests have already called Shutdown themselves, so it has to tolerate a second call.
    /// </summary>
    public void Dispose()
    {
        foreach (var db in opened)
        {
            db.Shutdown();
        }

        folder.Dispose();
    }

    private const long TemplateGold = 100;

    /// <summary>
    /// Builds new objects on each call, so a test that changes the live records cannot alter what a
    /// later start receives.
    /// </summary>
    private static NewUserData Template() => new()
    {
        version = new Veltro.Zarnik.Services.Save.Version { saveVersion = "1.0.0" },
        player = new Player { UserID = "guest", Gold = TemplateGold },
        inventory = new Inventory(),
        state = new State(),
    };

    private DatabaseService Open()
    {
        var db = new DatabaseService(folder.Path, encryption, Template);
        opened.Add(db);
        return db;
    }

    /// <summary>A first start and one saved change of the player, so every file has a backup of the player.</summary>
    private void SaveTwice(long gold)
    {
        var db = Open();
        var player = db.Load().Player!;
        // Keeps the first set and the change in separate passes. With gold 900, Player.json then
        // holds 900 and _Player.json the template's 100, which the fallback test depends on.
        Assert.True(db.WaitForIdle(Wait));
        player.Gold = gold;
        db.Update(player);
        db.Shutdown();
    }

    /// <summary>
    /// Reads the counters from disk in the order player, inventory, state, version; the assertions
    /// rely on that order.
    /// </summary>
    private (int, int, int, int) Counters()
    {
        var m = SaveHelper.Load<Metadata>(folder.File("Metadata.json"), encryption)!;
        return (m.playerDocVersion, m.inventoryDocVersion, m.stateDocVersion, m.versionDocVersion);
    }

    private string DocumentText(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The last HMAC_LENGTH bytes are not part of the encoded text and must be cut off before
        // decoding.
        return encryption.DecodeString(bytes[..^SaveHelper.HMAC_LENGTH]);
    }

    /// <summary>
    /// Maps each file name to its bytes and last write time, so added or removed files show up, and
    /// so does a rewrite with identical content.
    /// </summary>
    private Dictionary<string, string> Snapshot() =>
        folder.FileNames().ToDictionary(n => n, n => Convert.ToBase64String(File.ReadAllBytes(folder.File(n))) + File.GetLastWriteTimeUtc(folder.File(n)).Ticks);
}
