using System.Security.Cryptography;
using System.Text;

namespace Veltro;

/// <summary>MD5 text digests of documents, for comparing copies (not for security).</summary>
public static class HashUtility
{
    public static string GetMD5Hash(string text) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    public static bool VerifyMD5Hash(string text, string digest) =>
        string.Equals(GetMD5Hash(text), digest, StringComparison.OrdinalIgnoreCase);
}
