using Veltro.Zarnik;
using Veltro.Zarnik.Services.Save;
using Xunit;

namespace Zarnik.Tests.Services.Save;

/// <summary>
/// A save set in a temporary folder, saved through the database in steps of progress: step n has gold 100 n,
/// n character items and tutorial state n, each step written as one change of the three records.
/// </summary>
internal sealed class SaveSetFixture : IDisposable
{
    public static readonly string[] Documents = ["Player.json", "Inventory.json", "State.json", "Version.json", "Metadata.json"];
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    private readonly List<DatabaseService> opened = new();

    public SaveTestFolder Folder { get; } = new();

    public EncryptionService Encryption { get; } = EncryptionService.CreateDetached(new SaveEncryptionSettings());

    public static NewUserData Template() => new()
    {
        version = new Veltro.Zarnik.Services.Save.Version { saveVersion = "1.0.0" },
        player = new Player { UserID = "guest", Gold = 0 },
        inventory = new Inventory(),
        state = new State(),
    };

    public static (long Gold, int Items, int Tutorial) Progress(int step) => (100 * step, step, step);

    public static (long Gold, int Items, int Tutorial) Of(SaveLoadResult result) =>
        (result.Player!.Gold, result.Inventory!.CharacterItems.Count, result.State!.TutorialState);

    public DatabaseService Open()
    {
        var db = new DatabaseService(Folder.Path, Encryption, Template);
        opened.Add(db);
        return db;
    }

    /// <summary>Brings the records to a step as one change (the template starts with no items).</summary>
    public static void Apply(DatabaseService db, SaveLoadResult result, int step)
    {
        var (gold, items, tutorial) = Progress(step);
        db.BeginChange();
        result.Player!.Gold = gold;
        db.Update(result.Player);
        for (var i = result.Inventory!.CharacterItems.Count; i < items; i++)
        {
            result.Inventory.CharacterItems[$"Skin_{i:D2}"] = new CharacterItem { ItemID = $"Skin_{i:D2}" };
        }

        db.Update(result.Inventory);
        result.State!.TutorialState = tutorial;
        db.Update(result.State);
        db.EndChange();
    }

    /// <summary>A set saved at steps 1 to <paramref name="steps"/>: the main files hold the last, the backups the one before.</summary>
    public void SaveSteps(int steps)
    {
        var db = Open();
        var result = db.Load();
        Assert.True(db.WaitForIdle(Wait));
        for (var step = 1; step <= steps; step++)
        {
            Apply(db, result, step);
            Assert.True(db.WaitForIdle(Wait));
        }

        db.Shutdown();
    }

    public byte[] Bytes(string name) => File.ReadAllBytes(Folder.File(name));

    public void Write(string name, byte[] bytes) => File.WriteAllBytes(Folder.File(name), bytes);

    public void Flip(string name)
    {
        var bytes = Bytes(name);
        bytes[bytes.Length / 3] ^= 0x5A;
        Write(name, bytes);
    }

    public void Dispose()
    {
        foreach (var db in opened)
        {
            db.Shutdown();
        }

        Folder.Dispose();
    }
}
