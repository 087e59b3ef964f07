namespace Veltro.Zarnik.Services.Save;

/// <summary>
/// One file of a save generation: the HMAC tail (hexadecimal) of its main file after the pass, and of the file that
/// holds the generation before it (the backup when the pass wrote the file, else the main file); null when unknown.
/// </summary>
internal sealed class SaveGenerationFile
{
    public string? main;

    public string? previous;
}
