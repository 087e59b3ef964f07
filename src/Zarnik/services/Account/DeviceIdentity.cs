using System.Security.Cryptography;
using Engine.Runtime;
using Engine.Storage;

namespace Veltro.Zarnik.Services.Account;

/// <summary>
/// The install's device identifier, the account service's only credential for a device login: 128 random bits made
/// once per install and kept in the data folder, so every run (and every reinstall over the same folder) logs in
/// as the same account. It is a secret: never logged or shown.
/// </summary>
public static class DeviceIdentity
{
    public const string FileName = "DeviceId.txt";

    private const int HexLength = 32;
    private static HostState S => global::Engine.Hosting.HostRoot.Current.GetOrCreate(static () => new HostState());

    private sealed class HostState
    {
        public string? cached;
        public string? cachedFolder;
    }

    private static ref string? cached => ref S.cached;
    private static ref string? cachedFolder => ref S.cachedFolder;

    /// <summary>The identifier of the install in the current data folder, made and stored on first use.</summary>
    public static string DeviceUniqueIdentifier
    {
        get
        {
            var folder = DataFolder.Resolved;
            if (cached is not null && cachedFolder == folder)
            {
                return cached;
            }

            cached = LoadOrCreate(folder);
            cachedFolder = folder;
            return cached;
        }
    }

    /// <summary>Forgets the cached value (tests switch data folders).</summary>
    public static void Reset()
    {
        cached = null;
        cachedFolder = null;
    }

    internal static bool IsWellFormed(string? text) =>
        text is { Length: HexLength } && text.All(char.IsAsciiHexDigitLower);

    private static string LoadOrCreate(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (IsWellFormed(text))
                {
                    return text;
                }

                // A damaged identifier is no credential; a new one means a new account, never a crash.
                Log.Error($"{FileName} is not a device identifier; a new one is made");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{FileName} unreadable ({e.Message}); a new one is made");
        }

        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(HexLength / 2));
        if (DataFolder.WritesRefused)
        {
            Log.Error($"The data folder refuses writes; the device identifier lasts for this run only");
            return id;
        }

        try
        {
            Directory.CreateDirectory(folder);
            var temp = path + ".tmp";
            File.WriteAllText(temp, id);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{FileName} could not be written ({e.Message}); the device identifier lasts for this run only");
        }

        return id;
    }
}
