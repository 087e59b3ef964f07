namespace Veltro.Zarnik;

/// <summary>The change of one save document from the copy the server holds to the local one.</summary>
public sealed class CloudPatch
{
    public int sourceDocVersion;
    public int targetDocVersion;
    public string hash = string.Empty;

    /// <summary>The JSON delta; null when the two texts are equal.</summary>
    public string? diff;

    /// <summary>Whether sending it would change anything on the server.</summary>
    public bool HasChange => sourceDocVersion != targetDocVersion || diff is not null;
}
