/*
 * Makes a data folder unusable, either by holding its lock file open or by putting a plain file at
 * its path, and starts VerifyGameDoc on it. The task must stay unfinished, show its box with the
 * matching reason and set the exit code, and Yes must then request the quit.
 */
using Engine.Hosting;
using Engine.Storage;
using Veltro.Zarnik.App.Startup;
using Xunit;

namespace Zarnik.Tests.App.Startup;

/// <summary>The start-up guard takes the data folder first: one it cannot use stops start-up under a box that says why.</summary>
public sealed class DataFolderGuardTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zarnik-claim-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        // File.Delete does nothing when the file is missing, so this serves both cases.
        File.Delete(folder + ".file");
    }

    [Theory]
    [InlineData("in use", "is in use by another copy of the game")]
    [InlineData("a file", "cannot be made")]
    public void ADataFolderThatCannotBeUsedStopsStartUpUnderTheFatalBox(string kind, string reason)
    {
        var dataFolder = kind == "a file" ? folder + ".file" : folder;
        FileStream? other = null;
        if (kind == "a file")
        {
            File.WriteAllText(dataFolder, "x");
        }
        else
        {
            Directory.CreateDirectory(folder);
            // An open handle with FileShare.None plays the other running copy; it has to stay open
            // until the guard has tried the lock.
            other = new FileStream(Path.Combine(folder, FolderLock.FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }

        // A using statement accepts null, which is what the plain file case passes. The host is
        // the inner one and so is disposed before the handle is let go.
        using (other)
        using (var host = new HeadlessHost(dataFolder: dataFolder))
        {
            var (menu, guard) = AppTestScene.LoadWorker<VerifyGameDoc>();
            host.Step();
            guard.StartTask();

            Assert.False(guard.IsDone);
            var box = menu.Boxes.GetMessageBoxItem("MessageBox")!.viewModel;
            Assert.Equal(VerifyGameDoc.FolderTitle, box.TitleText);
            Assert.Contains(reason, box.MessageText, StringComparison.Ordinal);
            // The exit code is already 1 while the box is showing, before the player confirms.
            Assert.Equal(1, EngineLoop.ExitCode);

            box.YesCommand.Execute();
            Assert.True(EngineLoop.QuitRequested);
        }

        if (kind == "in use")
        {
            // The lock file is still the only file, so start-up wrote nothing into a folder held
            // by another.
            Assert.Equal([FolderLock.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        }
    }
}
