namespace Veltro.Zarnik.Services.Save;

/// <summary>One file of the save set, with the text waiting to be written to it. Pending state is guarded by the store's lock.</summary>
internal sealed class SaveDocument
{
    public SaveDocument(string folder, string fileName, Type? kind)
    {
        FileName = fileName;
        Kind = kind;
        Path = System.IO.Path.Combine(folder, fileName);
        BackupPath = System.IO.Path.Combine(folder, "_" + fileName);
    }

    public string FileName { get; }

    /// <summary>The document type its files must hold; null for plain files that are only verified.</summary>
    public Type? Kind { get; }

    public string Path { get; }

    /// <summary>The copy of the last main file that verified, refreshed before each write.</summary>
    public string BackupPath { get; }

    public bool Pending { get; set; }

    public string? PendingText { get; set; }

    /// <summary>A text marked inside an open change, handed to the writer when the change ends.</summary>
    public string? StagedText { get; set; }

    /// <summary>
    /// The bytes this store last put in the main file; while the file still holds exactly them they are a verified
    /// document of its kind by construction, so the next write backs them up without decrypting and parsing again.
    /// </summary>
    public byte[]? CommittedContent { get; set; }

    /// <summary>
    /// The HMAC tail (hexadecimal) of the content the set holds for this document as last committed or loaded; null
    /// while unknown. A backup refreshed from a main file that no longer holds it would hold another generation.
    /// </summary>
    public string? CommittedTail { get; set; }

    /// <summary>Read the backup first: the main file belongs to a pass that the load rolls back.</summary>
    public bool PreferBackup { get; set; }

    public override string ToString() => FileName;
}
