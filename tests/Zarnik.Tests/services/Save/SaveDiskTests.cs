using Veltro.Zarnik;
using Veltro.Zarnik.Services.Save;
using Xunit;
using Xunit.Abstractions;

namespace Zarnik.Tests.Services.Save;

/// <summary>
/// The save on a disk of its own: a full disk that gets room again, a read-only folder, the journal's temporary
/// file left by a kill. The disk tests mount a small tmpfs and need root; elsewhere they say so and check nothing.
/// </summary>
public sealed class SaveDiskTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    private readonly EncryptionService encryption = EncryptionService.CreateDetached(new SaveEncryptionSettings());

    [Fact]
    public void AfterAFullDiskTheWriterKeepsRetryingAndSavesOnceThereIsRoomForOnePass()
    {
        using var disk = new SmallDisk(pages: 64);
        if (!disk.Mounted)
        {
            output.WriteLine("No tmpfs could be mounted (not root): the full-disk case is not run here.");
            return;
        }

        var db = new DatabaseService(disk.Path, encryption, SaveSetFixture.Template);
        db.Store.RetryInterval = TimeSpan.FromMilliseconds(20);
        var result = db.Load();
        Assert.True(db.WaitForIdle(Wait));
        var player = result.Player!;
        player.Gold = 1000;
        db.Update(player);
        Assert.True(db.WaitForIdle(Wait));

        // A pass of the player alone writes the new player, the new counters, the generation record and the
        // journal (the old files become the backups by a rename): that much room, in whole pages.
        var pass = SmallDisk.Pages(new FileInfo(db.PlayerDocPath).Length)
            + SmallDisk.Pages(new FileInfo(db.MetadataDocPath).Length)
            + Record(disk) + 1;
        disk.Fill("filler-1", disk.Free - (pass * SmallDisk.PageSize));
        disk.Fill("filler-2", pass * SmallDisk.PageSize);
        Assert.Equal(0, disk.Free);

        player.Gold = 2000;
        db.Update(player);
        Assert.False(db.WaitForIdle(TimeSpan.FromMilliseconds(500)));

        // One page short of a pass: still nothing written, still trying.
        File.WriteAllBytes(disk.File("filler-2"), new byte[SmallDisk.PageSize]);
        Assert.False(db.WaitForIdle(TimeSpan.FromMilliseconds(1500)));
        Assert.Equal(1000, SaveHelper.Load<Player>(db.PlayerDocPath, encryption)!.Gold);

        File.Delete(disk.File("filler-2"));
        Assert.Equal(pass * SmallDisk.PageSize, disk.Free);
        Assert.True(db.WaitForIdle(Wait));
        Assert.Equal(2000, SaveHelper.Load<Player>(db.PlayerDocPath, encryption)!.Gold);
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp"));

        // And it goes on saving.
        File.Delete(disk.File("filler-1"));
        player.Gold = 3000;
        db.Update(player);
        Assert.True(db.WaitForIdle(Wait));
        db.Shutdown();
        Assert.Equal(3000, new DatabaseService(disk.Path, encryption, SaveSetFixture.Template).Load().Player!.Gold);
    }

    [Fact]
    public void AReadOnlyDataFolderIsReportedAsReadOnlyNotAsInUse()
    {
        using var disk = new SmallDisk(pages: 64);
        if (!disk.Mounted)
        {
            output.WriteLine("No tmpfs could be mounted (not root): the read-only case is not run here.");
            return;
        }

        var first = new DatabaseService(disk.Path, encryption, SaveSetFixture.Template);
        first.Load();
        first.Shutdown();
        Assert.True(disk.MakeReadOnly());

        var db = new DatabaseService(disk.Path, encryption, SaveSetFixture.Template);
        var result = db.Load();
        db.Shutdown();

        Assert.Equal(SaveLoadStatus.FolderUnavailable, result.Status);
        Assert.Contains("read-only", result.Reason, StringComparison.Ordinal);
        Assert.DoesNotContain("in use", result.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void TheJournalsTemporaryFileLeftByAKillIsRemovedAtTheNextStart()
    {
        using var set = new SaveSetFixture();
        set.SaveSteps(1);
        set.Write("Save.journal.tmp", [1, 2, 3]);

        var result = set.Open().Load();

        Assert.Equal(SaveLoadStatus.Loaded, result.Status);
        Assert.False(File.Exists(set.Folder.File("Save.journal.tmp")));
    }

    private static long Record(SmallDisk disk) =>
        File.Exists(disk.File("Save.generation")) ? SmallDisk.Pages(new FileInfo(disk.File("Save.generation")).Length) : 0;
}
