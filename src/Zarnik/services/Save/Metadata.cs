namespace Veltro.Zarnik.Services.Save;

/// <summary>How many times each document was written since this metadata was created ("Metadata.json").</summary>
public sealed class Metadata
{
    public int playerDocVersion;
    public int inventoryDocVersion;
    public int stateDocVersion;
    public int versionDocVersion;
}
