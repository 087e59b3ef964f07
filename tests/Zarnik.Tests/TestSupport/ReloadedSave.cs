using Engine.Storage;
using Veltro.Zarnik;
using Veltro.Zarnik.Services.Save;
using Xunit;

namespace Zarnik.Tests.TestSupport;

/// <summary>
/// The save as the next start would find it: the running game's writer is let finish, the save files are copied
/// out of the data folder (its lock stays with the running game) and read back through the game's own save reader.
/// </summary>
public sealed class ReloadedSave
{
    private ReloadedSave(Player player, Inventory inventory, State state)
    {
        Player = player;
        Inventory = inventory;
        State = state;
    }

    public Player Player { get; }

    public Inventory Inventory { get; }

    public State State { get; }

    public static ReloadedSave From(DatabaseService live, string folder)
    {
        Assert.True(live.WaitForIdle(TimeSpan.FromSeconds(10)), "the save writer did not finish");
        var copy = Path.Combine(Path.GetTempPath(), "zarnik-reload-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        try
        {
            foreach (var file in Directory.GetFiles(folder))
            {
                if (Path.GetFileName(file) != FolderLock.FileName)
                {
                    File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
                }
            }

            var reader = new DatabaseService(copy, EncryptionService.CreateDetached(SaveEncryptionSettings.FromEnvironment()), static () => null);
            try
            {
                var result = reader.Load();
                Assert.True(result.Status == SaveLoadStatus.Loaded, $"the save did not reload: {result}");
                return new ReloadedSave(reader.FindPlayer()!, reader.FindInventory()!, reader.FindState()!);
            }
            finally
            {
                reader.Shutdown();
            }
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }
}
