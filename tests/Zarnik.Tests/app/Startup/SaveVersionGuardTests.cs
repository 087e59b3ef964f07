/*
 * Checks how a save's version is judged and how VerifyGameDoc acts on the verdict at start-up.
 * SaveVersionCheck sorts a version text into accepted, newer or unreadable; the guard finishes for
 * an accepted save and otherwise stays unfinished under a box. Tests prepare Version.json in a
 * temporary folder, load the guard as a worker and start it. The host must be created first,
 * because DataFolder.File resolves against the folder given to it.
 */
using Engine.Hosting;
using Engine.Storage;
using Veltro.Zarnik;
using Veltro.Zarnik.App.Startup;
using Veltro.Zarnik.Services.Save;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.App.Startup;

public sealed class SaveVersionGuardTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zarnik-guard-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The parts are compared one by one as numbers: 1.0.1 and 1.10.0 are above 1.0.0, and 0.9.9 is
    /// below it. A missing last part is accepted, so "1.0" passes. Empty, null, non-numeric and
    /// negative parts make the whole text unreadable, which is kept apart from newer because the
    /// player sees a different title.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", SaveVersionCheck.Verdict.Accepted)]
    [InlineData("0.9.9", SaveVersionCheck.Verdict.Accepted)]
    [InlineData("1.0", SaveVersionCheck.Verdict.Accepted)]
    [InlineData("1.0.1", SaveVersionCheck.Verdict.Newer)]
    [InlineData("2.0.0", SaveVersionCheck.Verdict.Newer)]
    [InlineData("1.10.0", SaveVersionCheck.Verdict.Newer)]
    [InlineData("10.0.0", SaveVersionCheck.Verdict.Newer)]
    [InlineData("", SaveVersionCheck.Verdict.Unreadable)]
    [InlineData(null, SaveVersionCheck.Verdict.Unreadable)]
    [InlineData("1.0.x", SaveVersionCheck.Verdict.Unreadable)]
    [InlineData("-1.0.0", SaveVersionCheck.Verdict.Unreadable)]
    public void VersionsCompareAsNumbers(string? version, SaveVersionCheck.Verdict expected) =>
        Assert.Equal(expected, SaveVersionCheck.Check(version));

    /// <summary>
    /// Null stands for a first start with no version file, which must pass. A refusal leaves
    /// progress at 0 and the box panel active, whether the version is too new or is not a version
    /// at all.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("1.0.0", true)]
    [InlineData("0.9.9", true)]
    [InlineData("1.10.0", false)]
    [InlineData("garbage", false)]
    public void GuardPassesOnlyASaveItCanRead(string? savedVersion, bool passes)
    {
        using var host = new HeadlessHost(dataFolder: folder);
        using var log = new LogCapture();
        if (savedVersion is not null)
        {
            WriteVersion(savedVersion);
        }

        var (menu, guard) = AppTestScene.LoadWorker<VerifyGameDoc>();
        host.Step();
        guard.StartTask();
        host.Step();

        Assert.Equal(passes, guard.IsDone);
        Assert.Equal(passes ? 1f : 0f, guard.Progress);
        Assert.Equal(!passes, menu.Extra!.ActiveSelf);
        if (savedVersion == "1.10.0")
        {
            Assert.True(log.Contains($"Invalid save version 1.10.0, path = {DataFolder.File("Version.json")}"));
            Assert.Equal(VerifyGameDoc.NewerTitle, menu.Boxes.GetMessageBoxItem("MessageBox")!.viewModel.TitleText);
        }
    }

    /// <summary>
    /// The file holds plain text instead of an encrypted save. With no other records in the folder
    /// to go by, the guard refuses, and it leaves the file in place instead of deleting or
    /// replacing it.
    /// </summary>
    [Fact]
    public void CorruptVersionFileIsRefusedNotPassed()
    {
        using var host = new HeadlessHost(dataFolder: folder);
        using var log = new LogCapture();
        Directory.CreateDirectory(folder);
        File.WriteAllText(DataFolder.File("Version.json"), "not a save at all, but long enough to have a trailer");

        var (menu, guard) = AppTestScene.LoadWorker<VerifyGameDoc>();
        host.Step();
        guard.StartTask();

        Assert.False(guard.IsDone);
        Assert.Equal(VerifyGameDoc.UnreadableTitle, menu.Boxes.GetMessageBoxItem("MessageBox")!.viewModel.TitleText);
        Assert.True(File.Exists(DataFolder.File("Version.json")));
    }

    /// <summary>
    /// The same broken text that is refused on its own passes here, because the other records in
    /// the folder were written by this version.
    /// </summary>
    [Fact]
    public void ALostVersionFileOverRecordsOfThisVersionPassesForTheDatabaseToRewrite()
    {
        using var host = new HeadlessHost(dataFolder: folder);
        var encryption = EncryptionService.CreateDetached(SaveEncryptionSettings.FromEnvironment());
        var db = new DatabaseService(folder, encryption, static () => new NewUserData
        {
            version = new Veltro.Zarnik.Services.Save.Version { saveVersion = Veltro.Zarnik.Services.Save.Version.CurrentVersion },
            player = new Player { UserID = "guest" },
            inventory = new Inventory(),
            state = new State(),
        });
        // Load creates the new user's records and Shutdown closes the database, so the files are
        // complete before two of them are spoiled.
        db.Load();
        db.Shutdown();
        File.WriteAllText(DataFolder.File("Version.json"), "not a save at all, but long enough to have a trailer");
        // The underscore file is removed as well, so the version cannot be read from there either
        // and the guard has to judge by the other records.
        File.Delete(DataFolder.File("_Version.json"));

        var (_, guard) = AppTestScene.LoadWorker<VerifyGameDoc>();
        host.Step();
        guard.StartTask();

        Assert.True(guard.IsDone);
    }

    /// <summary>
    /// Closing the box by any way but Yes must not let start-up go on: the panel goes away, and one
    /// frame later the guard shows it again. Yes requests the quit, and even then the guard is not
    /// done, so no later step runs on the refused save.
    /// </summary>
    [Fact]
    public void RefusalBoxComesBackWhenClosedWithoutYesAndYesQuits()
    {
        using var host = new HeadlessHost(dataFolder: folder);
        WriteVersion("9.0.0");
        var (menu, guard) = AppTestScene.LoadWorker<VerifyGameDoc>();
        host.Step();
        guard.StartTask();

        menu.Boxes.Close("MessageBox", true);
        Assert.False(menu.Extra!.ActiveSelf);
        host.Step();
        Assert.True(menu.Extra.ActiveSelf);
        Assert.False(guard.IsDone);

        menu.Boxes.GetMessageBoxItem("MessageBox")!.viewModel.YesCommand.Execute();

        Assert.True(EngineLoop.QuitRequested);
        Assert.False(guard.IsDone);
    }

    /// <summary>
    /// Writes a properly encrypted version file using the same environment settings as the game, so
    /// that only the version text decides the outcome. Call it after the host is created.
    /// </summary>
    private void WriteVersion(string version)
    {
        Directory.CreateDirectory(folder);
        var encryption = EncryptionService.CreateDetached(SaveEncryptionSettings.FromEnvironment());
        SaveHelper.Save(new Veltro.Zarnik.Services.Save.Version { saveVersion = version }, DataFolder.File("Version.json"), encryption, SaveHelper.CreateEnumConverter());
    }
}
