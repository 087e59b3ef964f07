using System.Security.Cryptography;
using Engine.Runtime;
using Veltro.Zarnik.Services.Network;

namespace Zarnik.Server;

/// <summary>
/// The server's long-term P-256 key, whose public half the game pins: from <see cref="ServerSettings.ServerKeyVariable"/>
/// (base64 PKCS#8), else the file <see cref="FileName"/> in the data folder, else a new key written there (readable
/// by its owner only). The private half is never logged; the public half is, so it can be pinned.
/// </summary>
public static class ServerKey
{
    public const string FileName = "server-key.txt";

    /// <summary>The key, or null with the reason when the setting or the file does not hold one.</summary>
    public static ECDiffieHellman? Load(ServerSettings settings, out string? error)
    {
        error = null;
        if (settings.ServerKey is { } configured)
        {
            return Import(configured, ServerSettings.ServerKeyVariable, out error);
        }

        var path = Path.Combine(settings.DataDir, FileName);
        if (File.Exists(path))
        {
            return Import(File.ReadAllText(path).Trim(), path, out error);
        }

        var key = EnvelopeHandshake.NewKey();
        Directory.CreateDirectory(settings.DataDir);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var writer = new StreamWriter(path, System.Text.Encoding.ASCII, options))
        {
            writer.Write(Convert.ToBase64String(key.ExportPkcs8PrivateKey()));
        }

        Log.Info($"New server key written to {path}");
        return key;
    }

    /// <summary>The public half as the game's pin setting takes it.</summary>
    public static string PublicText(ECDiffieHellman key) => Convert.ToBase64String(EnvelopeHandshake.PublicKey(key));

    private static ECDiffieHellman? Import(string base64, string source, out string? error)
    {
        var key = EnvelopeHandshake.NewKey();
        try
        {
            key.ImportPkcs8PrivateKey(Convert.FromBase64String(base64), out _);
            if (key.KeySize == 256)
            {
                error = null;
                return key;
            }
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
        }

        key.Dispose();
        error = $"{source} does not hold a P-256 private key (base64 PKCS#8)";
        return null;
    }
}
