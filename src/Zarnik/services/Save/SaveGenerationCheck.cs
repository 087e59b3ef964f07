namespace Veltro.Zarnik.Services.Save;

/// <summary>How the files of the set matched the record of the last committed pass at start-up.</summary>
internal enum SaveGenerationCheck
{
    /// <summary>No record (an older install, a new set): each document is read as it comes.</summary>
    NoRecord = 0,

    /// <summary>Every main file is the last committed pass's.</summary>
    Current = 1,

    /// <summary>A main file is not; the pass before it is read whole: the backups of what the last pass wrote, the main files of the rest.</summary>
    Previous = 2,

    /// <summary>Neither generation is whole on disk (or the record is unreadable): each document falls back on its own.</summary>
    Mixed = 3,
}
