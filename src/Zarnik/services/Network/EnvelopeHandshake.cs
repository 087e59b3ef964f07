using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Veltro.Zarnik.Services.Network;

/// <summary>
/// The connection's set-up, before any enveloped message: the client sends an ephemeral P-256 public key with its
/// connection request; the server answers with an ephemeral key of its own and a confirmation. Both sides derive the
/// connection's envelope key string from two agreements, the client's key with the server's long-term key (whose
/// public half the client pins) and with the server's fresh one, so a recorded or replayed connection yields a key
/// nobody else holds. The key string is never logged.
/// </summary>
public static class EnvelopeHandshake
{
    /// <summary>First byte of the server's answer, so a stray message is not taken for one.</summary>
    public const byte HelloVersion = 1;

    private const int ConfirmBytes = 16;
    private const int MaxKeyBytes = 256;

    private static readonly byte[] KeyInfo = Encoding.ASCII.GetBytes("Zarnik envelope key");
    private static readonly byte[] ConfirmInfo = Encoding.ASCII.GetBytes("Zarnik server confirm");

    public static ECDiffieHellman NewKey() => ECDiffieHellman.Create(ECCurve.NamedCurves.nistP256);

    public static byte[] PublicKey(ECDiffieHellman key) => key.ExportSubjectPublicKeyInfo();

    /// <summary>A P-256 public key from its SubjectPublicKeyInfo bytes, or null when they are not one.</summary>
    public static ECDiffieHellman? ImportPublic(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length is 0 or > MaxKeyBytes)
        {
            return null;
        }

        var key = ECDiffieHellman.Create();
        try
        {
            key.ImportSubjectPublicKeyInfo(bytes, out var read);
            if (read != bytes.Length || key.KeySize != 256)
            {
                key.Dispose();
                return null;
            }

            return key;
        }
        catch (CryptographicException)
        {
            key.Dispose();
            return null;
        }
    }

    /// <summary>
    /// The server's side: from the client's public key, with its long-term key and a fresh one, the envelope key
    /// string and the answer to send. False when the client's key is not a usable P-256 key.
    /// </summary>
    public static bool TryAnswer(ECDiffieHellman serverKey, ReadOnlySpan<byte> clientPublic, out string keyString, out byte[] hello)
    {
        keyString = string.Empty;
        hello = [];
        using var client = ImportPublic(clientPublic);
        if (client is null)
        {
            return false;
        }

        using var fresh = NewKey();
        var freshPublic = PublicKey(fresh);
        byte[] longTerm;
        byte[] once;
        try
        {
            longTerm = serverKey.DeriveRawSecretAgreement(client.PublicKey);
            once = fresh.DeriveRawSecretAgreement(client.PublicKey);
        }
        catch (CryptographicException)
        {
            return false;
        }

        var (key, confirm) = Derive(longTerm, once, clientPublic, freshPublic);
        keyString = key;
        hello = new byte[1 + 2 + freshPublic.Length + ConfirmBytes];
        hello[0] = HelloVersion;
        BinaryPrimitives.WriteUInt16LittleEndian(hello.AsSpan(1), (ushort)freshPublic.Length);
        freshPublic.CopyTo(hello.AsSpan(3));
        confirm.CopyTo(hello.AsSpan(3 + freshPublic.Length));
        return true;
    }

    /// <summary>
    /// The client's side: the server's answer read with the client's ephemeral key and the pinned server key. Null
    /// with the reason when the answer is malformed or its confirmation shows a server without the pinned key.
    /// </summary>
    public static string? TryAccept(ECDiffieHellman clientKey, ECDiffieHellman pinnedServer, ReadOnlySpan<byte> hello, out string? error)
    {
        error = null;
        if (hello.Length < 3 || hello[0] != HelloVersion)
        {
            error = "the server's key answer is malformed";
            return null;
        }

        int length = BinaryPrimitives.ReadUInt16LittleEndian(hello[1..]);
        if (hello.Length != 3 + length + ConfirmBytes)
        {
            error = "the server's key answer is malformed";
            return null;
        }

        var freshPublic = hello.Slice(3, length);
        using var fresh = ImportPublic(freshPublic);
        if (fresh is null)
        {
            error = "the server's fresh key is not a P-256 key";
            return null;
        }

        byte[] longTerm;
        byte[] once;
        try
        {
            longTerm = clientKey.DeriveRawSecretAgreement(pinnedServer.PublicKey);
            once = clientKey.DeriveRawSecretAgreement(fresh.PublicKey);
        }
        catch (CryptographicException)
        {
            error = "the server's fresh key is not usable";
            return null;
        }

        var (key, confirm) = Derive(longTerm, once, PublicKey(clientKey), freshPublic);
        if (!CryptographicOperations.FixedTimeEquals(confirm, hello[(3 + length)..]))
        {
            error = "the server does not hold the pinned server key";
            return null;
        }

        return key;
    }

    private static (string Key, byte[] Confirm) Derive(byte[] longTerm, byte[] once, ReadOnlySpan<byte> clientPublic, ReadOnlySpan<byte> freshPublic)
    {
        var secret = new byte[longTerm.Length + once.Length];
        longTerm.CopyTo(secret, 0);
        once.CopyTo(secret, longTerm.Length);
        var transcript = new byte[clientPublic.Length + freshPublic.Length];
        clientPublic.CopyTo(transcript);
        freshPublic.CopyTo(transcript.AsSpan(clientPublic.Length));
        var salt = SHA256.HashData(transcript);
        var key = HKDF.DeriveKey(HashAlgorithmName.SHA256, secret, 32, salt, KeyInfo);
        var confirm = HKDF.DeriveKey(HashAlgorithmName.SHA256, secret, ConfirmBytes, salt, ConfirmInfo);
        CryptographicOperations.ZeroMemory(secret);
        CryptographicOperations.ZeroMemory(longTerm);
        CryptographicOperations.ZeroMemory(once);
        return (Convert.ToBase64String(key), confirm);
    }
}
