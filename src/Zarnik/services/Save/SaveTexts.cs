namespace Veltro.Zarnik.Services.Save;

/// <summary>The record documents of a save as JSON text, as an upgrade step reads and rewrites them.</summary>
public sealed class SaveTexts
{
    public string? player;
    public string? inventory;
    public string? state;

    /// <summary>The version the texts are in; each step that succeeds sets its own.</summary>
    public string? version;
}
