using Engine.Runtime;
using Newtonsoft.Json;

namespace Veltro.Zarnik.Services.Account;

/// <summary>
/// The hashes of the server's copy the local save last agreed with ("CloudSync.json" in the data folder). Against
/// it the online login tells which side changed since: only the local save, only the server's copy, or both.
/// </summary>
public sealed class CloudSyncMark
{
    public const string FileName = "CloudSync.json";

    /// <summary>The hashes of the server's player, inventory, state and version documents.</summary>
    public string[] server = [];

    /// <summary>The hashes of the local documents at the same moment (the local writer may format them otherwise).</summary>
    public string[] local = [];

    public static CloudSyncMark Of(CloudDocumentPackage serverCopy, CloudDocumentPackage localCopy) => new()
    {
        server = Hashes(serverCopy),
        local = Hashes(localCopy),
    };

    /// <summary>The stored mark, or null when there is none or it is unreadable (logged).</summary>
    public static CloudSyncMark? Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            return File.Exists(path) ? JsonConvert.DeserializeObject<CloudSyncMark>(File.ReadAllText(path)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"{FileName} unreadable ({e.Message}); the server's copy decides");
            return null;
        }
    }

    /// <summary>Stores the mark and tells the sync it is the latest agreement.</summary>
    public void Save(string folder, CloudStorageService owner)
    {
        owner.Agreed(this);
        Save(folder);
    }

    public void Save(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonConvert.SerializeObject(this));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{FileName} could not be written: {e.Message}");
        }
    }

    public bool MatchesServer(CloudDocumentPackage package) => server.AsSpan().SequenceEqual(Hashes(package));

    public bool MatchesLocal(CloudDocumentPackage package) => local.AsSpan().SequenceEqual(Hashes(package));

    private static string[] Hashes(CloudDocumentPackage package) =>
        [package.player.hash, package.inventory.hash, package.state.hash, package.version.hash];
}
