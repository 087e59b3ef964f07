/*
 * Tests the upgrade of older saves at two levels. The first tests drive GameSaveManager alone,
 * with RecordingStep objects that note their calls in a shared list, so order and stopping point
 * can be compared. The later ones write an older save to a temporary folder and load it through a
 * DatabaseService whose SaveManager is such a chain, checking both the loaded records and the
 * files left behind.
 */
using Newtonsoft.Json.Linq;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Save;
using Xunit;
using Zarnik.Tests.TestSupport;

namespace Zarnik.Tests.Services.Save;

/// <summary>Older saves carried forward step by step before they are loaded; a failed step keeps the save aside.</summary>
public sealed class GameSaveUpgradeTests : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    private readonly SaveTestFolder folder = new();
    private readonly EncryptionService encryption = EncryptionService.CreateDetached(new SaveEncryptionSettings());
    /// <summary>
    /// Shared by the steps a test creates, so it shows the order of calls across the whole chain.
    /// </summary>
    private readonly List<string> calls = new();
    private readonly List<DatabaseService> opened = new();

    public void Dispose()
    {
        foreach (var db in opened)
        {
            db.Shutdown();
        }

        folder.Dispose();
    }

    [Fact]
    public void EachLaterStepUpdatesFromTheOneBeforeThenTheLastIsSetUp()
    {
        // Steps are listed from oldest to newest; the chain enters at the one whose version equals
        // the stored one.
        var chain = new GameSaveManager([Step("0.8.0"), Step("0.9.0"), Step("1.0.0")]);
        var texts = new SaveTexts { player = "{}" };

        Assert.True(chain.UpdateSave("0.8.0", texts));

        // The entry step is only loaded, each later one updates from its predecessor, and only the
        // last is set up.
        Assert.Equal(["Load 0.8.0", "Update 0.8.0->0.9.0", "Update 0.9.0->1.0.0", "Setup 1.0.0"], calls);
        // RecordingStep does not touch the version, so the chain itself must have set it.
        Assert.Equal("1.0.0", texts.version);
    }

    [Theory]
    [InlineData("0.7.0")]
    [InlineData(null)]
    public void AVersionNoStepNamesIsNotUpgraded(string? stored)
    {
        var chain = new GameSaveManager([Step("0.9.0"), Step("1.0.0")]);

        Assert.False(chain.UpdateSave(stored, new SaveTexts()));
        // An unknown or null version must be turned down before any step runs, so nothing has
        // altered the texts.
        Assert.Empty(calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFailingOrThrowingStepStopsTheChainWithTheTwoVersionsLogged(bool throws)
    {
        // The middle step fails, by returning false in one case and by throwing in the other; both
        // must end the same way, without an exception reaching the caller.
        var chain = new GameSaveManager([Step("0.8.0"), Step("0.9.0", fails: !throws, throws: throws), Step("1.0.0")]);
        using var log = new LogCapture();

        Assert.False(chain.UpdateSave("0.8.0", new SaveTexts()));

        Assert.DoesNotContain(calls, c => c.StartsWith("Setup", StringComparison.Ordinal));
        Assert.DoesNotContain("Update 0.9.0->1.0.0", calls);
        Assert.True(log.Contains("Update save failed. from 0.8.0 to 0.9.0"));
    }

    [Fact]
    public void AnOlderSaveIsUpgradedBeforeLoadAndWrittenBackAsThisVersion()
    {
        WriteOlderSave("0.9.0", "Old name");
        // The last step edits the player's JSON, so the new name can appear in the loaded record
        // only if the upgrade ran before the documents were parsed.
        var db = Open(new GameSaveManager([Step("0.9.0"), Step("1.0.0", rename: "New name")]));

        var result = db.Load();

        Assert.Equal(SaveLoadStatus.Loaded, result.Status);
        Assert.Equal("New name", result.Player!.Username);
        // The upgraded save is written after Load returns, so the files are checked only once the
        // writer is idle.
        Assert.True(db.WaitForIdle(Wait));
        Assert.Equal(Veltro.Zarnik.Services.Save.Version.CurrentVersion, SaveHelper.Load<Veltro.Zarnik.Services.Save.Version>(folder.File("Version.json"), encryption)!.saveVersion);
        Assert.Equal("New name", SaveHelper.Load<Player>(folder.File("Player.json"), encryption)!.Username);
    }

    [Fact]
    public void AnOlderSaveWhoseUpgradeFailsIsKeptAsideAndANewPlayerStarts()
    {
        WriteOlderSave("0.9.0", "Old name");
        var db = Open(new GameSaveManager([Step("0.9.0"), Step("1.0.0", fails: true)]));

        var result = db.Load();

        Assert.Equal(SaveLoadStatus.Replaced, result.Status);
        Assert.Contains(result.MovedAside, f => Path.GetFileName(f).StartsWith("Player.json.unreadable-", StringComparison.Ordinal));
        // The file put aside must still decode and hold the old name, which shows it was moved
        // unchanged. The trailing dot and the start of the name keep out the backup _Player.json.
        Assert.Equal("Old name", SaveHelper.Load<Player>(result.MovedAside.First(f => Path.GetFileName(f).StartsWith("Player.json.", StringComparison.Ordinal)), encryption)!.Username);
    }

    /// <summary>
    /// Writes four documents and no Metadata.json, so loading such a save also has to cope with
    /// missing counters.
    /// </summary>
    private void WriteOlderSave(string version, string name)
    {
        var converter = SaveHelper.CreateEnumConverter();
        SaveHelper.Save(new Veltro.Zarnik.Services.Save.Version { saveVersion = version }, folder.File("Version.json"), encryption, converter);
        SaveHelper.Save(new Player { UserID = "old", Username = name, Gold = 12 }, folder.File("Player.json"), encryption, converter);
        SaveHelper.Save(new Inventory(), folder.File("Inventory.json"), encryption, converter);
        SaveHelper.Save(new State(), folder.File("State.json"), encryption, converter);
    }

    private DatabaseService Open(GameSaveManager chain)
    {
        var db = new DatabaseService(folder.Path, encryption, static () => new NewUserData
        {
            version = new Veltro.Zarnik.Services.Save.Version { saveVersion = "1.0.0" },
            player = new Player { UserID = "guest", Gold = 1 },
            inventory = new Inventory(),
            state = new State(),
        })
        {
            // Set before the caller can reach Load, which is when the upgrade runs.
            SaveManager = chain,
        };
        opened.Add(db);
        return db;
    }

    private RecordingStep Step(string version, bool fails = false, bool throws = false, string? rename = null) =>
        new(version, calls, fails, throws, rename);

    private sealed class RecordingStep(string version, List<string> calls, bool fails, bool throws, string? rename) : IGameSave
    {
        public string VersionString => version;

        public void Load(SaveTexts save) => calls.Add($"Load {version}");

        public bool Update(IGameSave previous, SaveTexts save)
        {
            // Recorded before the failure, so a failing step still appears in the list and the
            // tests can tell it from one that was never reached.
            calls.Add($"Update {previous.VersionString}->{version}");
            if (throws)
            {
                throw new InvalidOperationException("a damaged save");
            }

            // Works on the raw JSON text, as a real step must, and puts the result back into the
            // shared texts for the steps after it.
            if (rename is not null && save.player is not null)
            {
                var player = JObject.Parse(save.player);
                player["Username"] = rename;
                save.player = player.ToString();
            }

            // A step told to fail may already have changed the texts; the false result is what
            // stops the chain.
            return !fails;
        }

        public void Setup(SaveTexts save) => calls.Add($"Setup {version}");
    }
}
