namespace Veltro.Zarnik;

/// <summary>One file of the save set, with the text waiting to be written to it. Pending state is guarded by the store's lock.</summary>
internal sealed class SaveDocument
{
    public SaveDocument(string folder, string fileName)
    {
        FileName = fileName;
        Path = System.IO.Path.Combine(folder, fileName);
        BackupPath = System.IO.Path.Combine(folder, "_" + fileName);
    }

    public string FileName { get; }

    public string Path { get; }

    /// <summary>The copy of the last main file that verified, refreshed before each write.</summary>
    public string BackupPath { get; }

    public bool Pending { get; set; }

    public string? PendingText { get; set; }

    public override string ToString() => FileName;
}
