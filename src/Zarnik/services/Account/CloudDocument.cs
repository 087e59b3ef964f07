using JsonDiffPatchDotNet;
using Newtonsoft.Json;
using Veltro.Zarnik.Services.Service;

namespace Veltro.Zarnik;

/// <summary>
/// One save document as the account service keeps it: its write counter, the MD5 text digest of its data and the
/// JSON text. The static helpers are the one diff, patch and hash both the game and the server use, so that a
/// patch made on one end gives the same text, byte for byte, on the other.
/// </summary>
public sealed class CloudDocument
{
    public int docVersion;
    public string hash = string.Empty;
    public string data = string.Empty;

    /// <summary>A document of the given text and counter, its text normalised and hashed.</summary>
    public static CloudDocument Create(string data, int docVersion)
    {
        var text = Normalize(data);
        return new CloudDocument { docVersion = docVersion, hash = ComputeHash(text), data = text };
    }

    /// <summary>CR-LF pairs become LF: the patch library writes the platform's line ends, the hash must not see them.</summary>
    public static string Normalize(string text) => text.Replace("\r\n", "\n", StringComparison.Ordinal);

    public static string ComputeHash(string text) => HashUtility.GetMD5Hash(Normalize(text));

    /// <summary>Whether the digest matches the data.</summary>
    public static bool IsIntact(CloudDocument? document) =>
        document is { data: not null, hash: not null } && string.Equals(document.hash, ComputeHash(document.data), StringComparison.OrdinalIgnoreCase);

    /// <summary>The JSON delta from one text to another; null when the two are equal as JSON. Throws on text that is not JSON.</summary>
    public static string? Diff(string source, string target)
    {
        var delta = new JsonDiffPatch().Diff(source, target);
        return string.IsNullOrEmpty(delta) ? null : delta;
    }

    /// <summary>Applies a delta to a text; false (and no text) when the text or the delta is not usable.</summary>
    public static bool TryPatch(string source, string diff, out string result)
    {
        result = string.Empty;
        try
        {
            var patched = new JsonDiffPatch().Patch(source, diff);
            if (patched is null)
            {
                return false;
            }

            result = Normalize(patched);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or InvalidCastException or FormatException or NullReferenceException or IndexOutOfRangeException)
        {
            return false;
        }
    }

    /// <summary>
    /// The patch from the server's copy to the local one. When there is a delta the local document takes the text
    /// the patch gives on the server, so the next patch starts from exactly what the server holds.
    /// </summary>
    public static CloudPatch CreatePatch(CloudDocument source, CloudDocument target)
    {
        var patch = new CloudPatch
        {
            sourceDocVersion = source.docVersion,
            targetDocVersion = target.docVersion,
            diff = Diff(source.data, target.data),
        };
        if (patch.diff is not null && TryPatch(source.data, patch.diff, out var patched))
        {
            target.data = patched;
            target.hash = ComputeHash(patched);
        }

        patch.hash = target.hash;
        return patch;
    }

    /// <summary>
    /// Applies a patch to the held copy, as the server checks it: the patch must start from the held counter and not
    /// go back (InvalidVersion), must apply (InvalidPatch) and must give the text its hash names (InvalidHash).
    /// </summary>
    public static CloudStorageResult TryApply(CloudDocument source, CloudPatch? patch, out CloudDocument result)
    {
        result = source;
        if (patch is null || patch.hash is null)
        {
            return CloudStorageResult.InvalidArgument;
        }

        if (patch.sourceDocVersion != source.docVersion || patch.targetDocVersion < patch.sourceDocVersion)
        {
            return CloudStorageResult.InvalidVersion;
        }

        var text = source.data;
        if (patch.diff is not null && !TryPatch(source.data, patch.diff, out text))
        {
            return CloudStorageResult.InvalidPatch;
        }

        var digest = ComputeHash(text);
        if (!string.Equals(digest, patch.hash, StringComparison.OrdinalIgnoreCase))
        {
            return CloudStorageResult.InvalidHash;
        }

        result = new CloudDocument { docVersion = patch.targetDocVersion, hash = digest, data = text };
        return CloudStorageResult.Success;
    }

    /// <summary>
    /// Checks a full upload against the held copy: its hash must match its data (InvalidHash) and its counter must
    /// not be behind the held one (InvalidVersion), so an old copy never overwrites newer progress.
    /// </summary>
    public static CloudStorageResult CheckUpload(CloudDocument? held, CloudDocument? uploaded)
    {
        if (uploaded is null || uploaded.data is null || uploaded.hash is null)
        {
            return CloudStorageResult.InvalidArgument;
        }

        if (!IsIntact(uploaded))
        {
            return CloudStorageResult.InvalidHash;
        }

        return held is not null && uploaded.docVersion < held.docVersion ? CloudStorageResult.InvalidVersion : CloudStorageResult.Success;
    }

    public CloudDocument Clone() => new() { docVersion = docVersion, hash = hash, data = data };
}
