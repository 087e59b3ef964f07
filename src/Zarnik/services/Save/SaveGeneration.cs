namespace Veltro.Zarnik.Services.Save;

/// <summary>
/// The record of one committed save pass, kept beside the set and written inside the pass's own commit: its number,
/// the files it wrote, the HMAC tail each file of the set holds after it (and the tail of the copy that holds the
/// pass before it), and the real-money products it granted. The set is one generation: a load takes it whole, or
/// the generation before it whole.
/// </summary>
internal sealed class SaveGeneration
{
    public long generation;

    public List<string> written = new();

    public Dictionary<string, SaveGenerationFile> files = new(StringComparer.Ordinal);

    public List<string> grants = new();
}
