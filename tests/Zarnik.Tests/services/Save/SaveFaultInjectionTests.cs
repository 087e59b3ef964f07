using Veltro.Zarnik;
using Veltro.Zarnik.Services.Save;
using Xunit;

namespace Zarnik.Tests.Services.Save;

/// <summary>
/// Every file of a saved set (the five documents and their backups) damaged in turn, and a kill at every point of
/// one change's save pass: each time the game loads the last saved progress or the one before it, whole (never one
/// document of one pass beside another of the next), never a new player while the documents that hold the player
/// still verify somewhere; one more save and a reload keep that progress; and no good backup is replaced by a bad
/// main file.
/// </summary>
public sealed class SaveFaultInjectionTests
{
    private static readonly string[] Records = ["Player.json", "Inventory.json", "State.json"];

    // The files the last step's pass wrote; the version was written by the first pass only.
    private static readonly string[] LastPass = [.. Records, "Metadata.json"];

    public static TheoryData<string, string> Damages()
    {
        var data = new TheoryData<string, string>();
        foreach (var document in SaveSetFixture.Documents)
        {
            foreach (var file in new[] { document, "_" + document })
            {
                data.Add(file, "truncate");
                data.Add(file, "flip");
                data.Add(file, "delete");
                foreach (var other in SaveSetFixture.Documents.Where(d => d != document))
                {
                    data.Add(file, "swap:" + other);
                }
            }

            data.Add(document, "delete-with-backup");

            // Its own backup copied over it: an older copy that verifies.
            data.Add(document, "copy-backup");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileCostsAtMostTheLastCommittedPassWholeAndNeverMixesPasses(string file, string damage)
    {
        using var set = new SaveSetFixture();
        set.SaveSteps(2);
        var path = set.Folder.File(file);
        switch (damage)
        {
            case "truncate":
                set.Write(file, set.Bytes(file)[..(set.Bytes(file).Length / 2)]);
                break;
            case "flip":
                set.Flip(file);
                break;
            case "delete":
                File.Delete(path);
                break;
            case "delete-with-backup":
                File.Delete(path);
                File.Delete(set.Folder.File("_" + file));
                break;
            case "copy-backup":
                set.Write(file, set.Bytes("_" + file));
                break;
            default:
                set.Write(file, set.Bytes(damage["swap:".Length..]));
                break;
        }

        var document = file.TrimStart('_');
        var db = set.Open();
        var result = db.Load();

        if (damage == "delete-with-backup" && Records.Contains(document))
        {
            // Both copies of a record are gone: the rest is moved aside, not overwritten.
            Assert.Equal(SaveLoadStatus.Replaced, result.Status);
            Assert.NotEmpty(result.MovedAside);
            return;
        }

        Assert.Equal(SaveLoadStatus.Loaded, result.Status);
        var progress = SaveSetFixture.Of(result);

        // A main file of the last pass that is not that pass's: the pass before it, whole. Anything else (a backup,
        // the version, both copies of the counters) costs no progress.
        var rolledBack = !file.StartsWith('_') && LastPass.Contains(document) && damage != "delete-with-backup";
        Assert.Equal(SaveSetFixture.Progress(rolledBack ? 1 : 2), progress);
        Assert.Equal(rolledBack, result.RolledBack);

        // One more save of the same records, then a fresh start: the same progress, and every backup good.
        db.BeginChange();
        db.Update(result.Player!);
        db.Update(result.Inventory!);
        db.Update(result.State!);
        db.EndChange();
        db.Shutdown();
        var reloaded = set.Open().Load();
        Assert.Equal(SaveLoadStatus.Loaded, reloaded.Status);
        Assert.Equal(progress, SaveSetFixture.Of(reloaded));
        Assert.NotNull(SaveHelper.Load<Player>(set.Folder.File("_Player.json"), set.Encryption));
        Assert.NotNull(SaveHelper.Load<Inventory>(set.Folder.File("_Inventory.json"), set.Encryption));
        Assert.NotNull(SaveHelper.Load<State>(set.Folder.File("_State.json"), set.Encryption));
        Assert.NotNull(SaveHelper.Load<Veltro.Zarnik.Services.Save.Version>(set.Folder.File("_Version.json"), set.Encryption));
        Assert.NotNull(SaveHelper.Load<Metadata>(set.Folder.File("_Metadata.json"), set.Encryption));
    }

    [Fact]
    public void AKillAtAnyPointOfOneChangesPassLoadsTheChangeWholeOrNotAtAll()
    {
        var outcomes = new List<int>();
        for (var killAt = 1; ; killAt++)
        {
            using var set = new SaveSetFixture();
            set.SaveSteps(1);
            var db = set.Open();
            var result = db.Load();
            Assert.True(db.WaitForIdle(SaveSetFixture.Wait));
            var calls = 0;
            var killed = new ManualResetEventSlim(false);
            db.Store.Fault = (_, _) =>
            {
                if (++calls == killAt)
                {
                    db.Store.Abandon();
                    killed.Set();
                    throw new IOException("killed");
                }
            };

            SaveSetFixture.Apply(db, result, 2);
            if (!killed.Wait(TimeSpan.FromSeconds(2)))
            {
                // The pass had fewer fault points than this: every one of them was tried.
                Assert.True(killAt > 10, $"only {killAt - 1} fault points in a pass");
                break;
            }

            var reloaded = set.Open().Load();
            Assert.Equal(SaveLoadStatus.Loaded, reloaded.Status);
            var progress = SaveSetFixture.Of(reloaded);
            Assert.True(progress == SaveSetFixture.Progress(1) || progress == SaveSetFixture.Progress(2), $"kill at fault point {killAt}: {progress}");
            outcomes.Add(progress == SaveSetFixture.Progress(2) ? 2 : 1);
            Assert.Empty(Directory.GetFiles(set.Folder.Path, "*.tmp"));
        }

        // Kills before the commit lose the change, kills after it keep it: both must have happened.
        Assert.Contains(1, outcomes);
        Assert.Contains(2, outcomes);
    }
}
