using System.Security.Cryptography;
using System.Text;

namespace Zarnik.Server;

/// <summary>
/// Digests of the credentials the store keeps: a device id and a login token are never stored, logged or compared
/// as themselves. Tokens are 32 random bytes.
/// </summary>
public static class AccountKeys
{
    public static string Digest(string secret) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    public static string NewToken() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));

    public static string NewAccountId() => Guid.NewGuid().ToString("N");

    /// <summary>Compares two digests in constant time.</summary>
    public static bool SameDigest(string? a, string? b) =>
        a is not null && b is not null && a.Length == b.Length
        && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(a), Encoding.ASCII.GetBytes(b));
}
