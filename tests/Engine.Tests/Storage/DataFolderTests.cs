/*
 * Checks how the data folder is resolved, locked and refused, and that Preferences writes nothing
 * when the folder cannot be claimed. Another running copy is imitated by opening the lock file
 * with FileShare.None. The folder override is static, so Dispose clears it before deleting the
 * test's folder.
 */
using Engine.Hosting;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

/// <summary>The data folder of a run: never the user's own under test, and held by one copy of the game at a time.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// A new GUID for each instance keeps tests apart; the folder itself is created only by the
    /// tests that need it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zarnik-folder-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        DataFolder.Override(null);
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheTestRunNeverResolvesTheUsersOwnDataFolder()
    {
        // With no override in place, the folder must come from the environment variable checked
        // below.
        DataFolder.Override(null);

        Assert.StartsWith(Path.GetTempPath(), DataFolder.Resolved, StringComparison.Ordinal);
        Assert.Equal(TestDataFolder.Path, Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable));
    }

    [Fact]
    public void AFolderLockedByAnotherHandleIsRefusedAndFreeAgainOnceThatHandleIsGone()
    {
        Directory.CreateDirectory(folder);
        var other = new FileStream(Path.Combine(folder, FolderLock.FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

        Assert.Null(FolderLock.TryAcquire(folder, out var reason));
        Assert.Contains("in use by another copy of the game", reason, StringComparison.Ordinal);

        // A crashed copy's handle is closed by the system: nothing is left behind that keeps the folder locked.
        other.Dispose();
        var first = FolderLock.TryAcquire(folder, out _);
        // A second acquire in the same process returns the same lock instead of failing against
        // itself.
        var joined = FolderLock.TryAcquire(folder, out _);
        Assert.NotNull(first);
        Assert.Same(first, joined);
        // One release for each acquire, before Dispose deletes the folder that holds the lock
        // file.
        first!.Release();
        joined!.Release();
    }

    [Fact]
    public void ADataFolderNamingAFileIsRefusedWithTheReasonAndNoPreferencesAreWritten()
    {
        // This path lies beside the folder, not in it, so Dispose would not remove it and the
        // finally block does.
        var file = folder + ".file";
        File.WriteAllText(file, "not a folder");
        try
        {
            using var host = new HeadlessHost(dataFolder: file);

            Assert.False(DataFolder.TryClaim(out var reason));
            Assert.Contains("cannot be made", reason, StringComparison.Ordinal);
            Assert.True(DataFolder.WritesRefused);
            Preferences.SetInt("Language", 2);
            Preferences.Save();
            // The value is still readable from memory, although Save must leave the file as it
            // was.
            Assert.Equal(2, Preferences.GetInt("Language"));
            Assert.Equal("not a folder", File.ReadAllText(file));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void PreferencesAreNotWrittenIntoAFolderAnotherCopyHolds()
    {
        Directory.CreateDirectory(folder);
        // Declared before the host and therefore disposed after it, so the folder stays locked
        // while the host shuts down.
        using var other = new FileStream(Path.Combine(folder, FolderLock.FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        using var host = new HeadlessHost(dataFolder: folder);

        Assert.False(DataFolder.TryClaim(out _));
        Preferences.SetInt("Language", 2);
        Preferences.Save();

        Assert.False(File.Exists(Path.Combine(folder, Preferences.FileName)));
    }
}
