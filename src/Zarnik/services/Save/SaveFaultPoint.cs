namespace Veltro.Zarnik.Services.Save;

/// <summary>Points inside a file write where a test can make the write fail.</summary>
internal enum SaveFaultPoint
{
    MidWrite,
    BeforeReplace,
    BeforeBackup,

    /// <summary>Between two renames of a pass that replaces several files, after the pass was committed.</summary>
    MidCommit,
}
